namespace TileDiner.Runtime;

/// <summary>Yielded from a routine: resume at the end of the current frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
