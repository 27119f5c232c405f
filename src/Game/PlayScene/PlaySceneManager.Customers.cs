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
        var mediator = levelConfigMediator ?? throw new InvalidOperationException("The level controller has no level chooser, so it cannot build the customer lines.");
        var template = Service.Get<Bootstrap>()?.customerPrefab ?? throw MissingTemplate(nameof(Bootstrap.customerPrefab));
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

    /// <summary>
    /// A long line runs on past the edge of the view rather than showing a customer cut in half
    /// there: a customer further back whose picture would not lie wholly in the camera's view at
    /// its place in line is not drawn. It steps into sight as its walk up to such a place begins,
    /// and stands in the line, and is served, as any other.
    /// </summary>
    internal void ShowCustomersInView()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var centre = camera.ViewCentre;
        var half = new Vector2(camera.VisibleWidth / 2f, camera.OrthographicSize);
        var low = centre - half;
        var high = centre + half;
        for (int j = 0; j < customerLines.Count; j++)
        {
            var line = customerLines[j];
            var (head, step) = linePlaces[j];
            for (int k = CustomersAlwaysInSight; k < line.Count; k++)
            {
                var customer = line[k];
                if (customer.spriteRenderer is not { } picture) continue;
                picture.Enabled = PictureFits(picture, head + k * step, low, high)
                    && (customer.currentAnimationIndex == CustomerManager.MoveHash || PictureFits(picture, customer.Transform.Position, low, high));
            }
        }
    }

    // Whether a customer's picture, its point at the given place, lies inside the view from low to high (x, z).
    private static bool PictureFits(SpriteRenderer picture, Vector3 place, Vector2 low, Vector2 high)
    {
        var size = picture.Size;
        var pivot = picture.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var hang = picture.Transform.LocalPosition;
        float left = place.X + hang.X - pivot.X * size.X, bottom = place.Z + hang.Z - pivot.Y * size.Y;
        return left >= low.X && left + size.X <= high.X && bottom >= low.Y && bottom + size.Y <= high.Y;
    }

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
