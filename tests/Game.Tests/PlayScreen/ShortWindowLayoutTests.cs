using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>
/// The play screen's bars and the play area on every window size from 480 × 480 up, over every
/// shipped level: the bars' parts stand apart and inside the window, no part of a level's board,
/// belt, dish counter or line fronts lies under them, and no customer drawn stands under the
/// booster bar.
/// </summary>
public class ShortWindowLayoutTests
{
    private static readonly string[] BarParts = ["Coin Balance", "Daily Button", "Level Label", "Replay Tag", "Map Button", "Settings Button", "Booster Bar"];

    public static TheoryData<int, int> WindowSizes() => new() { { 540, 960 }, { 1280, 800 }, { 1600, 600 }, { 800, 600 }, { 480, 480 }, { 480, 800 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void On_every_shipped_level_the_bars_stand_apart_and_clear_of_the_board_the_belt_and_the_lines(int width, int height)
    {
        using var host = Host(width, height);
        var faults = new List<string>();
        Play(host, 0);
        int levels = Service.Get<Bootstrap>()!.levelDatas.Count();
        Assert.True(levels >= 40, $"{levels} levels shipped");
        for (int level = 0; level < levels; level++)
        {
            Play(host, level);
            Check(host, $"{width} x {height}, level {level + 1}", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)) + (faults.Count > 30 ? $"\n... {faults.Count} in all" : ""));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_replay_of_level_40_keeps_its_tag_clear_of_the_bar_and_the_play_area(int width, int height)
    {
        using var host = Host(width, height);
        Play(host, 0);
        // Level 40 won, then played again.
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 40);
        LevelReplay.Begin(39);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.StepSeconds(2.5f);
        Assert.True(host.Engine.FindObjectOfType<ReplayTag>() is { SceneObject.ActiveSelf: true }, "no replay tag shown");
        var faults = new List<string>();
        Check(host, $"{width} x {height}, replay of level 40", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The bars' parts apart and in the window, the play area clear of them, no customer drawn under the booster bar.
    private static void Check(HeadlessHost host, string at, List<string> faults)
    {
        var (width, height) = (host.Engine.Screen.Width, host.Engine.Screen.Height);
        var bars = Bars(host.Engine);
        // The daily puzzle's cue and the first level's customers line come and go over the play
        // area, never over a part of the bars.
        var all = bars.Concat(Bars(host.Engine, "Daily Cue", "First Play Guide/Customers Line")).ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var (name, box) = all[i];
            if (box.Left < 0f || box.Top < 0f || box.Right > width || box.Bottom > height) faults.Add($"{at}: {name} {box} leaves the window");
            for (int j = i + 1; j < all.Count; j++)
            {
                if (i < bars.Count && box.Overlaps(all[j].Box)) faults.Add($"{at}: {name} {box} overlaps {all[j].Name} {all[j].Box}");
            }
        }
        var controller = Service.Get<PlaySceneManager>()!;
        var camera = host.Engine.MainCamera!;
        foreach (var (centre, half) in PlayAreaContent.Boxes(controller.LevelData!, controller.conveyorSpline))
        {
            var box = OnScreen(camera, centre, half);
            if (box.Left < -0.5f || box.Top < -0.5f || box.Right > width + 0.5f || box.Bottom > height + 0.5f) faults.Add($"{at}: the play area's box at {centre} {box} leaves the window");
            foreach (var (name, bar) in bars)
            {
                if (box.Overlaps(bar)) faults.Add($"{at}: {name} {bar} covers the play area's box at {centre} {box}");
            }
        }
        var boosterBar = bars.First(b => b.Name == "Booster Bar").Box;
        foreach (var line in controller.customerLines)
        {
            foreach (var customer in line)
            {
                if (customer.spriteRenderer is not { Enabled: true } picture || !customer.SceneObject.ActiveInHierarchy) continue;
                var box = PictureOnScreen(camera, picture);
                if (box.Overlaps(boosterBar)) faults.Add($"{at}: {customer.SceneObject.Name} {box} is drawn under the booster bar {boosterBar}");
            }
        }
    }

    [Fact]
    public void Level_40s_daily_button_stands_clear_of_the_belt_at_540_by_960()
    {
        using var host = Host(540, 960);
        Play(host, 39);
        var daily = Bars(host.Engine).First(b => b.Name == "Daily Button").Box;
        var controller = Service.Get<PlaySceneManager>()!;
        var camera = host.Engine.MainCamera!;
        var belt = controller.conveyorSpline!;
        // The belt's drawn band, every tenth of a unit along its run.
        for (float s = 0f; s <= belt.Length; s += 0.1f)
        {
            var p = belt.PositionAt(s);
            var box = OnScreen(camera, new Vector2(p.X, p.Z), new Vector2(BeltTrack.BeltWidth * 0.5f));
            Assert.False(box.Overlaps(daily), $"the belt at {p} {box} touches the daily button {daily}");
        }
    }

    private static HeadlessHost Host(int width, int height)
    {
        var host = TestGame.NewHost();
        host.Engine.Screen = new ScreenInfo(width, height);
        host.Engine.Assets = RepoAssets.Library;
        GuidanceProgress.MarkAllSeen();
        BoosterShop.KnowAllUnlocks();
        GameScenes.Register(host.Engine);
        return host;
    }

    // The level loaded as a player at it starts it, its customers walked into their lines.
    private static void Play(HeadlessHost host, int level)
    {
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, level);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.StepSeconds(2.5f);
    }

    private static List<(string Name, PlayAreaFrame.ScreenBox Box)> Bars(Engine engine) => Bars(engine, BarParts);

    private static List<(string Name, PlayAreaFrame.ScreenBox Box)> Bars(Engine engine, params string[] names)
    {
        var canvas = engine.FindObjectOfType<GameUIManager>()!.GetComponent<Canvas>()!;
        UILayout.Refresh(engine);
        var bars = new List<(string, PlayAreaFrame.ScreenBox)>();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var name in names)
        {
            var part = name.Split('/').Aggregate((Transform?)canvas.Transform, (t, n) => t?.Find(n))?.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"the play screen has no {name}");
            // The replay tag stands only over a replay; the daily button counts hidden too, as it may show mid-level.
            if (name == "Replay Tag" && !part.SceneObject.ActiveSelf) continue;
            part.GetCanvasCorners(corners);
            var topLeft = canvas.CanvasToScreen(corners[1]);
            var bottomRight = canvas.CanvasToScreen(corners[3]);
            bars.Add((name, new PlayAreaFrame.ScreenBox(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y)));
        }
        return bars;
    }

    private static PlayAreaFrame.ScreenBox OnScreen(Camera camera, Vector2 centre, Vector2 half)
    {
        var a = camera.WorldToScreen(new Vector3(centre.X - half.X, 0f, centre.Y + half.Y));
        var b = camera.WorldToScreen(new Vector3(centre.X + half.X, 0f, centre.Y - half.Y));
        return new PlayAreaFrame.ScreenBox(a.X, a.Y, b.X, b.Y);
    }

    private static PlayAreaFrame.ScreenBox PictureOnScreen(Camera camera, SpriteRenderer picture)
    {
        var size = picture.Size;
        var pivot = picture.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var at = picture.Transform.Position;
        float left = at.X - pivot.X * size.X, bottom = at.Z - pivot.Y * size.Y;
        return OnScreen(camera, new Vector2(left + size.X * 0.5f, bottom + size.Y * 0.5f), size * 0.5f);
    }
}
