using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// The customers' side of the controller: the lines, who is served, and the line moving up.
public partial class PlaySceneManager
{
    public List<List<CustomerManager>> customerLines = new();
    public Dictionary<int, List<CustomerManager>> customersServing = new();

    /// <summary>A line's head and next customer are always drawn: they carry the bubbles the player plans by.</summary>
    public const int CustomersAlwaysInSight = 2;

    // Per line: where its head stands and the step from one place to the next.
    private readonly List<(Vector3 Head, Vector3 Step)> linePlaces = new();

    // Start-up: the customer lines of the level.
    internal void BuildCustomerLines()
    {
        var mediator = RegistryChecks.Part(levelConfigMediator, this, nameof(levelConfigMediator));
        var template = RegistryChecks.Require(RegistryChecks.Registry.customerPrefab, nameof(Bootstrap.customerPrefab));
        var lines = mediator.GetLevelConfigData().npcOrderDataList;
        for (int j = 0; j < lines.Length; j++)
        {
            var order = lines[j];
            if (order.tileIds.Length == 0 || order.tileIds.Length != order.quantities.Length)
            {
                throw new InvalidOperationException($"Customer line {j} has {order.tileIds.Length} foods and {order.quantities.Length} quantities; a line needs at least one order and one quantity per food.");
            }
            var line = new List<CustomerManager>();
            customerLines.Add(line);
            var d = new Vector3(order.direction.X, 0f, order.direction.Y);
            d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
            int dirX = (int)d.X;
            int n = order.tileIds.Length;
            var walkIn = new Vector3(2f * d.X, 0f, 0f);
            linePlaces.Add((order.firstNpcPos, d));
            for (int i = 0; i < n; i++)
            {
                var customer = template.Instantiate(Transform);
                customer.Init(order.tileIds[i], order.quantities[i], dirX, j, n - i);
                customer.SceneObject.Name = "Customer_" + j + "_" + i;
                customer.Transform.Position = order.firstNpcPos + i * d + walkIn;
                line.Add(customer);
            }
            line[0].PlayOrderDestinationAnimation(0.35f, 0.2f, line[0].Transform.Position - walkIn, null);
            for (int i = 1; i < n; i++)
            {
                line[i].PlayOrderDestinationQueueAnimation(0.35f, 0.2f, line[i].Transform.Position - walkIn);
            }
            if (n > 1) line[1].ShowNextOrder();
        }
        ShowCustomersInView();
    }

    protected override void LateUpdate() => ShowCustomersInView();

    /// <summary>Draws only the customers further back whose picture lies wholly in the camera's view (see <see cref="CustomerCulling"/>).</summary>
    internal void ShowCustomersInView() => CustomerCulling.ShowInView(Engine.MainCamera, customerLines, linePlaces);

    /// <summary>Removes the head of line <paramref name="queueId"/>, moves the line up and tests for the win.</summary>
    public void RemoveFirstCustomerAndMoveUpCustomer(int queueId)
    {
        if (gameState == GameState.End) return;
        if (queueId < 0 || queueId >= customerLines.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(queueId), queueId, $"There are {customerLines.Count} customer lines.");
        }
        var line = customerLines[queueId];
        if (line.Count == 0) return;
        var headPosition = line[0].Transform.Position;
        line.RemoveAt(0);
        if (line.Count > 0)
        {
            // Every place is read before any walk begins to move.
            Span<Vector3> places = line.Count <= 16 ? stackalloc Vector3[line.Count] : new Vector3[line.Count];
            for (int k = 0; k < line.Count; k++) places[k] = line[k].Transform.Position;
            line[0].PlayOrderDestinationAnimation(0.2f, 0.15f, headPosition, null);
            for (int k = 1; k < line.Count; k++) line[k].PlayOrderDestinationQueueAnimation(0.2f, 0.2f, places[k - 1]);
            if (line.Count > 1) line[1].ShowNextOrder();
        }
        if (line.Count == 0 && !HasCustomerServe()) OnWin();
    }

    internal bool HasCustomerServe()
    {
        for (int j = 0; j < customerLines.Count; j++)
        {
            if (customerLines[j].Count > 0) return true;
        }
        return false;
    }
}
