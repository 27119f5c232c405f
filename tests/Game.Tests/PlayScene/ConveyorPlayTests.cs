using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class ConveyorPlayTests
{
    [Fact]
    public void Playing_the_level_again_keeps_eight_dishes_ready_instead_of_adding_eight_more_each_time()
    {
        using var game = new PlaySceneFixture(Level(Layer(Tile(0, 0, 1), Tile(1, 0, 1))));
        var template = Service.Get<Bootstrap>()!.dishFromMatchToConveyorPrefab!;
        var ready = new List<int>();
        for (int play = 0; play < 4; play++)
        {
            // The conveyor is laid out two frames after the start-up.
            game.Step(3);
            ready.Add(game.Engine.Pool.ParkedCount(template));
            game.Reload();
        }
        Assert.Equal([8, 8, 8, 8], ready);
    }

    [Fact]
    public void Matching_the_last_pair_rushes_the_belt_until_the_next_dish_is_placed_and_the_one_customer_served_wins()
    {
        using var game = new PlaySceneFixture(Level(Layer(Tile(0, 0, 1), Tile(1, 0, 1))));
        var controller = game.Controller;
        // A rush speed unlike any the counting rule sets, so the test tells them apart.
        controller.rushConveyorSpd = 5f;
        game.WaitForDropIn();
        game.Tap(game.Tile(0, 0, 0));
        game.Tap(game.Tile(0, 1, 0));

        // The pair is gone after the 0.25 s flight; the board check runs one frame later and finds no tile.
        game.Step(15);
        Assert.All(controller.dishSlotOnConveyors, s => Assert.Equal(3.5f, s.splineController!.Speed));
        game.Step();
        Assert.All(controller.dishSlotOnConveyors, s => Assert.Equal(5f, s.splineController!.Speed));
        Assert.Equal(-5f, controller.conveyorMaterial!.GetFloat(PlaySceneManager.SpeedProperty));
        Assert.Equal(GameState.Playing, controller.GameState);

        // The first dish takes its slot 0.1 s after it popped in, and the counting rule sets the speed again.
        game.Step(5);
        Assert.Equal(5f, controller.dishSlotOnConveyors[0].splineController!.Speed);
        game.Step();
        Assert.Single(controller.dishSlotOnConveyors, s => !s.IsSlotEmpty());
        Assert.All(controller.dishSlotOnConveyors, s => Assert.Equal(3.5f, s.splineController!.Speed));

        Assert.True(game.Host.StepUntil(() => controller.GameState == GameState.End, 60 * 30));
        Assert.False(controller.HasCustomerServe());
    }
}
