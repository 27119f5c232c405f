using ScottPlot;

namespace TileDiner.LevelLab.Report;

/// <summary>
/// The difficulty curve as a chart: per level, a bar for the share of greedy runs won, a line for the
/// least greedy share the curve asks of that stretch of the set, dots for the belt's slack under the
/// bot and for the share of the bot's play with the warning on, and a mark where the replay loop begins;
/// with wide seeds measured, a dash on each bar at the greedy share on those seeds.
/// Written as PNG and SVG by ScottPlot.
/// </summary>
public static class DifficultyChart
{
    public const int Width = 1400;
    public const int Height = 600;
    public const string Title = "Tile Diner: how hard each level is";
    public const string XAxis = "Level";
    public const string YAxis = "Share (%)";
    public const string GreedyLegend = "Greedy player's wins";
    public const string FloorLegend = "Least greedy share wanted";
    public const string SlackLegend = "Belt slack under the bot";
    public const string WarningLegend = "Warning on (bot's plays)";
    public const string LoopLegend = "Replay loop begins";
    public const string WideLegend = "Greedy player's wins, wide seeds (fast judge)";

    /// <param name="loopStart">The 0-based index of the first level of the replay loop.</param>
    public static Plot Plot(IReadOnlyList<DifficultyRow> rows, int loopStart)
    {
        var plot = new Plot();
        double[] levels = rows.Select(r => (double)r.Number).ToArray();
        var bars = plot.Add.Bars(levels, rows.Select(r => 100 * r.GreedyShare).ToArray());
        bars.Color = Color.FromHex("#4682C8");
        bars.LegendText = GreedyLegend;
        if (rows.Any(r => r.WideGreedyRuns > 0))
        {
            var wide = plot.Add.ScatterPoints(levels, rows.Select(r => 100 * r.WideGreedyShare).ToArray());
            wide.Color = Color.FromHex("#102A43");
            wide.MarkerShape = MarkerShape.HorizontalBar;
            wide.MarkerSize = 22;
            wide.MarkerLineWidth = 3;
            wide.LegendText = WideLegend;
        }
        var floor = plot.Add.ScatterLine(levels, rows.Select(r => 100 * DifficultyTargets.FloorOf(r.Number)).ToArray());
        floor.ConnectStyle = ConnectStyle.StepVertical;
        floor.Color = Color.FromHex("#2E7D32");
        floor.LineWidth = 2;
        floor.LegendText = FloorLegend;
        var slack = plot.Add.ScatterPoints(levels, rows.Select(r => 100 * r.SlackShare).ToArray());
        slack.Color = Color.FromHex("#E6781E");
        slack.MarkerSize = 8;
        slack.LegendText = SlackLegend;
        var warning = plot.Add.ScatterPoints(levels, rows.Select(r => 100 * r.BotWarningShare).ToArray());
        warning.Color = Color.FromHex("#C62828");
        warning.MarkerShape = MarkerShape.FilledDiamond;
        warning.MarkerSize = 8;
        warning.LegendText = WarningLegend;
        // The loop starts at a 0-based index: the level shown one higher.
        var loop = plot.Add.VerticalLine(loopStart + 0.5);
        loop.Color = Color.FromHex("#7B1FA2");
        loop.LinePattern = LinePattern.Dashed;
        loop.LineWidth = 2;
        loop.LegendText = LoopLegend;

        plot.Title(Title);
        plot.XLabel(XAxis);
        plot.YLabel(YAxis);
        // Room above the full bars for the legend.
        plot.Axes.SetLimits(0.3, Math.Max(1, rows.Count) + 0.7, 0, 130);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(5);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    public static byte[] Png(IReadOnlyList<DifficultyRow> rows, int loopStart) => Plot(rows, loopStart).GetImageBytes(Width, Height, ImageFormat.Png);

    public static string Svg(IReadOnlyList<DifficultyRow> rows, int loopStart) => Plot(rows, loopStart).GetSvgXml(Width, Height);
}
