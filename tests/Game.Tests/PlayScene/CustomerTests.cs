/*
 * Checks how customers walk in, order, collect dishes, change mood, leave and move up, frame by
 * frame on a headless play scene. Each test builds a ConveyorRig, whose constructor already runs
 * the controller's start-up frame, and then steps counted frames at 60 to the second. Many step
 * ArrivalFrame and then 21 more, because a head takes no dish until its bubble has finished
 * appearing. They then spawn a match of four dishes and follow the order count, the slot states
 * and the line. The frame counts mirror delays and durations in the runtime, so changing one there
 * means recounting here.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.ConveyorRig;

namespace TileDiner.Game.Tests.PlayScene;

public class CustomerTests
{
    /// <summary>
    /// One unit above the origin, so a match spawned here starts over the middle of the belt.
    /// </summary>
    private static readonly Vector3 Gather = new(0, 1, 0);

    // Walk-in: 0.2 s delay and 0.35 s walk, so the head's bubble is placed 33 frames after start-up.
    private const int ArrivalFrame = 33;

    /// <summary>
    /// The tolerance absorbs the rounding of computed positions, such as twice 0.6 added to a
    /// coordinate.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// The places are x -3, -2 and -1, and each customer starts two units further along the line,
    /// at -1, 0 and 1. Sorting orders fall from head to tail, so the head is drawn over those
    /// behind it.
    /// </summary>
    [Fact]
    public void A_line_along_x_stands_one_unit_apart_walks_in_two_units_and_its_head_gets_a_bubble_with_the_right_arrow()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(-3, 0, 5), new Vector2(1, 0), (0, 2), (1, 1), (2, 1))));
        var line = rig.Controller.customerLines[0];
        Assert.Equal([new(-1, 0, 5), new(0, 0, 5), new(1, 0, 5)], line.Select(c => c.Transform.Position));
        Assert.Equal([3, 2, 1], line.Select(c => c.spriteRenderer!.SortingOrder));
        Assert.Equal(["Customer_0_0", "Customer_0_1", "Customer_0_2"], line.Select(c => c.SceneObject.Name));
        Assert.All(line, c => Assert.Equal(1, c.dirX));

        // Stopping one frame short and then stepping once pins the arrival to an exact frame; a
        // walk that ended early would fail the checks in between.
        rig.Step(ArrivalFrame - 1);
        Assert.Null(line[0].customerServingDish);
        Assert.False(Near(new Vector3(-3, 0, 5), line[0].Transform.Position));
        rig.Step();

        Assert.Equal([new(-3, 0, 5), new(-2, 0, 5), new(-1, 0, 5)], line.Select(c => c.Transform.Position));
        var bubble = line[0].customerServingDish!;
        Assert.Equal(new Vector3(-1.8f, 0, 0.5f), bubble.Transform.LocalPosition);
        Assert.True(bubble.rightArrow!.ActiveSelf);
        Assert.False(bubble.leftArrow!.ActiveSelf);
        // The key is the food wanted, not the number of the line: the head orders food 0.
        Assert.Equal([line[0]], rig.Controller.customersServing[0]);
        Assert.Null(line[1].customerServingDish);
        // The customer next in line shows what it will order.
        Assert.NotNull(line[1].nextOrderBubble);
        Assert.Null(line[2].nextOrderBubble);
        // The collection point is the belt's nearest point to the bubble, not to the customer, so
        // moving the bubble's offset also moves where dishes are taken.
        var nearest = rig.Controller.conveyorSpline!.NearestPoint(bubble.Transform.Position);
        Assert.True(Near(nearest, line[0].nearestToSpline));
    }

    /// <summary>
    /// dirX is not simply the sign of the x component: the slanted line (0.6, 0.8) gets 0, like the
    /// line straight down. A dirX of 0 shows the right arrow, and -1 shows the left one.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0, true)]
    [InlineData(-1f, 0f, -1, false)]
    [InlineData(0.6f, 0.8f, 0, true)]
    public void A_line_that_does_not_run_along_x_gets_no_side_step_and_its_arrow_follows_dirX(float dx, float dy, int dirX, bool rightArrow)
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, -3), new Vector2(dx, dy), (0, 1), (1, 1))));
        var head = rig.Head(0);
        Assert.Equal(dirX, head.dirX);
        var expected = new Vector3(0, 0, -3);
        // Customers start twice the line's x component further along x, whatever dirX is.
        Assert.True(Near(expected + new Vector3(2 * dx, 0, 0), head.Transform.Position), $"head starts at {head.Transform.Position}");
        // For the slanted line the walk covers 2 * 0.6 = 1.2 along x and ends at the head's place,
        // in the same 33 frames as a walk of two units.
        rig.Step(ArrivalFrame);
        Assert.True(Near(expected, head.Transform.Position), $"head at {head.Transform.Position}");
        var bubble = head.customerServingDish!;
        Assert.Equal(new Vector3(-1.8f * dirX, 0, 0.5f), bubble.Transform.LocalPosition);
        Assert.Equal(rightArrow, bubble.rightArrow!.ActiveSelf);
        Assert.Equal(!rightArrow, bubble.leftArrow!.ActiveSelf);
    }

    /// <summary>
    /// The limit is strict, so a distance of exactly 1 is refused. Food 1 is refused at half a unit
    /// although the second customer orders it, because the head's own order is what counts.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0, true)]
    [InlineData(1.0f, 0, false)]
    [InlineData(0.5f, 1, false)]
    public void A_head_collects_from_a_slot_closer_than_one_unit_to_its_collection_point_and_only_its_own_food(float distance, int food, bool collects)
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 2), (1, 1))));
        // The extra 21 frames let the bubble finish appearing; before that the head would refuse
        // every row, and the accepting one would fail.
        rig.Step(ArrivalFrame + 21);
        var head = rig.Head(0);
        // No dish is spawned: the position of a slot is made up and handed straight to the head's
        // check.
        var slotAt = head.nearestToSpline + new Vector3(distance, 0, 0);
        Assert.Equal(collects, head.DislotOnConveyorCanCollect(slotAt, food));
    }

    [Fact]
    public void A_head_takes_no_dish_while_its_bubble_is_still_appearing_for_0_35_s()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 2))));
        rig.Step(ArrivalFrame);
        var head = rig.Head(0);
        var point = head.nearestToSpline;
        // The animation lasts 0.35 s * 60 = 21 frames, so it must still run after 20 and be over
        // one frame later, with the same point and food refused first and accepted second.
        rig.Step(20);
        Assert.True(head.customerServingDish!.runningAnim);
        Assert.False(head.DislotOnConveyorCanCollect(point, 0));
        rig.Step();
        Assert.False(head.customerServingDish.runningAnim);
        Assert.True(head.DislotOnConveyorCanCollect(point, 0));
    }

    /// <summary>
    /// The order of three takes three of the match's four dishes. The second customer wants food 1,
    /// so the spare dish finds no taker and stays on its slot.
    /// </summary>
    [Fact]
    public void Counting_down_shows_x3_x2_x1_at_each_landing_then_the_check_mark_grows_in()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 3), (1, 1))));
        rig.Step(ArrivalFrame);
        var head = rig.Head(0);
        var bubble = head.customerServingDish!;
        var texts = new List<string> { bubble.quantityText!.Text };
        rig.Match(0, Gather);
        rig.StepUntil(() =>
        {
            // StepUntil evaluates its condition before each frame, so this records each text once
            // as it changes. Two landings in one frame would leave a gap in the list and fail the
            // comparison.
            if (texts[^1] != bubble.quantityText.Text) texts.Add(bubble.quantityText.Text);
            return bubble.quantityText.Text == "x0";
        }, 1200, "the order complete");
        Assert.Equal(["x3", "x2", "x1", "x0"], texts);
        Assert.Equal(0, head.numOfOrderRemained);
        // The count shrinks in 0.2 s, then the check mark waits 0.25 s and grows from 2 to 0.8 in 0.35 s.
        rig.Step(12 + 15 + 21 - 1);
        // 12 + 15 + 21 frames make up the three phases. One frame before their end the check mark
        // must still differ from its final scale, which shows that the growth takes its full time.
        Assert.NotEqual(0.8f, bubble.check!.Transform.LocalScale.X);
        rig.Step();
        Assert.Equal(0.8f, bubble.check.Transform.LocalScale.X, 4);
        Assert.Equal(0f, bubble.quantityText.Transform.LocalScale.X, 3);
        // The fourth dish of the match still rides the belt: nobody orders it now.
        Assert.Single(rig.Slots, s => !s.IsSlotEmpty());
    }

    [Fact]
    public void The_slot_polls_every_fifth_of_a_second_so_a_dish_in_range_is_taken_at_the_next_poll()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4))));
        rig.Step(ArrivalFrame + 21);
        var head = rig.Head(0);
        // Spawned well to the left of the head, so that the dish has settled and begun polling
        // before the belt brings it into reach.
        rig.Match(0, new Vector3(-8, 1, 3));
        // The first dish settles 7 + 18 frames later; its poll then runs at once and every 12 frames.
        rig.Step(25);
        // Single also proves that just one of the four dishes has settled by this frame, so the
        // polls counted below belong to that slot.
        var slot = rig.Slots.Single(s => s.curState == DishSlotState.HasDish);
        int firstPoll = rig.Frame;
        rig.StepUntil(() => slot.curState != DishSlotState.HasDish, 600, "the dish taken");
        int takenAt = rig.Frame;
        // Polls come every 0.2 s * 60 = 12 frames, so a take 24 frames after the first poll passes
        // and one after 25 fails.
        Assert.Equal(0, (takenAt - firstPoll) % 12);
        // It was out of range at the poll before.
        Assert.True(Vector3.Distance(head.nearestToSpline, slot.Transform.Position) < 1f + 3.5f * 0.2f);
    }

    [Fact]
    public void Two_heads_that_want_the_same_food_are_served_in_the_order_they_reached_the_head()
    {
        // The heads stand on opposite sides of the belt, 0.2 apart along it, and want one dish
        // each of the same food, so their reaches overlap almost wholly.
        using var rig = new ConveyorRig(Level(Straight(-12, 12),
            Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 1)),
            Line(new Vector3(0.2f, 0, -1.5f), new Vector2(0, -1), (0, 1))));
        rig.Step(ArrivalFrame + 21);
        var first = rig.Head(0);
        var second = rig.Head(1);
        Assert.Equal([first, second], rig.Controller.customersServing[0]);
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => first.numOfOrderRemained == 0, 600, "first head served");
        // Checked in the frame the first head is satisfied: its dish must not have been counted
        // for the second head as well.
        Assert.Equal(1, second.numOfOrderRemained);
        rig.StepUntil(() => second.numOfOrderRemained == 0, 600, "second head served");
    }

    [Fact]
    public void The_level_is_won_1_4_s_after_the_last_customer_takes_its_last_dish()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4))));
        rig.Step(ArrivalFrame + 21);
        var head = rig.Head(0);
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => head.numOfOrderRemained == 0, 1200, "last dish taken");
        Assert.Equal(GameState.Playing, rig.Controller.gameState);
        // 1.4 s is 84 frames. After 83 the game still runs and the served head is still in its
        // line; the next frame removes it, drops food 0 from customersServing and ends the game.
        rig.Step(83);
        Assert.Equal(GameState.Playing, rig.Controller.gameState);
        Assert.Single(rig.Controller.customerLines[0]);
        rig.Step();
        Assert.Equal(GameState.End, rig.Controller.gameState);
        Assert.Empty(rig.Controller.customerLines[0]);
        Assert.False(rig.Controller.customersServing.ContainsKey(0));
        // It walks away for 1.1 s, then is gone.
        rig.Step(66);
        Assert.True(head.IsDestroyed);
        Assert.Contains("NPC_Collect", rig.Host.Sounds.Names);
        Assert.Contains("14_confetti", rig.Host.Sounds.Names);
        Assert.Contains("phaogiay", rig.Host.Sounds.Names);
    }

    /// <summary>
    /// The orders are for foods 0, 1 and 0, so the match serves the head completely while the next
    /// customer, wanting food 1, takes nothing during the move.
    /// </summary>
    [Fact]
    public void When_a_head_leaves_the_next_customer_walks_up_in_0_35_s_and_takes_over_the_bubble()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4), (1, 2), (0, 1))));
        rig.Step(ArrivalFrame + 21);
        var line = rig.Controller.customerLines[0];
        // Taken out before the match, because the list shifts when the head leaves and the same
        // index then means another customer.
        var (head, next, last) = (line[0], line[1], line[2]);
        var headPlace = head.Transform.Position;
        var nextPlace = next.Transform.Position;
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => head.numOfOrderRemained == 0, 1200, "head served");
        // These 84 frames are the 1.4 s between the last take and the head leaving. The list is
        // already shorter here, though the next customer has not reached its new place.
        rig.Step(84);
        Assert.Equal([next, last], line);
        Assert.NotNull(next.nextOrderBubble);
        // 0.15 s delay and a 0.2 s walk.
        rig.Step(20);
        // The move takes 9 + 12 = 21 frames. After 20 the customer must not yet have the serving
        // bubble; in the 21st it arrives, gets it and gives up its next-order bubble to the one
        // behind.
        Assert.Null(next.customerServingDish);
        rig.Step();
        Assert.True(Near(headPlace, next.Transform.Position));
        Assert.NotNull(next.customerServingDish);
        Assert.Null(next.nextOrderBubble);
        Assert.NotNull(last.nextOrderBubble);
        // The rest of the line starts 0.05 s later.
        rig.Step(2);
        // The last customer finishes in frame 24, three after the one before it, so it is still on
        // its way at 23.
        Assert.False(Near(nextPlace, last.Transform.Position));
        rig.Step();
        Assert.True(Near(nextPlace, last.Transform.Position));
        Assert.Equal([next], rig.Controller.customersServing[1]);
        Assert.Equal(GameState.Playing, rig.Controller.gameState);
    }

    [Fact]
    public void A_waiting_head_changes_its_mood_only_after_whole_waits_of_three_four_or_five_seconds()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4))));
        var head = rig.Head(0);
        rig.Step(ArrivalFrame);
        var reachable = new HashSet<int> { 0 };
        // Collects the frame totals that waits of 180, 240 and 300 can add up to. Going upward is
        // enough, as a wait leads only to a later total. 60 and 120 stay out, while 180 and each
        // later multiple of 60 come in, such as 420 = 180 + 240.
        for (int total = 0; total <= 3600; total += 60)
        {
            if (!reachable.Contains(total)) continue;
            foreach (int wait in new[] { 180, 240, 300 }) reachable.Add(total + wait);
        }
        var changes = new List<int>();
        var moods = new List<Sprite?>();
        var shown = head.spriteRenderer!.Sprite;
        Assert.Same(head.emotions!.emotions[0], shown);
        for (int i = 0; i < 3600; i++)
        {
            rig.Step();
            // A wait that ended on the sprite already shown would leave no record. That is why the
            // test compares each change with the possible totals and not the gaps between changes.
            if (head.spriteRenderer.Sprite == shown) continue;
            shown = head.spriteRenderer.Sprite;
            changes.Add(i + 1);
            moods.Add(shown);
        }
        Assert.NotEmpty(changes);
        Assert.All(changes, f => Assert.Contains(f, reachable));
        Assert.All(moods, m => Assert.Contains(m, head.emotions.emotions));
    }

    /// <summary>
    /// Two loops running side by side would each keep their own waits but interleave their changes,
    /// so the gap between neighbouring changes is what tells one loop from two.
    /// </summary>
    [Fact]
    public void A_customer_that_moved_up_to_the_head_changes_its_mood_on_one_loop_timed_from_its_arrival()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4), (1, 40))));
        rig.Step(ArrivalFrame + 21);
        var (head, next) = (rig.Head(0), rig.Controller.customerLines[0][1]);
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => head.numOfOrderRemained == 0, 1200, "head served");
        rig.StepUntil(() => next.customerServingDish is not null, 200, "next customer at the head");

        // Its walk to its place in the line started a mood loop too; only the newest may run.
        var changes = new List<int>();
        // Frames are counted from the step in which the serving bubble was given, which is the
        // arrival. The customer wants food 1 and no such dish is spawned, so it stays at the head
        // for the whole minute.
        var shown = next.spriteRenderer!.Sprite;
        for (int frame = 1; frame <= 3600; frame++)
        {
            rig.Step();
            if (next.spriteRenderer.Sprite == shown) continue;
            shown = next.spriteRenderer.Sprite;
            changes.Add(frame);
        }
        // With fewer than two changes the pairs below would be empty and pass without checking
        // anything.
        Assert.True(changes.Count >= 3, $"only {changes.Count} mood changes in a minute");
        // Whole waits of 3, 4 or 5 s from the arrival: every change on a whole second, at least 3 s apart.
        Assert.All(changes, f => Assert.Equal(0, f % 60));
        // Changes at frames 180 and 420 pass; changes at 180 and 300 fail, being 120 apart.
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 180, $"moods changed at frames {pair.First} and {pair.Second}"));
    }

    [Fact]
    public void Two_dishes_taken_in_one_frame_count_once_each_and_the_order_completes_once()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), Line(new Vector3(0, 0, 4f), new Vector2(0, 1), (0, 2), (1, 4))));
        rig.Step(ArrivalFrame + 21);
        // Without this the head would take dishes as they came past, and two settled ones could
        // not be gathered for a single frame.
        rig.HoldBack(0);
        var head = rig.Head(0);
        rig.MatchAndSettle(0, Gather);
        rig.StepUntil(() => rig.Slots.Count(s => s.curState == DishSlotState.HasDish) >= 2, 60, "two dishes settled");
        // ToArray fixes the choice now. A lazy query would run again after the takes, when these
        // slots are no longer in the HasDish state.
        var slots = rig.Slots.Where(s => s.curState == DishSlotState.HasDish).Take(2).ToArray();
        head.curState = CustomerState.Serving;

        head.OnReceiveFood(slots[0]);
        head.OnReceiveFood(slots[1]);

        // The order is counted down at the take, before the dishes have jumped; the bubble's text
        // follows only when they land, nine frames later.
        Assert.Equal(0, head.numOfOrderRemained);
        Assert.All(slots, s => Assert.Equal(DishSlotState.HasDishAndNPCWaiting, s.curState));
        // Both land after the 0.15 s jump.
        rig.Step(9);
        Assert.All(slots, s => Assert.True(s.IsSlotEmpty()));
        Assert.Equal("x0", head.customerServingDish!.quantityText!.Text);
        // 1.4 s after the take the head turns to leave, once: the customer behind it stays in the line.
        rig.Step(84 - 9);
        Assert.Single(rig.Controller.customerLines[0]);
        Assert.NotSame(head, rig.Head(0));
        Assert.Single(rig.Host.Sounds.Names, n => n == "NPC_Collect");
        Assert.Single(rig.Host.Sounds.Names, n => n == "14_confetti");
    }

    [Fact]
    public void A_bubble_reused_by_the_next_head_of_a_line_along_x_keeps_its_text_on_the_same_side()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(-2, 0, 1.5f), new Vector2(1, 0), (0, 4), (1, 40))));
        rig.Step(ArrivalFrame + 21);
        var (head, next) = (rig.Head(0), rig.Controller.customerLines[0][1]);
        var first = head.customerServingDish!;
        // Read before the match, because the next head gets this same bubble object and its text
        // could have moved by then.
        float textX = first.quantityText!.Transform.LocalPosition.X;
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => head.numOfOrderRemained == 0, 1200, "head served");
        rig.StepUntil(() => next.customerServingDish is not null, 200, "next customer at the head");

        var second = next.customerServingDish!;
        // If the bubble were not the same object, the comparison of text positions would prove
        // nothing about reuse. The exact match then catches a side offset applied a second time to
        // text already in place.
        Assert.Same(first, second);
        Assert.Equal(textX, second.quantityText!.Transform.LocalPosition.X);
        Assert.True(second.rightArrow!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void The_next_order_bubble_stands_clear_of_every_other_customer_of_its_line(float dx, float dy)
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, -4), new Vector2(dx, dy), (0, 1), (1, 1), (2, 1))));
        rig.Step(ArrivalFrame);
        var line = rig.Controller.customerLines[0];
        var bubble = line[1].nextOrderBubble!.Transform.Position;
        // The bubble's owner, line[1], is left out; its neighbours on both sides stand one unit
        // from it.
        foreach (var other in new[] { line[0], line[2] })
        {
            var apart = other.Transform.Position - bubble;
            // Height is dropped so that the distance is measured on the ground plane; a raised
            // bubble could otherwise pass while covering a customer.
            apart.Y = 0f;
            Assert.True(apart.Length() > 0.9f, $"the next order bubble at {bubble} covers {other.SceneObject.Name} at {other.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    public void A_slot_held_still_just_inside_one_unit_of_the_collection_point_hands_its_dish_as_it_settles_and_one_at_one_unit_never(float distance, bool taken)
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4))));
        rig.Step(ArrivalFrame + 21);
        var head = rig.Head(0);
        // Every slot off the belt and far away, the last one (filled first) beside the collection point.
        for (int i = 0; i < rig.Slots.Count; i++)
        {
            // With no path the belt cannot carry the slot away, so it stays at the distance the
            // test gives it.
            rig.Slots[i].splineController!.Path = null;
            rig.Slots[i].Transform.Position = new Vector3(i, 0, 30);
        }
        var slot = rig.Slots[^1];
        // Nothing but this slot is near the head, so a change in its order count can come only
        // from here.
        slot.Transform.Position = head.nearestToSpline + new Vector3(distance, 0, 0);

        rig.Match(0, new Vector3(0, 1, 10));
        rig.StepUntil(() => !slot.IsSlotEmpty(), 30, "the first dish placed");
        // It settles 0.3 s after it took the slot; its first poll runs then.
        rig.Step(17);
        Assert.Equal(DishSlotState.FillingTheDish, slot.curState);
        Assert.Equal(4, head.numOfOrderRemained);
        rig.Step();
        Assert.Equal(taken ? 3 : 4, head.numOfOrderRemained);
        Assert.Equal(taken ? DishSlotState.HasDishAndNPCWaiting : DishSlotState.HasDish, slot.curState);
        // 120 frames cover ten more polls. At 0.99 the count stays at 3 because the other dishes
        // lie far off; at exactly 1 it stays at 4 because the slot never comes into reach.
        rig.Step(120);
        Assert.Equal(taken ? 3 : 4, head.numOfOrderRemained);
    }

    // The play scene's camera on the rig's 1080 x 1920 screen: the view runs from z -11.5 to 11.5 and x -6.47 to 6.47.
    private static void AddPlayCamera() => SceneObject.Create<Camera>("Main Camera", null, c =>
    {
        // The half width follows from the half height and the screen's shape: 11.5 * 1080 / 1920 =
        // 6.47.
        c.OrthographicSize = PlaySceneComposition.CameraSize;
        c.Transform.Position = new Vector3(0f, 20f, 0f);
    });

    /// <summary>
    /// Eight customers, more than the view can hold in the tests with a camera, ordering four
    /// dishes each of foods 0 and 1 in turn.
    /// </summary>
    private static NpcOrderData LongLine(Vector3 head, Vector2 direction) =>
        Line(head, direction, Enumerable.Range(0, 8).Select(i => (i % 2, 4)).ToArray());

    // A picture hangs from 1.9 below its customer's point to 0.1 above it, 1.6 wide.
    [Theory]
    [InlineData(-5.8f, 0f, -1f, 4)] // the flat loop's heads: places down to z -8.8 keep the feet above -11.5
    [InlineData(-3.8f, 0f, -1f, 6)] // the ring's heads stand higher
    [InlineData(2f, 1f, 0f, 4)] // a line along x ends at the right edge, x 6.47
    public void A_long_line_draws_only_the_customers_whose_picture_fits_wholly_in_the_view(float along, float dx, float dy, int drawn)
    {
        // The value is the head's z for a line along z and its x for a line along x. From z -5.8
        // the fourth picture reaches down to -8.8 - 1.9 = -10.7 and fits, while the fifth would
        // reach -11.7. From x 2 the fourth ends at 5 + 0.8 = 5.8 and the fifth at 6.8, past the
        // edge.
        var head = dx == 0f ? new Vector3(0f, 0f, along) : new Vector3(along, 0f, -5f);
        using var rig = new ConveyorRig(Level(Straight(-8, 8), LongLine(head, new Vector2(dx, dy))));
        // The start-up frame has already run without a camera, so who is drawn has to be settled
        // in the frames stepped after this.
        AddPlayCamera();

        rig.Step(ArrivalFrame);

        var line = rig.Controller.customerLines[0];
        Assert.Equal(Enumerable.Range(0, 8).Select(k => k < drawn), line.Select(c => c.spriteRenderer!.Enabled));
    }

    [Fact]
    public void A_customer_out_of_sight_steps_into_view_as_its_walk_up_begins_and_keeps_its_place_in_the_line()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), LongLine(new Vector3(0f, 0f, -5.8f), new Vector2(0f, -1f))));
        AddPlayCamera();
        rig.Step(ArrivalFrame);
        var line = rig.Controller.customerLines[0];
        // The fifth place is at z -9.8, the first one whose picture does not fit.
        var next = line[4];
        Assert.False(next.spriteRenderer!.Enabled);

        // Called directly, so the line moves up without the head having to be served first.
        rig.Controller.RemoveFirstCustomerAndMoveUpCustomer(0);
        // The line moves up after 0.2 s: twelve frames, the walk starting in the twelfth.
        rig.Step(11);
        Assert.Same(next, line[3]);
        Assert.False(next.spriteRenderer.Enabled);
        // The customer is shown as its walk starts, not when it arrives. The one behind it is
        // bound for the fifth place and stays hidden.
        rig.Step();
        Assert.True(next.spriteRenderer.Enabled);
        Assert.False(line[4].spriteRenderer!.Enabled);
        // The walk takes 0.2 s, or 12 frames, and ends at the fourth place, z -5.8 - 3 = -8.8.
        rig.Step(12);
        Assert.True(Near(new Vector3(0f, 0f, -8.8f), next.Transform.Position), $"at {next.Transform.Position}");
        Assert.True(next.spriteRenderer.Enabled);
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "Customer_0_" + i), line.Select(c => c.SceneObject.Name));
        Assert.Equal(Enumerable.Range(0, 7).Select(k => k < 4), line.Select(c => c.spriteRenderer!.Enabled));
    }

    /// <summary>
    /// Under the play camera this same line draws four of its eight customers. With no camera there
    /// is no view to fit into, and none may be hidden.
    /// </summary>
    [Fact]
    public void Without_a_camera_every_customer_of_a_long_line_is_drawn()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), LongLine(new Vector3(0f, 0f, -5.8f), new Vector2(0f, -1f))));

        rig.Step(ArrivalFrame);

        Assert.All(rig.Controller.customerLines[0], c => Assert.True(c.spriteRenderer!.Enabled));
    }
}
