namespace Lumo;

/// <summary>
/// Measures how hard a level is the way <c>LevelLab report</c> does (the bot a few runs, the greedy
/// player thirty, seeds from <see cref="FirstSeed"/>), but on the <see cref="PlaySimulator"/> instead
/// of the running game, so that a generator can judge a try in milliseconds. Since thirty runs measure
/// a share only to some nine points, it also plays <see cref="WideGreedyRuns"/> greedy runs on seeds
/// past those thirty: a level is on target only when both shares are.
/// </summary>
public sealed class FastLevelJudge
{
    public const int DefaultBotRuns = 3;
    public const int DefaultGreedyRuns = 30;
    public const int DefaultWideGreedyRuns = 200;

    private readonly Func<int, IPlayerRandom> randomOf;

    /// <param name="randomOf">The players' random draws for a run's seed (LevelLab's are those its real plays draw).</param>
    public FastLevelJudge(Func<int, IPlayerRandom> randomOf)
    {
        this.randomOf = randomOf ?? throw new ArgumentNullException(nameof(randomOf));
    }

    public int BotRuns { get; init; } = DefaultBotRuns;

    public int GreedyRuns { get; init; } = DefaultGreedyRuns;

    /// <summary>Greedy runs on the seeds after the <see cref="GreedyRuns"/> first ones; 0 plays none.</summary>
    public int WideGreedyRuns { get; init; } = DefaultWideGreedyRuns;

    public int FirstSeed { get; init; } = 1;

    /// <summary>The hit points of a new ice cover (the constants table's ice health).</summary>
    public int IceHealth { get; init; } = LevelDesigner.IceHealth;

    /// <summary>Judges a level given as its file's text.</summary>
    public LevelVerdict JudgeText(string text) => Judge(LevelFileLoader.Parse("generated.json", text));

    /// <summary>The greedy share a generator aims at. When set, a level is judged in stages, each cheaper than the
    /// next and each able to settle it off target: the greedy runs first (a share off target spares the bot's runs
    /// and the wider seeds: <see cref="LevelVerdict.BotSpared"/>), then the bot's runs (a loss spares the wider
    /// seeds), then the wider seeds, which stop once their share can no longer come within the tolerance.</summary>
    public double? Target { get; init; }

    public double Tolerance { get; init; } = LevelGenerator.Tolerance;

    public LevelVerdict Judge(LevelDataManager level)
    {
        var simulator = new PlaySimulator(level, IceHealth);
        int wins = 0, early = 0;
        for (int r = 0; r < GreedyRuns; r++)
        {
            var play = simulator.Play(new GreedyStrategy(), randomOf(FirstSeed + r));
            wins += play.Won ? 1 : 0;
            early += play.MatchesBeforeWarning is <= QuietFirstMatches ? 1 : 0;
        }
        if (Target is { } aim && Math.Abs(wins / (double)Math.Max(1, GreedyRuns) - aim) > Tolerance + 1e-9)
            return new LevelVerdict(0, 0, wins, GreedyRuns, 0, early, 0) { BotSpared = true };
        var bot = new List<SimulatedPlay>();
        // The first lost run settles that the bot loses the level.
        for (int r = 0; r < BotRuns && bot.TrueForAll(p => p.Won); r++) bot.Add(simulator.Play(new PlanningStrategy(), randomOf(FirstSeed + r)));
        double warning = bot.Count == 0 ? 0 : bot.Average(p => p.WarningShare), longest = bot.Count == 0 ? 0 : bot.Max(p => p.GameSeconds);
        if (!bot.TrueForAll(p => p.Won)) return new LevelVerdict(bot.Count(p => p.Won), bot.Count, wins, GreedyRuns, warning, early, longest);
        int wideWins = 0, wideRuns = 0;
        while (wideRuns < WideGreedyRuns && !WideOffTargetAlready(wideWins, wideRuns - wideWins))
        {
            wideWins += simulator.Play(new GreedyStrategy(), randomOf(FirstSeed + GreedyRuns + wideRuns)).Won ? 1 : 0;
            wideRuns++;
        }
        return new LevelVerdict(bot.Count, bot.Count, wins, GreedyRuns, warning, early, longest)
        {
            WideGreedyWins = wideWins,
            WideGreedyRuns = wideRuns,
        };
    }

    // Whether the wins and losses so far put the share over all the wider runs out of the tolerance, whatever the rest do.
    private bool WideOffTargetAlready(int wins, int losses)
    {
        if (Target is not { } target) return false;
        double reach = Tolerance + 1e-9;
        return wins > (target + reach) * WideGreedyRuns || losses > (1 - target + reach) * WideGreedyRuns;
    }

    /// <summary>The first matches of a greedy play that must not set the warning off on an easy level (the report's rule).</summary>
    public const int QuietFirstMatches = 3;
}
