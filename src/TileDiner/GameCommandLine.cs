/*
 * Turns the program's arguments into one checked DesktopOptions, or into an ArgumentException
 * whose message Program prints before it returns 2. The option fields are made by Flag or Valued,
 * and BuildRoot gathers them into Root; static initialisers run from top to bottom, so their order
 * in the class matters. Parse reports missing values first, then the parser's first error, then
 * answers a request for help, and last refuses options that do not go together. Whether a level or
 * a recording exists is left to PlayTape.Open.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using TileDiner.Desktop;

namespace TileDiner;

/// <summary>
/// The game's command line: every option, its help and its checks, read into
/// <see cref="DesktopOptions"/>. An option given twice is refused, whatever its kind: the
/// last one silently winning hides a typing mistake.
/// </summary>
public static class GameCommandLine
{
    // What each valued option needs after it, for the message when it is missing; filled as the options are made.
    private static readonly Dictionary<string, string> Needs = new(StringComparer.Ordinal);

    /// <summary>Lines printed after the options in <c>--help</c>.</summary>
    public static string HelpEpilogue { get; } = KeyGuide.Text.TrimEnd();

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", " 5" and "1,000" are refused like "0"; a
    /// number too large for an int fails TryParse and is refused too.
    /// </summary>
    private static readonly Option<int?> Frames = Valued<int?>("--frames", "N", "run N frames, then exit", "a number of frames",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null,
        text => $"--frames needs a whole number of at least 1, not '{text}'.");

    /// <summary>
    /// Made absolute against the folder the program was started in; "shot.PNG" passes because the
    /// ending is compared without case.
    /// </summary>
    private static readonly Option<string?> Screenshot = Valued<string?>("--screenshot", "PATH", "save the last frame as a PNG at PATH", "a file path",
        text => text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Path.GetFullPath(text) : null,
        text => $"--screenshot saves PNG files: '{text}' must end in .png.");

    /// <summary>
    /// Any text passes here, since the scenes are registered only after the options are read.
    /// </summary>
    private static readonly Option<string?> Scene = Valued<string?>("--scene", "NAME", "open the scene NAME instead of the first one", "a scene name", text => text, null);

    private static readonly Option<string?> DataDir = Valued<string?>("--data-dir", "DIR",
        "keep settings, logs and screenshots in DIR (default: $XDG_DATA_HOME/tile-diner or ~/.local/share/tile-diner); one game at a time may use a folder",
        "a folder", Path.GetFullPath, null);

    private static readonly Option<bool> Stats = Flag("--stats", "log every 60 frames the bytes allocated per frame, the draw calls and the quads of the last frame, the CPU per frame of the main thread, the render thread and the whole process, the wall time per frame, and the resident memory, its peak and the managed heap");

    private static readonly Option<bool> UnlimitedFps = Flag("--unlimited-fps", "draw frames as fast as they come (no vsync, no 60 fps cap), for measuring a frame's cost with --stats");

    /// <summary>
    /// Stays text so that a wrong word can be refused: "OFF" is, as the match is exact. Parse turns
    /// it into a bool.
    /// </summary>
    private static readonly Option<string?> RenderThread = Valued<string?>("--render-thread", "on|off",
        "draw frames on a render thread of their own (on, the default) or on the main thread (off: for comparing, or where the render thread misbehaves)", "on or off",
        text => text is "on" or "off" ? text : null,
        text => $"--render-thread takes on or off, not '{text}'.");

    private static readonly Option<bool> TraceStart = Flag("--trace-start", "log how long each step of the start took, up to the first frame");

    /// <summary>
    /// Only the lower bound is checked here; PlayTape.Open compares the number with the count of
    /// levels it finds.
    /// </summary>
    private static readonly Option<int?> Level = Valued<int?>("--level", "N", "with --record: play level N (from 1; default 1)", "a level number",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null,
        text => $"--level needs a level number of at least 1, not '{text}'.");

    /// <summary>
    /// A leading sign is allowed, so -7 and 0 are seeds of their own; null is kept for "not given",
    /// which lets PlayTape.Open draw a random one.
    /// </summary>
    private static readonly Option<int?> Seed = Valued<int?>("--seed", "N", "the seed of the game's random numbers (default: a fresh one)", "a whole number",
        text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null,
        text => $"--seed needs a whole number, not '{text}'.");

    /// <summary>
    /// Only the path is settled here; RecordingTarget.CheckWritable tries the place before the play
    /// starts.
    /// </summary>
    private static readonly Option<string?> Record = Valued<string?>("--record", "FILE",
        "play one level in a sandbox (no saved progress) and record every tap with its frame into FILE, for --replay", "a file path", Path.GetFullPath, null);

    private static readonly Option<string?> Replay = Valued<string?>("--replay", "FILE",
        "play a recording again in the window to its recorded end; exits 1 if the play no longer reaches it", "a recording file", Path.GetFullPath, null);

    private static readonly Option<bool> KeepSaves = Flag("--keep-saves",
        "with --replay: save into the data folder as a player's game does, and play on past the end until the win is credited");

    /// <summary>
    /// A missing folder becomes null, which Valued reports through the refusal; the message shows
    /// the full path, so a relative path tried from the wrong place is easy to spot.
    /// </summary>
    private static readonly Option<string?> Assets = Valued<string?>("--assets", "DIR", "read the game's assets from DIR (default: the assets folder beside the program)", "a folder",
        text => Directory.Exists(Path.GetFullPath(text)) ? Path.GetFullPath(text) : null,
        text => $"--assets needs a folder that exists, and '{Path.GetFullPath(text)}' is none.");

    /// <summary>
    /// Must stay below the option fields: placed above them, BuildRoot would put nulls into its
    /// array.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    // Rendered when asked for: laying the help out is some 10 ms of every start otherwise.
    private static readonly Lazy<string> Help = new(RenderHelp);

    /// <summary>The text --help prints.</summary>
    public static string Usage => Help.Value;

    /// <summary>Reads the options; a bad one is an <see cref="ArgumentException"/> that names it.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Bad input does not throw here; the parser collects it in result.Errors, which is read
        // further down.
        var result = Root.Parse(args);
        // Said in the game's own words: an option with nothing after it, before the parser's message.
        foreach (var option in Root.Options)
        {
            // Passes over flags, which have a minimum of zero values, and options that were not
            // typed. As this runs before the help check, "--help --frames" still reports the
            // missing number.
            if (option.Arity.MinimumNumberOfValues == 0 || result.GetResult(option) is not { Implicit: false } given) continue;
            // The parser would take the next option's name as the value: "--scene --frames 3" is a missing scene name.
            if (given.Tokens.Count == 0 || given.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal) || given.Tokens[0].Value.Length == 0)
                throw new ArgumentException($"{option.Name} needs {NeedOf(option)} after it.");
        }
        if (result.Errors.Count > 0) throw new ArgumentException(result.Errors[0].Message);
        // Found by type, so the short forms of --help count as well. Returning here skips the
        // combination checks below: "--help --keep-saves" shows the help.
        if (result.GetResult(Root.Options.OfType<HelpOption>().Single()) is not null) return new DesktopOptions { ShowHelp = true };
        // An option not given reads as null, or false for a flag, and its default is chosen where
        // it is used. The render thread is the exception: null is not "off", so it is on.
        var options = new DesktopOptions
        {
            Frames = result.GetValue(Frames),
            ScreenshotPath = result.GetValue(Screenshot),
            Scene = result.GetValue(Scene),
            DataDir = result.GetValue(DataDir),
            Stats = result.GetValue(Stats),
            TraceStart = result.GetValue(TraceStart),
            UnlimitedFrameRate = result.GetValue(UnlimitedFps),
            RenderThread = result.GetValue(RenderThread) != "off",
            Level = result.GetValue(Level),
            Seed = result.GetValue(Seed),
            RecordPath = result.GetValue(Record),
            ReplayPath = result.GetValue(Replay),
            KeepSaves = result.GetValue(KeepSaves),
            AssetsDir = result.GetValue(Assets),
        };
        if (options.RecordPath is not null && options.ReplayPath is not null)
            throw new ArgumentException("--record and --replay cannot be used together.");
        // Program gives the host its normal stores when KeepSaves is set, so this check also keeps
        // a recorded play in the sandbox.
        if (options.KeepSaves && options.ReplayPath is null)
            throw new ArgumentException("--keep-saves makes a replay save into the data folder: use it with --replay.");
        // Refuses --level with --replay too, because a recording names its own level.
        if (options.Level is not null && options.RecordPath is null)
            throw new ArgumentException("--level chooses the level of a recorded play: use it with --record.");
        return options;
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Tile Diner: match food tiles, serve the customers.");
        // --help stays; a version option would be one more way for the game to start without playing.
        foreach (var version in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(version);
        // A new option has to be listed here as well as declared; otherwise the parser does not
        // know it and the help does not show it.
        foreach (var option in new Option[] { Frames, Screenshot, Scene, DataDir, Stats, UnlimitedFps, RenderThread, TraceStart, Level, Seed, Record, Replay, KeepSaves, Assets })
        {
            option.Validators.Add(OnlyOnce);
            root.Options.Add(option);
        }
        return root;
    }

    private static void OnlyOnce(OptionResult given)
    {
        // Counts how often the name was typed, so it works for flags too: "--stats --stats" gives
        // 2 and is refused.
        if (given.IdentifierTokenCount > 1) given.AddError($"{given.Option.Name} is given {given.IdentifierTokenCount} times: give it once.");
    }

    /// <summary>
    /// With an arity of zero a flag takes no text after it; its presence alone makes it true.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    // An option with one value; parse turns the text into the value, or null when it is not one, and
    // refusal says why (null when every text is accepted).
    private static Option<T> Valued<T>(string name, string helpName, string description, string need, Func<string, T> parse, Func<string, string>? refusal)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = argument =>
            {
                string text = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
                T value = parse(text);
                // Null is the sign of a refused text, so T has to be a nullable type: with a plain
                // int, a failed parse could not be told from a number.
                if (value is null && refusal is not null) argument.AddError(refusal(text));
                return value;
            },
        };
        // Keyed by the name with its dashes, the same text Option.Name returns to NeedOf.
        Needs[name] = need;
        return option;
    }

    /// <summary>
    /// The fallback serves an option that takes a value but was not made by Valued.
    /// </summary>
    private static string NeedOf(Option option) => Needs.TryGetValue(option.Name, out var need) ? need : "a value";

    private static string RenderHelp()
    {
        var text = new StringWriter();
        // Runs the parser's own help action, with its output caught in the writer instead of going
        // to the console.
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        // The end is trimmed first so that exactly one blank line separates the options from the
        // key guide.
        return text.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + HelpEpilogue;
    }
}
