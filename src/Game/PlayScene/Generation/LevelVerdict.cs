using System.Globalization;

namespace Lumo;

/// <summary>What a judge measured: the bot's wins, the greedy player's wins, the share of the bot's plays
/// with the conveyor-full warning on, and the greedy plays warned within their first three matches.</summary>
public sealed record LevelVerdict(int BotWins, int BotRuns, int GreedyWins, int GreedyRuns, double WarningShare, int EarlyWarnings, double LongestBotPlay)
{
    /// <summary>Greedy runs not played because those played already settled the share off its target.</summary>
    public int GreedyRunsSpared { get; init; }

    /// <summary>Greedy wins on a wider set of seeds after the <see cref="GreedyRuns"/> first ones (0 runs when none were played).</summary>
    public int WideGreedyWins { get; init; }

    public int WideGreedyRuns { get; init; }

    /// <summary>True when the greedy share was off target already, so the bot did not play: nothing is known of its wins.</summary>
    public bool BotSpared { get; init; }

    public bool BotWinsAll => !BotSpared && BotWins == BotRuns;

    public double GreedyShare => GreedyRuns == 0 ? 0 : GreedyWins / (double)GreedyRuns;

    /// <summary>The share on the wider seeds, or the plain share when none were played.</summary>
    public double WideGreedyShare => WideGreedyRuns == 0 ? GreedyShare : WideGreedyWins / (double)WideGreedyRuns;

    /// <summary>How far the level is from <paramref name="target"/>: the larger miss of the two shares.</summary>
    public double Miss(double target) => Math.Max(Math.Abs(GreedyShare - target), Math.Abs(WideGreedyShare - target));

    public string Describe() => BotSpared
        ? string.Create(CultureInfo.InvariantCulture, $"greedy {100 * GreedyShare:0}% of {GreedyRuns} (the bot spared: off target)")
        : BotWinsAll
        ? string.Create(CultureInfo.InvariantCulture, $"bot {BotWins}/{BotRuns}, greedy {100 * GreedyShare:0}% of {GreedyRuns}{(GreedyRunsSpared > 0 ? $" ({GreedyRunsSpared} more spared: off target whatever they do)" : "")}{(WideGreedyRuns > 0 ? $" ({100 * WideGreedyShare:0.0}% of {WideGreedyRuns} more seeds)" : "")}, warning {100 * WarningShare:0}%, early warnings {EarlyWarnings}")
        : $"bot {BotWins}/{BotRuns}: the bot loses it";
}
