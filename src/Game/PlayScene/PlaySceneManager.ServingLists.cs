namespace Lumo;

// The lists of customers waiting for each food come and go as line heads arrive and finish; the
// emptied ones are kept for the next food that gets a waiting customer.
public partial class PlaySceneManager
{
    private readonly Stack<List<CustomerManager>> spareServingLists = new();

    // One list per line is the most foods waited for at once.
    private void ReserveServingLists(int count)
    {
        customersServing.EnsureCapacity(count);
        while (spareServingLists.Count < count) spareServingLists.Push(new List<CustomerManager>());
    }

    /// <summary>Adds <paramref name="customer"/> to those waiting for <paramref name="foodId"/>.</summary>
    internal void AddServing(int foodId, CustomerManager customer)
    {
        if (!customersServing.TryGetValue(foodId, out var waiting))
        {
            waiting = spareServingLists.Count > 0 ? spareServingLists.Pop() : new List<CustomerManager>();
            customersServing.Add(foodId, waiting);
        }
        waiting.Add(customer);
    }

    /// <summary>Takes <paramref name="customer"/> off those waiting for <paramref name="foodId"/>; a food nobody waits for any more leaves the table.</summary>
    internal void RemoveServing(int foodId, CustomerManager customer)
    {
        if (!customersServing.TryGetValue(foodId, out var waiting)) return;
        waiting.Remove(customer);
        if (waiting.Count > 0) return;
        customersServing.Remove(foodId);
        spareServingLists.Push(waiting);
    }
}
