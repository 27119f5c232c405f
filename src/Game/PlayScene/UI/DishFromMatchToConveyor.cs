using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>A dish made by a match: it pops in, shows its food and rides a conveyor slot until a customer takes it.</summary>
public partial class DishFromMatchToConveyor : Component, IPoolListener
{
    public const string ConveyorFullSound = "Conveyor_Full";
    public const string ConveyorFullMessage = "No empty slot found on conveyor, game over!";

    private const int ShownGroupOrder = 15;

    // The fixed waits of a dish's ride, made once for every dish.
    private static readonly WaitForSeconds TenthOfASecond = new(0.1f);
    private static readonly WaitForSeconds SettleLength = new(0.2f);

    public int foodId;
    public SceneObject? foodContainer;
    public SpriteRenderer? dishRenderer;
    public SpriteRenderer? foodRenderer;
    public SortingGroup? sortingGroup;
    public SceneObject? animFoodObj;

    /// <summary>Pops in at <paramref name="pos"/> after <paramref name="delay"/>, shows the food, then takes a slot or waits in the buffer.</summary>
    public IEnumerator AddDishFromMatchToConveyor(int foodId, Vector3 pos, float scale, int sortingOrder, float delay) =>
        Engine.Routines.Rent<Ride>().FromMatch(this, foodId, pos, scale, sortingOrder, delay);

    /// <summary>A buffered dish, released when a slot empties: it takes the slot and settles as a placed dish does.</summary>
    public IEnumerator MoveDishSlotQueueMatchToConveyor() => Engine.Routines.Rent<Ride>().FromBuffer(this);

    /// <summary>True when some slot carries the food wanted by the head of some line.</summary>
    public static bool HasDishOnConveyorMatchCustomer(PlaySceneManager playScene)
    {
        var slots = playScene.dishSlotOnConveyors;
        var lines = playScene.customerLines;
        for (int s = slots.Count - 1; s >= 0; s--)
        {
            for (int j = 0; j < lines.Count; j++)
            {
                var line = lines[j];
                if (line.Count == 0) continue;
                // A head that has finished gives way to the next customer; customers never get there today.
                var head = line[0].curState == CustomerState.Done && line.Count > 1 ? line[1] : line[0];
                if (slots[s].FoodId == head.foodId) return true;
            }
        }
        return false;
    }

    /// <inheritdoc cref="HasDishOnConveyorMatchCustomer(PlaySceneManager)"/>
    public bool HasDishOnConveyorMatchCustomer() =>
        HasDishOnConveyorMatchCustomer(RegistryChecks.Controller);

    /// <summary>The empty slot with the highest index, or null when every slot is taken.</summary>
    public static DishSlotOnConveyor? FindEmptySlotOnConveyor(PlaySceneManager playScene)
    {
        var slots = playScene.dishSlotOnConveyors;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].IsSlotEmpty()) return slots[i];
        }
        return null;
    }

    /// <summary>Shows the plate and the food at once: a dish whose pop-in was stopped (by a loss) is shown whole where it goes.</summary>
    public void ShowWhole()
    {
        Plate.Enabled = true;
        if (animFoodObj.IsAlive()) return;
        Food.Sprite = Service.Get<Bootstrap>()?.GetFoodAsset(foodId)?.foodSprite;
        Food.Transform.LocalPosition = Food.Transform.LocalPosition with { Z = -0.1f };
        Food.Enabled = Food.Sprite is not null;
    }

    /// <summary>Drawing order of the whole dish; the plate draws one below.</summary>
    public void SetSortingOrder(int sortingOrder)
    {
        if (sortingGroup is not null) sortingGroup.SortingOrder = sortingOrder;
        Plate.SortingOrder = sortingOrder - 1;
    }

    void IPoolListener.OnSpawned() { }

    // A dish goes back mid-flight when a customer takes it: nothing of its last trip may move it later.
    void IPoolListener.OnRecycled()
    {
        Transform.KillTweens();
        dishRenderer?.Transform.KillTweens();
        foodRenderer?.Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }

    private SpriteRenderer Plate => RegistryChecks.Part(dishRenderer, this, nameof(dishRenderer));

    private SpriteRenderer Food => RegistryChecks.Part(foodRenderer, this, nameof(foodRenderer));

    private Transform Container => RegistryChecks.Part(foodContainer, this, nameof(foodContainer)).Transform;
}
