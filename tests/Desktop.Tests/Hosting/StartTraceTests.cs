/*
 * Checks StartTrace, which times the steps of the program's start and turns them into log lines. A
 * hand-moved clock and a supplied memory reading make the expected text exact: a test advances the
 * clock, calls Mark at the end of a step, then compares Lines or what Write sent to the log. The
 * last two tests cover reading memory figures from the Linux status file, first on given text and
 * then on the running process.
 */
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

    /// <summary>
    /// A null reading drops the memory figures, leaving just the duration in a step's brackets.
    /// </summary>
    private static (long Resident, long Peak)? NoMemory() => null;

    [Fact]
    public void Each_step_ends_at_its_time_since_the_process_started_and_says_how_long_it_took()
    {
        // The clock starts away from zero to show that only differences count: the host began at
        // 30 ms, so the first mark at tick 5012 reads 30 + (5012 - 5000) = 42 ms.
        var ticks = new ManualTicks { Now = 5_000 };
        var trace = new StartTrace(ticks, TimeSpan.FromMilliseconds(30), NoMemory);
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
        var trace = new StartTrace(ticks, TimeSpan.Zero, NoMemory);
        var log = new Lines();
        ticks.Now += 3;
        trace.Mark("first frame drawn");

        trace.Write(log);
        ticks.Now += 16;
        trace.Mark("second frame");
        // The first Write closed the trace, so this one adds nothing and the log still holds two
        // lines, without the second frame.
        trace.Write(log);

        Assert.True(trace.Written);
        Assert.Equal(["Info: start: runtime up and the host begun at 0 ms", "Info: start: first frame drawn done at 3 ms (3.0 ms)"], log.Written);
    }

    [Fact]
    public void A_process_start_read_after_the_host_began_counts_as_no_time_before_it()
    {
        // The process cannot have started 8 ms after its own host began, so a negative span is
        // taken as zero.
        var trace = new StartTrace(new ManualTicks(), TimeSpan.FromMilliseconds(-8), NoMemory);

        Assert.Equal("start: runtime up and the host begun at 0 ms", Assert.Single(trace.Lines()));
    }

    [Fact]
    public void Each_step_gives_the_resident_memory_and_its_peak_in_megabytes_and_mebibytes_when_they_are_known()
    {
        var ticks = new ManualTicks();
        // 100 << 20 is 104,857,600 bytes, shown as 104.9 MB and 100.0 MiB. The lambda below
        // captures this variable, so changing it later changes the next reading, while the step
        // already marked keeps its 100.0 MiB.
        long resident = 100L << 20;
        var trace = new StartTrace(ticks, TimeSpan.Zero, () => (resident, 180L << 20));
        ticks.Now += 5;
        trace.Mark("window opened");
        resident = 150L << 20;
        ticks.Now += 5;
        trace.Mark("first frame drawn");

        Assert.Equal(
            [
                "start: runtime up and the host begun at 0 ms",
                "start: window opened done at 5 ms (5.0 ms, resident 104.9 MB (100.0 MiB), peak 188.7 MB (180.0 MiB))",
                "start: first frame drawn done at 10 ms (5.0 ms, resident 157.3 MB (150.0 MiB), peak 188.7 MB (180.0 MiB))",
            ],
            trace.Lines());
    }

    /// <summary>
    /// The last line counts even without a newline after it. A missing field, a value that is no
    /// number and a negative one give null.
    /// </summary>
    [Theory]
    [InlineData("Name:\tTileDiner\nVmHWM:\t  245792 kB\nVmRSS:\t  191404 kB\n", "VmHWM:", 245792L)]
    [InlineData("VmHWM:\t  245792 kB\nVmRSS:\t  191404 kB", "VmRSS:", 191404L)]
    [InlineData("VmRSS:\t  191404 kB\n", "VmHWM:", null)]
    [InlineData("VmRSS:\t  lots kB\n", "VmRSS:", null)]
    [InlineData("VmRSS:\t  -5 kB\n", "VmRSS:", null)]
    public void Reads_the_kilobytes_of_a_status_field(string status, string field, long? expected) =>
        Assert.Equal(expected, StartTrace.KilobytesOf(status, field));

    [Fact]
    public void The_resident_memory_is_read_where_the_system_gives_it()
    {
        var memory = StartTrace.ResidentMemory();

        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/status"))
        {
            Assert.Null(memory);
            return;
        }
        Assert.NotNull(memory);
        var (resident, peak) = memory.Value;
        // The range is inclusive, as the resident size may equal its peak; a reading left in
        // kilobytes would probably fall below the 1 MiB floor.
        Assert.InRange(resident, 1L << 20, peak);
    }
}
