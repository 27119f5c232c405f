using System.Numerics;
using System.Runtime.CompilerServices;
using TileDiner.Runtime;
using EngineColor = TileDiner.Runtime.Color;

namespace TileDiner.Desktop;

public sealed partial class RaylibRenderer
{
    /// <summary>The shader name of the distance-field text shader.</summary>
    public const string TextShaderName = "Text/SDF";

    private const float FillEdge = 0.5f;
    private const float OutlineEdge = 0.36f;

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

    // Draws laid-out glyphs in the local rectangle (y up); the outline pass, if any, goes first.
    private void DrawGlyphs(GlyphFont font, TextLayout layout, UIRect rect, in Projector projector, EngineColor color, EngineColor outline)
    {
        if (layout.Glyphs.Count == 0) return;
        var sdf = font.IsDistanceField ? Shaders.Get(TextShaderName) : null;
        UseShader(sdf);
        if (outline.A > 0 && sdf is not null)
        {
            SetUniform(sdf, "_Edge", OutlineEdge);
            GlyphPass(font, layout, rect, projector, color, outline.WithAlpha(outline.A * color.A));
        }
        if (sdf is not null) SetUniform(sdf, "_Edge", FillEdge);
        GlyphPass(font, layout, rect, projector, color, null);
    }

    private void GlyphPass(GlyphFont font, TextLayout layout, UIRect rect, in Projector projector, EngineColor color, EngineColor? only)
    {
        var texture = font.Font.Texture;
        if (texture.Id == 0) return;
        float iu = 1f / texture.Width, iv = 1f / texture.Height;
        float top = rect.Y + rect.Height;
        foreach (var g in layout.Glyphs)
        {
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
            batch.Quad(texture.Id, projector.ToScreen(x0, y0), projector.ToScreen(x0, y1), projector.ToScreen(x1, y1), projector.ToScreen(x1, y0), uvTl, uvBr, rc);
        }
    }

    private sealed class CachedLayout
    {
        public LayoutKey Key;
        public readonly TextLayout Layout = new();
    }

    private readonly record struct LayoutKey(string Text, bool Rich, GlyphFont Font, float Size, Vector2 Box, TextAlignment Alignment, bool Wrap, bool Shrink);
}
