namespace TileDiner.Runtime.Platform;

/// <summary>Where log lines go.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}
