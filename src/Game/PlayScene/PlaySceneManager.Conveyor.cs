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
    private const float SpeedWhileRoomLeft = 3.5f;
    private const float SpeedWhenFull = 6f;
    private const int BlinkBelowEmptySlots = 2;
    private const float MaxBlinkStrength = 0.3f;
    private const float SlotSpacing = 1.5f;
    private const int DishesPerMatch = 4;
    private const int DishesReadyInPool = 8;
    private const float BeltWidth = 1.45f;
    private const float BeltPieceLength = 0.25f;
    // Past this turn between two pieces the miter would reach too far; such a kink is not a belt's shape.
    private const float MaxMiterTurn = MathF.PI / 2f;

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
    private RoutineHandle? blinkRoutine;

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
        if (blinkRoutine is { IsDone: false }) blinkRoutine.Stop();
        blinkRoutine = null;
        conveyorMaterial?.SetFloat(BlinkStrengthProperty, 0f);
        if (redOverlay is not null) redOverlay.Color = redOverlay.Color.WithAlpha(0f);
    }

    /// <summary>Counts the empty slots, drives the warning and the speed, and lets a waiting dish onto a freed slot.</summary>
    internal void TriggerConveyorFullWarningIfNeeded(UpdateDishEvent e)
    {
        if (gameState == GameState.End) return;
        numOfEmptySlotsOnConveyor -= e.addDishQuantity;
        if (numOfEmptySlotsOnConveyor < BlinkBelowEmptySlots && !isBlinking) blinkRoutine = StartRoutine(IEBlink());
        else if (numOfEmptySlotsOnConveyor >= BlinkBelowEmptySlots && isBlinking) ResetBlink();
        SetConveyorSpeed(numOfEmptySlotsOnConveyor >= 1 ? SpeedWhileRoomLeft : SpeedWhenFull);
        if (e.addDishQuantity < 0 && numOfEmptySlotsOnConveyor >= 1 && bufferDishes.Count > 0)
        {
            // The release reserves its slot and publishes +1 at once, inside this call.
            var released = bufferDishes[0];
            StartRoutine(released.MoveDishSlotQueueMatchToConveyor());
            bufferDishes.Remove(released);
        }
    }

    // Pulses the red overlay (period 1 s) and the belt's blink (period 0.3 s) while the warning holds.
    internal IEnumerator IEBlink()
    {
        float blink = 0f;
        float blinkDirection = 1f;
        float overlayDirection = 1f;
        isBlinking = true;
        while (isBlinking)
        {
            float dt = Time.DeltaTime;
            if (redOverlay is not null)
            {
                float alpha = redOverlay.Color.A;
                if (alpha >= 1f)
                {
                    alpha = 1f;
                    overlayDirection = -1f;
                }
                else if (alpha <= 0f)
                {
                    alpha = 0f;
                    overlayDirection = 1f;
                }
                alpha = Math.Clamp(alpha + 2f * overlayDirection * dt, 0f, 1f);
                redOverlay.Color = redOverlay.Color.WithAlpha(alpha);
            }
            blink += 2f * blinkDirection * dt;
            if (blink >= MaxBlinkStrength)
            {
                blink = MaxBlinkStrength;
                blinkDirection = -1f;
            }
            if (blink <= 0f)
            {
                blink = 0f;
                blinkDirection = 1f;
            }
            conveyorMaterial?.SetFloat(BlinkStrengthProperty, blink);
            yield return null;
        }
    }

    // Lays the conveyor out two frames after start-up.
    internal IEnumerator LateStart()
    {
        yield return null;
        yield return null;
        LayOutConveyor();
    }

    private void LayOutConveyor()
    {
        var mediator = levelConfigMediator ?? throw new InvalidOperationException("The level controller has no level chooser, so it cannot lay out the conveyor.");
        var level = mediator.GetLevelConfigData();
        conveyorSpline = mediator.ConveyorPath;
        var bootstrap = Service.Get<Bootstrap>() ?? throw new InvalidOperationException("The conveyor needs the game registry, and none is registered.");
        var slotTemplate = bootstrap.dishSlotOnConveyorPrefab ?? throw MissingTemplate(nameof(Bootstrap.dishSlotOnConveyorPrefab));
        var dishTemplate = bootstrap.dishFromMatchToConveyorPrefab ?? throw MissingTemplate(nameof(Bootstrap.dishFromMatchToConveyorPrefab));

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
        BuildBelt(conveyorSpline);
        SetConveyorSpeed(normalConveyorSpd);
        numOfEmptySlotsOnConveyor = count;
        dishMulitple = level.dishesMultiple;
        // The pool outlives the play scene: top it up to eight, or every replay would park eight more.
        int ready = Engine.Pool.ParkedCount(dishTemplate);
        if (ready < DishesReadyInPool) Pool.Create(dishTemplate, DishesReadyInPool - ready);

        if (conveyorSpline.Closed)
        {
            var displayTemplate = bootstrap.conveyorDisplayPrefab ?? throw MissingTemplate(nameof(Bootstrap.conveyorDisplayPrefab));
            var display = displayTemplate.Instantiate(Transform);
            display.Transform.Position = conveyorSpline.GetControlPointWorld(0) + new Vector3(0f, 2f, 0f);
            display.Init(count);
            conveyorDisplays.Add(display);
        }
        else
        {
            var garageTemplate = bootstrap.garaPrefab ?? throw MissingTemplate(nameof(Bootstrap.garaPrefab));
            int last = conveyorSpline.ControlPointCount - 1;
            AddGarage(garageTemplate, "DishGarage_Start", conveyorSpline.GetControlPointWorld(0), conveyorSpline.GetControlPointWorld(Math.Min(1, last)), count);
            AddGarage(garageTemplate, "DishGarage_End", conveyorSpline.GetControlPointWorld(last), conveyorSpline.GetControlPointWorld(Math.Max(0, last - 1)), count);
        }
    }

    // The belt is drawn as short straight pieces, each a chord of the path, so bends read as curves.
    // Every piece gets its own window into the repeating texture, starting where the previous piece's
    // window ended: the slats run on unbroken from piece to piece. The path holds a whole number of
    // repeats, so a closed loop's last piece meets its first in step too.
    private void BuildBelt(SplinePath path)
    {
        if (beltSegmentPrefab is null || path.Length <= 0f) return;
        float length = path.Length;
        int repeats = Math.Max(1, (int)MathF.Round(length));
        int pieces = Math.Max(1, (int)MathF.Round(length / BeltPieceLength));
        var belt = new SceneObject(Engine, "Belt", Transform);
        var renderers = new SpriteRenderer[pieces];
        for (int i = 0; i < pieces; i++) renderers[i] = beltSegmentPrefab.Instantiate(belt.Transform);
        var tile = renderers[0].Sprite ?? throw new InvalidOperationException("The belt piece template has no sprite, so the belt cannot be drawn.");
        int repeatPixels = tile.Rect.Width;
        int totalPixels = repeats * repeatPixels;
        float pixelsPerUnit = totalPixels / length;

        // Where each piece's window starts in the texture (counted from the path's start) and where it lies.
        var edges = new int[pieces + 1];
        var points = new Vector3[pieces + 1];
        for (int i = 0; i <= pieces; i++)
        {
            edges[i] = (int)(((long)i * totalPixels * 2 + pieces) / (2L * pieces));
            points[i] = path.PositionAt(edges[i] / pixelsPerUnit);
        }

        // At each joint both pieces reach to the bisector of their turn, so the outer edge of a bend
        // closes without a gap; one pixel more keeps straight joints from showing a seam.
        var reach = new int[pieces + 1];
        float halfWidth = BeltWidth / 2f;
        for (int joint = 0; joint <= pieces; joint++)
        {
            if ((joint == 0 || joint == pieces) && !path.Closed) continue; // open ends stay square under the garages
            // A closed loop's first and last joints are the same one, where its last piece meets its first.
            int previous = joint == 0 ? pieces - 1 : joint - 1;
            int next = joint == pieces ? 0 : joint;
            var before = Flat(points[previous + 1] - points[previous]);
            var after = Flat(points[next + 1] - points[next]);
            float turn = AngleBetween(before, after);
            float miter = halfWidth * MathF.Tan(MathF.Min(turn, MaxMiterTurn) / 2f);
            reach[joint] = (int)MathF.Ceiling(miter * pixelsPerUnit) + 1;
        }

        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int i = 0; i < pieces; i++)
        {
            int back = reach[i], front = reach[i + 1], core = edges[i + 1] - edges[i];
            var chord = points[i + 1] - points[i];
            float chordLength = chord.Length();
            // The core of the window covers the chord exactly; a bend's chord is a touch shorter than its arc.
            float density = chordLength > 1e-5f ? core / chordLength : pixelsPerUnit;
            int windowStart = ((edges[i] - back) % repeatPixels + repeatPixels) % repeatPixels;
            var window = new RectInt(tile.Rect.X + windowStart, tile.Rect.Y, core + back + front, tile.Rect.Height);
            var pivot = new Vector2((back + core / 2f) / window.Width, tile.Pivot.Y);
            var segment = renderers[i];
            segment.SceneObject.Name = "BeltPiece_" + i;
            segment.Sprite = new Sprite("belt_piece_" + i, tile.Texture, window, pivot, density);
            var direction = chordLength > 1e-5f ? chord : path.DirectionAt((edges[i] + core / 2f) / pixelsPerUnit);
            float yaw = MathF.Atan2(-direction.Z, direction.X);
            segment.Transform.Position = (points[i] + points[i + 1]) / 2f - new Vector3(0f, 0.01f, 0f);
            segment.Transform.Rotation = Quaternion.Concatenate(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            segment.Transform.LocalScale = new Vector3(1f, BeltWidth * density / tile.Rect.Height, 1f);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f));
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
        var template = Service.Get<Bootstrap>()?.dishFromMatchToConveyorPrefab ?? throw MissingTemplate(nameof(Bootstrap.dishFromMatchToConveyorPrefab));
        for (int i = 0; i < DishesPerMatch; i++)
        {
            var dish = Pool.Spawn(template);
            dishesPoppingIn.Add(dish);
            StartRoutine(dish.AddDishFromMatchToConveyor(foodId, gatherPoint + gatherPointOffset[i], 0.8f, dishSortingOrders[i], 0.1f * i));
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

    private static InvalidOperationException MissingTemplate(string field) =>
        new($"The game registry has no {field}; the play scene's content must fill it before the conveyor is laid out.");
}
