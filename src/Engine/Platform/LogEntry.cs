namespace TileDiner.Runtime.Platform;

/// <summary>A recorded log line; its text is joined when it is read.</summary>
public readonly record struct LogEntry(LogLevel Level, LogLine Line)
{
    /// <summary>A line recorded as text.</summary>
    public LogEntry(LogLevel level, string message)
        : this(level, new LogLine(message))
    {
    }

    /// <summary>The line's text.</summary>
    public string Message => Line.ToString();
}
