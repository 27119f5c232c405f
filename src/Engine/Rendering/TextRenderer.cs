using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>Text drawn in the world, in its local x–y plane, with rich-text size and colour tags.</summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>The text, which may hold &lt;size=NN%&gt; and &lt;color=#RRGGBB&gt; tags.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Font; the host's default when null.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Placement within <see cref="BoxSize"/>, around the pivot.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Box in local units for alignment and wrapping; zero means no box.</summary>
    public Vector2 BoxSize { get; set; }

    /// <summary>Wrap lines at the box width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Outline colour, drawn around the glyphs when its alpha is above 0.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
