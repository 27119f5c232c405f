using System.Collections;
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

// The conveyor's side of the controller: slots, speed, warning blink and the dishes of a match.
public partial class PlaySceneManager
{
    public const string MainTexProperty = "_MainTex";
    public const string SpeedProperty = "_Speed";
    public const string BlinkStrengthProperty = "_BlinkStrength";

    /// <summary>Dishes that may wait beside the board for a slot.</summary>
    public const int BufferCapacity = 4;

    // The counting rule sets these two, whatever the scene's speeds are.
    internal const float SpeedWhileRoomLeft = 3.5f;
    internal const float SpeedWhenFull = 6f;
    // The warning means danger: it starts when the belt has one empty slot left or none.
    internal const int BlinkBelowEmptySlots = 2;
    private const float SlotSpacing = 1.5f;
    private const int DishesPerMatch = 4;
    private const int DishesReadyInPool = 8;

    public float normalConveyorSpd = 3.5f;
    public float rushConveyorSpd = 6f;
    public Material? conveyorMaterial;
    public SpriteRenderer? redOverlay;
    public List<DishSlotOnConveyor> dishSlotOnConveyors = new();
    public List<DishFromMatchToConveyor> bufferDishes = new();
    public int dishMulitple;
    public int numOfEmptySlotsOnConveyor;
    public Texture? conveyorOriginalTexture;
    public readonly Vector3[] gatherPointOffset = [new(0f, 0f, 0f), new(0.5f, 0f, 0.3f), new(-0.5f, 0f, 0.3f), new(0f, 0f, 0.5f)];
    public readonly int[] dishSortingOrders = [26, 24, 22, 20];
    public bool isBlinking;

    /// <summary>One piece of the belt's visible track; the pieces share <see cref="conveyorMaterial"/> so they draw as one batch.</summary>
    public Template<SpriteRenderer>? beltSegmentPrefab;

    // The books of the dishes: a dish of a match is popping in, buffered, on a slot, or left
    // where it stood by the loss it caused; CheckDishBooks holds the lists to that.
    internal readonly List<DishFromMatchToConveyor> dishesPoppingIn = new();
    internal readonly List<DishFromMatchToConveyor> dishesLeftByLoss = new();

    // Reused: a dish added is published often, and the bus hands the event out synchronously.
    private readonly UpdateDishEvent dishAdded = new(+1);
    private readonly List<ConveyorBoardDisplay> conveyorDisplays = new();
    private RoutineTicket blinkRoutine;

    /// <summary>The counter displays laid out with the conveyor: one on a closed path, two garages on an open one.</summary>
    public IReadOnlyList<ConveyorBoardDisplay> ConveyorDisplays => conveyorDisplays;

    // Creation: remembers the belt material's texture so tear-down can put it back.
    internal void RememberConveyorTexture()
    {
        if (conveyorMaterial is not null) conveyorOriginalTexture = conveyorMaterial.MainTexture;
    }

    // Tear-down: the shared belt material leaves the play as it came.
    internal void RestoreConveyorMaterial()
    {
        if (conveyorMaterial is null) return;
        conveyorMaterial.SetFloat(BlinkStrengthProperty, 0f);
        conveyorMaterial.MainTexture = conveyorOriginalTexture;
    }

    /// <summary>Sets every slot's follower and the belt's scroll to <paramref name="spd"/>.</summary>
    public void SetConveyorSpeed(float spd)
    {
        for (int i = dishSlotOnConveyors.Count - 1; i >= 0; i--)
        {
            var follower = dishSlotOnConveyors[i].splineController;
            if (follower is not null) follower.Speed = spd;
        }
        // Negative: the texture's offset runs against its u axis, so the belt moves with the slots.
        conveyorMaterial?.SetFloat(SpeedProperty, -spd);
    }

    /// <summary>No warning blink; the red overlay transparent.</summary>
    public void ResetBlink()
    {
        isBlinking = false;
        // A warning that comes back within the same frame must not leave the old blink running beside the new one.
        blinkRoutine.Stop();
        blinkRoutine = default;
        conveyorMaterial?.SetFloat(BlinkStrengthProperty, 0f);
        if (redOverlay is not null) redOverlay.Color = redOverlay.Color.WithAlpha(0f);
    }

    /// <summary>Counts the empty slots, drives the warning and the speed, and lets a waiting dish onto a freed slot.</summary>
    internal void TriggerConveyorFullWarningIfNeeded(UpdateDishEvent e)
    {
        if (gameState == GameState.End) return;
        numOfEmptySlotsOnConveyor -= e.addDishQuantity;
        if (numOfEmptySlotsOnConveyor < BlinkBelowEmptySlots && !isBlinking) blinkRoutine = RunRoutine(IEBlink());
        else if (numOfEmptySlotsOnConveyor >= BlinkBelowEmptySlots && isBlinking) ResetBlink();
        SetConveyorSpeed(numOfEmptySlotsOnConveyor >= 1 ? SpeedWhileRoomLeft : SpeedWhenFull);
        if (e.addDishQuantity < 0 && numOfEmptySlotsOnConveyor >= 1 && bufferDishes.Count > 0)
        {
            // The release reserves its slot and publishes +1 at once, inside this call.
            var released = bufferDishes[0];
            RunRoutine(released.MoveDishSlotQueueMatchToConveyor());
            bufferDishes.Remove(released);
        }
    }

    // Pulses the red overlay and the belt's blink while the warning holds.
    internal IEnumerator IEBlink() => BeltWarningBlink.Pulse(this);

