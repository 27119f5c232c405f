/*
 * Plays whole rounds in the real play scene: one level won by taps and claimed, one lost and
 * started again. Each test builds a fixture on level 0, keeps hold of its controller, plays or
 * forces the end, steps past the timed popups, then taps a popup button. The fixture looks its
 * controller up again on each read, so the one held from before can be compared with the one the
 * reload registers. The winning round follows the level solver's plan, which is translated into
 * scene tiles before the first tap and paced by the state of the belt.
 */
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>Whole rounds through the real play scene: a level won by taps and claimed, a level lost and started again.</summary>
public class FullRoundTests
{
    /// <summary>
    /// Ordinal name order makes an index mean the same level on every machine: index 0 is the first
    /// file name, and the fixture writes it out again as level_001.json.
    /// </summary>
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    private static GameUIManager Screen(PlaySceneFixture play) => play.Engine.FindObjectOfType<GameUIManager>()!;

    /// <summary>
    /// The touch lands where the component's own RectTransform is; a component without one would
    /// give null here.
    /// </summary>
    private static void TapUI(PlaySceneFixture play, Component component) => play.Host.TapUI(component.GetComponent<RectTransform>()!);

    [Fact]
    public void A_level_won_by_taps_is_claimed_and_the_next_level_is_built()
    {
        using var play = new PlaySceneFixture(0, ShippedLevels());
        // Emptied before play, so that the 20 coins read at the end are exactly what this win
        // paid.
        SaveGame.SetNumOfItem(ItemType.Coin, 0);
        var firstController = play.Controller;
        PlayToTheEnd(play);
        Assert.Equal(GameState.End, firstController.GameState);
        var popup = play.Engine.FindObjectOfType<PopupWinGame>();
        Assert.NotNull(popup);
        Assert.Contains(play.Host.Analytics.Events, e => e is { Name: "level_finished", Completed: true, Score: 1 });

        play.Host.StepSeconds(2.3f + 0.35f + 2.4f);
        // Progress is saved before the claim button is touched: the current level id is already 1
        // here.
        Assert.Equal(1, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
        TapUI(play, popup.claimBtn!);
        play.Step(2);

        var next = play.Controller;
        Assert.NotSame(firstController, next);
        // Level ids count from 0 while the label counts from 1, so id 1 reads "Level 2".
        Assert.Equal(1, next.levelConfigMediator!.LevelId);
        Assert.Equal(GameState.Playing, next.GameState);
        Assert.Equal("Level 2", Screen(play).levelTxt!.Text);
        Assert.Equal(20, SaveGame.GetNumOfItem(ItemType.Coin));
        Assert.Null(play.Engine.FindObjectOfType<PopupWinGame>());
    }

    [Fact]
    public void A_lost_level_is_started_again_with_a_fresh_board_from_the_revive_popups_try_again()
    {
        using var play = new PlaySceneFixture(0, ShippedLevels());
        play.WaitForDropIn();
        var lost = play.Controller;
        // Taken before the match, as the number that the rebuilt board has to reach again.
        int tiles = lost.totalTilesInLevel;
        var pair = FirstPair(lost);
        play.Tap(pair.First);
        play.Step();
        play.Tap(pair.Second);
        play.Step(60);
        Assert.True(pair.First.IsMatched);

        // The loss is raised directly, not played out; one matched pair is enough to tell the old
        // board from a fresh one.
        lost.OnGameover(LoseType.NoMoreMove);
        // 3.2 s in all: the revive popup is due 2.7 s after the loss, and the rest is margin.
        play.Host.StepSeconds(2.7f + 0.5f);
        var revive = play.Engine.FindObjectOfType<PopupRevive>()!;
        Assert.Equal("Cannot match tile !!!", revive.descTxt!.Text);
        TapUI(play, revive.closeBtn!);
        play.Step(2);

        var again = play.Controller;
        Assert.NotSame(lost, again);
        Assert.Equal(0, again.levelConfigMediator!.LevelId);
        Assert.Equal(tiles, again.totalTilesInLevel);
        Assert.All(again.board.SelectMany(layer => layer), t => Assert.False(t.IsMatched));
        Assert.Equal("Level 1", Screen(play).levelTxt!.Text);
    }

    private static (TileManager First, TileManager Second) FirstPair(PlaySceneManager controller)
    {
        // Only the topmost layer is searched, and of it only the tiles that can be touched now.
        // With free foods 1, 2, 1 the pair is the first and the third tile.
        var free = controller.board[^1].Where(t => t.CanTouchTile(false)).ToList();
        foreach (var a in free)
        {
            var b = free.FirstOrDefault(t => t != a && t.foodId == a.foodId);
            if (b is not null) return (a, b);
        }
        throw new InvalidOperationException("The top layer holds no free pair.");
    }

    // Plays the solver's plan as a careful player: one pair at a time, never filling the belt with unwanted dishes.
    private static void PlayToTheEnd(PlaySceneFixture play)
    {
        // The level data is read at index 0, so the fixture must have been started on level 0.
        var controller = play.Controller;
        var registry = Service.Get<Bootstrap>()!;
        var level = registry.levelDatas[0];
        var verdict = new LevelBoardSolver(level, registry.constant.Icehealth).Solve();
        // Turns a tile of the level data into the scene's tile: the layer that contains it gives
        // the index, its coordinates give the cell.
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
        var plan = verdict.Plan.Select(p => (First: Find(p.First), Second: Find(p.Second))).ToList();
        play.WaitForDropIn();
        int next = 0;
        // Ends as soon as the level leaves Playing, with 7200 frames (120 s at 60 a second) as the
        // limit. Once the plan is used up the loop goes on stepping, so that the last dishes can
        // still be served.
        for (int frame = 0; frame < 60 * 120 && controller.GameState == GameState.Playing; frame++)
        {
            if (next < plan.Count && Ready(controller, plan[next].First.foodId))
            {
                play.Tap(plan[next].First);
                play.Tap(plan[next].Second);
                next++;
            }
            play.Step();
        }
    }

    /// <summary>
    /// False while a tile is selected, dishes are still on their way to the belt or a matched pair
    /// has not gone. After that the empty slots decide: with four left, a food that some line's
    /// first customer orders may be matched, any other food needs five. The count check keeps an
    /// emptied line from being indexed.
    /// </summary>
    private static bool Ready(PlaySceneManager controller, int food)
    {
        if (controller.curSelectingTile is not null || controller.dishesPoppingIn.Count > 0 || controller.bufferDishes.Count > 0) return false;
        if (controller.board.SelectMany(layer => layer).Any(t => t.IsMatched && !t.IsGone)) return false;
        bool wanted = controller.customerLines.Any(l => l.Count > 0 && l[0].foodId == food);
        return controller.numOfEmptySlotsOnConveyor >= (wanted ? 4 : 5);
    }
}
