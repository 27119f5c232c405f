/*
 * Covers what rides on the belt and who leaves it: animated food on a dish, dishes reused from the
 * pool, the belt's shared material, missing templates and the walk of a served customer. Each test
 * builds a ConveyorRig and changes its registry, where needed, before the frames that read it.
 * Most expectations are exact frame counts at 60 frames a second, so a change to one delay shifts
 * the later checks in the same test.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.ConveyorRig;

namespace TileDiner.Game.Tests.PlayScene;

public class ConveyorContentTests
{
    private static readonly Vector3 Gather = new(0, 1, 0);

    [Fact]
    public void An_animated_food_drops_onto_its_dish_and_makes_the_dish_look_for_a_slot_one_frame_later()
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        // One state with an empty pose is enough here: the test looks at where the food hangs and
        // moves, not at its animation.
        var animated = new Template<Animator>("SpinningFood", root =>
        {
            var a = root.AddComponent<Animator>();
            a.AddProceduralState("Spin", static (_, _) => { });
            return a;
        });
        rig.Registry.FoodAssets[1].foodAnim = animated;
        rig.StepToLayout();
        int start = rig.Frame;
        rig.Match(1, Gather);
        rig.StepUntil(() => !rig.Slots[5].IsSlotEmpty(), 30, "first dish placed");

        // Seven frames for a plain food (one frame, then 0.1 s); the animated one waits a frame more.
        Assert.Equal(start + 8, rig.Frame);
        var dish = rig.Slots[5].dish!;
        var food = dish.animFoodObj!;
        Assert.Same(dish.foodContainer!.Transform, food.Transform.Parent);
        Assert.Equal(new Vector3(0.1f, 1f, 0.1f), food.Transform.LocalScale);
        Assert.False(dish.foodRenderer!.Enabled);
        // By 24 frames later, 0.4 s, the drop has ended and the food rests at its final height on
        // the dish.
        rig.Step(24);
        Assert.Equal(-0.05f, food.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_dish_taken_from_the_pool_again_shows_no_food_left_from_its_last_trip()
    {
        // The order of 8 is larger than the 4 dishes of one match, so the head stays unfinished
        // while the first dish makes its trip.
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (0, 8))));
        var spinner = new Template<Animator>("SpinningFood", root =>
        {
            var a = root.AddComponent<Animator>();
            a.AddProceduralState("Spin", static (_, _) => { });
            return a;
        });
        rig.Registry.FoodAssets[0].foodAnim = spinner;
        rig.Step(60);
        var head = rig.Head(0);
        rig.MatchAndSettle(0, new Vector3(-8, 1, 3));
        var first = rig.Slots.First(s => s.dish is not null).dish!;
        var firstFood = first.animFoodObj!;
        // An inactive scene object is the sign that the dish is back in its pool.
        rig.StepUntil(() => !first.SceneObject.ActiveSelf, 1200, "a dish served and back in its pool");
        Assert.True(head.numOfOrderRemained < 8);
        // The old food is still attached at this point. It is cleared on the dish's next use, not
        // on its return.
        Assert.Same(firstFood.Transform.Parent, first.foodContainer!.Transform);

        // The pool hands out the dish it took back last, and its first step drops the old food at once.
        rig.Match(0, new Vector3(-8, 1, 3));
        // No frame is stepped after the match, so the dish is already active and rid of its old
        // food within the same call.
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Null(first.animFoodObj);
        Assert.False(firstFood.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_controller_puts_the_shared_belt_material_back_as_it_came()
    {
        // One match on five slots leaves one empty, which starts the blink and so gives the
        // material a value to restore.
        using var rig = new ConveyorRig(Level(FiveSlotLoop, FarLine()));
        var material = rig.Controller.conveyorMaterial!;
        // Remembered before any frame runs, because the material outlives the controller and the
        // test replaces this texture later.
        var original = material.MainTexture;
        rig.StepToLayout();
        rig.MatchAndSettle(0, Gather);
        Assert.True(rig.Controller.isBlinking);
        rig.Step(5);
        // Proves that the blink had changed the material, without which the zero at the end would
        // show nothing.
        Assert.NotEqual(0f, material.GetFloat(PlaySceneManager.BlinkStrengthProperty));
        material.MainTexture = new Texture("elsewhere.png", 4, 4);

        rig.Controller.SceneObject.Destroy();
        rig.Host.Step();

        Assert.Equal(0f, material.GetFloat(PlaySceneManager.BlinkStrengthProperty));
        Assert.Same(original, material.MainTexture);
    }

    [Theory]
    [InlineData(nameof(Bootstrap.dishSlotOnConveyorPrefab))]
    [InlineData(nameof(Bootstrap.conveyorDisplayPrefab))]
    public void A_registry_without_a_conveyor_template_fails_the_lay_out_with_an_error_naming_the_field(string field)
    {
        using var rig = new ConveyorRig(Level(ClosedLoop(10f), FarLine()));
        // The template is removed before the first frame, as the layout runs two frames after
        // start-up; three frames are enough to see its error.
        if (field == nameof(Bootstrap.dishSlotOnConveyorPrefab)) rig.Registry.dishSlotOnConveyorPrefab = null;
        else rig.Registry.conveyorDisplayPrefab = null;
        rig.Host.Step(3);
        Assert.Contains(rig.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no " + field, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(-1f, 0f, -1)]
    [InlineData(0f, 1f, 0)]
    public void A_served_customer_walks_two_units_away_from_the_board_edge_then_three_along_its_line_with_a_smoke_trail(float dx, float dy, int dirX)
    {
        // An order of 4 is filled by a single match, after which the customer leaves.
        using var rig = new ConveyorRig(Level(Straight(-12, 12), Line(new Vector3(0, 0, 1.5f), new Vector2(dx, dy), (0, 4))));
        rig.Step(60);
        var head = rig.Head(0);
        var place = head.Transform.Position;
        rig.Match(0, new Vector3(-8, 1, 3));
        rig.StepUntil(() => head.numOfOrderRemained == 0, 1200, "order complete");
        rig.Step(84);
        Assert.Empty(rig.Controller.customerLines[0]);
        var smoke = head.GetComponentInChildren<Effect>(includeInactive: true)!;
        Assert.False(smoke.SceneObject.ActiveSelf);
        // The smoke sits on the side opposite to the walk: a customer going to +X trails it at −X.
        // Without a sideways direction it stays centred.
        Assert.Equal(new Vector3(-dirX, 0, 0), smoke.Transform.LocalPosition);
        rig.Step(9);
        Assert.True(smoke.SceneObject.ActiveSelf);
        // Counts on from the 9 frames already stepped, so the move of two units along Z ends 21
        // frames after the line was seen empty.
        rig.Step(21 - 9);
        Assert.True(Vector3.Distance(place + new Vector3(0, 0, 2), head.Transform.Position) < 1e-3f, $"at {head.Transform.Position}");
        rig.Step(44);
        Assert.False(head.IsDestroyed);
        // The second leg ends after 45 frames. For direction (0, 1) dirX is 0, so the customer
        // stays in place for that time and is still destroyed one frame later.
        rig.Step();
        Assert.True(Vector3.Distance(place + new Vector3(3 * dirX, 0, 2), head.Transform.Position) < 1e-3f, $"at {head.Transform.Position}");
        rig.Step();
        Assert.True(head.IsDestroyed);
    }
}
