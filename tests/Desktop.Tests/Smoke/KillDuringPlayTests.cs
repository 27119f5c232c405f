using TileDiner.KillRun;

namespace TileDiner.Desktop.Tests.Smoke;

/// <summary>The real game killed at chosen moments of a saving replay of level 1, its data folder checked after each kill.</summary>
public class KillDuringPlayTests
{
    [SkippableFact]
    public void Kills_at_start_mid_play_and_in_the_win_popup_lose_no_progress_and_tear_nothing()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "No display: DISPLAY is not set; this test runs the real window.");
        var data = Directory.CreateTempSubdirectory("tile-diner-kills-");
        try
        {
            var output = new StringWriter();
            var loop = new KillLoop(Path.Combine(AppContext.BaseDirectory, "TileDiner.dll"), GameProcess.LevelOneRecording(), data.FullName, seed: 1, output, TimeSpan.FromSeconds(20));

            // While the window opens, while the tiles are matched, as the win's popup opens, around its coin credit.
            loop.Run([TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(12), TimeSpan.FromSeconds(16.5)]);

            Assert.True(loop.Held, loop.Summary() + "\n" + output);
            Assert.True(loop.Kills >= 3, $"only {loop.Kills} runs were still going when killed\n{output}");
            Assert.True(loop.Coins >= KillLoop.WinReward, $"{loop.Coins} coins after the finished run\n{output}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
