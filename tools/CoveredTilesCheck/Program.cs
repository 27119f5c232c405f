/*
 * Runs one of two commands and turns bad input into exit code 2. Shoot plays a level in the
 * desktop host on a throwaway save folder, with PairTapper making the moves, and leaves a
 * screenshot; Compare reads two such pictures and counts the pixels that differ. Two pictures are
 * comparable because clock, seed, window size and tap frames are the same in both runs, which
 * leaves covering as the one setting that changes. The helpers report bad arguments by throwing
 * ArgumentException, which Main catches and prints.
 */
using System.Globalization;
using System.Text.Json;
using Lumo;
using StbImageSharp;
using StbImageWriteSharp;
using TileDiner.Desktop;
using TileDiner.Runtime;

namespace TileDiner.CoveredTilesCheck;

/// <summary>
/// Compares the picture the game draws with covered tiles left out against the one it draws with
/// every tile drawn whole, frame for frame on a fixed clock.
/// Usage:
///   CoveredTilesCheck shoot OUT.png LEVEL FRAME on|off    one picture, 540x960, at FRAME (1/60 s each) with tiles taken in pairs from frame 90
///   CoveredTilesCheck compare A.png B.png [DIFF.png]      pixels that differ, by how much, and a difference picture amplified 60 times
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            // The numbers and the covering word are parsed before Shoot is entered, so a bad one
            // stops the run before a folder or window is made.
            return args.FirstOrDefault() switch
            {
                "shoot" when args.Length == 5 => Shoot(args[1], Number(args[2], "level"), Number(args[3], "frame"), args[4] switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new ArgumentException($"Covering must be 'on' or 'off', not '{args[4]}'."),
                }),
                "compare" when args.Length is 3 or 4 => Compare(args[1], args[2], args.Length == 4 ? args[3] : null),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: CoveredTilesCheck shoot OUT.png LEVEL FRAME on|off | compare A.png B.png [DIFF.png]");
        return 2;
    }

    /// <summary>
    /// Zero, negatives, fractions and numbers too large for an int all end in the exception, whose
    /// message Main prints.
    /// </summary>
    private static int Number(string text, string what)
        => int.TryParse(text, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : throw new ArgumentException($"The {what} must be a whole number from 1, not '{text}'.");

    private static int Shoot(string outPath, int level, int frame, bool covering)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "tile-diner-covered-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, WindowSettings.FileName), JsonSerializer.Serialize(new { width = 540, height = 960, fullscreen = false }));
        var options = new DesktopOptions { Frames = frame, ScreenshotPath = Path.GetFullPath(outPath), DataDir = dataDir, Seed = 7 };
        using var host = new DesktopHost(options) { FixedFrameTime = 1f / 60f };
        GameScenes.Register(host.Engine);
        // The saved level index counts from zero, so LEVEL 1 is stored as 0.
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, level - 1);
        GuidanceProgress.MarkAllSeen();
        BoosterShop.KnowAllUnlocks();
        var tapper = new SceneObject(host.Engine, "Pair Tapper").AddComponent<PairTapper>();
        tapper.covering = covering;
        // The tapper is made before Run opens the play scene, so it has to outlive the scene
        // change to go on tapping.
        tapper.SceneObject.KeepAcrossScenes();
        int result = host.Run(GameScenes.PlayScene);
        Console.WriteLine($"level {level}, frame {frame}, covering {(covering ? "on" : "off")}: {tapper.Covered} tiles covered");
        Directory.Delete(dataDir, recursive: true);
        return result;
    }

    private static int Compare(string aPath, string bPath, string? diffPath)
    {
        var a = Read(aPath);
        var b = Read(bPath);
        if ((a.Width, a.Height) != (b.Width, b.Height)) throw new ArgumentException($"{aPath} is {a.Width}x{a.Height} but {bPath} is {b.Width}x{b.Height}.");
        int pixels = a.Width * a.Height, differing = 0, over8 = 0, largest = 0;
        var diff = new byte[pixels * 3];
        for (int p = 0; p < pixels; p++)
        {
            int most = 0;
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(a.Data[p * 3 + c] - b.Data[p * 3 + c]);
                most = Math.Max(most, d);
                // Differences of 1 to 4 become 60 to 240, and from 5 on (300) the cap holds them
                // at 255; without it the cast would wrap 300 round to 44.
                diff[p * 3 + c] = (byte)Math.Min(255, d * 60);
            }
            // The largest of the three channels stands for the pixel: one off by 3, 9 and 0 counts
            // once here, once as over 8, and offers 9 as the largest.
            if (most > 0) differing++;
            if (most > 8) over8++;
            largest = Math.Max(largest, most);
        }
        Console.WriteLine($"{differing} of {pixels} pixels differ, {over8} by more than 8/255, the largest difference {largest}/255");
        if (diffPath is not null)
        {
            using var file = File.Create(diffPath);
            new ImageWriter().WritePng(diff, a.Width, a.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
        }
        // Zero says that the comparison ran, not that the pictures match; only the printed line
        // tells that.
        return 0;
    }

    private static ImageResult Read(string path)
    {
        if (!File.Exists(path)) throw new ArgumentException($"No picture at {path}.");
        // Asking for three channels whatever the file holds drops any alpha and gives both
        // pictures the three bytes per pixel that Compare indexes by.
        return ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlue);
    }
}
