namespace TileDiner.Desktop;

/// <summary>How the shared batch shader colours a quad (its numbers are the shader's).</summary>
public enum QuadStyle
{
    /// <summary>Texel times colour.</summary>
    Sprite = 0,

    /// <summary>A distance-field glyph: the colour, with the edge taken from the atlas's alpha.</summary>
    DistanceText = 1,

    /// <summary>Texel times colour, its hue dropped (disabled buttons).</summary>
    Grayscale = 2,

    /// <summary>The conveyor belt: texel times colour pulled towards a warning red by the style's parameter.</summary>
    Belt = 3,
}
