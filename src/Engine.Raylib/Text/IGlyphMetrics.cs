namespace TileDiner.Desktop;

/// <summary>Widths of a font's characters, as fractions of the font size.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>, for a font size of 1.</summary>
    float Advance(int codepoint);
}
