namespace TileDiner.Runtime;

/// <summary>The size of the screen or window in pixels.</summary>
public readonly record struct ScreenInfo(int Width, int Height)
{
    /// <summary>Height divided by width.</summary>
    public float Aspect => Width == 0 ? 0 : (float)Height / Width;
}
