using System.Globalization;

namespace TileDiner.LevelLab.Report;

/// <summary>
/// The curve the level set is tuned to, checked on a report's rows: a floor on the greedy share for
/// each stretch of the set, no level a greedy player never wins, no long run of hard levels, a
/// breather every five levels, each ten closing on its hardest level, the bot winning every run, and a
/// conveyor-full warning that means danger (never within a greedy play's first three matches early on,
/// on for under a third of the bot's winning plays).
/// </summary>
public static class DifficultyTargets
{
    public const double HardShare = 0.25;
    public const int MostHardInARow = 2;
    public const double BreatherMargin = 0.20;
    public const double MostWarningShare = 1.0 / 3.0;
    public const int QuietFirstMatches = 3;
    public const int QuietLevels = 10;

    /// <summary>The least greedy share a level numbered <paramref name="number"/> may have.</summary>
    public static double FloorOf(int number) => number <= 10 ? 0.60 : number <= 25 ? 0.30 : 0.15;

    /// <summary>One line per target the rows miss; empty when they meet every one. Rows are by level number.</summary>
    public static List<string> Misses(IReadOnlyList<DifficultyRow> rows)
    {
        var misses = new List<string>();
        string Pct(double share) => (100 * share).ToString("0", CultureInfo.InvariantCulture) + "%";
        foreach (var r in rows)
        {
            if (r.CarefulWins < r.CarefulRuns) misses.Add($"level {r.Number}: the bot won {r.CarefulWins}/{r.CarefulRuns}");
            if (r.GreedyRuns == 0) continue;
            if (r.GreedyShare < FloorOf(r.Number)) misses.Add($"level {r.Number}: greedy {Pct(r.GreedyShare)} under its floor of {Pct(FloorOf(r.Number))}");
            if (r.GreedyWins == 0) misses.Add($"level {r.Number}: no greedy run won");
            if (r.BotWarningShare >= MostWarningShare) misses.Add($"level {r.Number}: the warning is on for {Pct(r.BotWarningShare)} of the bot's plays");
            if (r.Number <= QuietLevels && r.GreedyEarlyWarnings > 0) misses.Add($"level {r.Number}: the warning came on within the first {QuietFirstMatches} matches of {r.GreedyEarlyWarnings} greedy play(s)");
        }
        var byNumber = rows.Where(r => r.GreedyRuns > 0).ToDictionary(r => r.Number);
        int inARow = 0;
        foreach (var r in rows.Where(r => r.GreedyRuns > 0).OrderBy(r => r.Number))
        {
            inARow = r.GreedyShare < HardShare ? inARow + 1 : 0;
            if (inARow == MostHardInARow + 1) misses.Add($"level {r.Number}: the third level in a row under {Pct(HardShare)}");
        }
        int last = byNumber.Count == 0 ? 0 : byNumber.Keys.Max();
        for (int start = 1; start + 4 <= last; start += 5)
        {
            // A report of some levels only judges the stretches it holds whole.
            if (!Enumerable.Range(start, 5).All(byNumber.ContainsKey)) continue;
            bool breather = Enumerable.Range(start, 5).Any(n => IsBreather(byNumber, n));
            if (!breather) misses.Add($"levels {start}-{start + 4}: no breather (a level {Pct(BreatherMargin)} easier than both neighbours)");
        }
        for (int ten = 10; ten <= last; ten += 10)
        {
            if (!byNumber.TryGetValue(ten, out var closing)) continue;
            var harder = Enumerable.Range(ten - 9, 9).Where(n => byNumber.TryGetValue(n, out var o) && o.GreedyShare < closing.GreedyShare).ToList();
            if (harder.Count > 0) misses.Add($"level {ten}: not the hardest of its ten (harder: {string.Join(", ", harder)})");
        }
        return misses;
    }

    /// <summary>The row as the greedy-share targets see it on the wider seeds: their share in place of the first runs', and
    /// nothing else to judge (the bot's runs and the warning are the real game's, checked on the row itself).</summary>
    public static DifficultyRow OnWideSeeds(DifficultyRow row) => row with
    {
        GreedyWins = row.WideGreedyWins,
        GreedyRuns = row.WideGreedyRuns,
        CarefulWins = row.CarefulRuns,
        BotWarningShare = 0,
        GreedyEarlyWarnings = 0,
    };

    /// <summary>A breather is easier than each neighbour it has by the margin.</summary>
    public static bool IsBreather(IReadOnlyDictionary<int, DifficultyRow> byNumber, int number)
    {
        if (!byNumber.TryGetValue(number, out var row)) return false;
        bool any = false;
        foreach (int n in new[] { number - 1, number + 1 })
        {
            if (!byNumber.TryGetValue(n, out var neighbour)) continue;
            if (row.GreedyShare < neighbour.GreedyShare + BreatherMargin - 1e-9) return false;
            any = true;
        }
        return any;
    }
}
