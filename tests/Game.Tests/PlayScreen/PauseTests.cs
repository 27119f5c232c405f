/*
 * Plays a shipped level twice with the same scripted taps, once straight through and once with the
 * settings popup held open for a stretch, and expects both runs to match but for the length of the
 * pause. Play drives one run: it asks Plan for the solver's pairs as live tiles, taps a pair
 * whenever Ready allows it, and packs what it saw into a Run. Snapshot turns the level's state
 * into text, so that comparing two moments is comparing two strings. Plan and Snapshot look up
 * registered services, so a fixture must be running before either is called.
 */
using System.Text;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>The settings popup stops the level where it stands, and closing it goes on from there.</summary>
public class PauseTests
{
    /// <summary>
    /// Ten seconds at 60 steps a second. It is also the exact distance expected between the end
    /// frames of the two runs.
    /// </summary>
    private const int PauseFrames = 600;

    /// <summary>
    /// GetFiles promises no order, so the ordinal sort is what makes a level index mean the same
    /// file on each machine.
    /// </summary>
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    [Theory]
    [InlineData(0, 150)]
    [InlineData(2, 260)]
    public void Ten_seconds_with_the_settings_open_change_nothing_and_the_level_ends_on_the_same_frame_of_play(int level, int pauseAt)
    {
        var straight = Play(level, pauseAt, pause: false);
        var paused = Play(level, pauseAt, pause: true);

        // The straight run takes its snapshot at pauseAt too, so this shows that both runs stood
        // at the same point before the popup could make a difference.
        Assert.Equal(straight.Before, paused.Before);
        Assert.Equal(paused.Before, paused.After);
        Assert.True(paused.PopupMoved, "the popup's own opening pulse did not run during the pause");
        Assert.Equal(PauseFrames, paused.PausedFrames);
        // EndFrame is read from the engine's clock, which goes on counting while the level stands
        // still, so the paused run must end exactly 600 frames later, no more and no less.
        Assert.Equal(straight.EndFrame + PauseFrames, paused.EndFrame);
        Assert.Equal(straight.Sounds, paused.Sounds);
        Assert.Equal(straight.Final, paused.Final);
    }

    private sealed record Run(string Before, string After, bool PopupMoved, int PausedFrames, int EndFrame, string Sounds, string Final);

    private static Run Play(int level, int pauseAt, bool pause)
    {
        using var play = new PlaySceneFixture(level, ShippedLevels());
        var controller = play.Controller;
        var plan = Plan(controller, level);
        // Level 3 opens with the hint's unlock popup, which stands the level still and holds the settings back in the popup queue: close it first.
        play.CloseUnlockPopups();
        // Frames already paused by the unlock popups are subtracted at the end, so that
        // PausedFrames holds only those of the settings popup.
        int pausedByUnlocks = play.Engine.Pause.PausedFrames;
        play.WaitForDropIn();
        int next = 0, frame = 0;
        string before = "", after = "";
        bool popupMoved = false;
        // Counts frames of play only: the steps inside the pause leave it alone, so taps fall on
        // the same count in both runs. The limit of 60 * 180 = 10800 frames ends a level that gets
        // stuck.
        for (; frame < 60 * 180 && controller.GameState == GameState.Playing; frame++)
        {
            if (frame == pauseAt) before = Snapshot(play.Engine);
            if (frame == pauseAt && pause)
            {
                var ui = play.Engine.FindObjectOfType<GameUIManager>()!;
                ui.OnclickSettingBtn();
                var content = ui.OpenSetting!.content!;
                for (int i = 0; i < PauseFrames; i++)
                {
                    play.Step();
                    if (content.LocalScale.X > 1.01f) popupMoved = true;
                }
                // Taken before the popup closes and with no step in between, so a level that moves
                // on closing cannot blur the comparison. The tap and step of this frame then
                // follow as in the straight run.
                after = Snapshot(play.Engine);
                ui.OpenSetting!.OnClickContinueGame();
            }
            if (next < plan.Count && Ready(controller, plan[next].First.foodId))
            {
                play.Tap(plan[next].First);
                play.Tap(plan[next].Second);
                next++;
            }
            play.Step();
        }
        return new Run(before, after, popupMoved, play.Engine.Pause.PausedFrames - pausedByUnlocks, play.Engine.Clock.FrameCount,
            string.Join(",", play.Sounds.Where(s => s != "pop")), $"{controller.GameState} {SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0)} {controller.customerLines.Sum(l => l.Count)}");
    }

    // Where every object of the level stands and whether it shows, leaving out the UI canvas.
    internal static string Snapshot(Engine engine)
    {
        var text = new StringBuilder();
        void Walk(Transform t, int depth)
        {
            // Returning here skips the children as well, which keeps the open popup itself out of
            // the comparison.
            if (t.SceneObject.GetComponent<Canvas>() is not null) return;
            var p = t.Position;
            text.Append(depth).Append(' ').Append(t.SceneObject.Name).Append(t.SceneObject.ActiveInHierarchy ? " on " : " off ")
                .Append(p.X.ToString("F4")).Append(',').Append(p.Y.ToString("F4")).Append(',').Append(p.Z.ToString("F4")).Append(' ')
                .Append(t.LocalScale.X.ToString("F4")).Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        foreach (var root in engine.Roots) Walk(root.Transform, 0);
        var c = Service.Get<PlaySceneManager>()!;
        text.Append(c.numOfEmptySlotsOnConveyor).Append(' ').Append(c.bufferDishes.Count).Append(' ').Append(c.GameState);
        return text.ToString();
    }

    private static List<(TileManager First, TileManager Second)> Plan(PlaySceneManager controller, int levelIndex)
    {
        var registry = Service.Get<Bootstrap>()!;
        var level = registry.levelDatas[levelIndex];
        var verdict = new LevelBoardSolver(level, registry.constant.Icehealth).Solve();
        // The solver speaks of tiles in the level data, while taps need the live ones. A tile
        // found in layer 1 at (3, 2) becomes boardCoordinates[1][(3, 2)], whichever board of the
        // level holds it.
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

    private static bool Ready(PlaySceneManager controller, int food)
    {
        // A pair is tapped only once the last one has settled. A tile still selected would
        // otherwise be matched against the first tap of the new pair.
        if (controller.curSelectingTile is not null || controller.dishesPoppingIn.Count > 0 || controller.bufferDishes.Count > 0) return false;
        if (controller.board.SelectMany(layer => layer).Any(t => t.IsMatched && !t.IsGone)) return false;
        bool wanted = controller.customerLines.Any(l => l.Count > 0 && l[0].foodId == food);
        // Four free slots are enough when the customer at the head of a line wants this food,
        // otherwise five. With exactly four free and nobody at the head asking for it, the pair
        // waits.
        return controller.numOfEmptySlotsOnConveyor >= (wanted ? 4 : 5);
    }
}