    // Lays the conveyor out two frames after start-up.
    internal IEnumerator LateStart()
    {
        yield return null;
        yield return null;
        LayOutConveyor();
    }

    private void LayOutConveyor()
    {
        var mediator = RegistryChecks.Part(levelConfigMediator, this, nameof(levelConfigMediator));
        var level = mediator.GetLevelConfigData();
        conveyorSpline = mediator.ConveyorPath;
        var bootstrap = RegistryChecks.Registry;
        var slotTemplate = RegistryChecks.Require(bootstrap.dishSlotOnConveyorPrefab, nameof(Bootstrap.dishSlotOnConveyorPrefab));
        var dishTemplate = RegistryChecks.Require(bootstrap.dishFromMatchToConveyorPrefab, nameof(Bootstrap.dishFromMatchToConveyorPrefab));

        float length = conveyorSpline.Length;
        int count = (int)MathF.Floor(length / SlotSpacing);
        if (count >= 1)
        {
            float spacing = length / count;
            for (int i = 0; i < count; i++)
            {
                var slot = Pool.Spawn(slotTemplate, Transform);
                slot.Init(conveyorSpline, spacing * i);
                slot.SceneObject.Name = "DishSlot_" + i;
                dishSlotOnConveyors.Add(slot);
            }
        }
        if (beltSegmentPrefab is not null) BeltTrack.Build(Engine, Transform, beltSegmentPrefab, conveyorSpline);
        SetConveyorSpeed(normalConveyorSpd);
        numOfEmptySlotsOnConveyor = count;
        dishMulitple = level.dishesMultiple;
        TopUpPools(bootstrap, dishTemplate);

        if (conveyorSpline.Closed)
        {
            var displayTemplate = RegistryChecks.Require(bootstrap.conveyorDisplayPrefab, nameof(Bootstrap.conveyorDisplayPrefab));
            var display = displayTemplate.Instantiate(Transform);
            // Off the belt's run, where no dish or customer passes over it.
            var clear = CounterPlacement.Find(CounterPlacement.Sample(conveyorSpline), CounterPlacement.Obstacles(level));
            display.Transform.Position = clear is { } at ? new Vector3(at.X, 2f, at.Y) : conveyorSpline.GetControlPointWorld(0) + new Vector3(0f, 2f, 0f);
            display.Init(count);
            conveyorDisplays.Add(display);
        }
        else
        {
            var garageTemplate = RegistryChecks.Require(bootstrap.garaPrefab, nameof(Bootstrap.garaPrefab));
            int last = conveyorSpline.ControlPointCount - 1;
            AddGarage(garageTemplate, "DishGarage_Start", conveyorSpline.GetControlPointWorld(0), conveyorSpline.GetControlPointWorld(Math.Min(1, last)), count);
            AddGarage(garageTemplate, "DishGarage_End", conveyorSpline.GetControlPointWorld(last), conveyorSpline.GetControlPointWorld(Math.Max(0, last - 1)), count);
        }
    }

    private void AddGarage(Template<ConveyorBoardDisplay> template, string name, Vector3 at, Vector3 towards, int slots)
    {
        var garage = template.Instantiate(Transform);
        garage.SceneObject.Name = name;
        garage.Transform.Position = at;
        var facing = towards - at;
        facing.Y = 0f;
        // Facing is a turn about the board's normal; a zero direction leaves the garage unturned.
        if (facing.Length() > 0.00001f)
        {
            float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
            garage.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }
        // The count stays readable whichever way the garage faces.
        if (garage.countText is not null) garage.countText.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        garage.Init(slots);
        conveyorDisplays.Add(garage);
    }

    // The four dishes of a match, 0.1 s apart, around the gather point.
    internal void SpawnMatchDishes(int foodId, Vector3 gatherPoint)
    {
        var template = RegistryChecks.Require(RegistryChecks.Registry.dishFromMatchToConveyorPrefab, nameof(Bootstrap.dishFromMatchToConveyorPrefab));
        for (int i = 0; i < DishesPerMatch; i++)
        {
            var dish = Pool.Spawn(template);
            dishesPoppingIn.Add(dish);
            RunRoutine(dish.AddDishFromMatchToConveyor(foodId, gatherPoint + gatherPointOffset[i], 0.8f, dishSortingOrders[i], 0.1f * i));
        }
    }

    // After a blocked-belt loss: each slot that holds a dish gives a small punch, then the revive popup opens.
    internal IEnumerator EffectShakeDishSlotOnConveyorAfterGameover(Action callback)
    {
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < dishSlotOnConveyors.Count; i++)
        {
            var slot = dishSlotOnConveyors[i];
            if (slot.curState == DishSlotState.Empty) continue;
            slot.Transform.PunchPosition(new Vector3(0.15f, 0f, 0.1f), 0.2f, 10, 1f);
            yield return new WaitForSeconds(0.1f);
        }
        callback();
    }

    // A dish reserved a slot: the bus tells the controller first, then the displays.
    internal void PublishDishAdded()
    {
        dishAdded.addDishQuantity = 1;
        ObserverService.Notify(dishAdded);
    }

    /// <summary>Null when the dish books balance, else every fault found, one a line.</summary>
    internal string? DishBooksProblem() => DishBooksAudit.ProblemIn(this);

    /// <summary>Throws when a dish is lost or counted twice, or the empty-slot count is off.</summary>
    internal void CheckDishBooks()
    {
        if (DishBooksProblem() is { } problem) throw new InvalidOperationException("The dish books do not balance:\n" + problem);
    }
}
