/*
 * Checks that a LogLine, a message held as up to four parts, gives the same log text as the joined
 * string and costs no allocation in the file log. The file tests write to a uniquely named
 * temporary file under a fixed clock, so whole lines can be compared, and delete it in a finally
 * block. The last test covers the recording log, which hands the parts back as one string.
 */
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Platform;

/// <summary>A line given in parts is written as the same text as the joined line, without joining it.</summary>
public class LogLineTests
{
    private static readonly DateTimeOffset Noon = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Null parts must read as empty ones, as string.Concat treats them, since the test compares
    /// against its result.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Lines => new()
    {
        { "Matched tiles: ", "Tile_0_1_2", " and ", "Tile_0_3_2" },
        { "one part only", null, null, null },
        { "", "", "", "" },
        // Longer than the log's first buffer, which grows for it.
        { "a long line: ", new string('x', 600), null, "" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_file_log_writes_a_line_in_parts_as_it_writes_the_joined_text(string first, string? second, string? third, string? fourth)
    {
        var line = new LogLine(first, second, third, fourth);
        var path = Path.Combine(Path.GetTempPath(), $"tiledn-logline-{Guid.NewGuid():N}.log");
        try
        {
            // The block closes the log before the file is read back.
            using (var log = new ConsoleFileLog(path, new SteppedClock(Noon, () => 1.5), console: false))
            {
                log.Write(LogLevel.Info, string.Concat(first, second, third, fourth));
                log.Write(LogLevel.Info, line);
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Equal(lines[0], lines[1]);
            // Noon plus the clock's 1.5 seconds gives 12:00:01.5. Checking the literal text also
            // catches an error that both ways of writing would share.
            Assert.Equal("2026-03-04T12:00:01.5000000Z [info] " + line, lines[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Writing_a_line_in_parts_to_the_file_log_makes_no_string()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tiledn-logline-{Guid.NewGuid():N}.log");
        try
        {
            using var log = new ConsoleFileLog(path, new SteppedClock(Noon, () => 0), console: false);
            var line = new LogLine("Matched tiles: ", "Tile_0_1_2", " and ", "Tile_0_3_2");
            // One write before measuring takes the one-time costs, such as compiling the method
            // and growing buffers, out of the count.
            log.Write(LogLevel.Info, line);

            // The counter covers this thread alone, so tests running in parallel cannot disturb
            // it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) log.Write(LogLevel.Info, line);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_recording_log_keeps_a_line_in_parts_and_reads_it_back_joined()
    {
        var log = new RecordingLog();
        ILog sink = log;

        sink.Write(LogLevel.Info, new LogLine("Matched tiles: ", "a", " and ", "b"));
        sink.Write(LogLevel.Warning, "plain");

        Assert.Equal(["Matched tiles: a and b"], log.Messages(LogLevel.Info));
        Assert.Equal("plain", log.Entries[1].Message);
    }
}
