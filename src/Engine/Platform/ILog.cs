namespace TileDiner.Runtime.Platform;

/// <summary>Where log lines go.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);

    /// <summary>Writes one line given in parts; a log that can write the parts as they are makes no string of them.</summary>
    void Write(LogLevel level, in LogLine line) => Write(level, line.ToString());
}
