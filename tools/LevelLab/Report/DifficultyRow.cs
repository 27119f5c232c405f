namespace TileDiner.LevelLab.Report;

/// <summary>One level's line of the difficulty report.</summary>
public sealed record DifficultyRow(
    int Number,
    string Level,
    string Teaches,
    int Tiles,
    int Slots,
    int Customers,
    int CarefulWins,
    int CarefulRuns,
    int Slack,
    int PeakFill,
    double GameSeconds,
    int GreedyWins,
    int GreedyRuns)
{
    /// <summary>Share of the belt's slots still empty at its fullest, 0 … 1.</summary>
    public double SlackShare => Slots == 0 ? 0 : Slack / (double)Slots;

    public double GreedyShare => GreedyRuns == 0 ? 0 : GreedyWins / (double)GreedyRuns;

    /// <summary>Runs of <see cref="GreedyRuns"/> the greedy player won with one hint and one clear belt to use.</summary>
    public int GreedyHelpedWins { get; init; }

    public double GreedyHelpedShare => GreedyRuns == 0 ? 0 : GreedyHelpedWins / (double)GreedyRuns;
    /// <summary>Share of the bot's winning plays' time with the conveyor-full warning on, 0 … 1.</summary>
    public double BotWarningShare { get; init; }

    /// <summary>Greedy wins on the seeds after the <see cref="GreedyRuns"/> ones, played by the fast judge (0 runs when none were).</summary>
    public int WideGreedyWins { get; init; }

    public int WideGreedyRuns { get; init; }

    public double WideGreedyShare => WideGreedyRuns == 0 ? 0 : WideGreedyWins / (double)WideGreedyRuns;

    /// <summary>Greedy plays whose warning came on within their first three matches.</summary>
    public int GreedyEarlyWarnings { get; init; }
}
