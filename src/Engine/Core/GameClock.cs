namespace TileDiner.Runtime;

/// <summary>The game clock: frame time, accumulated time and frame count, advanced by the engine only.</summary>
public sealed class GameClock
{
    /// <summary>Seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the engine started, summed frame by frame in double precision.</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames run; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "Frame time must be zero or positive.");
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
