/*
 * Checks the analytics sink that writes events to a file as JSON, one object to a line. The first
 * test reads the lines back and compares their fields; the second makes the file impossible to
 * write. In that case the sink must not throw into the game, and must log the problem only once
 * however many events follow.
 */
using System.Text.Json;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Stores;

public class FileAnalyticsSinkTests
{
    [Fact]
    public void Each_call_appends_one_json_line_to_the_data_folder()
    {
        using var folder = new TempDataFolder();
        var time = new FixedTime(new DateTimeOffset(2026, 12, 23, 9, 30, 0, TimeSpan.Zero));
        var sink = new FileAnalyticsSink(folder.Path, new RecordingLog(), time);
        sink.LevelStarted(3);
        sink.LevelFinished(false, 3);
        // A new sink on the same folder stands for a second run of the game. It must add to the
        // file, not replace it, so three lines are expected.
        new FileAnalyticsSink(folder.Path, new RecordingLog(), time).LevelFinished(true, 4);

        var lines = File.ReadAllLines(folder.File(FileAnalyticsSink.FileName));
        Assert.Equal(3, lines.Length);
        // Each line is parsed alone, which fails if an event is spread over several lines or two
        // events share one.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "level_started", "level_finished", "level_finished" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(3, events[0].GetProperty("level").GetInt32());
        Assert.False(events[1].GetProperty("completed").GetBoolean());
        Assert.Equal(3, events[1].GetProperty("score").GetInt32());
        Assert.True(events[2].GetProperty("completed").GetBoolean());
        Assert.Equal(4, events[2].GetProperty("score").GetInt32());
        Assert.Equal(time.GetUtcNow().UtcDateTime, events[0].GetProperty("time").GetDateTime());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        using var folder = new TempDataFolder();
        // A folder that already has the file's name makes writing the file fail on every platform.
        Directory.CreateDirectory(folder.File(FileAnalyticsSink.FileName));
        var log = new RecordingLog();
        var sink = new FileAnalyticsSink(folder.Path, log);

        sink.LevelStarted(1);
        sink.LevelFinished(true, 1);

        // Both calls fail, yet there is one error, and it names the file.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(FileAnalyticsSink.FileName, error);
    }
}
