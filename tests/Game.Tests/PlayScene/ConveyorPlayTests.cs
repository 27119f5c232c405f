using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class ConveyorPlayTests
{
    [Fact]
    public void Playing_the_level_again_keeps_the_belts_dishes_ready_instead_of_adding_more_each_time()
    {
        using var game = new PlaySceneFixture(Level(Layer(Tile(0, 0, 1), Tile(1, 0, 1))));
        var template = Service.Get<Bootstrap>()!.dishFromMatchToConveyorPrefab!;
        var ready = new List<int>();
        int slots = 0;
        for (int play = 0; play < 4; play++)
        {
            // The conveyor is laid out two frames after the start-up.
            game.Step(3);
            ready.Add(game.Engine.Pool.ParkedCount(template));
            slots = game.Controller.dishSlotOnConveyors.Count;
            game.Reload();
        }
        // Enough for every slot, the buffer and two matches popping in, and no more on the next play.
        int kept = slots + PlaySceneManager.BufferCapacity + 8;
        Assert.Equal([kept, kept, kept, kept], ready);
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

    [Fact]
    public void A_cleared_board_with_a_customer_left_wanting_a_food_no_dish_carries_neither_wins_nor_loses()
    {
        var level = ConveyorRig.Level(ConveyorRig.Straight(-8, 8), ConveyorRig.Line(new Vector3(0, 0, 1.5f), new Vector2(0, 1), (1, 4), (2, 4)));
        level.boardDataList[0].layers[0].tiles = [new BlockTileData { coordinateX = 0, coordinateY = 0, tileId = 1 }, new BlockTileData { coordinateX = 1, coordinateY = 0, tileId = 1 }];
        using var rig = new ConveyorRig(level);
        var controller = rig.Controller;
        rig.StepUntil(() => controller.counterTileMoveToBoard >= controller.totalTilesInLevel, 600, "the tiles arrived");
        rig.Step(2);
        var head = rig.Head(0);
        controller.OnMatchTiles(controller.board[0][0], controller.board[0][1]);
        rig.StepUntil(() => controller.customerLines[0].Count == 1, 60 * 20, "the first customer served");

        // Nothing on the board, nothing on the belt, and the new head wants food 2.
        rig.Step(60 * 10);
        Assert.Equal(GameState.Playing, controller.GameState);
        Assert.True(head.IsDestroyed);
        Assert.Equal(2, rig.Head(0).foodId);
        Assert.All(rig.Slots, s => Assert.True(s.IsSlotEmpty()));
        Assert.Empty(controller.bufferDishes);
        Assert.DoesNotContain(DishFromMatchToConveyor.ConveyorFullSound, rig.Host.Sounds.Names);
    }
}
