namespace TileDiner.Runtime.Platform;

/// <summary>A recorded log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
