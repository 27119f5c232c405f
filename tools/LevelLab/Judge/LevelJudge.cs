using Lumo;
using TileDiner.LevelLab.Play;
using TileDiner.LevelLab.Report;

namespace TileDiner.LevelLab.Judge;

/// <summary>
/// Measures how hard a level is the way the report does: the bot plays it a few times and a greedy
/// player many times, with seeds from the same first seed, so that a level judged here measures the
/// same in <c>LevelLab report</c>.
/// </summary>
public sealed class LevelJudge
{
    public const int DefaultBotRuns = 3;
    public const int DefaultGreedyRuns = 30;

    private readonly BotPlayer bot = new(() => new PlanningStrategy());
    private readonly BotPlayer greedy = new(() => new GreedyStrategy());

    public int BotRuns { get; init; } = DefaultBotRuns;

    public int GreedyRuns { get; init; } = DefaultGreedyRuns;

    public int FirstSeed { get; init; } = 1;

    /// <summary>The greedy share a generator aims at; when set, the greedy runs stop as soon as the
    /// share over all <see cref="GreedyRuns"/> can no longer come within <see cref="Tolerance"/> of it,
    /// since the runs left cannot change the verdict "too easy" or "too hard".</summary>
    public double? Target { get; init; }

    public double Tolerance { get; init; } = LevelGenerator.Tolerance;

    /// <summary>Plays the level file at <paramref name="path"/>.</summary>
    public LevelVerdict Judge(string path)
    {
        var mine = new List<PlayResult>();
        // The first lost run settles that the bot loses the level.
        for (int r = 0; r < BotRuns && mine.All(p => p.Won); r++) mine.Add(bot.Play(path, FirstSeed + r));
        // A level the bot loses is no use whatever a greedy player does; the greedy runs are spared.
        if (mine.Any(r => !r.Won)) return new LevelVerdict(mine.Count(r => r.Won), mine.Count, 0, 0, 0, 0, mine.Max(r => r.GameSeconds));
        var theirs = new List<PlayResult>();
        for (int r = 0; r < GreedyRuns && !OffTargetAlready(theirs.Count(p => p.Won), theirs.Count(p => !p.Won)); r++)
            theirs.Add(greedy.Play(path, FirstSeed + r));
        return new LevelVerdict(BotRuns, BotRuns, theirs.Count(r => r.Won), theirs.Count,
            mine.Average(r => r.WarningShare), theirs.Count(r => r.MatchesBeforeWarning <= DifficultyTargets.QuietFirstMatches), mine.Max(r => r.GameSeconds))
        {
            GreedyRunsSpared = GreedyRuns - theirs.Count,
        };
    }

    /// <summary>Whether <paramref name="wins"/> and <paramref name="losses"/> so far already put the share over
    /// all the greedy runs more than the tolerance above or below the target, whatever the runs left do.</summary>
    public bool OffTargetAlready(int wins, int losses)
    {
        if (Target is not { } target) return false;
        // The same slack as the generator's own test of a share against its target.
        double reach = Tolerance + 1e-9;
        return wins > (target + reach) * GreedyRuns || losses > (1 - target + reach) * GreedyRuns;
    }

    /// <summary>Plays a level given as its file's text, from a temporary file named <paramref name="name"/>.</summary>
    public LevelVerdict JudgeText(string name, string text)
    {
        var dir = Directory.CreateTempSubdirectory("levellab-judge-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            File.WriteAllText(path, text);
            return Judge(path);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
