using System.Diagnostics;
using System.Globalization;
using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    private sealed record PlayOptions(List<string> Files, int Runs, int Seed, Func<IPlayStrategy> Strategy, string? Record, bool RandomBoosters = false);

    private int Play(List<string> args)
    {
        var options = ParsePlay(args);
        if (options is null) return ExitUsage;
        if (options.Record is not null && (options.Files.Count != 1 || options.Runs != 1))
        {
            errors.WriteLine("--record writes one play: give one level file and --runs 1.");
            return ExitUsage;
        }
        foreach (var file in options.Files)
        {
            string? problem = ProblemWithLevelFile(file);
            if (problem is null) continue;
            errors.WriteLine(problem);
            return ExitProblems;
        }

        if (options.RandomBoosters) return BoosterPlay.Run(options.Files, options.Runs, options.Seed, options.Strategy, output);
        var bot = new BotPlayer(options.Strategy);
        int passed = 0, failed = 0;
        double gameSeconds = 0;
        var wall = Stopwatch.StartNew();
        foreach (var file in options.Files)
        {
            var results = new List<PlayResult>();
            for (int run = 0; run < options.Runs; run++) results.Add(bot.Play(file, options.Seed + run));
            gameSeconds += results.Sum(r => r.GameSeconds);
            var name = Path.GetFileName(file);
            var lostRuns = results.Where(r => !r.Won).ToList();
            if (lostRuns.Count == 0) passed++;
            else failed++;
            foreach (var r in results) output.WriteLine("  " + r.Describe());
            output.WriteLine(lostRuns.Count == 0
                ? $"{name}: won {results.Count}/{results.Count} ({results[0].Strategy}); slack {results.Min(r => r.Slack)} of {results[0].SlotCount} slots"
                : $"{name}: LOST {lostRuns.Count}/{results.Count} ({string.Join(", ", lostRuns.Select(r => $"seed {r.Seed}: {(r.End == PlayEnd.Stuck ? "stuck" : r.Lose.ToString())}"))})");
            if (options.Record is not null)
            {
                File.WriteAllText(options.Record, results[0].Recording.ToJson());
                output.WriteLine($"  recorded to {options.Record}");
            }
        }
        double seconds = wall.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played {gameSeconds:0.0} s of game time in {seconds:0.00} s: {gameSeconds / Math.Max(seconds, 1e-9):0}x real time"));
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? ExitOk : ExitProblems;
    }

    private int Replay(List<string> args)
    {
        string? recordingPath = null, levelFile = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Count) levelFile = args[++i];
            else if (!args[i].StartsWith("--", StringComparison.Ordinal) && recordingPath is null) recordingPath = args[i];
            else
            {
                errors.WriteLine($"Unknown argument '{args[i]}' for replay. Try --help.");
                return ExitUsage;
            }
        }
        if (recordingPath is null)
        {
            errors.WriteLine("replay needs a recording file. Try --help.");
            return ExitUsage;
        }
        try
        {
            var recording = PlayRecording.Read(recordingPath);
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

    private PlayOptions? ParsePlay(List<string> args)
    {
        var files = new List<string>();
        int runs = 1, seed = 1;
        string? record = null;
        bool randomBoosters = false;
        Func<IPlayStrategy> strategy = () => new PlanningStrategy();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            bool hasValue = i + 1 < args.Count;
            switch (arg)
            {
                case "--runs" when hasValue && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out runs) && runs is >= 1 and <= 1000:
                case "--seed" when hasValue && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--runs":
                    errors.WriteLine("--runs needs a whole number from 1 to 1000. Try --help.");
                    return null;
                case "--seed":
                    errors.WriteLine("--seed needs a whole number. Try --help.");
                    return null;
                case "--record" when hasValue:
                    record = args[++i];
                    break;
                case "--strategy" when hasValue && args[i + 1] is "bot" or "careful" or "greedy":
                    strategy = args[++i] switch { "greedy" => () => new GreedyStrategy(), "careful" => () => new CarefulStrategy(), _ => () => new PlanningStrategy() };
                    break;
                case "--strategy":
                    errors.WriteLine("--strategy is bot, careful or greedy. Try --help.");
                    return null;
                case "--boosters" when hasValue && args[i + 1] == "random":
                    randomBoosters = true;
                    i++;
                    break;
                case "--boosters":
                    errors.WriteLine("--boosters takes 'random': the bot presses boosters at random moments. Try --help.");
                    return null;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal))
                    {
                        errors.WriteLine($"Unknown option '{arg}' for play. Try --help.");
                        return null;
                    }
                    if (Directory.Exists(arg)) files.AddRange(LevelCatalog.FilesIn(arg));
                    else files.Add(arg);
                    break;
            }
        }
        if (files.Count == 0) files.AddRange(LevelCatalog.FilesIn(Path.Combine(AssetLibrary.FindRoot(), LevelCatalog.FolderName)));
        return new PlayOptions(files, runs, seed, strategy, record, randomBoosters);
    }
}
