using System.Globalization;
using System.Text.Json;
using Lumo;
using TileDiner.Desktop;
using TileDiner.Runtime;

namespace TileDiner.ScreenTour;

/// <summary>
/// Opens the game in a window, brings up one play-screen state (a popup, a banner) and saves a
/// picture of it: the way to look at every screen at any window size.
/// Usage: ScreenTour STOP OUT.png [WIDTHxHEIGHT] [level=N] [fr] [seen]; stops: play, play-later, lose-conveyor, lose-nomove, revive,
/// play-clear, win-opening, win, win-credited, win-end, settings, settings-fr, credits, credits-end, test-level, guide, tip, map, replay-win,
/// belt-full, focus-tile, focus-button, daily, daily-win.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("Usage: ScreenTour STOP OUT.png [WIDTHxHEIGHT]. Stops: " + string.Join(", ", TourStop.All.Select(s => s.Name)));
            return 2;
        }
        var stop = TourStop.All.FirstOrDefault(s => s.Name == args[0]);
        if (stop is null)
        {
            Console.Error.WriteLine($"No stop named '{args[0]}'. Stops: " + string.Join(", ", TourStop.All.Select(s => s.Name)));
            return 2;
        }
        var (width, height) = args.Length > 2 && args[2].Contains('x', StringComparison.Ordinal) ? ParseSize(args[2]) : (540, 960);
        string dataDir = Path.Combine(Path.GetTempPath(), "tile-diner-tour-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, WindowSettings.FileName), JsonSerializer.Serialize(new { width, height, fullscreen = false }));
        // level=N plays as a player at level N (N − 1 levels won); fr shows the French texts.
        var saved = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var extra in args.Skip(2))
        {
            if (extra.StartsWith("level=", StringComparison.Ordinal) && int.TryParse(extra.AsSpan(6), CultureInfo.InvariantCulture, out int level) && level >= 1)
                saved[nameof(CacheNumber.CurLevelId)] = level - 1;
            else if (extra == "fr") saved[nameof(CacheNumber.Language)] = (int)Language.French;
        }
        if (saved.Count > 0) File.WriteAllText(Path.Combine(dataDir, "preferences.json"), JsonSerializer.Serialize(saved));

        // Enough frames for the stop at 60 a second; the director's clock decides when it is ready.
        int frames = (int)((0.6f + stop.TotalSeconds) * 60f) + 30 + (stop.Prepare is null ? 0 : 120);
        var options = new DesktopOptions { Frames = frames, ScreenshotPath = Path.GetFullPath(args[1]), DataDir = dataDir };
        using var host = new DesktopHost(options);
        GameScenes.Register(host.Engine);
        // seen: a returning player's game, every tip card and booster unlock already shown.
        if (args.Skip(2).Contains("seen"))
        {
            GuidanceProgress.MarkAllSeen();
            BoosterShop.KnowAllUnlocks();
        }
        var director = new SceneObject(host.Engine, "Tour Director").AddComponent<TourDirector>();
        director.stop = stop;
        if (stop.Prepare is not null) director.settle = 1.6f;
        director.SceneObject.KeepAcrossScenes();
        int result = host.Run(GameScenes.PlayScene);
        if (!director.Ready) Console.Error.WriteLine("The picture was taken before the stop had its full time; the machine ran slower than 60 frames a second.");
        return result;
    }

    private static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w >= 200 && h >= 200)
            return (w, h);
        throw new ArgumentException($"The window size must be WIDTHxHEIGHT with both sides at least 200, not '{text}'.");
    }
}
