using System.Numerics;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// A font ready to draw: its atlas texture and, per character, the atlas rectangle, the offset of
/// the glyph in its cell and the advance, all at the atlas's base size. Signed-distance fonts are
/// drawn through the distance shader and stay sharp at any size; the built-in bitmap font is not.
/// </summary>
public sealed class GlyphFont : IGlyphMetrics
{
    private readonly Dictionary<int, int> indexOf = new();
    private readonly FontGlyph[] glyphs;
    private readonly int fallback;

    internal GlyphFont(string name, Font font, bool isDistanceField, bool owned)
    {
        Name = name;
        Font = font;
        IsDistanceField = isDistanceField;
        Owned = owned;
        glyphs = new FontGlyph[font.GlyphCount];
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                float pad = font.GlyphPadding;
                glyphs[i] = new FontGlyph(
                    new Vector2(rec.X - pad, rec.Y - pad), new Vector2(rec.Width + 2 * pad, rec.Height + 2 * pad),
                    new Vector2(info.OffsetX - pad, info.OffsetY - pad),
                    info.AdvanceX == 0 ? rec.Width : info.AdvanceX);
                indexOf.TryAdd(info.Value, i);
            }
        }
        fallback = indexOf.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>The font's file name, or "built-in".</summary>
    public string Name { get; }

    /// <summary>The raylib font.</summary>
    public Font Font { get; }

    /// <summary>True when the atlas holds distances rather than coverage.</summary>
    public bool IsDistanceField { get; }

    internal bool Owned { get; }

    /// <summary>The pixel size the atlas was made at.</summary>
    public float BaseSize => Font.BaseSize;

    /// <inheritdoc />
    public float Advance(int codepoint) => glyphs.Length == 0 ? 0.5f : glyphs[IndexOf(codepoint)].Advance / BaseSize;

    /// <summary>The atlas rectangle and cell offset of <paramref name="codepoint"/>, at the base size.</summary>
    public FontGlyph GlyphOf(int codepoint) => glyphs[IndexOf(codepoint)];

    private int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out int i) ? i : fallback;
}
