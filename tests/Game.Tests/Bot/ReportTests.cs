/*
 * Checks the difficulty report on made-up rows, so no game is played. Row fills in one level's
 * figures and leaves the greedy wins, out of 30 runs by default, to the test. The rows then go to
 * DifficultyChart for the pictures, to DifficultyTargets for the misses, or to LevelLabCommand for
 * the printed targets and table. Lists run in level order, so an index is a place in the list and
 * not a level number.
 */
using StbImageSharp;
using TileDiner.LevelLab.Report;

namespace TileDiner.Game.Tests.Bot;

public class ReportTests
{
    private static DifficultyRow Row(int n, int greedyWins, int greedyRuns = 30) => new(n, $"level_{n:000}.json", "", 8, 7, 4, 3, 3, 2, 5, 20, greedyWins, greedyRuns);

    [Fact]
    public void The_chart_is_a_png_of_its_size_and_an_svg_with_title_axis_names_legend_and_the_loop_mark()
    {
        var rows = Enumerable.Range(1, 20).Select(n => Row(n, 30 - n)).ToList();

        var image = ImageResult.FromMemory(DifficultyChart.Png(rows, loopStart: 15), ColorComponents.RedGreenBlue);
        string svg = DifficultyChart.Svg(rows, loopStart: 15);

        Assert.Equal((DifficultyChart.Width, DifficultyChart.Height), (image.Width, image.Height));
        foreach (var text in new[] { DifficultyChart.Title, DifficultyChart.XAxis, DifficultyChart.YAxis, DifficultyChart.GreedyLegend,
            DifficultyChart.FloorLegend, DifficultyChart.SlackLegend, DifficultyChart.WarningLegend, DifficultyChart.LoopLegend })
        {
            // Text inside an SVG is XML, so characters such as & stand there in escaped form.
            Assert.Contains(System.Security.SecurityElement.Escape(text), svg, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// In the first curve level 3 is the breather, 95% between two levels of 70%. The last curve
    /// raises levels 2 and 4 to 90%, which leaves it only 5 points above them.
    /// </summary>
    public static TheoryData<int[], string[]> Curves => new()
    {
        // Shares in percent for levels 1, 2, ...; the misses expected (empty: all met).
        { [100, 70, 95, 70, 65, 70, 90, 70, 70, 60], [] },
        { [100, 70, 95, 70, 65, 70, 90, 70, 70, 50], ["level 10: greedy 50% under its floor of 60%"] },
        { [100, 70, 95, 70, 65, 70, 90, 70, 60, 65], ["level 10: not the hardest of its ten (harder: 9)"] },
        { [100, 90, 95, 90, 85, 70, 90, 70, 70, 60], ["levels 1-5: no breather (a level 20% easier than both neighbours)"] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_targets_name_each_level_that_misses_the_curve(int[] shares, string[] misses)
    {
        // Turns percent into wins out of 30, rounding down: 70 gives 21, and 65 gives 19, or 63%,
        // still above a floor of 60%.
        var rows = shares.Select((s, i) => Row(i + 1, greedyWins: s * 3 / 10)).ToList();

        Assert.Equal(misses, DifficultyTargets.Misses(rows));
    }

    [Fact]
    public void Three_hard_levels_in_a_row_a_level_never_won_and_a_loud_warning_are_misses()
    {
        // Levels 27 to 29 win 6 of 30, or 20%, so level 29 is the third in a row under 25%; level
        // 30 wins none.
        var rows = Enumerable.Range(26, 5).Select(n => Row(n, n is 27 or 28 or 29 ? 6 : n == 30 ? 0 : 30)).ToList();
        rows[0] = rows[0] with { BotWarningShare = 0.4 };

        var misses = DifficultyTargets.Misses(rows);

        Assert.Contains("level 29: the third level in a row under 25%", misses);
        Assert.Contains("level 30: no greedy run won", misses);
        Assert.Contains("level 26: the warning is on for 40% of the bot's plays", misses);
    }

    [Fact]
    public void With_wide_seeds_the_curve_is_checked_on_their_share_too_and_the_table_prints_it_beside_the_thirty_runs()
    {
        // Met on the thirty runs; on the wide seeds level 5 falls under its floor and level 10 is easier than 5 and 9; level 9 is loud
        // in the bot's plays, which is a miss of the rows themselves, not of the wide seeds.
        int[] shares = [100, 70, 95, 70, 65, 70, 90, 70, 70, 60];
        // Wins out of 300: level 5 has 150 (50%), level 9 has 183 (61%) and level 10 has 186
        // (62%), so both 5 and 9 are harder than 10.
        int[] wide = [300, 210, 285, 210, 150, 210, 270, 210, 183, 186];
        var rows = shares.Select((s, i) => Row(i + 1, greedyWins: s * 3 / 10) with { WideGreedyWins = wide[i], WideGreedyRuns = 300 }).ToList();
        rows[8] = rows[8] with { BotWarningShare = 0.4 };

        string targets = TileDiner.LevelLab.LevelLabCommand.Targets(rows);
        string table = TileDiner.LevelLab.LevelLabCommand.Table(rows);

        // The rows' own miss comes first, then those of the wide seeds with their suffix; the
        // empty last piece stands for the closing line break.
        Assert.Equal(string.Join('\n', [
            "targets: 3 missed",
            "  level 9: the warning is on for 40% of the bot's plays",
            "  level 5: greedy 50% under its floor of 60% (wide seeds)",
            "  level 10: not the hardest of its ten (harder: 5, 9) (wide seeds)",
            ""]), targets);
        Assert.Contains("62.0% of 300", table, StringComparison.Ordinal);
        Assert.Contains(System.Security.SecurityElement.Escape(DifficultyChart.WideLegend), DifficultyChart.Svg(rows, loopStart: 15), StringComparison.Ordinal);
        Assert.DoesNotContain(System.Security.SecurityElement.Escape(DifficultyChart.WideLegend), DifficultyChart.Svg(rows.Select(r => r with { WideGreedyRuns = 0 }).ToList(), loopStart: 15), StringComparison.Ordinal);
        // The wide figures are still in these rows, so the empty list shows that Misses, called
        // this way, judges the thirty runs alone.
        Assert.Empty(DifficultyTargets.Misses(rows.Select(r => r with { BotWarningShare = 0 }).ToList()));
    }
}
