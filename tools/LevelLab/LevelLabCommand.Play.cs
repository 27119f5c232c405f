/*
 * Plays level files with a bot and replays recorded plays, turning the outcome into an exit code.
 * Both commands first pass their level through ProblemWithLevelFile, so a missing, unreadable or
 * invalid level ends in one line on the error writer before any play begins. Play then gives each
 * file its runs on consecutive seeds and counts levels, not runs, as passed or failed. Replay
 * handles one recording and reports its verdict.
 */
using System.Diagnostics;
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.LevelLab.Terminal;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    /// <summary>
    /// Strategy is a factory, not an instance, because BotPlayer makes a new one for each play, so
    /// no plan carries over between runs.
    /// </summary>
    private sealed record PlayOptions(List<string> Files, int Runs, int Seed, Func<IPlayStrategy> Strategy, string? Record, bool RandomBoosters = false);

    private int Play(PlayOptions options)
    {
        if (options.Record is not null && (options.Files.Count != 1 || options.Runs != 1))
        {
            errors.WriteLine("--record writes one play: give one level file and --runs 1.");
            return ExitUsage;
        }
        // All files are checked before the first is played, and the first bad one ends the
        // command.
        foreach (var file in options.Files)
        {
            string? problem = ProblemWithLevelFile(file);
            if (problem is null) continue;
            errors.WriteLine(problem);
            return ExitProblems;
        }

        // BoosterPlay prints its own totals and returns 0 or 1, the same values as ExitOk and
        // ExitProblems.
        if (options.RandomBoosters) return BoosterPlay.Run(options.Files, options.Runs, options.Seed, options.Strategy, output);
        var bot = new BotPlayer(options.Strategy);
        int passed = 0, failed = 0;
        double gameSeconds = 0;
        var wall = Stopwatch.StartNew();
        LabProgress.Run(output, "play", options.Files.Count * options.Runs, (progress, step) =>
        {
            var lines = progress.Lines;
            foreach (var file in options.Files)
            {
                var results = new List<PlayResult>();
                for (int run = 0; run < options.Runs; run++)
                {
                    // Each level gets the same seeds: with Seed 7 and Runs 3 they are 7, 8 and 9.
                    results.Add(bot.Play(file, options.Seed + run));
                    step($"{Path.GetFileName(file)} seed {options.Seed + run}");
                }
                gameSeconds += results.Sum(r => r.GameSeconds);
                var name = Path.GetFileName(file);
                var lostRuns = results.Where(r => !r.Won).ToList();
                // One run that is not won fails the whole level: 29 wins of 30 count as failed.
                if (lostRuns.Count == 0) passed++;
                else failed++;
                foreach (var r in results) lines.WriteLine("  " + r.Describe());
                lines.WriteLine(lostRuns.Count == 0
                    ? $"{name}: won {results.Count}/{results.Count} ({results[0].Strategy}); slack {results.Min(r => r.Slack)} of {results[0].SlotCount} slots"
                    : $"{name}: LOST {lostRuns.Count}/{results.Count} ({string.Join(", ", lostRuns.Select(r => $"seed {r.Seed}: {(r.End == PlayEnd.Stuck ? "stuck" : r.Lose.ToString())}"))})");
                if (options.Record is not null)
                {
                    // The check at the top lets only one file and one run get here, so results[0]
                    // is the only play.
                    File.WriteAllText(options.Record, results[0].Recording.ToJson());
                    lines.WriteLine($"  recorded to {options.Record}");
                }
            }
        });
        double seconds = wall.Elapsed.TotalSeconds;
        // The floor of 1e-9 keeps the division from a zero time; 600 s of game time in 2 s prints
        // 300x.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played {gameSeconds:0.0} s of game time in {seconds:0.00} s: {gameSeconds / Math.Max(seconds, 1e-9):0}x real time"));
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? ExitOk : ExitProblems;
    }

    private int Replay(string recordingPath, string? levelFile)
    {
        try
        {
            var recording = PlayRecording.Read(recordingPath);
            // Without a level file, the one the recording names is looked up in the catalog folder
            // under the asset root.
            levelFile ??= Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName, recording.Level);
            string? problem = ProblemWithLevelFile(levelFile);
            if (problem is not null)
            {
                errors.WriteLine(problem);
                return ExitProblems;
            }
            var verdict = ReplayRunner.Run(recording, recordingPath, levelFile);
            (verdict.Same ? output : errors).WriteLine($"{recordingPath}: {verdict.Message}");
            return verdict.Same ? ExitOk : ExitProblems;
        }
        catch (InvalidDataException ex)
        {
            errors.WriteLine(ex.Message);
            return ExitProblems;
        }
    }

    /// <summary>One line naming the file and what is wrong with it, or null for a level that can be played.</summary>
    private static string? ProblemWithLevelFile(string file)
    {
        if (!File.Exists(file)) return $"{file}: no such level file";
        try
        {
            var level = LevelFileLoader.Load(file);
            // Only errors stop a play; a level with nothing but warnings returns null.
            var error = LevelValidator.Validate(Path.GetFileName(file), level).FirstOrDefault(p => p.IsError);
            return error is null ? null : $"{file}: cannot be played: {error}";
        }
        catch (LevelFormatException ex)
        {
            return $"{file}: cannot be loaded: {ex.Problems.FirstOrDefault()?.ToString() ?? ex.Message}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{file}: cannot be read ({ex.Message})";
        }
    }
}
