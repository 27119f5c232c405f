/*
 * Measures how hard each level is by having bots play it, and writes the result as a text table, a
 * PNG chart and an SVG chart. Report checks all files, then builds one DifficultyRow per level
 * from a planning bot, a greedy bot and a greedy bot with boosters, plus simulated greedy plays
 * when wide seeds are asked for. Table and Targets turn the finished rows into text, and both only
 * read them. The exit code depends on the planning bot alone.
 */
using System.Globalization;
using System.Text;
using Lumo;
using TileDiner.LevelLab.Design;
using TileDiner.LevelLab.Play;
using TileDiner.LevelLab.Report;
using TileDiner.LevelLab.Terminal;
using TileDiner.Runtime;

namespace TileDiner.LevelLab;

public sealed partial class LevelLabCommand
{
    public const string ReportTableName = "difficulty.txt";
    public const string ReportChartName = "difficulty.png";
    public const string ReportSvgName = "difficulty.svg";

    /// <summary>First level index of the game's replay loop, marked on the chart.</summary>
    public const int LoopStartId = 15;

    /// <summary>
    /// Needs runs of at least 1, since Min, Max and Average below throw on an empty list;
    /// greedyRuns and wideSeeds may be 0, which the table shows as "-" or as no wide column.
    /// </summary>
    private int Report(string folder, List<string> files, int runs, int greedyRuns, int seed, int wideSeeds = 0)
    {
        foreach (var file in files)
        {
            string? problem = ProblemWithLevelFile(file);
            if (problem is null) continue;
            errors.WriteLine(problem);
            return ExitProblems;
        }

        var careful = new BotPlayer(() => new PlanningStrategy());
        var greedy = new BotPlayer(() => new GreedyStrategy());
        // The helper is made anew for each play, so every run has its own hint and its own clear
        // belt to spend.
        var helped = new BotPlayer(() => new GreedyStrategy()) { Helper = () => new BoosterHelper(BoosterUse.OneHintOneClearBelt) };
        var rows = new List<DifficultyRow>();
        LabProgress.Run(output, "report", files.Count, (_, step) =>
        {
            for (int n = 0; n < files.Count; n++)
            {
                var file = files[n];
                var level = LevelFileLoader.Load(file);
                var summary = LevelSummary.Of(level);
                // ToList plays the runs once and keeps the results; left lazy, each Count, Min or
                // Average below would play them all again.
                var mine = Enumerable.Range(0, runs).Select(r => careful.Play(file, seed + r)).ToList();
                var theirs = Enumerable.Range(0, greedyRuns).Select(r => greedy.Play(file, seed + r)).ToList();
                // A file whose name carries no level number is numbered by its place in the list:
                // the second file gets 2.
                rows.Add(new DifficultyRow(NumberOf(Path.GetFileName(file)) ?? n + 1, Path.GetFileName(file), TeachesOf(Path.GetFileName(file)), summary.TileCount, summary.SlotCount,
                    summary.CustomerCount, mine.Count(r => r.Won), runs, mine.Min(r => r.Slack), mine.Max(r => r.PeakFill),
                    mine.Average(r => r.GameSeconds), theirs.Count(r => r.Won), greedyRuns)
                {
                    // Only won plays count, and DefaultIfEmpty makes the share 0 for a level
                    // without a win, where Average would throw.
                    BotWarningShare = mine.Where(r => r.Won).Select(r => r.WarningShare).DefaultIfEmpty(0).Average(),
                    GreedyEarlyWarnings = theirs.Count(r => r.MatchesBeforeWarning <= DifficultyTargets.QuietFirstMatches),
                    GreedyHelpedWins = Enumerable.Range(0, greedyRuns).Count(r => helped.Play(file, seed + r).Won),
                    WideGreedyWins = WideGreedyWins(level, seed + greedyRuns, wideSeeds),
                    WideGreedyRuns = wideSeeds,
                });
                step(Path.GetFileName(file));
            }
        });

        // Built even when a terminal shows the drawn table instead, because the file below gets
        // this text.
        var table = Table(rows) + Targets(rows);
        // On a terminal the table is drawn by Spectre.Console; piped, and in the file, it is the plain fixed-width text.
        if (LabProgress.IsTerminal(output)) ReportTable.Write(rows, TableLegend + Targets(rows));
        else output.Write(table);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ReportTableName), table);
        File.WriteAllBytes(Path.Combine(folder, ReportChartName), DifficultyChart.Png(rows, LoopStartId));
        File.WriteAllText(Path.Combine(folder, ReportSvgName), DifficultyChart.Svg(rows, LoopStartId));
        output.WriteLine($"wrote {Path.Combine(folder, ReportTableName)}, {Path.Combine(folder, ReportChartName)} and {Path.Combine(folder, ReportSvgName)}");
        // Missed targets and greedy losses are reported but do not change the exit code.
        bool allWon = rows.All(r => r.CarefulWins == r.CarefulRuns);
        return allWon ? ExitOk : ExitProblems;
    }

    // The greedy player on the seeds after the real game's ones, played by the fast judge: its plays are the game's,
    // tap for tap (LevelLab crosscheck), at a millisecond each, so hundreds of seeds cost what thirty real runs do.
    private static int WideGreedyWins(LevelDataManager level, int firstSeed, int seeds)
    {
        if (seeds == 0) return 0;
        var simulator = new PlaySimulator(level);
        int wins = 0;
        // Each play gets a new strategy and a random source seeded for that play alone, so its
        // result does not depend on the plays before it.
        for (int r = 0; r < seeds; r++) wins += simulator.Play(new GreedyStrategy(), new SeededPlayerRandom(firstSeed + r)).Won ? 1 : 0;
        return wins;
    }

    /// <summary>
    /// Gives 7 for "level_007.json", and null for "level_000.json", whose number is below 1, or for
    /// "level_1000.json", which is too long.
    /// </summary>
    private static int? NumberOf(string fileName) =>
        fileName.Length == "level_000.json".Length && fileName.StartsWith("level_", StringComparison.Ordinal)
        && int.TryParse(fileName.AsSpan(6, 3), CultureInfo.InvariantCulture, out int number) && number >= 1 ? number : null;

    /// <summary>
    /// Level numbers start at 1 and recipe indexes at 0; a file without a number, or past the last
    /// recipe, gets an empty text.
    /// </summary>
    private static string TeachesOf(string fileName) =>
        NumberOf(fileName) is { } number && number <= LevelSet.Recipes.Count ? LevelSet.Recipes[number - 1].Teaches : "";

    /// <summary>What the table's columns say, under the table.</summary>
    public const string TableLegend = """
        bot: runs won by the bot of its runs; slack: fewest empty slots seen in its runs; peak: most dishes on the belt and waiting;
        warn: share of the bot's winning plays' time with the conveyor-full warning on;
        greedy: share of runs won by a player who takes any pair at once (wanted foods first), of so many runs;
        early: greedy runs whose warning came on within their first three matches. Lower slack and greedy share: harder.
        helped: the same greedy player's share when it may use one hint and one clear belt.
        wide (with --wide-seeds W): the greedy share on the W seeds after the greedy runs' ones, played by the fast judge.

        """;

    /// <summary>The report as a fixed-width table: the bot's wins and belt use, and the greedy player's wins.</summary>
    public static string Table(IReadOnlyList<DifficultyRow> rows)
    {
        var s = new StringBuilder();
        // One row with wide runs adds the column for the whole table; rows without them show "-"
        // in it.
        bool wide = rows.Any(r => r.WideGreedyRuns > 0);
        s.AppendLine(CultureInfo.InvariantCulture, $"{"#",3} {"level",-15} {"teaches",-32} {"tiles",5} {"slots",5} {"cust",4} {"bot",5} {"slack",5} {"peak",5} {"time s",7} {"warn",5} {"greedy",12} {"early",5} {"helped",7}{(wide ? $" {"wide",15}" : "")}");
        foreach (var r in rows)
        {
            string greedy = r.GreedyRuns == 0 ? "-" : $"{100 * r.GreedyShare:0}% of {r.GreedyRuns}";
            // The widths must match those of the header. Alignment pads but never cuts, so the
            // free text of "teaches" is clipped to its 32 characters first.
            s.AppendLine(CultureInfo.InvariantCulture,
                $"{r.Number,3} {r.Level,-15} {Clip(r.Teaches, 32),-32} {r.Tiles,5} {r.Slots,5} {r.Customers,4} {$"{r.CarefulWins}/{r.CarefulRuns}",5} {r.Slack,5} {r.PeakFill,5} {r.GameSeconds,7:0.0} {$"{100 * r.BotWarningShare:0}%",5} {greedy,12} {(r.GreedyRuns == 0 ? "-" : r.GreedyEarlyWarnings.ToString(CultureInfo.InvariantCulture)),5} {(r.GreedyRuns == 0 ? "-" : $"{100 * r.GreedyHelpedShare:0}%"),7}{(wide ? $" {WideText(r),15}" : "")}");
        }
        s.Append(TableLegend);
        return s.ToString();
    }

    public static string WideText(DifficultyRow r) => r.WideGreedyRuns == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100 * r.WideGreedyShare:0.0}% of {r.WideGreedyRuns}");

    /// <summary>The targets of the curve the rows miss, or a line saying they meet them all; with wider seeds, the
    /// greedy-share targets are checked on their share as well.</summary>
    public static string Targets(IReadOnlyList<DifficultyRow> rows)
    {
        // With wide seeds the same targets are checked a second time on the wide share, and both
        // lists are counted together: 2 misses and 1 wide miss print "3 missed".
        var misses = DifficultyTargets.Misses(rows);
        if (rows.Any(r => r.WideGreedyRuns > 0))
            misses.AddRange(DifficultyTargets.Misses(rows.Select(DifficultyTargets.OnWideSeeds).ToList()).Select(m => $"{m} (wide seeds)"));
        if (misses.Count == 0) return "targets: all met\n";
        return $"targets: {misses.Count} missed\n" + string.Concat(misses.Select(m => $"  {m}\n"));
    }

    /// <summary>
    /// The ellipsis takes one place of the width: at 32, a text of 40 characters keeps 31 and adds
    /// "…", while one of 32 stays whole.
    /// </summary>
    private static string Clip(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "…";
}
