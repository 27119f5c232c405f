namespace TileDiner.Runtime;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected that the game carries on from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}
