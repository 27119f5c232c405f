/*
 * Rasterises a font file through PreparedFont, keeps each glyph's advance as a share of the font
 * size, and frees the native glyphs before the constructor returns.
 */
using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Text;

/// <summary>The advances of a font as raylib rasterises it for the window, read without a window.</summary>
internal sealed unsafe class FontFileMetrics : IGlyphMetrics
{
    private readonly Dictionary<int, float> advances = new();

    public FontFileMetrics(string path)
    {
        var prepared = PreparedFont.Prepare(path);
        Assert.True(prepared.IsReady, prepared.Problem);
        var codepoints = FontLibrary.Codepoints;
        for (int i = 0; i < codepoints.Length; i++)
        {
            GlyphInfo g = prepared.Glyphs[i];
            // A glyph without an advance counts as wide as its atlas rectangle.
            float advance = g.AdvanceX == 0 ? prepared.Recs[i].Width : g.AdvanceX;
            advances[g.Value] = advance / FontLibrary.AtlasSize;
        }
        prepared.Free();
    }

    /// <summary>
    /// Unknown characters measure as '?', which must therefore be among FontLibrary's codepoints.
    /// </summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out float a) ? a : advances['?'];
}
