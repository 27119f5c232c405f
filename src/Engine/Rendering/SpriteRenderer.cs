using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>Draws a sprite in its local x–y plane, tinted, in one of three draw modes.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2? size;

    /// <summary>The sprite drawn; nothing is drawn when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, sliced or tiled.</summary>
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in local units for sliced and tiled modes; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => size ?? Sprite?.Size ?? Vector2.One;
        set => size = value;
    }

    /// <summary>Mirror horizontally.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror vertically.</summary>
    public bool FlipY { get; set; }
}
