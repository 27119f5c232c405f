using System.Text.Json;

namespace TileDiner.Runtime.Platform;

/// <summary>
/// The publisher's analytics kept on this machine: each call appends one JSON line to
/// <see cref="FileName"/> in the data folder. Nothing is sent anywhere.
/// </summary>
public sealed class FileAnalyticsSink : IAnalytics
{
    /// <summary>The events file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly ILog log;
    private readonly TimeProvider time;
    private bool failing;

    /// <summary>Appends to the events file in <paramref name="dataFolder"/>; failures go to <paramref name="log"/>.</summary>
    public FileAnalyticsSink(string dataFolder, ILog log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.time = time ?? FallbackClock.System;
    }

    /// <summary>The events file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void LevelStarted(int levelNumber) => Append("level_started", w => w.WriteNumber("level", levelNumber));

    /// <inheritdoc />
    public void LevelFinished(bool completed, int score) => Append("level_finished", w =>
    {
        w.WriteBoolean("completed", completed);
        w.WriteNumber("score", score);
    });

    private void Append(string name, Action<Utf8JsonWriter> writeFields)
    {
        using var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            writeFields(writer);
            writer.WriteString("time", time.GetUtcNow().UtcDateTime);
            writer.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            // One append per line, so lines never interleave.
            using var file = AppendFile.Open(FilePath, FileShare.ReadWrite);
            file.Write(line.GetBuffer(), 0, (int)line.Length);
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game; report the first failure of a run of them.
            if (!failing) log.Write(LogLevel.Error, $"The analytics file '{FilePath}' could not be written: {ex.Message}");
            failing = true;
        }
    }
}
