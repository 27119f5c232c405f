using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The warming shelf beside the belt: Clear belt lifts the belt's and the buffer's dishes onto it,
/// and it holds them until the customers who ordered them take them. A line head takes from the
/// shelf before the belt: the shelf looks every frame, before the slots' polls run, and no
/// distance counts. The dish books count what it holds and what it is handing over.
/// </summary>
public class WarmingShelf : Component
{
    /// <summary>Dishes on one row of the shelf; more start a second row.</summary>
    public const int DishesPerRow = 12;

    public const float DishSpacing = 0.85f;
    public const float RowSpacing = 0.9f;
    public const float DishScale = 0.7f;
    public const float LiftDuration = 0.35f;

    // Drawn over the board and the belt, below the dishes a customer is taking (1005).
    private const int ShelfDishOrder = 900;

    /// <summary>The shelf's plank, shown while it holds a dish.</summary>
    public SpriteRenderer? plank;

    private readonly List<DishFromMatchToConveyor> dishes = new();
    private readonly List<DishFromMatchToConveyor> handing = new();

    /// <summary>The dishes waiting on the shelf, oldest first.</summary>
    public IReadOnlyList<DishFromMatchToConveyor> Dishes => dishes;

    /// <summary>Dishes taken from the shelf and still on their way to a customer.</summary>
    public IReadOnlyList<DishFromMatchToConveyor> Handing => handing;

    /// <summary>Puts <paramref name="dish"/> on the shelf: it stops whatever it was doing and slides to its place.</summary>
    public void Put(DishFromMatchToConveyor dish)
    {
        ArgumentNullException.ThrowIfNull(dish);
        if (dishes.Contains(dish) || handing.Contains(dish)) return;
        dish.Transform.KillTweens();
        dish.ShowWhole();
        dish.Transform.SetParent(Transform, keepWorld: true);
        dish.SetSortingOrder(ShelfDishOrder);
        dishes.Add(dish);
        LayOut();
    }

    /// <summary>Lifts every dish on the belt and in the buffer of <paramref name="controller"/>; returns how many.</summary>
    public int LiftAll(PlaySceneManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        int lifted = 0;
        // The buffer first: an emptied slot would otherwise call a waiting dish onto the belt.
        while (controller.bufferDishes.Count > 0)
        {
            var waiting = controller.bufferDishes[0];
            controller.bufferDishes.RemoveAt(0);
            Put(waiting);
            lifted++;
        }
        foreach (var slot in controller.dishSlotOnConveyors)
        {
            if (slot.curState is not (DishSlotState.HasDish or DishSlotState.FillingTheDish)) continue;
            if (slot.LiftDish() is { } dish)
            {
                Put(dish);
                lifted++;
            }
        }
        return lifted;
    }

    /// <summary>True when the belt or the buffer holds a dish Clear belt could lift.</summary>
    public static bool HasDishToLift(PlaySceneManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.bufferDishes.Count > 0) return true;
        foreach (var slot in controller.dishSlotOnConveyors)
        {
            if (slot.curState is DishSlotState.HasDish or DishSlotState.FillingTheDish) return true;
        }
        return false;
    }

    protected override void Awake() => Service.Set(this);

    protected override void OnDestroy()
    {
        if (Service.Get<WarmingShelf>() == this) Service.Unset<WarmingShelf>();
    }

    protected override void Start() => LayOut();

    protected override void Update()
    {
        if (dishes.Count == 0 || Service.Get<PlaySceneManager>() is not { gameState: GameState.Playing } controller) return;
        bool changed = false;
        for (int i = 0; i < dishes.Count; i++)
        {
            var dish = dishes[i];
            if (!controller.customersServing.TryGetValue(dish.foodId, out var waiting)) continue;
            for (int c = 0; c < waiting.Count; c++)
            {
                var customer = waiting[c];
                if (!customer.CanCollectFromShelf(dish.foodId)) continue;
                dishes.RemoveAt(i);
                handing.Add(dish);
                customer.OnReceiveShelfDish(dish, () => Served(dish));
                changed = true;
                i--;
                break;
            }
        }
        if (changed) LayOut();
    }

    private void Served(DishFromMatchToConveyor dish)
    {
        handing.Remove(dish);
        if (dish.IsAlive() && dish.SceneObject.ActiveSelf) Pool.Recycle(dish);
    }

    // The shelf sits across the top of the view, under the level label, and shows only while it holds dishes.
    private void LayOut()
    {
        if (Engine.MainCamera is { } camera)
        {
            var centre = camera.ViewCentre;
            Transform.Position = new Vector3(centre.X, 0.5f, centre.Y + camera.OrthographicSize - 2.9f);
        }
        if (plank is not null)
        {
            plank.Enabled = dishes.Count > 0;
            int rows = Math.Max(1, (dishes.Count + DishesPerRow - 1) / DishesPerRow);
            int across = Math.Clamp(dishes.Count, 1, DishesPerRow);
            plank.Size = new Vector2(across * DishSpacing + 0.5f, rows * RowSpacing + 0.3f);
            plank.Transform.LocalPosition = new Vector3(0f, -0.1f, -(rows - 1) * RowSpacing / 2f);
        }
        for (int i = 0; i < dishes.Count; i++)
        {
            int row = i / DishesPerRow;
            int inRow = Math.Min(DishesPerRow, dishes.Count - row * DishesPerRow);
            int column = i % DishesPerRow;
            var place = new Vector3((column - (inRow - 1) / 2f) * DishSpacing, 0f, -row * RowSpacing);
            var dish = dishes[i].Transform;
            dish.KillTweens();
            dish.LocalMoveTo(place, LiftDuration);
            dish.ScaleTo(DishScale, LiftDuration);
        }
    }
}
