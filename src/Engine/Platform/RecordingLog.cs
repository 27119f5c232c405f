namespace TileDiner.Runtime.Platform;

/// <summary>Keeps every line, for tests; optionally passes them on.</summary>
public sealed class RecordingLog : ILog
{
    private readonly ILog? next;

    /// <summary>Creates a log that records and forwards to <paramref name="next"/> if given.</summary>
    public RecordingLog(ILog? next = null) => this.next = next;

    /// <summary>The lines written, in order.</summary>
    public List<LogEntry> Entries { get; } = new();

    /// <summary>The messages of one level.</summary>
    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        Entries.Add(new LogEntry(level, message));
        next?.Write(level, message);
    }

    /// <inheritdoc />
    public void Write(LogLevel level, in LogLine line)
    {
        // Kept in its parts: the text is joined when a test reads it.
        Entries.Add(new LogEntry(level, line));
        next?.Write(level, line);
    }
}
