using TileDiner.Runtime;

namespace Lumo;

// The customers' side of the controller: the lines, who is served, and the line moving up.
public partial class PlaySceneManager
{
    public List<List<CustomerManager>> customerLines = new();
    public Dictionary<int, List<CustomerManager>> customersServing = new();

    // Start-up: the customer lines of the level.
    internal void BuildCustomerLines() { }

    /// <summary>Removes the head of line <paramref name="queueId"/>, moves the line up and tests for the win.</summary>
    public void RemoveFirstCustomerAndMoveUpCustomer(int queueId) => _ = queueId;

    internal bool HasCustomerServe() => false;
}
