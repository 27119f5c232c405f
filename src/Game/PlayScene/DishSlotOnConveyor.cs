using System.Collections;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>One slot riding the conveyor belt; carries at most one dish.</summary>
public partial class DishSlotOnConveyor : Component
{
    // One wait object for every poll: the scheduler keeps the start time, so sharing it is safe
    // and a belt full of dishes polls without allocating.
    private static readonly WaitForSeconds PollInterval = new(0.2f);
    private static readonly UpdateDishEvent SlotEmptied = new(-1);

    public SplineFollower? splineController;
    public DishFromMatchToConveyor? dish;
    public DishSlotState curState;
    public int foodId;

    /// <summary>Food of the last dish given to the slot; kept when the slot empties.</summary>
    public int FoodId => foodId;

    /// <summary>Puts the slot on <paramref name="conveyorSpline"/> at <paramref name="startDis"/>, empty.</summary>
    public void Init(SplinePath conveyorSpline, float startDis)
    {
        ArgumentNullException.ThrowIfNull(conveyorSpline);
        Follower.Follow(conveyorSpline, startDis);
        curState = DishSlotState.Empty;
    }

    /// <summary>Takes <paramref name="newDish"/> of <paramref name="newFoodId"/>; the dish keeps its world placement.</summary>
    public void ReceivedDishFromMatch(int newFoodId, DishFromMatchToConveyor newDish)
    {
        ArgumentNullException.ThrowIfNull(newDish);
        foodId = newFoodId;
        newDish.Transform.SetParent(Transform, keepWorld: true);
        dish = newDish;
    }

    public bool IsSlotEmpty() => curState == DishSlotState.Empty;

    /// <summary>Polls every 0.2 s for a line head that wants this slot's food and is close enough to take it.</summary>
    public IEnumerator IEFindCustomerToServe() => Engine.Routines.Rent<ServePoll>().For(this);

    /// <summary><see cref="ResetDishSlot"/>, made once with the slot: a customer taking the dish calls it when the dish lands.</summary>
    public Action ResetDishSlotCall { get; }

    public DishSlotOnConveyor() => ResetDishSlotCall = ResetDishSlot;

    /// <summary>Empties the slot: the dish goes back to its pool and −1 is published.</summary>
    public void ResetDishSlot()
    {
        if (dish.IsAlive()) Pool.Recycle(dish!);
        dish = null;
        curState = DishSlotState.Empty;
        SlotEmptied.addDishQuantity = -1;
        ObserverService.Notify(SlotEmptied);
    }

    /// <summary>Empties the slot without recycling its dish, which is handed back (for the warming shelf); −1 is published.</summary>
    public DishFromMatchToConveyor? LiftDish()
    {
        var lifted = dish;
        dish = null;
        curState = DishSlotState.Empty;
        SlotEmptied.addDishQuantity = -1;
        ObserverService.Notify(SlotEmptied);
        return lifted;
    }

    private SplineFollower Follower => RegistryChecks.Part(splineController, this, nameof(splineController));
}
