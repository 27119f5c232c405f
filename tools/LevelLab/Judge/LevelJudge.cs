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

    /// <summary>Plays the level file at <paramref name="path"/>.</summary>
    public LevelVerdict Judge(string path)
    {
        var mine = new List<PlayResult>();
        // The first lost run settles that the bot loses the level.
        for (int r = 0; r < BotRuns && mine.All(p => p.Won); r++) mine.Add(bot.Play(path, FirstSeed + r));
        // A level the bot loses is no use whatever a greedy player does; the greedy runs are spared.
        if (mine.Any(r => !r.Won)) return new LevelVerdict(mine.Count(r => r.Won), mine.Count, 0, 0, 0, 0, mine.Max(r => r.GameSeconds));
        var theirs = Enumerable.Range(0, GreedyRuns).Select(r => greedy.Play(path, FirstSeed + r)).ToList();
        return new LevelVerdict(BotRuns, BotRuns, theirs.Count(r => r.Won), GreedyRuns,
            mine.Average(r => r.WarningShare), theirs.Count(r => r.MatchesBeforeWarning <= DifficultyTargets.QuietFirstMatches), mine.Max(r => r.GameSeconds));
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
