namespace TileDiner.Runtime.Platform;

/// <summary>Records vibrations, for tests.</summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>Lengths of the vibrations made while not muted.</summary>
    public List<int> Vibrations { get; } = new();

    /// <inheritdoc />
    public bool Muted { get; set; }

    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
        if (!Muted) Vibrations.Add(milliseconds);
    }
}
