/*
 * Turns the argument list into one call of a command method and returns its exit code. Run has
 * BuildCommandLine put the command tree together, parses the words against it, then either writes
 * the errors and stops or invokes the chosen command's action. The options and the file argument
 * are static fields, made by the factory methods below and shared between commands, so what
 * BuildCommandLine attaches to them is still there on its next call. Values are checked during
 * parsing, so an action sees only values that passed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

/// <summary>
/// The level tool's commands, options and help on System.CommandLine. Each option checks its own
/// value and says in one line what it needs; each command's action calls the command's method with
/// the values read. A new option is one more field here and one more argument to its method.
/// </summary>
public sealed partial class LevelLabCommand
{
    private const string About = """
        LevelLab: checks, makes and plays Tile Diner level files.
        With no file, a command works on every shipped level (assets/levels/*.json); a folder stands
        for its *.json files. Exit code: 0 when all is well, 1 on a problem the command names
        (a level with an error, a lost run, a replay that no longer reaches its end, a target not
        reached, a soak that threw or grew), 2 on bad usage.
        """;

    private static readonly Argument<string[]> Files = new("FILES") { Description = "level files or folders of them (the shipped levels by default)", Arity = ArgumentArity.ZeroOrMore };

    private static readonly Option<int> IceHealth = WholeNumber("--ice-health", "N", "the ice covers' hit points (the constants table's icehealth)", DefaultIceHealth, 1, 99);
    /// <summary>
    /// Runs and ReportRuns are both --runs and differ in their default: play takes Runs (1), report
    /// and crosscheck take ReportRuns (3). A command must hold only one of the two, and its action
    /// must read that same field.
    /// </summary>
    private static readonly Option<int> Runs = WholeNumber("--runs", "N", "runs of the bot per level, with seeds S, S+1, ...", 1, 1, 1000);
    private static readonly Option<int> ReportRuns = WholeNumber("--runs", "N", "runs of the bot per level", 3, 1, 1000);
    private static readonly Option<int> GreedyRuns = WholeNumber("--greedy-runs", "M", "runs of the greedy player per level", 30, 0, 1000);
    /// <summary>
    /// The int.MinValue bound tells WholeNumber that there is no range to name, so negative seeds
    /// and 0 pass too.
    /// </summary>
    private static readonly Option<int> Seed = WholeNumber("--seed", "S", "the first seed", 1, int.MinValue, int.MaxValue);
    private static readonly Option<string> Strategy = Choice("--strategy", "the player: the bot (plans), careful (rules of thumb) or greedy (any pair at once)", "bot", "bot", "careful", "greedy");
    private static readonly Option<string> Boosters = Choice("--boosters", "random: play each level again pressing boosters at random moments, checking the dish and coin books every frame", "none", "none", "random");
    private static readonly Option<string?> Record = Text("--record", "FILE", "write the one play's taps to FILE (one level, --runs 1)");
    private static readonly Option<string?> ReplayLevel = Text("--level", "FILE", "the level file played (the shipped one the recording names by default)");
    private static readonly Option<string?> ReportOut = Text("--out", "FOLDER", "where the table (difficulty.txt) and the chart (difficulty.png, difficulty.svg) go");
    private static readonly Option<string?> GenerateOut = Text("--out", "PATH",
        "the folder of the level set (the shipped one by default), or with --target the level's file (printed when not given)");
    private static readonly Option<bool> Confirm = new("--confirm") { Description = "with --target: also play the chosen level through the real game (3 bot runs, 30 greedy runs), which must agree" };
    private static readonly Option<bool> Prove = new("--prove") { Description = "also have the bot win each level 3 times, trying other seeds for those it loses" };
    /// <summary>
    /// Stays null when not given, which is how the generate action tells a design to a target from
    /// writing the whole set.
    /// </summary>
    private static readonly Option<double?> Target = Share("--target", "SHARE", "design one level whose greedy share over 30 runs, and over 200 seeds after them, is within 5 points of SHARE (0 to 1), each try judged by the fast judge (the game simulated)");
    /// <summary>
    /// Takes one word and splits it at the commas, dropping blanks and empty parts: "a, b,,c" gives
    /// a, b and c. The names are not compared with KnownMechanics here. The default is an empty
    /// list, so the action never reads null.
    /// </summary>
    private static readonly Option<string[]> Mechanics = new("--mechanics")
    {
        Description = $"with --target: the mechanics, a comma-separated list from {string.Join(", ", LevelGenerator.KnownMechanics)}",
        HelpName = "LIST",
        CustomParser = r => r.Tokens.SelectMany(t => t.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).ToArray(),
        DefaultValueFactory = _ => [],
    };
    private static readonly Option<int?> Daily = new("--daily")
    {
        Description = "write the daily puzzle of day DAY (days since 1970-01-01, UTC) as the game makes it, to --out FILE",
        HelpName = "DAY",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // NumberStyles.None admits digits alone, so a sign, a space or a decimal point is
            // refused, and so is a number too large for an int. Day 0 is valid.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int day)) return day;
            r.AddError("--daily needs a day number (days since 1970-01-01, UTC) of 0 or more.");
            return null;
        },
    };
    private static readonly Option<int> Tiles = WholeNumber("--tiles", "N", "with --target: the level's tiles, an even number", 40, 8, LevelGenerator.MostTiles);
    private static readonly Option<double> Minutes = new("--minutes")
    {
        Description = "minutes of game time to play",
        HelpName = "M",
        DefaultValueFactory = _ => 60,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Float with the invariant culture reads "1.5" and "1e3" (1000 minutes) but not "1,5".
            // NaN fails the first comparison and infinity the second.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 && m <= 24 * 60) return m;
            r.AddError("--minutes needs a number of minutes of game time above 0 and at most 1440.");
            // Only fills the return type: the error just added makes Run stop before soak could
            // read this 0.
            return 0;
        },
    };
    private static readonly Option<int> From = WholeNumber("--from", "N", "the first level of the set swept", 1, 1, LevelSet.Recipes.Count);
    private static readonly Option<int> To = WholeNumber("--to", "N", "the last level of the set swept", LevelSet.Recipes.Count, 1, LevelSet.Recipes.Count);
    private static readonly Option<int> Seeds = WholeNumber("--seeds", "K", "seeds tried for each level", 8, 1, 1000);
    private static readonly Option<int> WideSeeds = WholeNumber("--wide-seeds", "W",
        "also play the greedy player on W seeds after the greedy runs' ones, with the fast judge (the game simulated), and check the curve's targets on that share too", 0, 0, 100000);

    private RootCommand BuildCommandLine()
    {
        // A word like --fast is an option nobody knows, not a level file.
        if (Files.Validators.Count == 0)
        {
            // Files outlives this call, so the validator is added only while the list is empty;
            // otherwise each further build would add it once more.
            Files.Validators.Add(r =>
            {
                // This also refuses a real file whose name starts with a dash; written as
                // ./-a.json it starts with a dot and passes.
                foreach (var token in r.Tokens.Where(t => t.Value.StartsWith('-')))
                    r.AddError($"Unknown option '{token.Value}'.");
            });
        }
        var root = new RootCommand(About);
        // ToList copies the matches first, because OfType reads root.Options lazily and removing
        // from a collection while it is being walked fails.
        foreach (var version in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(version);

        var validate = new Command("validate", "check levels, print each one's summary and play its board (belt left out) to find an order of matches that makes every ordered dish")
        { Files, IceHealth };
        // Unlike the other commands that take FILES, validate gets its targets unopened: a folder
        // reaches Validate as a folder path, not as the files in it.
        validate.SetAction(r => Validate(ShippedIfNone(r.GetValue(Files)), r.GetValue(IceHealth)));

        var generate = new Command("generate", "write the designed level set (level_001.json ...), each level checked first; or, with --target, design one level to a greedy share, printing each try")
        { GenerateOut, Prove, Target, Mechanics, Tiles, Seed, Daily, Confirm };
        // The first mode given wins: --daily, then --target, then the whole set. With --daily 0
        // --target 0.4 the puzzle of day 0 is written and the target is not read. --out changes
        // its meaning with the mode: a file for the first two, a folder for the set.
        generate.SetAction(r => r.GetValue(Daily) is int day ? WriteDaily(day, r.GetValue(GenerateOut))
            : r.GetValue(Target) is double target
            ? GenerateToTarget(target, r.GetValue(Mechanics)!, r.GetValue(Tiles), r.GetValue(Seed), r.GetValue(GenerateOut), r.GetValue(Confirm))
            : Generate(r.GetValue(GenerateOut), r.GetValue(Prove)));

        var play = new Command("play", "play each level through the real game headless, N runs with seeds S, S+1, ...") { Files, Runs, Seed, Strategy, Record, Boosters };
        play.SetAction(r => Play(new PlayOptions(ExpandFiles(r.GetValue(Files)), r.GetValue(Runs), r.GetValue(Seed), StrategyOf(r.GetValue(Strategy)!), r.GetValue(Record),
            r.GetValue(Boosters) == "random")));

        var recording = new Argument<string>("RECORDING") { Description = "the recording file" };
        var replay = new Command("replay", "play a recording again and check it reaches its recorded end") { recording, ReplayLevel };
        replay.SetAction(r => Replay(r.GetValue(recording)!, r.GetValue(ReplayLevel)));

        var report = new Command("report", "play each level N times with the bot and M times greedily, print the difficulty table with the curve's targets it misses, and write it and the chart into FOLDER")
        { Files, ReportOut, ReportRuns, GreedyRuns, Seed, WideSeeds };
        // --out has no default, so a missing one leaves no result to find. The error stops Run
        // before the action, which relies on this when it reads ReportOut with a "!".
        report.Validators.Add(r =>
        {
            if (r.GetResult(ReportOut) is null) r.AddError("report needs --out FOLDER for its table and chart.");
        });
        report.SetAction(r => Report(r.GetValue(ReportOut)!, ExpandFiles(r.GetValue(Files)), r.GetValue(ReportRuns), r.GetValue(GreedyRuns), r.GetValue(Seed), r.GetValue(WideSeeds)));

        var soak = new Command("soak", "the bot plays every level again and again headless until M minutes of game time are played; prints the plays, speed, managed heap per round and the largest pools")
        { Files, Minutes, Seed };
        soak.SetAction(r => Soak(ExpandFiles(r.GetValue(Files)), r.GetValue(Minutes), r.GetValue(Seed)));

        var sweep = new Command("sweep", "design each recipe of the set from --from to --to with K seeds and print each design's bot wins, greedy share and warning: the table a recipe's seed is chosen from")
        { From, To, Seed, Seeds, WideSeeds };
        sweep.SetAction(r => Sweep(r.GetValue(From), r.GetValue(To), r.GetValue(Seed), r.GetValue(Seeds), r.GetValue(WideSeeds)));

        var crosscheck = new Command("crosscheck", "play each level through the real game and through the fast judge's simulation with the same seeds, N bot runs and M greedy runs, and print where they differ")
        { Files, ReportRuns, GreedyRuns, Seed };
        crosscheck.SetAction(r => CrossCheck(ExpandFiles(r.GetValue(Files)), r.GetValue(ReportRuns), r.GetValue(GreedyRuns), r.GetValue(Seed)));

        foreach (var command in new[] { validate, generate, play, replay, report, soak, sweep, crosscheck })
        {
            // A shared option collects this check once for each command that holds it: --seed sits
            // in six of them, so giving it twice reports the same message several times. Run's
            // Distinct folds those into one.
            foreach (var option in command.Options) option.Validators.Add(OnlyOnce);
            root.Subcommands.Add(command);
        }
        return root;
    }

    /// <summary>Parses and runs; bad usage is named on the error writer with exit code 2.</summary>
    public int Run(IReadOnlyList<string> args)
    {
        var root = BuildCommandLine();
        var result = root.Parse(args);
        var errorsFound = result.Errors.Select(e => e.Message).Distinct(StringComparer.Ordinal).ToList();
        if (errorsFound.Count > 0)
        {
            // Every distinct error is printed, not just the first, so that one try shows all that
            // is wrong with the call.
            foreach (var message in errorsFound) errors.WriteLine(message);
            errors.WriteLine("Try --help.");
            return ExitUsage;
        }
        // Help and other output of the library go to this object's own writers instead of the
        // console. The number returned is the one the command's method gave to its action.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    private static void OnlyOnce(OptionResult given)
    {
        // Counts how often the option's name was written: "--seed 1 --seed 2" gives 2 and is
        // refused, while an option left at its default has none and passes.
        if (given.IdentifierTokenCount > 1) given.AddError($"{given.Option.Name} is given {given.IdentifierTokenCount} times: give it once.");
    }

    /// <summary>
    /// Makes an option for an int from least to most, both included. The default is handed out as
    /// it is, without the range check, so a caller must pass one that lies inside.
    /// </summary>
    private static Option<int> WholeNumber(string name, string helpName, string description, int byDefault, int least, int most)
    {
        string need = least == int.MinValue ? $"{name} needs a whole number." : $"{name} needs a whole number from {least} to {most}.";
        return new Option<int>(name)
        {
            Description = description,
            HelpName = helpName,
            DefaultValueFactory = _ => byDefault,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // A leading sign is read, but no spaces, separators or decimals. A number beyond
                // int fails TryParse and gets the same message as one out of range: for --tiles,
                // "6" parses but is below 8, and "4e1" does not parse.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= least && value <= most) return value;
                r.AddError(need);
                // The value is not used, since the error keeps the action from running.
                return byDefault;
            },
        };
    }

    private static Option<double?> Share(string name, string helpName, string description) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The share is a fraction and not a percentage: 0.4 passes and 40 is refused. Both
            // ends are allowed, and NaN fails the range pattern.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value is >= 0 and <= 1) return value;
            r.AddError($"{name} needs a greedy share from 0 to 1, such as 0.4.");
            return null;
        },
    };

    /// <summary>
    /// Makes an option that takes one of a few fixed words, compared with case, so "Bot" is refused
    /// where "bot" passes. The message joins the last word with "or", as in "--strategy is bot,
    /// careful or greedy.", and needs two choices or more to read well.
    /// </summary>
    private static Option<string> Choice(string name, string description, string byDefault, params string[] choices)
    {
        var option = new Option<string>(name) { Description = description, DefaultValueFactory = _ => byDefault, HelpName = string.Join("|", choices) };
        option.Validators.Add(r =>
        {
            string? given = r.GetValueOrDefault<string>();
            if (given is null || !choices.Contains(given)) r.AddError($"{name} is {string.Join(", ", choices[..^1])} or {choices[^1]}.");
        });
        return option;
    }

    /// <summary>
    /// No check and no default: null means not given, and the command's method decides what stands
    /// in for it, such as Generate taking the shipped folder.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string description) => new(name) { Description = description, HelpName = helpName };

    /// <summary>
    /// Gives a factory and not a strategy, so each call of it makes a new player. "bot" falls to
    /// the last arm; Choice has already refused any other word.
    /// </summary>
    private static Func<IPlayStrategy> StrategyOf(string name) => name switch
    {
        "greedy" => () => new GreedyStrategy(),
        "careful" => () => new CarefulStrategy(),
        _ => () => new PlanningStrategy(),
    };

    /// <summary>
    /// Worked out at each read, so the asset root is looked up only when no target was given.
    /// </summary>
    private static string ShippedFolder => Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);

    // The targets as given, or the shipped levels folder when none is.
    private static List<string> ShippedIfNone(string[]? targets) => targets is { Length: > 0 } ? targets.ToList() : [ShippedFolder];

    // Files as given, folders opened into their level files; the shipped levels when nothing is given.
    private static List<string> ExpandFiles(string[]? targets)
    {
        var files = new List<string>();
        foreach (var target in ShippedIfNone(targets))
        {
            // A path that does not exist is no folder either, so it is passed on as a file for the
            // command to meet. Order is kept and repeats stay: a file named by itself and again
            // through its folder is listed twice.
            if (Directory.Exists(target)) files.AddRange(LevelCatalog.FilesIn(target));
            else files.Add(target);
        }
        return files;
    }
}
