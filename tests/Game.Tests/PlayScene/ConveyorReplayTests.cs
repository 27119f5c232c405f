/*
 * Plays one small level four times in the same engine and counts the dish template's parked copies
 * before each reload; a start-up that added eight without regard to those already parked would
 * give 8, 16, 24, 32.
 */
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class ConveyorReplayTests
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
}
