using System.Numerics;
using System.Runtime.CompilerServices;
using TileDiner.Runtime;
using EngineColor = TileDiner.Runtime.Color;

namespace TileDiner.Desktop;

public sealed partial class RaylibRenderer
{
    /// <summary>The shader name of distance-field text (a style of the batch shader).</summary>
    public const string TextShaderName = "Text/SDF";

    // Outline thickness as a fraction of the line height, and its limit in pixels.
    private const float OutlineFraction = 0.06f;
    private const float MaxOutlinePixels = 4f;

    // Layouts are kept per text component and rebuilt only when what they depend on changes,
    // so a label that keeps its text costs no parsing, allocation or marshalling per frame.
    private readonly ConditionalWeakTable<Component, CachedLayout> layouts = new();

    private TextLayout LayoutFor(Component owner, string text, bool rich, GlyphFont font, float size, Vector2 box, TextAlignment alignment, bool wrap, bool shrink)
    {
        var key = new LayoutKey(text, rich, font, size, box, alignment, wrap, shrink);
        if (layouts.TryGetValue(owner, out var cached) && cached.Key == key) return cached.Layout;
        cached ??= new CachedLayout();
        cached.Key = key;
        cached.Layout.Build(RichTextParser.Parse(text, rich), font, size, box, alignment, wrap, shrink);
        layouts.AddOrUpdate(owner, cached);
        return cached.Layout;
    }

    // Draws laid-out glyphs in the local rectangle (y up). An outline is the text drawn in the
    // outline colour at eight small screen offsets first, so it shows at any size and with any font.
    private void DrawGlyphs(GlyphFont font, TextLayout layout, UIRect rect, in Projector projector, EngineColor color, EngineColor outline)
    {
        if (layout.Glyphs.Count == 0) return;
        UseShader(null);
        UseStyle(font.IsDistanceField ? QuadStyle.DistanceText : QuadStyle.Sprite);
        if (outline.A > 0)
        {
            float thickness = Math.Clamp(layout.FontSize * projector.PixelsPerUnitY * OutlineFraction, 1f, MaxOutlinePixels);
            var rim = outline.WithAlpha(outline.A * color.A);
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                GlyphPass(font, layout, rect, projector, color, rim, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness);
            }
        }
        GlyphPass(font, layout, rect, projector, color, null, Vector2.Zero);
    }

    private void GlyphPass(GlyphFont font, TextLayout layout, UIRect rect, in Projector projector, EngineColor color, EngineColor? only, Vector2 offset)
    {
        var texture = font.Font.Texture;
        if (texture.Id == 0) return;
        float iu = 1f / texture.Width, iv = 1f / texture.Height;
        float top = rect.Y + rect.Height;
        // Indexed: a foreach over the read-only list would box its enumerator, for every text every frame.
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var glyph = font.GlyphOf(g.Codepoint);
            float scale = g.Size / font.BaseSize;
            float x0 = rect.X + g.X + glyph.Offset.X * scale;
            float y0 = top - (g.Y + glyph.Offset.Y * scale);
            float x1 = x0 + glyph.AtlasSize.X * scale;
            float y1 = y0 - glyph.AtlasSize.Y * scale;
            var c = only ?? (g.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : color);
            var rc = ToRaylib(c);
            if (rc.A == 0) continue;
            var uvTl = glyph.AtlasPosition * new Vector2(iu, iv);
            var uvBr = (glyph.AtlasPosition + glyph.AtlasSize) * new Vector2(iu, iv);
            batch.Quad(texture.Id, projector.ToScreen(x0, y0) + offset, projector.ToScreen(x0, y1) + offset, projector.ToScreen(x1, y1) + offset, projector.ToScreen(x1, y0) + offset, uvTl, uvBr, rc);
        }
    }

    private sealed class CachedLayout
    {
        public LayoutKey Key;
        public readonly TextLayout Layout = new();
    }

    private readonly record struct LayoutKey(string Text, bool Rich, GlyphFont Font, float Size, Vector2 Box, TextAlignment Alignment, bool Wrap, bool Shrink);
}
