namespace TileDiner.Runtime;

/// <summary>A UI text with rich-text &lt;size=NN%&gt; and &lt;color=#RRGGBB&gt; tags, aligned and wrapped in its rectangle.</summary>
public sealed class UIText : Graphic
{
    /// <summary>Creates a text that does not catch the pointer.</summary>
    public UIText() => RaycastTarget = false;

    /// <summary>The text.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Font; the host's default when null.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Placement within the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether tags are read; otherwise they show as typed.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the text to fit the rectangle when it would overflow.</summary>
    public bool AutoShrink { get; set; }

    /// <summary>Outline colour, drawn around the glyphs when its alpha is above 0.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
