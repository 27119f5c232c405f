namespace TileDiner.Runtime;

/// <summary>Yielded from a routine: resume on the first frame at which the game clock has advanced by at least <see cref="Seconds"/>.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> of game time.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}
