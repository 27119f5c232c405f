/*
 * Checks the figures the host reports about itself: the line FrameStats writes after each
 * FramesPerLine frames, the CPU clocks and the memory text. A test calls Add once a frame with
 * made-up figures and reads the finished line from LastLine or the recording log. Means and maxima
 * belong to one line and start anew with the next, while the frame number runs on. The command
 * line switches for the stats and the frame cap are tested here too.
 */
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
    public void The_frame_rate_is_capped_unless_unlimited_is_asked_for()
    {
        Assert.False(GameCommandLine.Parse([]).UnlimitedFrameRate);
        Assert.True(GameCommandLine.Parse(["--unlimited-fps", "--stats"]).UnlimitedFrameRate);
        Assert.Contains("--unlimited-fps", GameCommandLine.Usage);
    }

    [Fact]
    public void Timed_frames_add_the_main_threads_cpu_and_the_frame_time_to_the_line()
    {
        // CPU times go in as nanoseconds and the frame time as seconds; the line shows both in
        // milliseconds.
        var log = new RecordingLog();
        var stats = new FrameStats();
        // 0.5 ms of CPU a frame, one frame of 2 ms; wall 4 ms a frame, one of 10 ms.
        for (int i = 0; i < FrameStats.FramesPerLine; i++)
            stats.Add(0, new RenderStats(3, 900), log, i == 7 ? 2_000_000 : 500_000, i == 30 ? 0.010 : 0.004);
        // Over 60 frames the CPU mean is (59 x 0.5 + 2) / 60 = 0.525 ms and the frame time's is
        // (59 x 4 + 10) / 60 = 4.1 ms.
        Assert.EndsWith("; main thread CPU per frame: mean 0.525 ms, most 2.000 ms; frame time: mean 4.100 ms, most 10.000 ms", stats.LastLine);
        // Where the thread's clock cannot be read the line leaves the figures out.
        for (int i = 0; i < FrameStats.FramesPerLine; i++) stats.Add(0, new RenderStats(3, 900), log, null, 0.004);
        Assert.DoesNotContain("CPU", stats.LastLine);
    }

    [Fact]
    public void A_render_threads_cpu_and_the_whole_process_s_follow_the_main_thread_s_on_the_line()
    {
        var log = new RecordingLog();
        var stats = new FrameStats();
        // The render thread: 1 ms a frame, one of 3 ms; the process: 4 ms a frame.
        for (int i = 0; i < FrameStats.FramesPerLine; i++)
            stats.Add(0, new RenderStats(3, 900), log, 500_000, 0.004, i == 12 ? 3_000_000 : 1_000_000, 4_000_000, 0.0035);
        // The render thread's mean is (59 x 1 + 3) / 60 = 1.033 ms; the busy time comes from the
        // last argument, 0.0035 s, the same in all 60 frames.
        Assert.EndsWith("; main thread CPU per frame: mean 0.500 ms, most 0.500 ms; frame time: mean 4.000 ms, most 4.000 ms; render thread CPU per frame: mean 1.033 ms, most 3.000 ms, busy (drawing and swapping) 3.500 ms; process CPU per frame: mean 4.000 ms", stats.LastLine);
        // Without a render thread its figures are left out; the next line starts from nothing.
        for (int i = 0; i < FrameStats.FramesPerLine; i++) stats.Add(0, new RenderStats(3, 900), log, 500_000, 0.004, null, 2_000_000);
        Assert.DoesNotContain("render thread", stats.LastLine);
        Assert.EndsWith("; process CPU per frame: mean 2.000 ms", stats.LastLine);
    }

    [Fact]
    public void The_process_cpu_clock_moves_with_work_on_another_thread()
    {
        // An unreadable clock counts as 0 both times, so the test then fails at the last assertion
        // rather than passing unnoticed.
        long before = ThreadCpuClock.ProcessNanoseconds() ?? 0;
        double sum = 0;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 2_000_000; i++) sum += Math.Sqrt(i);
        });
        worker.Start();
        // Join lets the worker finish before the second reading, and this thread only waits
        // meanwhile, so the work measured is the worker's.
        worker.Join();
        long after = ThreadCpuClock.ProcessNanoseconds() ?? 0;
        Assert.True(sum > 0);
        Assert.True(after > before, $"{before} then {after}");
    }

    [Fact]
    public void The_threads_cpu_clock_moves_with_work()
    {
        long before = ThreadCpuClock.Nanoseconds() ?? 0;
        double sum = 0;
        // The work is done on the very thread that reads the clock, unlike in the process test;
        // the sum is checked afterwards so that the loop has a result that is used.
        for (int i = 0; i < 2_000_000; i++) sum += Math.Sqrt(i);
        long after = ThreadCpuClock.Nanoseconds() ?? 0;
        Assert.True(sum > 0);
        Assert.True(after > before, $"{before} then {after}");
    }

    [Fact]
    public void One_line_a_second_gives_the_average_and_most_bytes_the_last_frames_draws_and_the_most_and_mean_draws()
    {
        var log = new RecordingLog();
        var stats = new FrameStats();
        // One busy frame in the middle of the second: the last frame alone would not show it.
        for (int i = 0; i < FrameStats.FramesPerLine - 1; i++) stats.Add(i == 10 ? 600 : 0, new RenderStats(i == 45 ? 69 : 9, 300), log);
        // 59 frames are in, one short of a line, so nothing may be logged yet.
        Assert.Empty(log.Entries);

        stats.Add(0, new RenderStats(12, 480), log);

        var line = Assert.Single(log.Messages(LogLevel.Info));
        // 600 B over 60 frames is 10 B; the draw calls are 58 x 9 + 69 + 12 = 603, and 603 / 60 is
        // 10.05.
        Assert.Equal("stats: frame 60, allocated 10 B a frame on average over 60 frames (most 600 B, 1 frames allocating), 12 draw calls, 480 quads in the last frame; draw calls over the 60 frames: most 69, mean 10.05", line);

        // The next second starts from nothing.
        for (int i = 0; i < FrameStats.FramesPerLine; i++) stats.Add(0, new RenderStats(12, 480), log);
        Assert.Equal("stats: frame 120, allocated 0 B a frame on average over 60 frames (most 0 B, 0 frames allocating), 12 draw calls, 480 quads in the last frame; draw calls over the 60 frames: most 12, mean 12.00", stats.LastLine);
    }

    [Fact]
    public void Made_with_a_memory_reader_each_line_ends_with_its_figures()
    {
        var log = new RecordingLog();
        int reads = 0;
        var stats = new FrameStats(() => $"memory: read {++reads}");
        for (int i = 0; i < 2 * FrameStats.FramesPerLine; i++) stats.Add(0, new RenderStats(3, 900), log);
        // Read once a line, not once a frame.
        Assert.Equal(2, reads);
        Assert.EndsWith("mean 3.00; memory: read 2", stats.LastLine);
    }

    [Theory]
    [InlineData(true, "memory: resident 187.6 MB (178.9 MiB), peak 192.1 MB (183.2 MiB), managed heap 3.0 MB (2.9 MiB), committed at the last collection 8.4 MB (8.0 MiB)")]
    [InlineData(false, "memory: managed heap 3.0 MB (2.9 MiB), committed at the last collection 8.4 MB (8.0 MiB)")]
    public void The_memory_figures_give_the_resident_and_peak_where_known_and_the_managed_heap(bool residentKnown, string expected)
    {
        (long, long)? resident = residentKnown ? (187_600_000, 192_100_000) : null;
        // MB divides by 1,000,000 and MiB by 1,048,576, so 187,600,000 bytes read as 187.6 MB and
        // 178.9 MiB.
        Assert.Equal(expected, MemoryFigures.Describe(resident, 3_000_000, 8_400_000));
    }

    [Fact]
    public void The_memory_line_of_this_process_names_the_managed_heap()
    {
        string line = MemoryFigures.Line();
        Assert.StartsWith("memory: ", line);
        Assert.Contains("managed heap ", line);
        if (OperatingSystem.IsLinux()) Assert.Contains("resident ", line);
    }
}
