/*
 * Moves a dish onto the belt in timed steps, starting from a match or from the buffer. Each
 * resumption runs one stage, which sets the next stage and the wait before it. A match's dish
 * shows its plate, then its food, then looks for a slot; a buffered dish starts at the slot
 * search. Both entries meet in the settling code, which hands the dish to the slot, checks for a
 * blocked belt and finishes with a grow and shrink before serving begins.
 */
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// A dish's ride, from its pop-in (or its release from the buffer) to its slot, as a body the
// scheduler reuses: four of them start at every match.
public partial class DishFromMatchToConveyor
{
    // The pop-in delays of a match's four dishes, 0.1 s apart, made once.
    private static readonly WaitForSeconds[] PopInDelays = [new(0.1f * 1), new(0.1f * 2), new(0.1f * 3)];

    /// <summary>
    /// Matches by exact float equality, so a delay reuses a shared wait only when it computes to
    /// the same value as 0.1f * 1, 2 or 3; any other value gets a new wait.
    /// </summary>
    private static WaitForSeconds PopInDelay(float delay)
    {
        foreach (var wait in PopInDelays)
        {
            if (wait.Seconds == delay) return wait;
        }
        return new WaitForSeconds(delay);
    }

    /// <summary>
    /// One of the two From methods must set the fields before the first step, since a reused body
    /// keeps its old numbers and stage.
    /// </summary>
    internal sealed class Ride : ReusableRoutine
    {
        private const int PopIn = 0;
        private const int ShowPlate = 1;
        private const int ShowFood = 2;
        private const int LowerAnimatedFood = 3;
        private const int Grow = 5;
        private const int Shrink = 6;

        private DishFromMatchToConveyor? dish;
        private PlaySceneManager? playScene;
        private DishSlotOnConveyor? slot;
        private Transform? animated;
        private int foodId;
        private Vector3 pos;
        private float scale;
        private int sortingOrder;
        private float delay;
        private bool showFoodOrder;
        private int stage;

        internal Ride FromMatch(DishFromMatchToConveyor rider, int food, Vector3 at, float startScale, int order, float wait)
        {
            dish = rider;
            foodId = food;
            pos = at;
            scale = startScale;
            sortingOrder = order;
            delay = wait;
            showFoodOrder = false;
            stage = PopIn;
            return this;
        }

        /// <summary>
        /// Leaves the food, position and scale fields unset because this path never reads them:
        /// settling uses the food id already stored on the dish.
        /// </summary>
        internal Ride FromBuffer(DishFromMatchToConveyor rider)
        {
            dish = rider;
            showFoodOrder = true;
            stage = -1;
            return this;
        }

