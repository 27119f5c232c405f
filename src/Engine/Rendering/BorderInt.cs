namespace TileDiner.Runtime;

/// <summary>Nine-slice borders in pixels.</summary>
public readonly record struct BorderInt(int Left, int Bottom, int Right, int Top)
{
    /// <summary>True when any border is set.</summary>
    public bool IsSet => Left > 0 || Bottom > 0 || Right > 0 || Top > 0;
}
