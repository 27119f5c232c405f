using Lumo;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

/// <summary>The level tool's command line: <c>validate [FILES]</c> checks level files and prints a summary of each.</summary>
public sealed partial class LevelLabCommand
{
    public const int ExitOk = 0;
    public const int ExitProblems = 1;
    public const int ExitUsage = 2;

    public const int DefaultIceHealth = 3;

    private const string Usage = """
        LevelLab: checks, makes and plays Tile Diner level files.

        Usage:
          LevelLab validate [--ice-health N] [FILES or FOLDERS...]
                                  check levels and print each one's summary
          LevelLab generate [--out FOLDER] [--prove]
                                  write the designed level set (level_001.json ...) into FOLDER
                                  (the shipped levels folder by default), each one checked first;
                                  --prove also has the bot win each level 3 times, trying other
                                  seeds for those it loses (and says which, for the recipes)
          LevelLab generate --target SHARE [--mechanics LIST] [--tiles N] [--seed S] [--out FILE]
                                  design one level whose greedy share over 30 runs is within 5
                                  points of SHARE (0 to 1) and which the bot wins in every run;
                                  LIST from offsets, hidden, ice, locks, boards; N even, 40 by
                                  default; prints each try; exit 1 when the target is not reached
          LevelLab play [FILES or FOLDERS...] [--runs N] [--seed S] [--strategy bot|careful|greedy] [--record FILE]
                                  play each level through the real game headless with the bot
                                  (the shipped levels by default), N runs with seeds S, S+1, ...;
                                  --record writes the one play's taps to FILE
          LevelLab replay RECORDING [--level FILE]
                                  play a recording again and check it reaches its recorded end
                                  (the level is the shipped one it names unless --level is given)
          LevelLab report --out FOLDER [FILES or FOLDERS...] [--runs N] [--greedy-runs M] [--seed S]
                                  play each level N times with the bot and M times greedily, print
                                  the difficulty table and write it and a PNG chart into FOLDER
          LevelLab soak [FILES or FOLDERS...] [--minutes M] [--seed S]
                                  the bot plays every level again and again headless until M
                                  minutes of game time (60 by default) are played; prints the
                                  plays, speed, managed heap per round and the largest pools
          LevelLab sweep [--from N] [--to N] [--first-seed S] [--seeds K]
                                  design each recipe of levels N to N with K seeds from S and
                                  print each design's bot wins, greedy share and warning
          LevelLab --help         show this text

        With no file, validate checks every shipped level (assets/levels/*.json) and the
        rules of the whole set. A folder stands for its *.json files, also checked as a set.
        Each level that breaks no rule is also played on its board (belt left out) to find
        an order of matches that makes every ordered dish; --ice-health gives the ice covers'
        hit points (the constants table's icehealth, 3 by default).
        Exit code: 0 when no level has an error (warnings allowed), 1 on any error, 2 on bad usage;
        for play, 1 when a level is lost in any run; for replay, 1 when the end is not reached;
        for soak, 1 when a play threw or got stuck, a pool grew past its bound or the heap grew.
        """;

    private readonly TextWriter output;
    private readonly TextWriter errors;