        /// <summary>
        /// True means wait for Current and come back at the new stage; false ends the ride.
        /// </summary>
        protected override bool Step()
        {
            var d = dish!;
            switch (stage)
            {
                case -1:
                    playScene = RegistryChecks.Controller;
                    slot = FindEmptySlotOnConveyor(playScene)
                        ?? throw new InvalidOperationException($"Dish '{d.SceneObject.Name}' was released from the buffer while no slot is empty.");
                    return SettleOnSlot(d);
                case PopIn:
                    d.foodId = foodId;
                    playScene = RegistryChecks.Controller;
                    d.Plate.Enabled = false;
                    d.Food.Enabled = false;
                    // A pooled dish may still carry the animated food of an earlier trip, so it
                    // goes back before this trip begins.
                    if (d.animFoodObj.IsAlive()) Pool.Recycle(d.animFoodObj!);
                    d.animFoodObj = null;
                    d.Transform.Position = pos;
                    d.Transform.LocalScale = new Vector3(scale);
                    d.SetSortingOrder(sortingOrder);
                    stage = ShowPlate;
                    Current = delay > 0f ? PopInDelay(delay) : null;
                    return true;
                case ShowPlate:
                    d.Plate.Enabled = true;
                    d.Plate.Transform.PunchScale(new Vector3(0.15f, 0.1f, 0.15f), 0.2f, 2, 1f);
                    stage = ShowFood;
                    Current = TenthOfASecond;
                    return true;
                case ShowFood:
                    d.SetSortingOrder(ShownGroupOrder);
                    // The food's animation is a flourish: a dish shown without the registry simply has none.
                    var asset = Service.Get<Bootstrap>()?.GetFoodAsset(d.foodId);
                    if (asset?.foodAnim is { } anim)
                    {
                        var spawned = Pool.Spawn(anim, d.Container, new Vector3(0f, 0f, 1.2f));
                        spawned.Transform.LocalScale = new Vector3(0.1f, 1f, 0.1f);
                        d.animFoodObj = spawned.SceneObject;
                        animated = spawned.Transform;
                        stage = LowerAnimatedFood;
                        // With no wait set, the lowering is left to the next step, after the
                        // spawn.
                        Current = null;
                        return true;
                    }
                    d.Food.Sprite = asset?.foodSprite;
                    d.Food.Enabled = true;
                    var food = d.Food.Transform;
                    food.LocalPosition = new Vector3(0f, 0f, 1.5f);
                    food.LocalMoveZTo(-0.1f, 0.4f);
                    return TakeSlot(d);
                case LowerAnimatedFood:
                    animated!.LocalMoveZTo(-0.05f, 0.4f);
                    return TakeSlot(d);
                case Grow:
                    // Lifted onto the warming shelf while it settled: the shelf has it now.
                    if (slot!.dish != d) return false;
                    d.Transform.ScaleTo(1.15f, 0.2f);
                    stage = Shrink;
                    Current = TenthOfASecond;
                    return true;
                default:
                    // Checked again because the dish may have left the slot during the 0.1 s of
                    // growth; ending here leaves the slot's state alone.
                    if (slot!.dish != d) return false;
                    d.Transform.ScaleTo(1f, 0.2f);
                    if (showFoodOrder) d.SetSortingOrder(ShownGroupOrder);
                    // The slot counts as holding a dish only from here, and the search for a
                    // customer starts after that.
                    slot.curState = DishSlotState.HasDish;
                    d.RunRoutine(slot.IEFindCustomerToServe());
                    return false;
            }
        }

        // Off the pop-in: the empty slot with the highest index, else the buffer, else a blocked belt.
        private bool TakeSlot(DishFromMatchToConveyor d)
        {
            var scene = playScene!;
            scene.dishesPoppingIn.Remove(d);
            slot = FindEmptySlotOnConveyor(scene);
            if (slot is not null) return SettleOnSlot(d);
            // With the belt full, the dish waits in the buffer while there is room; once the count
            // reaches the capacity, it is recorded as left over and the level is lost.
            if (scene.bufferDishes.Count >= PlaySceneManager.BufferCapacity)
            {
                scene.dishesLeftByLoss.Add(d);
                d.Engine.Services.Sound.PlayEffect(ConveyorFullSound);
                scene.OnGameover(LoseType.ConveyorBlocked);
            }
            else
            {
                scene.bufferDishes.Add(d);
            }
            return false;
        }

        /// <summary>
        /// Needs slot and playScene set by the caller.
        /// </summary>
        private bool SettleOnSlot(DishFromMatchToConveyor d)
        {
            var scene = playScene!;
            var target = slot!;
            target.curState = DishSlotState.FillingTheDish;
            target.ReceivedDishFromMatch(d.foodId, d);
            scene.PublishDishAdded();
            // Filling the last slot loses the level only if no dish on the belt suits the head of
            // a line. The dish goes on settling either way.
            if (scene.numOfEmptySlotsOnConveyor == 0 && !HasDishOnConveyorMatchCustomer(scene))
            {
                Log.Error(ConveyorFullMessage);
                d.Engine.Services.Sound.PlayEffect(ConveyorFullSound);
                scene.OnGameover(LoseType.ConveyorBlocked);
            }
            d.Transform.LocalMoveTo(Vector3.Zero, 0.3f);
            stage = Grow;
            // The wait is 0.2 s but the move takes 0.3 s, so the growth starts before the dish has
            // arrived.
            Current = SettleLength;
            return true;
        }

        /// <summary>
        /// Drops the references so that an idle body keeps no dish, scene or slot reachable.
        /// </summary>
        protected override void Clear()
        {
            dish = null;
            playScene = null;
            slot = null;
            animated = null;
        }
    }
}
