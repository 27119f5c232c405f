using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.ConveyorRig;

namespace TileDiner.Game.Tests.PlayScene;

public class CustomerTests
{
    private static readonly Vector3 Gather = new(0, 1, 0);

    // Walk-in: 0.2 s delay and 0.35 s walk, so the head's bubble is placed 33 frames after start-up.
    private const int ArrivalFrame = 33;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void A_line_along_x_stands_one_unit_apart_walks_in_two_units_and_its_head_gets_a_bubble_with_the_right_arrow()
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(-3, 0, 5), new Vector2(1, 0), (0, 2), (1, 1), (2, 1))));
        var line = rig.Controller.customerLines[0];
        Assert.Equal([new(-1, 0, 5), new(0, 0, 5), new(1, 0, 5)], line.Select(c => c.Transform.Position));
        Assert.Equal([3, 2, 1], line.Select(c => c.spriteRenderer!.SortingOrder));
        Assert.Equal(["Customer_0_0", "Customer_0_1", "Customer_0_2"], line.Select(c => c.SceneObject.Name));
        Assert.All(line, c => Assert.Equal(1, c.dirX));

        rig.Step(ArrivalFrame - 1);
        Assert.Null(line[0].customerServingDish);
        Assert.False(Near(new Vector3(-3, 0, 5), line[0].Transform.Position));
        rig.Step();

        Assert.Equal([new(-3, 0, 5), new(-2, 0, 5), new(-1, 0, 5)], line.Select(c => c.Transform.Position));
        var bubble = line[0].customerServingDish!;
        Assert.Equal(new Vector3(-1.8f, 0, 0.5f), bubble.Transform.LocalPosition);
        Assert.True(bubble.rightArrow!.ActiveSelf);
        Assert.False(bubble.leftArrow!.ActiveSelf);
        Assert.Equal([line[0]], rig.Controller.customersServing[0]);
        Assert.Null(line[1].customerServingDish);
        // The customer next in line shows what it will order.
        Assert.NotNull(line[1].nextOrderBubble);
        Assert.Null(line[2].nextOrderBubble);
        var nearest = rig.Controller.conveyorSpline!.NearestPoint(bubble.Transform.Position);
        Assert.True(Near(nearest, line[0].nearestToSpline));
    }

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
        rig.Step(ArrivalFrame);
        Assert.True(Near(expected, head.Transform.Position), $"head at {head.Transform.Position}");
        var bubble = head.customerServingDish!;
        Assert.Equal(new Vector3(-1.8f * dirX, 0, 0.5f), bubble.Transform.LocalPosition);
        Assert.Equal(rightArrow, bubble.rightArrow!.ActiveSelf);
        Assert.Equal(!rightArrow, bubble.leftArrow!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.99f, 0, true)]
    [InlineData(1.0f, 0, false)]
    [InlineData(0.5f, 1, false)]
    public void A_head_collects_from_a_slot_closer_than_one_unit_to_its_collection_point_and_only_its_own_food(float distance, int food, bool collects)
    {
        using var rig = new ConveyorRig(Level(Straight(-8, 8), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 2), (1, 1))));
        rig.Step(ArrivalFrame + 21);
        var head = rig.Head(0);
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
        rig.Step(20);
        Assert.True(head.customerServingDish!.runningAnim);
        Assert.False(head.DislotOnConveyorCanCollect(point, 0));
        rig.Step();
        Assert.False(head.customerServingDish.runningAnim);
        Assert.True(head.DislotOnConveyorCanCollect(point, 0));
    }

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
            if (texts[^1] != bubble.quantityText.Text) texts.Add(bubble.quantityText.Text);
            return bubble.quantityText.Text == "x0";
        }, 1200, "the order complete");
        Assert.Equal(["x3", "x2", "x1", "x0"], texts);
        Assert.Equal(0, head.numOfOrderRemained);
        // The count shrinks in 0.2 s, then the check mark waits 0.25 s and grows from 2 to 0.8 in 0.35 s.
        rig.Step(12 + 15 + 21 - 1);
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
        rig.Match(0, new Vector3(-8, 1, 3));
        // The first dish settles 7 + 18 frames later; its poll then runs at once and every 12 frames.
        rig.Step(25);
        var slot = rig.Slots.Single(s => s.curState == DishSlotState.HasDish);
        int firstPoll = rig.Frame;
        rig.StepUntil(() => slot.curState != DishSlotState.HasDish, 600, "the dish taken");
        int takenAt = rig.Frame;
        Assert.Equal(0, (takenAt - firstPoll) % 12);
        // It was out of range at the poll before.
        Assert.True(Vector3.Distance(head.nearestToSpline, slot.Transform.Position) < 1f + 3.5f * 0.2f);
    }

    [Fact]
    public void Two_heads_that_want_the_same_food_are_served_in_the_order_they_reached_the_head()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12),
            Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 1)),
            Line(new Vector3(0.2f, 0, -1.5f), new Vector2(0, -1), (0, 1))));
        rig.Step(ArrivalFrame + 21);
        var first = rig.Head(0);
        var second = rig.Head(1);
        Assert.Equal([first, second], rig.Controller.customersServing[0]);
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => first.numOfOrderRemained == 0, 600, "first head served");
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

    [Fact]
    public void When_a_head_leaves_the_next_customer_walks_up_in_0_35_s_and_takes_over_the_bubble()
    {
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 4), (1, 2), (0, 1))));
        rig.Step(ArrivalFrame + 21);
        var line = rig.Controller.customerLines[0];
        var (head, next, last) = (line[0], line[1], line[2]);
        var headPlace = head.Transform.Position;
        var nextPlace = next.Transform.Position;
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => head.numOfOrderRemained == 0, 1200, "head served");
        rig.Step(84);
        Assert.Equal([next, last], line);
        Assert.NotNull(next.nextOrderBubble);
        // 0.15 s delay and a 0.2 s walk.
        rig.Step(20);
        Assert.Null(next.customerServingDish);
        rig.Step();
        Assert.True(Near(headPlace, next.Transform.Position));
        Assert.NotNull(next.customerServingDish);
        Assert.Null(next.nextOrderBubble);
        Assert.NotNull(last.nextOrderBubble);
        // The rest of the line starts 0.05 s later.
        rig.Step(2);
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
            if (head.spriteRenderer.Sprite == shown) continue;
            shown = head.spriteRenderer.Sprite;
            changes.Add(i + 1);
            moods.Add(shown);
        }
        Assert.NotEmpty(changes);
        Assert.All(changes, f => Assert.Contains(f, reachable));
        Assert.All(moods, m => Assert.Contains(m, head.emotions.emotions));
    }
}
