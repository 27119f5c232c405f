/*
 * Runs the built program on level 40 for 180 frames and checks the draw calls it reports against
 * the play screen's budget. Like the level map's test it needs a display, is skipped without one,
 * and works in a temporary folder removed at the end.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TileDiner.Desktop.Tests.Smoke;

namespace TileDiner.Desktop.Tests.Rendering;

public partial class PlayScreenDrawCallTests
{
    // The play screen's budget: board, belt, customers, texts and UI together.
    private const int MostDrawCalls = 12;

    [SkippableFact]
    public void The_largest_level_s_play_screen_stays_within_its_draw_call_budget_in_the_window()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: DISPLAY is not set. This test draws in a window (for example `Xvfb :99 &` and DISPLAY=:99).");
        var work = Directory.CreateTempSubdirectory("tile-diner-draws-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            // Level 40 untouched: the belt runs and blinks, four lines of customers wait, every text shows.
            var run = GameProcess.Run(GameProcess.BuiltProgram, work.FullName, "--record", Path.Combine(work.FullName, "idle.json"), "--level", "40", "--frames", "180", "--stats", "--data-dir", data);
            string output = $"stdout:\n{run.Stdout}\nstderr:\n{run.Stderr}";
            Assert.True(run.Exited && run.ExitCode == 0, $"The program did not finish cleanly (exit code {run.ExitCode}).\n" + output);
            // Both output streams are searched, so it does not matter which one carries the stats.
            var draws = StatsLine().Matches(run.Stdout + run.Stderr).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            Assert.True(draws.Count >= 2, "Fewer than two stats lines.\n" + output);
            Assert.All(draws, d => Assert.InRange(d, 1, MostDrawCalls));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The captured number is the highest of the frames a line covers, not the mean after it, so a
    /// single frame over budget fails the test.
    /// </summary>
    [GeneratedRegex(@"stats: frame \d+, .*? draw calls over the \d+ frames: most (\d+), mean")]
    private static partial Regex StatsLine();
}
