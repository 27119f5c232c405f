namespace TileDiner.Runtime;

/// <summary>Reads the clock of the current engine.</summary>
public static class Time
{
    /// <summary>Seconds of the current frame.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    /// <summary>Seconds of game time since the start.</summary>
    public static float GameTime => (float)Engine.Current.Clock.Time;

    /// <summary>Frames run so far.</summary>
    public static int FrameCount => Engine.Current.Clock.FrameCount;
}
