namespace TileDiner.Runtime.Platform;

/// <summary>Records analytics calls, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>The calls made, in order.</summary>
    public List<AnalyticsEvent> Events { get; } = new();

    /// <inheritdoc />
    public void LevelStarted(int levelNumber) => Events.Add(new AnalyticsEvent("level_started", levelNumber, false, 0));

    /// <inheritdoc />
    public void LevelFinished(bool completed, int score) => Events.Add(new AnalyticsEvent("level_finished", 0, completed, score));
}
