/*
 * Holds the exit codes and the two writers the commands share, and checks level files. Validate
 * expands folders into their files, loads each one, applies the validator's rules and, if these
 * find no error, lets the board solver look for a way to win. Problems from all these steps are
 * printed and counted in one place, and the error count alone decides the exit code. The size of a
 * set is checked last, and only for targets given as folders.
 */
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

/// <summary>The level tool: checks, makes and plays level files; its commands are in <c>LevelLabCommand.CommandLine.cs</c>.</summary>
public sealed partial class LevelLabCommand
{
    public const int ExitOk = 0;
    /// <summary>
    /// Returned when a level fails its check or its plays; ExitUsage is for arguments that do not
    /// fit together.
    /// </summary>
    public const int ExitProblems = 1;
    public const int ExitUsage = 2;

    public const int DefaultIceHealth = 3;

    private readonly TextWriter output;
    private readonly TextWriter errors;

    public LevelLabCommand(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    private int Validate(List<string> targets, int iceHealth)
    {
        var files = new List<string>();
        var folders = new List<string>();
        foreach (var target in targets)
        {
            if (Directory.Exists(target))
            {
                // A folder without level files ends the command before any file is checked, so an
                // empty folder cannot pass as one without errors.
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
        // Counts as it prints, so each list of problems must pass through here exactly once.
        // Inside this method the name hides the Report command.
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
                // A file that cannot be loaded has no level to validate or search; its problems
                // are counted and the next file follows.
                output.WriteLine($"{name}: cannot be loaded");
                Report(ex.Problems);
                continue;
            }
            var problems = LevelValidator.Validate(name, level).ToList();
            string? play = null;
            // The search runs only on a level without errors, and must come before the count
            // below: PlayBoard may add its own error to the same list, which then turns "ok" into
            // "1 error(s)".
            if (!problems.Any(p => p.IsError)) play = PlayBoard(name, level, iceHealth, problems);
            int levelErrors = problems.Count(p => p.IsError);
            output.WriteLine(levelErrors == 0 ? $"{name}: ok" : $"{name}: {levelErrors} error(s)");
            output.WriteLine(LevelSummary.Of(level).Describe());
            if (play is not null) output.WriteLine(play);
            Report(problems);
        }

        foreach (var folder in folders)
        {
            // Counts the files of each folder by itself, so two folders are judged as two sets and
            // never as one.
            var setProblems = LevelValidator.ValidateSetSize(LevelCatalog.FilesIn(folder).Count);
            if (setProblems.Count > 0) output.WriteLine($"{folder}:");
            Report(setProblems);
        }

        output.WriteLine($"{files.Count} level file(s): {errorCount} error(s), {warningCount} warning(s).");
        return errorCount == 0 ? ExitOk : ExitProblems;
    }

    /// <summary>Longest search of one board.</summary>
    private static readonly TimeSpan SearchTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Words the limit for the warning in PlayBoard; the time text is built from SearchTime, so it
    /// reads "time limit of 10 s" and follows a change of that value.
    /// </summary>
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
        // Only a winnable board returns a line to print. The other outcomes add a problem to the
        // caller's list and return null, and the caller prints that problem with the rest.
        switch (verdict.Outcome)
        {
            case LevelBoardOutcome.Winnable:
                return $"  board: every ordered dish can be made, in {verdict.Plan.Count} matches (ice health {iceHealth})";
            case LevelBoardOutcome.Unwinnable:
                problems.Add(new LevelProblem(LevelProblemSeverity.Error, name, "boardDataList",
                    $"no order of matches makes every ordered dish (ice health {iceHealth}): the board runs out of pairs, so the level cannot be won"));
                return null;
            default:
                // A warning leaves the exit code alone, since a search cut short proves nothing
                // either way.
                problems.Add(new LevelProblem(LevelProblemSeverity.Warning, name, "boardDataList",
                    $"the board search stopped at its {LimitName(verdict.LimitHit)} after {verdict.StatesSearched} states without an answer; play the level to be sure it can be won"));
                return null;
        }
    }
}
