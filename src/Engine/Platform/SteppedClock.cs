namespace TileDiner.Runtime.Platform;

/// <summary>
/// A wall clock that moves only with the frames: a fixed start instant plus the seconds a source
/// reports (the headless host's game time), so every test run sees the same dates.
/// </summary>
public sealed class SteppedClock : TimeProvider
{
    private readonly DateTimeOffset start;
    private readonly Func<double> elapsedSeconds;

    /// <summary>A clock at <paramref name="start"/> plus <paramref name="elapsedSeconds"/>.</summary>
    public SteppedClock(DateTimeOffset start, Func<double> elapsedSeconds)
    {
        ArgumentNullException.ThrowIfNull(elapsedSeconds);
        this.start = start;
        this.elapsedSeconds = elapsedSeconds;
    }

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => start.AddSeconds(elapsedSeconds());

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
