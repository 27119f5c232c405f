namespace TileDiner.Runtime.Platform;

/// <summary>Vibrates the device; a mute switch silences it.</summary>
public interface IVibration
{
    /// <summary>Whether vibration is muted.</summary>
    bool Muted { get; set; }

    /// <summary>Vibrates for <paramref name="milliseconds"/> unless muted.</summary>
    void Vibrate(int milliseconds);
}
