/*
 * Checks which level a play starts with and what happens to level texts that break the rules. Most
 * tests start a PlaySceneFixture from an optional saved level index followed by the level texts,
 * then read the outcome from the controller, the log or the Bootstrap registry. The two sample
 * levels differ in tile count, so totalTilesInLevel tells which one was built: 2 or 4. The index
 * arithmetic and the shipped levels are tested on a host made directly in the test.
 */
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;
using static TileDiner.Game.Tests.PlayScene.TestLevels;

namespace TileDiner.Game.Tests.PlayScene;

public class LevelChoiceTests
{
    private static readonly string TwoTiles = Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0)));
    private static readonly string FourTiles = Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(2, 4, 1), Tile(3, 4, 1)));

    /// <summary>
    /// Ids below the level count are used as they are; from the count on they wrap over the last 15
    /// levels. With 30 levels, 31 gives 15 + (31 - 30) % 15 = 16, and 45 gives 15 + 0, the start of
    /// the loop again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 29)]
    [InlineData(30, 15)]
    [InlineData(31, 16)]
    [InlineData(44, 29)]
    [InlineData(45, 15)]
    public void Past_the_last_of_30_levels_the_tail_from_15_is_replayed_in_a_loop(int levelId, int played)
    {
        using var host = TestGame.NewHost();
        var mediator = SceneObject.Create<LevelConfigMediator>("Chooser");

        Assert.Equal(played, mediator.ChooseIndex(levelId, 30));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_list_too_short_for_the_loop_plays_its_last_level_and_says_so_once()
    {
        // Index 5 lies past the three levels, and a loop starting at 15 can't fit in them, so the
        // last one, FourTiles, must be played.
        using var play = new PlaySceneFixture(5, TwoTiles, TwoTiles, FourTiles);

        Assert.Equal(4, play.Controller.totalTilesInLevel);
        Assert.Single(play.LogLines(LogLevel.Error), m => m.StartsWith(LevelConfigMediator.TooFewLevelsMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void The_play_keeps_one_copy_of_its_level_even_when_the_saved_level_changes()
    {
        using var play = new PlaySceneFixture(1, TwoTiles, FourTiles);
        var mediator = play.Controller.levelConfigMediator!;

        var first = mediator.GetLevelConfigData();
        // Index 0 would select TwoTiles if the choice were made again, so getting the same object
        // back shows that the first result is kept.
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 0);

        Assert.Same(first, mediator.GetLevelConfigData());
        Assert.NotSame(Service.Get<Bootstrap>()!.levelDatas[1], first);
        Assert.Equal(4, play.Controller.totalTilesInLevel);
        Assert.Same(play.Controller.conveyorSpline, mediator.ConveyorPath);
        Assert.Equal([new(-5.5f, 0, -4), new(5.5f, 0, -4)], mediator.ConveyorPath.ControlPoints);
    }

    [Fact]
    public void A_level_that_breaks_a_rule_is_refused_in_the_log_and_over_the_board_and_the_next_one_is_played()
    {
        // Three A tiles: one of them can never be paired.
        var broken = Level(Layer(Tile(2, 3, 0), Tile(3, 3, 0), Tile(4, 3, 0)));
        // The saved index 1 points at the broken level. Refusing it shortens the list to two, so
        // index 1 now lands on FourTiles.
        using var play = new PlaySceneFixture(1, TwoTiles, broken, FourTiles);

        Assert.Equal(2, Service.Get<Bootstrap>()!.levelDatas.Length);
        Assert.Equal(4, play.Controller.totalTilesInLevel);
        Assert.Contains(play.LogLines(LogLevel.Error), m => m.StartsWith("Level refused: level_002.json: error:", StringComparison.Ordinal));
        var notice = play.Engine.FindObjectsOfType<TextRenderer>().Single(t => t.SceneObject.Name == "LevelRefusals");
        Assert.StartsWith("level_002.json refused: ", notice.Text);
    }

    [Fact]
    public void A_folder_without_a_playable_level_stops_the_scene_naming_the_folder_and_the_faults()
    {
        var ex = Assert.Throws<InvalidDataException>(() => new PlaySceneFixture("{ not json"));

        Assert.Contains("No playable level", ex.Message);
        Assert.Contains("level_001.json refused", ex.Message);
        // Service is static, so a Bootstrap left registered by the failed start would still be
        // there for the next test.
        Assert.False(Service.IsSet<Bootstrap>());
    }

    [Fact]
    public void The_shipped_levels_start_through_the_same_entry()
    {
        // There is no fixture here, so the statics are cleared by hand before the host is built.
        TestGame.ClearStatics();
        using var host = new HeadlessHost(assetsRoot: RepoAssets.Root);
        GameScenes.Register(host.Engine);

        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step(60);

        var controller = Service.Get<PlaySceneManager>()!;
        Assert.Equal(LevelCatalog.FilesIn(host.Engine.Assets.PathOf(LevelCatalog.FolderName)).Count, Service.Get<Bootstrap>()!.levelDatas.Length);
        Assert.True(controller.totalTilesInLevel > 0);
        // After 60 frames the count of tiles moved to the board must have reached the level's
        // total.
        Assert.Equal(controller.totalTilesInLevel, controller.counterTileMoveToBoard);
    }
}
