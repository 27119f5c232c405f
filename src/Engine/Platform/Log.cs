using TileDiner.Runtime.Platform;

namespace TileDiner.Runtime;

/// <summary>The log of the current engine.</summary>
public static class Log
{
    /// <summary>An information line.</summary>
    public static void Info(string message) => Engine.Current.Services.Log.Write(LogLevel.Info, message);

    /// <summary>An information line given in parts, joined only where the log keeps it as text.</summary>
    public static void Info(in LogLine line) => Engine.Current.Services.Log.Write(LogLevel.Info, line);

    /// <summary>A warning line.</summary>
    public static void Warning(string message) => Engine.Current.Services.Log.Write(LogLevel.Warning, message);

    /// <summary>An error line.</summary>
    public static void Error(string message) => Engine.Current.Services.Log.Write(LogLevel.Error, message);
}
