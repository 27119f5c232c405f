/*
 * Runs the built program on the level map with a prepared save and reads its stats lines to hold
 * the screen to its draw call and allocation budget. It needs a display and is skipped without
 * one. The save and output live in a temporary folder that is deleted even when a check fails.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TileDiner.Desktop.Tests.Smoke;

namespace TileDiner.Desktop.Tests.Rendering;

public partial class LevelMapDrawCallTests
{
    // The map's budget: header, path and buttons of UI sprites, board sprites and text.
    private const int MostDrawCalls = 6;

    [SkippableFact]
    public void The_map_of_200_levels_draws_in_a_handful_of_calls_and_allocates_nothing_in_a_steady_frame()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: DISPLAY is not set. This test draws in a window (for example `Xvfb :99 &` and DISPLAY=:99).");
        var work = Directory.CreateTempSubdirectory("tile-diner-map-draws-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            Directory.CreateDirectory(data);
            // A player at level 196: the path holds 200 nodes and says that the levels repeat.
            File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "CurLevelId": 195 }""");
            var run = GameProcess.Run(GameProcess.BuiltProgram, work.FullName, "--scene", "LevelMap", "--frames", "240", "--stats", "--data-dir", data);
            string output = $"stdout:\n{run.Stdout}\nstderr:\n{run.Stderr}";
            Assert.True(run.Exited && run.ExitCode == 0, $"The program did not finish cleanly (exit code {run.ExitCode}).\n" + output);
            var lines = StatsLine().Matches(run.Stdout + run.Stderr).ToList();
            // Checked first because Assert.All passes on an empty list: without enough lines the
            // budget checks below would prove nothing.
            Assert.True(lines.Count >= 3, "Fewer than three stats lines.\n" + output);
            Assert.All(lines, m => Assert.InRange(int.Parse(m.Groups["draws"].Value, CultureInfo.InvariantCulture), 1, MostDrawCalls));
            // The first second holds the start; every later one is steady.
            Assert.All(lines.Skip(1), m => Assert.Equal("0", m.Groups["bytes"].Value));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Must follow the wording of the program's stats line. If that changes, nothing matches and
    /// the count check fails.
    /// </summary>
    [GeneratedRegex(@"stats: frame \d+, allocated (?<bytes>\d+) B a frame.*?, (?<draws>\d+) draw calls, \d+ quads")]
    private static partial Regex StatsLine();
}
