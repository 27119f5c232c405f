namespace TileDiner.Runtime.Platform;

/// <summary>A recorded analytics call: "level_started" with the level, or "level_finished" with completed and score.</summary>
public readonly record struct AnalyticsEvent(string Name, int Level, bool Completed, int Score);
