using System.Globalization;

namespace TileDiner.Desktop;

/// <summary>The desktop program's command-line options.</summary>
public sealed record DesktopOptions
{
    /// <summary>The text --help prints.</summary>
    public const string Usage = """
        Tile Diner: match food tiles, serve the customers.

        Usage: TileDiner [options]
          --frames N         run N frames, then exit
          --screenshot PATH  save the last frame as a PNG at PATH
          --scene NAME       open the scene NAME instead of the first one
          --data-dir DIR     keep settings, logs and screenshots in DIR
                             (default: $XDG_DATA_HOME/tile-diner or ~/.local/share/tile-diner)
          --stats            log once a second the bytes allocated per frame, the draw calls
                             and the quads of the last frame
          --trace-start      log how long each step of the start took, up to the first frame
          --level N          with --record: play level N (from 1; default 1)
          --seed N           the seed of the game's random numbers (default: a fresh one)
          --record FILE      play one level in a sandbox (no saved progress) and record every
                             tap with its frame into FILE, for --replay
          --replay FILE      play a recording again in the window to its recorded end; exits 1
                             if the play no longer reaches it
          --keep-saves       with --replay: save into the data folder as a player's game does,
                             and play on past the end until the win is credited
          --assets DIR       read the game's assets from DIR
                             (default: the assets folder beside the program)
          --help             show this text and exit
        """ + "\n\n" + KeyGuide.Text;

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder given on the command line, or null for the default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The assets folder, or null for the one beside the program (or above the working folder).</summary>
    public string? AssetsDir { get; init; }

    /// <summary>The scene to open instead of the game's first one, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>True when --stats asked for a line of frame figures once a second.</summary>
    public bool Stats { get; init; }

    /// <summary>True when --trace-start asked for the timeline of the start in the log.</summary>
    public bool TraceStart { get; init; }

    /// <summary>Where to record one play, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play again, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>True when a replay saves into the data folder's stores and plays on past its end, as a player's game would.</summary>
    public bool KeepSaves { get; init; }

    /// <summary>The level (from 1) a recorded play opens, or null for the first.</summary>
    public int? Level { get; init; }

    /// <summary>The seed of the game's random numbers, or null for a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>True when --help was asked for.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads the options; a bad one is an <see cref="ArgumentException"/> that names it.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    string n = ValueOf(args, ref i, arg, "a number of frames");
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not '{n}'.");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    string shot = ValueOf(args, ref i, arg, "a file path");
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException($"--screenshot saves PNG files: '{shot}' must end in .png.");
                    options = options with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--trace-start":
                    options = options with { TraceStart = true };
                    break;
                case "--scene":
                    options = options with { Scene = ValueOf(args, ref i, arg, "a scene name") };
                    break;
                case "--assets":
                    string assets = Path.GetFullPath(ValueOf(args, ref i, arg, "a folder"));
                    if (!Directory.Exists(assets)) throw new ArgumentException($"--assets needs a folder that exists, and '{assets}' is none.");
                    options = options with { AssetsDir = assets };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Path.GetFullPath(ValueOf(args, ref i, arg, "a folder")) };
                    break;
                case "--record":
                    options = options with { RecordPath = Path.GetFullPath(ValueOf(args, ref i, arg, "a file path")) };
                    break;
                case "--replay":
                    options = options with { ReplayPath = Path.GetFullPath(ValueOf(args, ref i, arg, "a recording file")) };
                    break;
                case "--keep-saves":
                    options = options with { KeepSaves = true };
                    break;
                case "--level":
                    string level = ValueOf(args, ref i, arg, "a level number");
                    if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
                        throw new ArgumentException($"--level needs a level number of at least 1, not '{level}'.");
                    options = options with { Level = number };
                    break;
                case "--seed":
                    string seed = ValueOf(args, ref i, arg, "a whole number");
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                        throw new ArgumentException($"--seed needs a whole number, not '{seed}'.");
                    options = options with { Seed = value };
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }
        if (options.RecordPath is not null && options.ReplayPath is not null)
            throw new ArgumentException("--record and --replay cannot be used together.");
        if (options.KeepSaves && options.ReplayPath is null)
            throw new ArgumentException("--keep-saves makes a replay save into the data folder: use it with --replay.");
        if (options.Level is not null && options.RecordPath is null)
            throw new ArgumentException("--level chooses the level of a recorded play: use it with --record.");
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i, string option, string what)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new ArgumentException($"{option} needs {what} after it.");
        return args[++i];
    }
}
