using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace TileDiner.StartBench;

/// <summary>
/// Start to the first complete screen: the game (<c>TileDiner.dll --trace-start</c>, its play
/// scene on a fresh data folder) timed from its launch to the moment it reports the first frame
/// that shows the board, the belt and the customers, against a bare Raylib-cs window that loads
/// the same atlases (as textures with mipmaps, trilinear, as the game draws them), draws each once
/// and reports that frame. Both report on standard output right after the frame, and the time is
/// taken when the line arrives, so neither's exit is counted. Each is launched as
/// <c>dotnet APP.dll</c> (so <c>dotnet run</c> and the build stay outside the figure). The
/// measure of round one (launch to the exit after the first frame, whatever it showed, against a
/// window that draws nothing) is taken in the same rounds, for comparison. Runs alternate, after
/// one warm-up each; medians and ratios are printed. With <c>--package DIR</c> the published Linux
/// folder's own program (<c>DIR/TileDiner</c>, self-contained, ReadyToRun) is timed in the same
/// rounds. The jitted build's start profile (written beside it by the run before) is removed before
/// one more launch of the dll in each round, timed as its first start after a build. Needs a
/// display (Xvfb works).
/// </summary>
public static class Program
{
    private const string BareWindowArgument = "--bare-window";
    private const string BareAtlasesArgument = "--bare-atlases";
    private const string CompleteMarker = "start: first complete screen drawn";
    private const string BareDrawnMarker = "bare window: atlases drawn";
    private const string StartProfileFile = "TileDiner.startprofile";
    // The atlases the play screen draws from.
    private static readonly string[] Atlases = ["board.png", "belt.png", "rope.png", "ui.png"];

    /// <summary>Measures, or with --bare-window / --bare-atlases is the bare window itself.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == BareWindowArgument) return BareWindow(null);
        if (args.Length > 1 && args[0] == BareAtlasesArgument) return BareWindow(args[1]);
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
        string sprites = Path.Combine(here, "assets", "sprites");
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
        var times = new Dictionary<string, List<double>>();
        void Add(string what, double ms) => (times.TryGetValue(what, out var list) ? list : times[what] = new List<double>()).Add(ms);
        for (int run = -1; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("tile-diner-start-").FullName;
            try
            {
                // The jitted build keeps a start profile beside itself (written by the run before);
                // its first start after a build has none, timed apart with the profile removed.
                File.Delete(Path.Combine(here, StartProfileFile));
                var round = new List<(string, double)>
                {
                    ("game, no start profile", Launch(CompleteMarker, "dotnet", game, "--trace-start", "--frames", "6", "--data-dir", Path.Combine(data, "dll-cold"))),
                    ("game", Launch(CompleteMarker, "dotnet", game, "--trace-start", "--frames", "6", "--data-dir", Path.Combine(data, "dll"))),
                    ("game, drawn on the main thread", Launch(CompleteMarker, "dotnet", game, "--trace-start", "--frames", "6", "--render-thread", "off", "--data-dir", Path.Combine(data, "dll-main-thread"))),
                    ("bare", Launch(BareDrawnMarker, "dotnet", bench, BareAtlasesArgument, sprites)),
                    ("old game", Launch(null, "dotnet", game, "--frames", "1", "--data-dir", Path.Combine(data, "dll-old"))),
                    ("old bare", Launch(null, "dotnet", bench, BareWindowArgument)),
                };
                if (packaged is not null)
                {
                    round.Add(("package", Launch(CompleteMarker, packaged, "--trace-start", "--frames", "6", "--data-dir", Path.Combine(data, "package"))));
                    round.Add(("old package", Launch(null, packaged, "--frames", "1", "--data-dir", Path.Combine(data, "package-old"))));
                }
                if (run < 0) continue;
                foreach (var (what, ms) in round) Add(what, ms);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        var c = CultureInfo.InvariantCulture;
        double Median(string what) => MedianOf(times[what]);
        string Runs(string what) => string.Join(", ", times[what].Select(t => t.ToString("F0", c)));
        Console.WriteLine(string.Format(c, "start to the first complete screen (board, belt and customers drawn), exit not counted, median of {0} runs:", runs));
        Console.WriteLine(string.Format(c, "  bare Raylib-cs window loading and drawing the same atlases {0:F0} ms; the game (dll) {1:F0} ms, ratio {2:F2} (goal 1.5)", Median("bare"), Median("game"), Median("game") / Median("bare")));
        Console.WriteLine(string.Format(c, "  the game (dll) on its first start after a build, without its start profile, {0:F0} ms, ratio {1:F2}", Median("game, no start profile"), Median("game, no start profile") / Median("bare")));
        Console.WriteLine(string.Format(c, "  the game (dll) drawing on the main thread (--render-thread off) {0:F0} ms, ratio {1:F2}", Median("game, drawn on the main thread"), Median("game, drawn on the main thread") / Median("bare")));
        if (packaged is not null) Console.WriteLine(string.Format(c, "  the Linux package's program {0:F0} ms, ratio {1:F2} (goal 1.5)", Median("package"), Median("package") / Median("bare")));
        Console.WriteLine(string.Format(c, "round one's measure, start to the first drawn frame and exit: blank bare window {0:F0} ms; the game (dll) {1:F0} ms, ratio {2:F2}", Median("old bare"), Median("old game"), Median("old game") / Median("old bare")));
        if (packaged is not null) Console.WriteLine(string.Format(c, "  the Linux package's program {0:F0} ms, ratio {1:F2}", Median("old package"), Median("old package") / Median("old bare")));
        foreach (var what in times.Keys) Console.WriteLine($"  {what} runs (ms): {Runs(what)}");
        return 0;
    }

    // Runs PROGRAM ARGS (the dotnet muxer with a dll, or a packaged executable) and returns the time
    // from its launch to the first output line holding MARKER, or to its exit when MARKER is null.
    private static double Launch(string? marker, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        double? seen = null;
        var output = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        void Read(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            double at = clock.Elapsed.TotalMilliseconds;
            lock (output)
            {
                output.AppendLine(e.Data);
                if (marker is not null && seen is null && e.Data.Contains(marker, StringComparison.Ordinal)) seen = at;
            }
        }
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        if (!process.Start()) throw new InvalidOperationException($"Could not start {program}.");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        double exited = clock.Elapsed.TotalMilliseconds;
        string name = Path.GetFileName(args.Length > 0 && program == "dotnet" ? args[0] : program);
        if (process.ExitCode != 0) throw new InvalidOperationException($"{name} exited with {process.ExitCode}:\n{output}");
        if (marker is null) return exited;
        return seen ?? throw new InvalidOperationException($"{name} never wrote '{marker}':\n{output}");
    }

    // A window as a plain raylib program opens it; with SPRITES, it loads the atlases there as the
    // game draws them (mipmapped, trilinear), draws each once in the first frame and says so.
    private static int BareWindow(string? sprites)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 3;
        var textures = new List<Texture2D>();
        foreach (var atlas in sprites is null ? [] : Atlases)
        {
            var texture = Raylib.LoadTexture(Path.Combine(sprites!, atlas));
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            textures.Add(texture);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGray);
        for (int i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(i * 135, 0, 135, 135f * t.Height / t.Width), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndDrawing();
        if (sprites is not null)
        {
            Console.WriteLine(BareDrawnMarker);
            Console.Out.Flush();
        }
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    private static double MedianOf(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
