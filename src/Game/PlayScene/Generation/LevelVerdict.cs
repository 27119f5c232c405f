using System.Globalization;

namespace Lumo;

/// <summary>What a <see cref="LevelJudge"/> measured: the bot's wins, the greedy player's wins, the
/// share of the bot's plays with the conveyor-full warning on, and the greedy plays warned within
/// their first three matches.</summary>
public sealed record LevelVerdict(int BotWins, int BotRuns, int GreedyWins, int GreedyRuns, double WarningShare, int EarlyWarnings, double LongestBotPlay)
{
    public bool BotWinsAll => BotWins == BotRuns;

    public double GreedyShare => GreedyRuns == 0 ? 0 : GreedyWins / (double)GreedyRuns;

    public string Describe() => BotWinsAll
        ? string.Create(CultureInfo.InvariantCulture, $"bot {BotWins}/{BotRuns}, greedy {100 * GreedyShare:0}% of {GreedyRuns}, warning {100 * WarningShare:0}%, early warnings {EarlyWarnings}")
        : $"bot {BotWins}/{BotRuns}: the bot loses it";
}
