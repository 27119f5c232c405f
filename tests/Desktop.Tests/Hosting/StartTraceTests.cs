namespace TileDiner.Desktop.Tests.Hosting;

public class StartTraceTests
{
    // A clock whose timestamps move only when told, one tick a millisecond.
    private sealed class ManualTicks : TimeProvider
    {
        public long Now { get; set; }

        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => Now;
    }

    private sealed class Lines : Runtime.Platform.ILog
    {
        public List<string> Written { get; } = new();

        public void Write(Runtime.LogLevel level, string message) => Written.Add($"{level}: {message}");
    }

    [Fact]
    public void Each_step_ends_at_its_time_since_the_process_started_and_says_how_long_it_took()
    {
        var ticks = new ManualTicks { Now = 5_000 };
        var trace = new StartTrace(ticks, TimeSpan.FromMilliseconds(30));
        ticks.Now += 12;
        trace.Mark("host");
        ticks.Now += 100;
        trace.Mark("window opened");

        Assert.Equal(
            [
                "start: runtime up and the host begun at 30 ms",
                "start: host done at 42 ms (12.0 ms)",
                "start: window opened done at 142 ms (100.0 ms)",
            ],
            trace.Lines());
    }

    [Fact]
    public void The_lines_are_written_once_and_later_marks_are_left_out()
    {
        var ticks = new ManualTicks();
        var trace = new StartTrace(ticks, TimeSpan.Zero);
        var log = new Lines();
        ticks.Now += 3;
        trace.Mark("first frame drawn");

        trace.Write(log);
        ticks.Now += 16;
        trace.Mark("second frame");
        trace.Write(log);

        Assert.True(trace.Written);
        Assert.Equal(["Info: start: runtime up and the host begun at 0 ms", "Info: start: first frame drawn done at 3 ms (3.0 ms)"], log.Written);
    }

    [Fact]
    public void A_process_start_read_after_the_host_began_counts_as_no_time_before_it()
    {
        var trace = new StartTrace(new ManualTicks(), TimeSpan.FromMilliseconds(-8));

        Assert.Equal("start: runtime up and the host begun at 0 ms", Assert.Single(trace.Lines()));
    }
}
