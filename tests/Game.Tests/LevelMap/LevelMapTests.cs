/*
 * Runs the level map screen on a headless host and checks what it shows, how it scrolls and where
 * a tap leads. `MapFixture` saves the current level, loads the map and runs one frame, so each
 * test starts from an opened map. Level indices count from 0, while the numbers on the nodes count
 * from 1. Input is queued on the engine or sent through the host, and a frame must run before
 * queued input shows in the map. Tests that change the language or register a service load the map
 * scene again afterwards.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.LevelMap;

public class LevelMapTests
{
    private static RectTransform RectOf(Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>
    /// Half a canvas unit of slack keeps rounding in the layout from failing an edge that lies on
    /// the border.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer, float slack = 0.5f)
        => inner.Min.X >= outer.Min.X - slack && inner.Min.Y >= outer.Min.Y - slack && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting at x = 100 are apart.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// The indices cover the bottom of the path, its middle, a level past the 40 shipped ones and
    /// one far up, on tall and wide screens.
    /// </summary>
    [Theory]
    [InlineData(0, 1080, 1920)]
    [InlineData(22, 1080, 1920)]
    [InlineData(44, 540, 960)]
    [InlineData(195, 1600, 900)]
    public void The_map_opens_with_the_current_level_in_the_middle_of_its_view_as_far_as_the_path_allows(int curLevelId, int width, int height)
    {
        using var game = new MapFixture(curLevelId, width, height);
        var map = game.Map;

        // `ScrollToShow` stops at the ends of the path, so level 1 need not be centred; the map
        // must open at exactly that scroll.
        Assert.Equal(map.Path.ScrollToShow(curLevelId, map.ViewHeight), map.Scroll);
        var node = Assert.IsType<LevelMapNode>(map.ViewOf(curLevelId));
        Assert.Equal(LevelNodeState.Current, node.State);
        Assert.True(Inside(MapFixture.CanvasRect(RectOf(node.face!)), MapFixture.CanvasRect(map.viewport!)), "The current level's node is not wholly in view.");
        Assert.Equal((curLevelId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), node.numberTxt!.Text);
    }

    [Fact]
    public void Won_levels_show_their_stars_later_ones_are_locked()
    {
        using var game = new MapFixture(22);
        // The states follow from the index alone: with 22 current, 21 is won and 23 is locked.
        var won = game.Map.ViewOf(21)!;
        var locked = game.Map.ViewOf(23)!;

        Assert.Equal((LevelNodeState.Won, true, false), (won.State, won.stars!.ActiveSelf, won.lockIcon!.ActiveSelf));
        Assert.Equal((LevelNodeState.Locked, false, true), (locked.State, locked.stars!.ActiveSelf, locked.lockIcon!.ActiveSelf));
        Assert.True(game.Map.ViewOf(22)!.currentMark!.ActiveSelf);
    }

    [Fact]
    public void Tapping_a_won_level_plays_it_again_as_a_replay_without_touching_the_current_level()
    {
        using var game = new MapFixture(22);
        game.Host.TapScreen(game.ScreenPointOf(RectOf(game.Map.ViewOf(20)!.face!)));

        Assert.Equal(GameScenes.PlayScene, game.Engine.Scenes.Active.Name);
        // The level to play comes from `LevelReplay`, and the saved current level stays at 22;
        // replaying must not cost the player progress.
        Assert.Equal(20, LevelReplay.Active?.LevelId);
        Assert.Equal(20, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
        Assert.Equal(22, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
    }

    [Fact]
    public void Tapping_the_current_level_plays_it_as_usual_and_a_locked_one_does_nothing()
    {
        using var game = new MapFixture(22);
        // The locked node goes first: its tap leaves the map open, so the second tap still has a
        // map to land on.
        game.Host.TapScreen(game.ScreenPointOf(RectOf(game.Map.ViewOf(23)!.face!)));
        Assert.Equal(LevelMapScreen.SceneName, game.Engine.Scenes.Active.Name);

        game.Host.TapScreen(game.ScreenPointOf(RectOf(game.Map.ViewOf(22)!.face!)));
        Assert.Equal(GameScenes.PlayScene, game.Engine.Scenes.Active.Name);
        Assert.False(LevelReplay.IsActive);
        Assert.Equal(22, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
    }

    [Fact]
    public void Leaving_the_map_ends_a_replay_and_returns_to_the_current_level()
    {
        using var game = new MapFixture(22);
        // Level 3 can be replayed because it lies below the current 22; closing the map must then
        // drop the replay, or the play scene would open level 3.
        LevelReplay.Begin(3);
        game.Host.TapUI(RectOf(game.Map.closeBtn!));

        Assert.Equal(GameScenes.PlayScene, game.Engine.Scenes.Active.Name);
        Assert.False(LevelReplay.IsActive);
        Assert.Equal(22, game.Engine.FindObjectOfType<LevelConfigMediator>()!.LevelId);
    }

    [Fact]
    public void The_wheel_and_the_keys_scroll_within_the_path()
    {
        using var game = new MapFixture(22);
        var map = game.Map;
        float start = map.Scroll;

        game.Engine.Input.QueueScroll(1f);
        game.Host.Step();
        Assert.Equal(start + LevelMapScreen.WheelStep, map.Scroll, 3);
        game.Engine.Input.QueueKey(Key.Down);
        game.Host.Step();
        // Wheel up and Down work against each other: the path climbs, so Down goes back towards
        // level 1 by one node's spacing.
        Assert.Equal(start + LevelMapScreen.WheelStep - LevelMapLayout.NodeSpacing, map.Scroll, 3);
        game.Engine.Input.QueueKey(Key.Home);
        game.Host.Step();
        Assert.Equal(0f, map.Scroll);
        // After the jump the view objects must have been bound to the nodes now in view, not only
        // the scroll value changed.
        Assert.NotNull(map.ViewOf(0));
        // The scroll is already 0, so a turn further down must leave it there rather than go
        // negative.
        game.Engine.Input.QueueScroll(-3f);
        game.Host.Step();
        Assert.Equal(0f, map.Scroll);
        game.Engine.Input.QueueKey(Key.End);
        game.Host.Step();
        Assert.Equal(map.Path.MaxScroll(map.ViewHeight), map.Scroll, 3);
        Assert.NotNull(map.ViewOf(map.NodeCount - 1));
    }

    [Fact]
    public void A_drag_moves_the_path_with_the_pointer_and_is_no_tap()
    {
        using var game = new MapFixture(22);
        var map = game.Map;
        float start = map.Scroll;
        var from = game.ScreenPointOf(RectOf(map.ViewOf(21)!.face!));
        // The scroll is in canvas units and the pointer in screen pixels, so a drag of 300 units
        // is 300 times the canvas scale in pixels.
        float scale = game.Map.GetComponent<Canvas>()!.ScaleFactor;

        game.Host.PressScreen(from);
        // A frame between press and move lets the map take the press as the drag's starting point.
        game.Host.Step();
        var to = from + new Vector2(0f, 300f * scale);
        game.Engine.Input.QueuePointerMove(to);
        game.Host.Step();
        Assert.Equal(start + 300f, map.Scroll, 2);
        game.Host.ReleaseScreen(to);
        game.Host.Step();

        // The press began on level 21, which is won, so a release taken for a tap would have left
        // the map and started a replay.
        Assert.Equal(LevelMapScreen.SceneName, game.Engine.Scenes.Active.Name);
        Assert.False(LevelReplay.IsActive);
    }

    [Fact]
    public void Past_the_last_level_the_numbers_go_on_and_the_map_says_the_levels_repeat()
    {
        using var game = new MapFixture(44);
        var map = game.Map;

        Assert.Equal(40, map.LevelCount);
        // The nodes run to the current level plus `LockedAhead`. The test with index 195 expects
        // 200 nodes, which makes that 4, so index 44 gives 45 + 4 = 49.
        Assert.Equal(45 + LevelMapLayout.LockedAhead, map.NodeCount);
        Assert.Equal("From level 41 on, levels 16 to 40 come round again", map.repeatNote!.Text);
        Assert.True(map.repeatNote.SceneObject.ActiveInHierarchy);
        // Index 40 is level 41, the first repeat. Scrolling there brings the marker and that node
        // into view, and the frame after it lets the map settle.
        map.ScrollTo(map.Path.ScrollToShow(40, map.ViewHeight));
        game.Host.Step();
        Assert.True(map.repeatMarker!.SceneObject.ActiveSelf);
        Assert.Equal("41", map.ViewOf(40)!.numberTxt!.Text);
    }

    [Fact]
    public void Before_the_loop_the_map_says_nothing_of_repeats()
    {
        using var game = new MapFixture(10);
        Assert.False(game.Map.repeatNote!.SceneObject.ActiveInHierarchy);
        // Index 10 plus the locked nodes ahead stays below 40, so the map still shows all shipped
        // levels and no more.
        Assert.Equal(40, game.Map.NodeCount);
    }

    /// <summary>
    /// Stands in for the daily puzzle: availability is fixed when it is made, and `Opened` counts
    /// the calls so that a double opening shows.
    /// </summary>
    private sealed class FakeDaily(bool available) : IDailyPuzzleEntry
    {
        public int Opened { get; private set; }

        public bool IsAvailable => available;

        public void Open() => Opened++;
    }

    /// <summary>
    /// Covers no puzzle registered, one registered with nothing to offer, and one that is ready;
    /// only the last may show the button.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_daily_puzzle_shows_on_the_map_only_when_it_has_one_to_offer(bool registered, bool available)
    {
        var daily = new FakeDaily(available);
        using var game = new MapFixture(5);
        if (registered)
        {
            Lumo.Utils.Core.Service.Set<IDailyPuzzleEntry>(daily);
            // The fixture opened its map before the service was registered, so the scene is loaded
            // again to let the map find it.
            game.Engine.Scenes.LoadNow(LevelMapScreen.SceneName);
            game.Host.Step();
        }
        var button = game.Map.dailyBtn!;
        Assert.Equal(available, button.SceneObject.ActiveInHierarchy);
        if (!available) return;
        game.Host.TapUI(RectOf(button));
        Assert.Equal(1, daily.Opened);
    }

    [Fact]
    public void Two_hundred_nodes_are_drawn_by_a_handful_of_node_objects()
    {
        using var game = new MapFixture(195);
        Assert.Equal(200, game.Map.NodeCount);
        // Node objects are reused for whichever levels are in view, so their number depends on the
        // view's height and not on the 200 nodes.
        Assert.InRange(game.Map.Views.Count, 1, 16);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1600, 900, false)]
    [InlineData(1600, 900, true)]
    [InlineData(720, 1600, true)]
    public void Nothing_on_the_map_overlaps_or_leaves_the_screen_at_any_window_in_both_languages(int width, int height, bool french)
    {
        // The map always starts in a small portrait window and is resized later, so the layout has
        // to follow a change of size and not only its opening size.
        using var game = new MapFixture(44, 540, 960);
        // With the daily puzzle's button too.
        Lumo.Utils.Core.Service.Set<IDailyPuzzleEntry>(new FakeDaily(true));
        if (french) SaveGame.SetCacheNumber(CacheNumber.Language, (int)Language.French);
        game.Engine.Scenes.LoadNow(LevelMapScreen.SceneName);
        game.Host.Step();
        // A resize while the map is up.
        game.Engine.Screen = new ScreenInfo(width, height);
        // Measuring waits for two frames after the resize, so that the layout has taken the new
        // size.
        game.Host.Step(2);
        var map = game.Map;
        var canvas = MapFixture.CanvasRect(RectOf(map));
        var header = new (string Name, RectTransform Rect)[]
        {
            ("balance", game.Engine.FindObjectOfType<CoinCounter>()!.GetComponent<RectTransform>()!),
            ("close", RectOf(map.closeBtn!)),
            ("title", map.SceneObject.Transform.Find("Title")!.SceneObject.GetComponent<RectTransform>()!),
            ("note", RectOf(map.repeatNote!)),
            ("view", map.viewport!),
            ("play", RectOf(map.playBtn!)),
            ("daily", RectOf(map.dailyBtn!)),
        };
        foreach (var (name, rect) in header) Assert.True(Inside(MapFixture.CanvasRect(rect), canvas), $"{name} leaves the screen.");
        for (int i = 0; i < header.Length; i++)
        {
            // Starting at `i + 1` compares each pair once and no element with itself: 7 elements
            // make 21 pairs.
            for (int j = i + 1; j < header.Length; j++)
                Assert.False(Overlap(MapFixture.CanvasRect(header[i].Rect), MapFixture.CanvasRect(header[j].Rect)), $"{header[i].Name} overlaps {header[j].Name}.");
        }
        var view = MapFixture.CanvasRect(map.viewport!);
        foreach (var node in map.Views.Where(v => v.SceneObject.ActiveSelf))
        {
            var face = MapFixture.CanvasRect(RectOf(node.face!));
            // Only the sides are checked, because nodes at the top and bottom are cut as a normal
            // part of scrolling.
            Assert.True(face.Min.X >= view.Min.X && face.Max.X <= view.Max.X, $"Level {node.LevelIndex + 1} is cut at the sides.");
        }
        Assert.NotNull(map.ViewOf(44));
        var texts = game.Engine.FindObjectsOfType<LocalizeUGUI>().Select(l => l.localizedText!.Text).ToList();
        Assert.Contains(french ? "Carte des niveaux" : "Level Map", texts);
        Assert.True(map.dailyBtn!.SceneObject.ActiveInHierarchy);
        // A missing translation would still fit the layout, so the placeholder text is looked for
        // by name.
        Assert.DoesNotContain(Bootstrap.MissingLocalizationText, texts);
        Assert.StartsWith(french ? "Dès le niveau 41" : "From level 41", map.repeatNote!.Text, StringComparison.Ordinal);
        Assert.Empty(game.Host.Log.Messages(LogLevel.Error));
    }
}
