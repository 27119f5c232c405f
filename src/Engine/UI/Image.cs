namespace TileDiner.Runtime;

/// <summary>A sprite drawn in a UI rectangle; a plain colour block when it has no sprite.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite drawn.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, sliced, tiled or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>For filled images, the fraction shown, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.Size = new System.Numerics.Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }
}
