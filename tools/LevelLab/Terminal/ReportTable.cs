/*
 * Lays the report's rows out as one Spectre.Console table and prints it, with the caller's text on
 * the targets below. Colouring is done with markup inside the cell strings, and the floors come
 * from DifficultyTargets, so red here follows the same limits as the list of misses.
 */
using System.Globalization;
using Spectre.Console;
using TileDiner.LevelLab.Report;

namespace TileDiner.LevelLab.Terminal;

/// <summary>The difficulty table drawn on a terminal by Spectre.Console: aligned columns, numbers on
/// the right, a share under its level's floor in red, and the curve's targets under the table.</summary>
public static class ReportTable
{
    public static void Write(IReadOnlyList<DifficultyRow> rows, string targets)
    {
        var table = new Table().Border(TableBorder.Rounded).Title("Difficulty by level");
        table.AddColumn("#", c => c.RightAligned());
        table.AddColumn("level");
        table.AddColumn("teaches");
        // One row with wide runs gives the whole table a 15th column, so the same flag must decide
        // the extra cell below: AddRow throws on more cells than columns.
        bool wide = rows.Any(r => r.WideGreedyRuns > 0);
        foreach (var name in new[] { "tiles", "slots", "cust", "bot", "slack", "peak", "time s", "warn", "greedy", "early", "helped" }) table.AddColumn(name, c => c.RightAligned());
        if (wide) table.AddColumn("wide", c => c.RightAligned());
        foreach (var r in rows)
        {
            string greedy = r.GreedyRuns == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100 * r.GreedyShare:0}% of {r.GreedyRuns}");
            // Compares the unrounded share: 149 wins of 250 at level 5 print as 60% but are red,
            // being 59.6% against a floor of 60%. Without runs the share is 0, hence the guard.
            bool under = r.GreedyRuns > 0 && r.GreedyShare < DifficultyTargets.FloorOf(r.Number);
            var cells = new List<string>
            {
                I(r.Number), Markup.Escape(r.Level), Markup.Escape(r.Teaches), I(r.Tiles), I(r.Slots), I(r.Customers),
                r.CarefulWins == r.CarefulRuns ? $"{r.CarefulWins}/{r.CarefulRuns}" : $"[red]{r.CarefulWins}/{r.CarefulRuns}[/]",
                I(r.Slack), I(r.PeakFill), r.GameSeconds.ToString("0.0", CultureInfo.InvariantCulture),
                string.Create(CultureInfo.InvariantCulture, $"{100 * r.BotWarningShare:0}%"),
                under ? $"[red]{greedy}[/]" : greedy, r.GreedyRuns == 0 ? "-" : I(r.GreedyEarlyWarnings),
                r.GreedyRuns == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100 * r.GreedyHelpedShare:0}%"),
            };
            bool wideUnder = r.WideGreedyRuns > 0 && r.WideGreedyShare < DifficultyTargets.FloorOf(r.Number);
            if (wide) cells.Add(wideUnder ? $"[red]{LevelLabCommand.WideText(r)}[/]" : LevelLabCommand.WideText(r));
            table.AddRow(cells.ToArray());
        }
        AnsiConsole.Write(table);
        // Written as plain text, so square brackets in it are not read as markup.
        AnsiConsole.WriteLine(targets.TrimEnd());
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}
