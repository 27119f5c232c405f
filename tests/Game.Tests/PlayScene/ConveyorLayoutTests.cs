/*
 * Checks how the belt is laid out and how its counters, warning, speed and slot order follow the
 * number of dishes on it. Every test builds a ConveyorRig for a path of chosen length, since the
 * length decides the number of slots and so how full one match of four dishes makes the belt.
 * Slots exist only two frames after start-up, so the tests step to the layout before they match.
 * From there they advance by frames, or until a counter changes, and compare slots, displays,
 * overlay and material at that moment. Times are frame counts at 60 frames a second.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.ConveyorRig;

namespace TileDiner.Game.Tests.PlayScene;

public class ConveyorLayoutTests
{
    private static readonly Vector3 Gather = new(0, 1, 0);

    [Fact]
    public void A_closed_path_of_ten_units_gets_six_slots_a_sixth_apart_and_one_display_two_frames_after_start_up()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        // After one frame there must still be no slot, which fixes the layout to the second frame
        // and not merely by it.
        rig.Step();
        Assert.Empty(rig.Slots);
        rig.Step();

        Assert.Equal(6, rig.Slots.Count);
        float length = rig.Controller.conveyorSpline!.Length;
        Assert.Equal(10f, length, 2);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal("DishSlot_" + i, rig.Slots[i].SceneObject.Name);
            Assert.Equal(DishSlotState.Empty, rig.Slots[i].curState);
        }
        // Spacing is measured one frame on, with every slot riding at the same speed.
        rig.Step();
        for (int i = 1; i < 6; i++)
        {
            // Adding the length before the remainder handles slots on either side of the loop's
            // seam. On a path of 10, distances 9 and 0.67 give a gap of −8.33, which becomes 1.67,
            // a sixth of the path.
            float gap = rig.Slots[i].splineController!.Distance - rig.Slots[i - 1].splineController!.Distance;
            Assert.Equal(length / 6f, (gap + length) % length, 3);
        }
        Assert.Equal(6, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.Equal(4, rig.Controller.dishMulitple);
        var display = Assert.Single(rig.Controller.ConveyorDisplays);
        Assert.Equal("0/<size=80%>6", display.countText!.Text);
        Assert.Equal(Color.White, display.countText.Color);
        // Lifted over the board and off the belt's run, clear of the riding dishes.
        var at = display.Transform.Position;
        // The display hangs 2 units up, so the nearest belt point is looked up at height 0 and the
        // clearance measured in X and Z only. With the height included, a display right over the
        // belt could pass.
        var onBelt = rig.Controller.conveyorSpline.NearestPoint(at with { Y = 0f });
        Assert.Equal(2f, at.Y, 3);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(onBelt.X, onBelt.Z)) >= CounterPlacement.BeltClearance, $"display at {at}, {onBelt} on the belt is too near");
        Assert.Equal(3.5f, rig.Slots[0].splineController!.Speed);
        // The texture scrolls with the negated belt speed, so the two values have to change
        // together.
        Assert.Equal(-3.5f, rig.Controller.conveyorMaterial!.GetFloat(PlaySceneManager.SpeedProperty));
    }

    [Fact]
    public void The_belt_is_drawn_along_the_whole_path_in_pieces_that_share_the_one_scrolling_material()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        var belt = rig.Controller.Transform.Find("Belt")!;
        var pieces = belt.Children.Select(c => c.SceneObject.GetComponent<SpriteRenderer>()!).ToArray();
        Assert.Equal(40, pieces.Length); // a quarter unit each
        var path = rig.Controller.conveyorSpline!;
        Assert.All(pieces, p =>
        {
            // Sharing the one material instance lets a single change of speed or blink reach the
            // whole belt.
            Assert.Same(rig.Controller.conveyorMaterial, p.Material);
            Assert.True(Vector3.Distance(path.NearestPoint(p.Transform.Position), p.Transform.Position) < 0.02f);
        });
        // Each piece lies along the path: its own x axis follows the belt's direction there.
        foreach (var p in pieces)
        {
            // Both vectors are normalised, so 0.99 allows about 8 degrees of error. A piece turned
            // backwards would give −1 and fail as well.
            var along = path.DirectionAt(path.NearestDistance(p.Transform.Position));
            Assert.True(Vector3.Dot(Vector3.Normalize(along), Vector3.Normalize(p.Transform.Right)) > 0.99f);
        }
    }

    [Fact]
    public void An_open_path_gets_a_garage_at_each_end_and_both_count_the_same_dishes()
    {
        using var rig = new ConveyorRig(Level(Straight(-6, 6), FarLine()));
        rig.StepToLayout();

        Assert.Equal(8, rig.Slots.Count);
        // Collection also requires exactly two displays, with the start garage first.
        Assert.Collection(rig.Controller.ConveyorDisplays,
            start =>
            {
                Assert.Equal("DishGarage_Start", start.SceneObject.Name);
                Assert.Equal(new Vector3(-6, 0, 0), start.Transform.Position);
            },
            end =>
            {
                Assert.Equal("DishGarage_End", end.SceneObject.Name);
                Assert.Equal(new Vector3(6, 0, 0), end.Transform.Position);
            });
        // The match is made once, but each garage has its own display, and both must follow the
        // same change.
        rig.MatchAndSettle(1, Gather);
        Assert.All(rig.Controller.ConveyorDisplays, d => Assert.Equal("4/<size=80%>8", d.countText!.Text));
    }

    [Fact]
    public void The_display_turns_red_at_two_of_six_dishes()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        var display = rig.Controller.ConveyorDisplays[0];
        // Six slots and one match keep the two signals apart: the display reddens at two dishes,
        // while the blink needs the belt down to one empty slot.
        rig.Match(0, Gather);

        // The first dish looks for a slot 0.1 s after it popped in, the second 0.1 s after that.
        rig.StepUntil(() => display.count == 1, 30, "first dish placed");
        Assert.Equal(Color.White, display.countText!.Color);
        rig.StepUntil(() => display.count == 2, 30, "second dish placed");
        Assert.Equal("2/<size=80%>6", display.countText.Text);
        Assert.Equal(Color.Red, display.countText.Color);
        // A whole match on six slots leaves two empty: room for more, no warning.
        rig.StepUntil(() => rig.Slots.Count(s => s.curState == DishSlotState.HasDish) == 4, 60, "every dish settled");
        Assert.Equal(2, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.False(rig.Controller.isBlinking);
    }

    [Fact]
    public void The_blink_starts_with_one_slot_empty_and_stops_with_two()
    {
        // With five slots, one match passes both sides of the limit: the third dish leaves 2 empty
        // and no blink, the fourth leaves 1 and starts it.
        using var rig = new ConveyorRig(Level(FiveSlotLoop, FarLine()));
        rig.StepToLayout();
        Assert.Equal(5, rig.Slots.Count);
        var display = rig.Controller.ConveyorDisplays[0];
        rig.Match(0, Gather);

        rig.StepUntil(() => display.count == 3, 60, "third dish placed");
        Assert.Equal(2, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.False(rig.Controller.isBlinking);
        rig.StepUntil(() => display.count == 4, 30, "fourth dish placed");
        Assert.Equal(1, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.True(rig.Controller.isBlinking);

        // Back to two empty slots, the warning stops and the overlay clears.
        rig.StepUntil(() => rig.Slots.Count(s => s.curState == DishSlotState.HasDish) == 4, 60, "every dish settled");
        // Lets the overlay rise first, so that the zero checked after the slot is emptied is a
        // real change.
        rig.Step(10);
        Assert.NotEqual(0f, rig.Controller.redOverlay!.Color.A);
        // The buffer is empty, so nothing refills this slot and the count does go up to 2.
        Empty(rig.Slots.First(s => !s.IsSlotEmpty()));
        Assert.Equal(2, rig.Controller.numOfEmptySlotsOnConveyor);
        Assert.False(rig.Controller.isBlinking);
        Assert.Equal(0f, rig.Controller.redOverlay.Color.A);
        Assert.Equal(0f, rig.Controller.conveyorMaterial!.GetFloat(PlaySceneManager.BlinkStrengthProperty));
    }

    [Fact]
    public void The_blink_pulses_the_overlay_over_one_second_and_the_belt_over_three_tenths()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        var overlay = rig.Controller.redOverlay!;
        var material = rig.Controller.conveyorMaterial!;
        // The blink is started by hand on an empty belt, so its first frame is known and no dish
        // can stop it.
        rig.Controller.StartRoutine(rig.Controller.IEBlink());
        // The first step runs at once: one frame's worth of rise.
        Assert.Equal(2f / 60f, overlay.Color.A, 4);
        // Overlay and belt rise at the same pace, 2 per second, but turn back at different
        // heights: 1 after 30 frames and 0.3 after 9. That makes full pulses of 60 and 18 frames.
        Assert.Equal(2f / 60f, material.GetFloat(PlaySceneManager.BlinkStrengthProperty), 4);

        var alphas = new List<float> { overlay.Color.A };
        var blinks = new List<float> { material.GetFloat(PlaySceneManager.BlinkStrengthProperty) };
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            alphas.Add(overlay.Color.A);
            blinks.Add(material.GetFloat(PlaySceneManager.BlinkStrengthProperty));
        }
        Assert.InRange(alphas.Max(), 0.99f, 1f);
        // Index 0 already holds the first rise, so the peak of 30 × 2/60 = 1 falls on index 29.
        Assert.Equal(29, alphas.IndexOf(alphas.Max()));
        Assert.InRange(blinks.Max(), 0.299f, 0.3f);
        Assert.True(blinks.All(b => b is >= 0f and <= 0.3f));
        // The overlay is back at its lowest a second after it started.
        Assert.True(alphas[59] < 0.05f, $"overlay at {alphas[59]} after a second");

        rig.Controller.ResetBlink();
        // Two further frames show that the routine itself has stopped; one still running would
        // raise the values again.
        rig.Step(2);
        Assert.Equal(0f, overlay.Color.A);
        Assert.Equal(0f, material.GetFloat(PlaySceneManager.BlinkStrengthProperty));
    }

    [Fact]
    public void A_warning_that_stops_and_starts_again_in_one_frame_blinks_at_the_normal_pace()
    {
        using var rig = new ConveyorRig(Level(FiveSlotLoop, FarLine()));
        rig.StepToLayout();
        // Four dishes on five slots leave one empty, so the warning is already on and is still due
        // after the reset.
        rig.MatchAndSettle(1, Gather);
        rig.Step(10);
        Assert.True(rig.Controller.isBlinking);

        rig.Controller.ResetBlink();
        // A change of 0 leaves the count alone and only has the condition checked again, which
        // restarts the blink in the same frame.
        rig.Controller.TriggerConveyorFullWarningIfNeeded(new UpdateDishEvent(0));
        Assert.Equal(2f / 60f, rig.Controller.redOverlay!.Color.A, 5);
        // One routine adds 2/60 a frame, so 4/60 is right here. If the old one had survived the
        // reset, both would drive the overlay and it would run ahead.
        rig.Step();
        Assert.Equal(4f / 60f, rig.Controller.redOverlay.Color.A, 5);
    }

    [Fact]
    public void The_belt_runs_at_six_when_the_last_slot_fills_and_at_three_and_a_half_when_one_empties()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine(),
            Line(new Vector3(0, 0, 40), new Vector2(1, 0), (2, 1))));
        rig.StepToLayout();
        // Keeps the only customer who wants food 2 from taking a dish, which would free a slot
        // while the belt is being filled.
        rig.HoldBack(1);
        rig.MatchAndSettle(2, Gather);
        // With 4 of 6 slots taken the belt still runs at its normal speed.
        Assert.Equal(3.5f, rig.Slots[0].splineController!.Speed);
        rig.Match(2, Gather);
        rig.StepUntil(() => rig.Controller.numOfEmptySlotsOnConveyor == 0, 60, "belt full");

        // Food 2 is wanted by the head of line 1, so the full belt is not a loss.
        Assert.Equal(GameState.Playing, rig.Controller.gameState);
        Assert.All(rig.Slots, s => Assert.Equal(6f, s.splineController!.Speed));
        Assert.Equal(-6f, rig.Controller.conveyorMaterial!.GetFloat(PlaySceneManager.SpeedProperty));

        rig.StepUntil(() => rig.Slots.All(s => s.curState == DishSlotState.HasDish), 60, "every dish settled");
        // Two dishes wait in the buffer: the first two slots emptied take them, and the belt stays full.
        Assert.Equal(2, rig.Controller.bufferDishes.Count);
        // These two slots are refilled from the buffer inside the call that empties them, so the
        // count is back at 0 and the speed at 6 before the next line reads them.
        foreach (int i in new[] { 3, 1 })
        {
            Empty(rig.Slots[i]);
            Assert.Equal(0, rig.Controller.numOfEmptySlotsOnConveyor);
            Assert.Equal(6f, rig.Slots[0].splineController!.Speed);
        }
        Assert.Empty(rig.Controller.bufferDishes);
        // With the buffer used up, this slot stays empty and the belt slows down. Slot 0 has a
        // settled dish, unlike slots 3 and 1, which are still being filled.
        Empty(rig.Slots[0]);
        Assert.All(rig.Slots, s => Assert.Equal(3.5f, s.splineController!.Speed));
        Assert.Equal(-3.5f, rig.Controller.conveyorMaterial.GetFloat(PlaySceneManager.SpeedProperty));
    }

    // What a customer does when the dish lands in its bubble.
    private static void Empty(DishSlotOnConveyor slot)
    {
        // The state comes before the reset, as it does when a customer has been served.
        slot.curState = DishSlotState.HasDishAndNPCWaiting;
        slot.ResetDishSlot();
    }

    [Fact]
    public void Dishes_fill_the_slots_from_the_highest_index_down()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        // Collects the slots in the order they are first seen taken. The scan below runs upwards,
        // so two slots filled in one frame would be noted in rising order and break the expected
        // 5, 4, 3, 2.
        var order = new List<int>();
        rig.Match(1, Gather);
        rig.StepUntil(() =>
        {
            for (int i = 0; i < rig.Slots.Count; i++)
            {
                if (!rig.Slots[i].IsSlotEmpty() && !order.Contains(i)) order.Add(i);
            }
            return order.Count == 4;
        }, 60, "four slots taken");
        Assert.Equal([5, 4, 3, 2], order);
        // Skipping slots 0 and 1 leaves the four that were filled.
        Assert.All(rig.Slots.Skip(2), s => Assert.Equal(1, s.FoodId));
    }

    [Fact]
    public void Each_dish_of_a_match_takes_its_slot_a_tenth_after_it_pops_and_settles_three_tenths_later()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        rig.StepToLayout();
        // All expected frames count from here. With 6 frames to a tenth of a second, the dishes
        // take their slots at 1 + 6 = 7, 6 + 6 = 12, 12 + 6 = 18 and 18 + 6 = 24.
        int start = rig.Frame;
        rig.Match(1, Gather);
        var taken = new int[4];
        var settled = new int[4];
        rig.StepUntil(() =>
        {
            for (int k = 0; k < 4; k++)
            {
                // Slots fill from the highest index, so dish k is looked for in slot 5 − k.
                var slot = rig.Slots[5 - k];
                // A zero means not seen yet, so only the first frame in which the condition holds
                // is kept.
                if (taken[k] == 0 && !slot.IsSlotEmpty()) taken[k] = rig.Frame;
                if (settled[k] == 0 && slot.curState == DishSlotState.HasDish) settled[k] = rig.Frame;
            }
            return settled.All(f => f > 0);
        }, 120, "all settled");
        // Dish k waits 0.1 × k (one frame for the first) to pop, then 0.1 s to show its food and look for a slot.
        Assert.Equal([start + 7, start + 12, start + 18, start + 24], taken);
        // Settling takes 0.3 s, or 18 frames, whichever dish of the match it is.
        for (int k = 0; k < 4; k++) Assert.Equal(18, settled[k] - taken[k]);
    }
}
