using System.Collections;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>One slot riding the conveyor belt; carries at most one dish.</summary>
public class DishSlotOnConveyor : Component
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
    public IEnumerator IEFindCustomerToServe()
    {
        // A slot outlives its play scene in the pool; without a controller there is nobody to serve.
        var playScene = Service.Get<PlaySceneManager>();
        while (curState == DishSlotState.HasDish)
        {
            if (playScene is not null && playScene.customersServing.TryGetValue(foodId, out var waiting))
            {
                var position = Transform.Position;
                for (int i = 0; i < waiting.Count; i++)
                {
                    var customer = waiting[i];
                    if (customer.DislotOnConveyorCanCollect(position, foodId))
                    {
                        customer.OnReceiveFood(this);
                        yield break;
                    }
                }
            }
            yield return PollInterval;
        }
    }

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
