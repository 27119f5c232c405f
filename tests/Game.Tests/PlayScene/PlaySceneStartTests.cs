/*
 * Loads a one-layer board of two pairs through the play-scene fixture and follows one pair from
 * selection through the match to its removal.
 */
using Lumo;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class PlaySceneStartTests
{
    [Fact]
    public void The_scene_builds_the_saved_level_and_two_free_tiles_of_one_food_fly_together()
    {
        using var play = new PlaySceneFixture(Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(2, 4, 1), Tile(3, 4, 1))));

        Assert.Equal(4, play.Controller.totalTilesInLevel);
        Assert.Equal(GameState.Playing, play.Controller.GameState);
        play.WaitForDropIn();
        var first = play.Tile(0, 2, 3);
        var second = play.Tile(0, 3, 3);
        play.Tap(first);
        Assert.Same(first, play.Controller.curSelectingTile);
        play.Tap(second);

        Assert.Null(play.Controller.curSelectingTile);
        Assert.Contains(PlaySceneManager.MatchSound, play.Sounds);
        // Tap has already run the frame of the second touch; 16 more, about 0.27 s, see both
        // matched tiles gone.
        play.Step(16);
        Assert.True(first.IsGone && second.IsGone);
    }
}
