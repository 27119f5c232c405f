using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>Each of the first sample levels played to its win by taps on the board, in the order the level solver finds.
/// (The shipped set is played by the bot, with the same books checked, in Bot/ShippedLevelPlayTests.)</summary>
public class ShippedLevelPlayTests
{
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Levels.SampleLevels.Folder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shipped_level_is_won_by_taps_with_the_dish_books_balanced_at_every_frame(int levelIndex)
    {
        using var play = new PlaySceneFixture(levelIndex, ShippedLevels());
        var controller = play.Controller;
        var plan = Plan(controller, levelIndex);
        // Level 3 opens with the hint's unlock popup: the player closes it first, as anyone would; the tiles slide in after it.
        play.CloseUnlockPopups();
        play.WaitForDropIn();
        int next = 0;
        for (int frame = 0; frame < 60 * 120 && controller.GameState == GameState.Playing; frame++)
        {
            if (next < plan.Count && ReadyForAMatch(controller, plan[next].First.foodId))
            {
                play.Tap(plan[next].First);
                controller.CheckDishBooks();
                play.Tap(plan[next].Second);
                next++;
            }
            play.Step();
            controller.CheckDishBooks();
        }

        Assert.Equal(plan.Count, next);
        Assert.Equal(GameState.End, controller.GameState);
        Assert.False(controller.HasCustomerServe(), "customers still waiting: the level ended without a win");
        Assert.DoesNotContain(DishFromMatchToConveyor.ConveyorFullSound, play.Sounds);
        Assert.Contains("NPC_Collect", play.Sounds);
    }

    // The solver's pairs, found on the scene's board by layer and cell.
    private static List<(TileManager First, TileManager Second)> Plan(PlaySceneManager controller, int levelIndex)
    {
        var registry = Service.Get<Bootstrap>()!;
        var level = registry.levelDatas[levelIndex];
        var verdict = new LevelBoardSolver(level, registry.constant.Icehealth).Solve();
        Assert.Equal(LevelBoardOutcome.Winnable, verdict.Outcome);
        TileManager Find(BlockTileData tile)
        {
            foreach (var board in level.boardDataList)
            {
                for (int layer = 0; layer < board.layers.Length; layer++)
                {
                    if (board.layers[layer].tiles.Contains(tile)) return controller.boardCoordinates[layer][new Vector2Int(tile.coordinateX, tile.coordinateY)];
                }
            }
            throw new InvalidOperationException("The plan names a tile the level does not hold.");
        }
        return verdict.Plan.Select(p => (Find(p.First), Find(p.Second))).ToList();
    }

    // A careful player waits for the last pair to land, and never fills the belt with dishes nobody at a head wants.
    private static bool ReadyForAMatch(PlaySceneManager controller, int food)
    {
        if (controller.curSelectingTile is not null || controller.dishesPoppingIn.Count > 0 || controller.bufferDishes.Count > 0) return false;
        if (controller.board.SelectMany(layer => layer).Any(t => t.IsMatched && !t.IsGone)) return false;
        bool wanted = controller.customerLines.Any(l => l.Count > 0 && l[0].foodId == food);
        return controller.numOfEmptySlotsOnConveyor >= (wanted ? 4 : 5);
    }
}
