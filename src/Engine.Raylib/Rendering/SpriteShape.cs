namespace TileDiner.Desktop;

/// <summary>How <see cref="SpriteMesh"/> spreads a sprite over a rectangle.</summary>
public enum SpriteShape
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Corners keep their size, edges and centre repeat at the sprite's pixel size.</summary>
    Tiled,

    /// <summary>Shown from the left edge up to a fraction of the width.</summary>
    Filled,
}