    public LevelLabCommand(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    public int Run(IReadOnlyList<string> args)
    {
        if (args.Count == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Usage);
            return args.Count == 0 ? ExitUsage : ExitOk;
        }
        if (args[0] == "generate") return Generate(args.Skip(1).ToList());
        if (args[0] == "play") return Play(args.Skip(1).ToList());
        if (args[0] == "replay") return Replay(args.Skip(1).ToList());
        if (args[0] == "report") return Report(args.Skip(1).ToList());
        if (args[0] == "soak") return Soak(args.Skip(1).ToList());
        if (args[0] == "sweep") return Sweep(args.Skip(1).ToList());
        if (args[0] != "validate")
        {
            errors.WriteLine($"Unknown command '{args[0]}'. Try --help.");
            return ExitUsage;
        }
        var targets = args.Skip(1).ToList();
        int iceHealth = DefaultIceHealth;
        int option = targets.IndexOf("--ice-health");
        if (option >= 0)
        {
            if (option + 1 >= targets.Count || !int.TryParse(targets[option + 1], out iceHealth) || iceHealth < 1 || iceHealth > 99)
            {
                errors.WriteLine("--ice-health needs a whole number from 1 to 99. Try --help.");
                return ExitUsage;
            }
            targets.RemoveRange(option, 2);
        }
        var unknownOption = targets.FirstOrDefault(t => t.StartsWith("--", StringComparison.Ordinal));
        if (unknownOption is not null)
        {
            errors.WriteLine($"Unknown option '{unknownOption}'. Try --help.");
            return ExitUsage;
        }
        if (targets.Count == 0)
        {
            var shipped = Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName);
            if (!Directory.Exists(shipped))
            {
                errors.WriteLine($"No shipped levels folder at '{shipped}'; run from the repository or name the files.");
                return ExitProblems;
            }
            targets.Add(shipped);
        }
        return Validate(targets, iceHealth);
    }

    private int Validate(List<string> targets, int iceHealth)
    {
        var files = new List<string>();
        var folders = new List<string>();
        foreach (var target in targets)
        {
            if (Directory.Exists(target))
            {
                var found = LevelCatalog.FilesIn(target);
                if (found.Count == 0)
                {
                    errors.WriteLine($"{target}: no level files (*.json) in this folder.");
                    return ExitProblems;
                }
                folders.Add(target);
                files.AddRange(found);
            }
            else
            {
                files.Add(target);
            }
        }

        int errorCount = 0, warningCount = 0;
        void Report(IEnumerable<LevelProblem> problems)
        {
            foreach (var p in problems)
            {
                output.WriteLine($"  {p}");
                if (p.IsError) errorCount++;
                else warningCount++;
            }
        }

        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            LevelDataManager level;
            try
            {
                level = LevelFileLoader.Load(path);
            }
            catch (LevelFormatException ex)
            {
                output.WriteLine($"{name}: cannot be loaded");
                Report(ex.Problems);
                continue;
            }
            var problems = LevelValidator.Validate(name, level).ToList();
            string? play = null;
            if (!problems.Any(p => p.IsError)) play = PlayBoard(name, level, iceHealth, problems);
            int levelErrors = problems.Count(p => p.IsError);
            output.WriteLine(levelErrors == 0 ? $"{name}: ok" : $"{name}: {levelErrors} error(s)");
            output.WriteLine(LevelSummary.Of(level).Describe());
            if (play is not null) output.WriteLine(play);
            Report(problems);
        }

        foreach (var folder in folders)
        {
            var setProblems = LevelValidator.ValidateSetSize(LevelCatalog.FilesIn(folder).Count);
            if (setProblems.Count > 0) output.WriteLine($"{folder}:");
            Report(setProblems);
        }

        output.WriteLine($"{files.Count} level file(s): {errorCount} error(s), {warningCount} warning(s).");
        return errorCount == 0 ? ExitOk : ExitProblems;
    }

    /// <summary>Longest search of one board.</summary>
    private static readonly TimeSpan SearchTime = TimeSpan.FromSeconds(10);

    private static string LimitName(LevelSearchLimit limit) => limit switch
    {
        LevelSearchLimit.States => "limit of board states",
        LevelSearchLimit.Steps => "limit of work",
        LevelSearchLimit.Memory => "memory limit",
        LevelSearchLimit.Time => $"time limit of {SearchTime.TotalSeconds:0} s",
        _ => "limit",
    };

    /// <summary>Plays the board; a board that cannot feed every customer is an error, an unfinished search a warning.</summary>
    private static string? PlayBoard(string name, LevelDataManager level, int iceHealth, List<LevelProblem> problems)
    {
        // The tool is where the wall clock may bound the search; the game's code never reads it.
        var verdict = new LevelBoardSolver(level, iceHealth).Solve(new LevelSearchLimits { MaxTime = SearchTime, Clock = TimeProvider.System });
        switch (verdict.Outcome)
        {
            case LevelBoardOutcome.Winnable:
                return $"  board: every ordered dish can be made, in {verdict.Plan.Count} matches (ice health {iceHealth})";
            case LevelBoardOutcome.Unwinnable:
                problems.Add(new LevelProblem(LevelProblemSeverity.Error, name, "boardDataList",
                    $"no order of matches makes every ordered dish (ice health {iceHealth}): the board runs out of pairs, so the level cannot be won"));
                return null;
            default:
                problems.Add(new LevelProblem(LevelProblemSeverity.Warning, name, "boardDataList",
                    $"the board search stopped at its {LimitName(verdict.LimitHit)} after {verdict.StatesSearched} states without an answer; play the level to be sure it can be won"));
                return null;
        }
    }
}
