using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace TileDiner.StartBench;

/// <summary>
/// Start to first drawn frame: the game (<c>TileDiner.dll --frames 1</c>, its play scene on a fresh
/// data folder) against a bare Raylib-cs window that clears and draws one frame, each launched
/// as <c>dotnet APP.dll</c> (so <c>dotnet run</c> and the build stay outside the figure) and timed
/// from the launch to the exit after that frame. Both pay the runtime's start and the window's
/// close alike. Runs alternate, after one warm-up each; the medians and their ratio are printed.
/// With <c>--package DIR</c> the published Linux folder's own program (<c>DIR/TileDiner</c>,
/// self-contained, ReadyToRun) is timed in the same rounds. Needs a display (Xvfb works).
/// </summary>
public static class Program
{
    private const string BareWindowArgument = "--bare-window";

    /// <summary>Measures, or with --bare-window is the bare window itself.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == BareWindowArgument) return BareWindow();
        int runs = 9;
        string? package = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--package" && i + 1 < args.Length) package = Path.GetFullPath(args[++i]);
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) runs = n;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: StartBench [RUNS] [--package DIR]");
                return 2;
            }
        }
        string here = AppContext.BaseDirectory;
        string game = Path.Combine(here, "TileDiner.dll");
        string bench = Path.Combine(here, "TileDiner.StartBench.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"The game was not built beside the bench: {game}");
            return 1;
        }
        string? packaged = package is null ? null : Path.Combine(package, "TileDiner");
        if (packaged is not null && !File.Exists(packaged))
        {
            Console.Error.WriteLine($"No packaged program at {packaged}: make it with tools/package.sh linux-x64.");
            return 1;
        }
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        var packageTimes = new List<double>();
        for (int run = -1; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("tile-diner-start-").FullName;
            try
            {
                double g = Launch("dotnet", game, "--frames", "1", "--data-dir", Path.Combine(data, "dll"));
                double b = Launch("dotnet", bench, BareWindowArgument);
                double p = packaged is null ? 0 : Launch(packaged, "--frames", "1", "--data-dir", Path.Combine(data, "package"));
                if (run < 0) continue;
                gameTimes.Add(g);
                bareTimes.Add(b);
                if (packaged is not null) packageTimes.Add(p);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        double game50 = Median(gameTimes), bare50 = Median(bareTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "start to first drawn frame and exit, median of {0} runs: bare Raylib-cs window {1:F0} ms, game {2:F0} ms, ratio {3:F2} (goal 2)", runs, bare50, game50, game50 / bare50));
        if (packaged is not null)
        {
            double package50 = Median(packageTimes);
            Console.WriteLine(string.Format(c, "  the Linux package's program: {0:F0} ms, ratio {1:F2}", package50, package50 / bare50));
        }
        Console.WriteLine(string.Format(c, "  game runs (ms): {0}", string.Join(", ", gameTimes.Select(t => t.ToString("F0", c)))));
        if (packaged is not null) Console.WriteLine(string.Format(c, "  package runs (ms): {0}", string.Join(", ", packageTimes.Select(t => t.ToString("F0", c)))));
        Console.WriteLine(string.Format(c, "  bare runs (ms): {0}", string.Join(", ", bareTimes.Select(t => t.ToString("F0", c)))));
        return 0;
    }

    // Runs PROGRAM ARGS (the dotnet muxer with a dll, or a packaged executable) to its exit.
    private static double Launch(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        var drain = process.StandardOutput.ReadToEndAsync();
        var drainErrors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(args.Length > 0 && program == "dotnet" ? args[0] : program)} exited with {process.ExitCode}:\n{drain.Result}{drainErrors.Result}");
        return ms;
    }

    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGray);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
