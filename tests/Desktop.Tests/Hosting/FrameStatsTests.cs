using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void The_stats_option_is_off_unless_asked_for()
    {
        Assert.False(GameCommandLine.Parse([]).Stats);
        Assert.True(GameCommandLine.Parse(["--frames", "5", "--stats"]).Stats);
    }

    [Fact]
    public void One_line_a_second_gives_the_average_and_most_bytes_the_last_frames_draws_and_the_most_and_mean_draws()
    {
        var log = new RecordingLog();
        var stats = new FrameStats();
        // One busy frame in the middle of the second: the last frame alone would not show it.
        for (int i = 0; i < FrameStats.FramesPerLine - 1; i++) stats.Add(i == 10 ? 600 : 0, new RenderStats(i == 45 ? 69 : 9, 300), log);
        Assert.Empty(log.Entries);

        stats.Add(0, new RenderStats(12, 480), log);

        var line = Assert.Single(log.Messages(LogLevel.Info));
        Assert.Equal("stats: frame 60, allocated 10 B a frame on average over 60 frames (most 600 B, 1 frames allocating), 12 draw calls, 480 quads in the last frame; draw calls over the 60 frames: most 69, mean 10.05", line);

        // The next second starts from nothing.
        for (int i = 0; i < FrameStats.FramesPerLine; i++) stats.Add(0, new RenderStats(12, 480), log);
        Assert.Equal("stats: frame 120, allocated 0 B a frame on average over 60 frames (most 0 B, 0 frames allocating), 12 draw calls, 480 quads in the last frame; draw calls over the 60 frames: most 12, mean 12.00", stats.LastLine);
    }
}
