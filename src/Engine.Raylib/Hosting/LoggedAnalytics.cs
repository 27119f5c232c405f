using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>The desktop build has no publisher SDK: level reports go to the log.</summary>
public sealed class LoggedAnalytics : IAnalytics
{
    private readonly ILog log;

    /// <summary>Creates analytics that write to <paramref name="log"/>.</summary>
    public LoggedAnalytics(ILog log) => this.log = log;

    /// <inheritdoc />
    public void LevelStarted(int levelNumber) => log.Write(LogLevel.Info, $"analytics: level {levelNumber} started");

    /// <inheritdoc />
    public void LevelFinished(bool completed, int score) => log.Write(LogLevel.Info, $"analytics: level finished, completed={completed}, score={score}");
}
