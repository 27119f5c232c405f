using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>A dish made by a match: it pops in, shows its food and rides a conveyor slot until a customer takes it.</summary>
public class DishFromMatchToConveyor : Component, IPoolListener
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
    public IEnumerator AddDishFromMatchToConveyor(int foodId, Vector3 pos, float scale, int sortingOrder, float delay)
    {
        this.foodId = foodId;
        var playScene = RegistryChecks.Controller;
        Plate.Enabled = false;
        Food.Enabled = false;
        if (animFoodObj.IsAlive()) Pool.Recycle(animFoodObj!);
        animFoodObj = null;
        Transform.Position = pos;
        Transform.LocalScale = new Vector3(scale);
        SetSortingOrder(sortingOrder);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;

        Plate.Enabled = true;
        Plate.Transform.PunchScale(new Vector3(0.15f, 0.1f, 0.15f), 0.2f, 2, 1f);
        yield return TenthOfASecond;

        SetSortingOrder(ShownGroupOrder);
        // The food's animation is a flourish: a dish shown without the registry simply has none.
        var asset = Service.Get<Bootstrap>()?.GetFoodAsset(foodId);
        if (asset?.foodAnim is { } anim)
        {
            var animated = Pool.Spawn(anim, Container, new Vector3(0f, 0f, 1.2f));
            animated.Transform.LocalScale = new Vector3(0.1f, 1f, 0.1f);
            animFoodObj = animated.SceneObject;
            yield return null;
            animated.Transform.LocalMoveZTo(-0.05f, 0.4f);
        }
        else
        {
            Food.Sprite = asset?.foodSprite;
            Food.Enabled = true;
            var food = Food.Transform;
            food.LocalPosition = new Vector3(0f, 0f, 1.5f);
            food.LocalMoveZTo(-0.1f, 0.4f);
        }

        playScene.dishesPoppingIn.Remove(this);
        var slot = FindEmptySlotOnConveyor(playScene);
        if (slot is null)
        {
            if (playScene.bufferDishes.Count >= PlaySceneManager.BufferCapacity)
            {
                playScene.dishesLeftByLoss.Add(this);
                Engine.Services.Sound.PlayEffect(ConveyorFullSound);
                playScene.OnGameover(LoseType.ConveyorBlocked);
            }
            else
            {
                playScene.bufferDishes.Add(this);
            }
            yield break;
        }
        yield return SettleOn(playScene, slot, showFoodOrder: false);
    }

    /// <summary>A buffered dish, released when a slot empties: it takes the slot and settles as a placed dish does.</summary>
    public IEnumerator MoveDishSlotQueueMatchToConveyor()
    {
        var playScene = RegistryChecks.Controller;
        var slot = FindEmptySlotOnConveyor(playScene)
            ?? throw new InvalidOperationException($"Dish '{SceneObject.Name}' was released from the buffer while no slot is empty.");
        yield return SettleOn(playScene, slot, showFoodOrder: true);
    }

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

    private IEnumerator SettleOn(PlaySceneManager playScene, DishSlotOnConveyor slot, bool showFoodOrder)
    {
        slot.curState = DishSlotState.FillingTheDish;
        slot.ReceivedDishFromMatch(foodId, this);
        playScene.PublishDishAdded();
        if (playScene.numOfEmptySlotsOnConveyor == 0 && !HasDishOnConveyorMatchCustomer(playScene))
        {
            Log.Error(ConveyorFullMessage);
            Engine.Services.Sound.PlayEffect(ConveyorFullSound);
            playScene.OnGameover(LoseType.ConveyorBlocked);
        }
        Transform.LocalMoveTo(Vector3.Zero, 0.3f);
        yield return SettleLength;

        // Lifted onto the warming shelf while it settled: the shelf has it now.
        if (slot.dish != this) yield break;
        Transform.ScaleTo(1.15f, 0.2f);
        yield return TenthOfASecond;

        if (slot.dish != this) yield break;
        Transform.ScaleTo(1f, 0.2f);
        if (showFoodOrder) SetSortingOrder(ShownGroupOrder);
        slot.curState = DishSlotState.HasDish;
        RunRoutine(slot.IEFindCustomerToServe());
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
