using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>
/// Lays styled runs out in a box: lines break at newlines and, when wrapping, at the last space
/// that fits (a word wider than the box breaks between characters); lines are aligned
/// horizontally and the block vertically. Coordinates run right and down from the box's top-left.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = new();
    private readonly List<Line> lines = new();

    /// <summary>The characters placed, spaces left out.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    /// <summary>Size of the laid-out block.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>How many lines the text took.</summary>
    public int LineCount => lines.Count;

    /// <summary>The font size actually used (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>
    /// Lays out <paramref name="runs"/> at <paramref name="fontSize"/> in a box of <paramref name="box"/>
    /// (a zero width means no wrapping limit, a zero height no vertical box).
    /// With <paramref name="shrinkToFit"/>, the size is lowered until the block fits the box.
    /// </summary>
    public void Build(IReadOnlyList<TextRun> runs, IGlyphMetrics metrics, float fontSize, Vector2 box, TextAlignment alignment, bool wrap, bool shrinkToFit = false)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(metrics);
        if (!(fontSize > 0)) throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "Text needs a positive font size.");
        float size = fontSize;
        LayOut(runs, metrics, size, box, wrap);
        for (int attempt = 0; shrinkToFit && attempt < 8; attempt++)
        {
            float fitW = box.X > 0 && Extent.X > box.X ? box.X / Extent.X : 1f;
            float fitH = box.Y > 0 && Extent.Y > box.Y ? box.Y / Extent.Y : 1f;
            float fit = MathF.Min(fitW, fitH);
            if (fit >= 0.999f) break;
            size *= MathF.Max(fit, 0.5f) * 0.99f;
            LayOut(runs, metrics, size, box, wrap);
        }
        FontSize = size;
        Place(box, alignment);
    }

    private void LayOut(IReadOnlyList<TextRun> runs, IGlyphMetrics metrics, float baseSize, Vector2 box, bool wrap)
    {
        glyphs.Clear();
        lines.Clear();
        float limit = wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        var line = new Line(0, 0, 0);
        float penX = 0;
        // Where the line may break: index of the first glyph after the last space, and the pen there.
        int breakGlyph = -1;
        float widthBeforeBreak = 0;
        foreach (var run in runs)
        {
            float size = baseSize * run.SizeScale;
            var text = run.Text;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                    ? char.ConvertToUtf32(text[i], text[++i])
                    : text[i];
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    line = line with { Width = penX, Height = MathF.Max(line.Height, size) };
                    lines.Add(line);
                    line = new Line(glyphs.Count, 0, 0);
                    penX = 0;
                    breakGlyph = -1;
                    continue;
                }
                float advance = metrics.Advance(cp) * size;
                if (cp == ' ')
                {
                    widthBeforeBreak = penX;
                    penX += advance;
                    breakGlyph = glyphs.Count;
                    line = line with { Height = MathF.Max(line.Height, size) };
                    continue;
                }
                if (penX + advance > limit && glyphs.Count > line.FirstGlyph)
                {
                    if (breakGlyph == glyphs.Count)
                    {
                        // The line ends at a space right before this character.
                        lines.Add(line with { Width = widthBeforeBreak });
                        line = new Line(glyphs.Count, 0, 0);
                        penX = 0;
                    }
                    else if (breakGlyph > line.FirstGlyph)
                    {
                        // Move the word after the last space to a new line.
                        float shift = glyphs[breakGlyph].X;
                        lines.Add(line with { Width = widthBeforeBreak, Height = HeightOf(line.FirstGlyph, breakGlyph, line.Height) });
                        for (int g = breakGlyph; g < glyphs.Count; g++) glyphs[g] = glyphs[g] with { X = glyphs[g].X - shift };
                        penX -= shift;
                        line = new Line(breakGlyph, 0, HeightOf(breakGlyph, glyphs.Count, 0));
                    }
                    else
                    {
                        lines.Add(line with { Width = penX });
                        line = new Line(glyphs.Count, 0, 0);
                        penX = 0;
                    }
                    breakGlyph = -1;
                }
                glyphs.Add(new PlacedGlyph(cp, penX, 0, size, run.Color));
                penX += advance;
                line = line with { Height = MathF.Max(line.Height, size) };
            }
        }
        if (line.Height == 0) line = line with { Height = baseSize };
        lines.Add(line with { Width = penX });
        float width = 0, height = 0;
        foreach (var l in lines)
        {
            width = MathF.Max(width, l.Width);
            height += l.Height;
        }
        Extent = new Vector2(width, height);
    }

    private float HeightOf(int from, int to, float atLeast)
    {
        float h = atLeast;
        for (int g = from; g < to; g++) h = MathF.Max(h, glyphs[g].Size);
        return h;
    }

    private void Place(Vector2 box, TextAlignment alignment)
    {
        float boxW = box.X > 0 ? box.X : Extent.X;
        float boxH = box.Y > 0 ? box.Y : Extent.Y;
        float column = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
            TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 0.5f,
            _ => 1f,
        };
        float row = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 0.5f,
            _ => 1f,
        };
        float top = (boxH - Extent.Y) * row;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int end = l + 1 < lines.Count ? lines[l + 1].FirstGlyph : glyphs.Count;
            float left = (boxW - line.Width) * column;
            for (int g = line.FirstGlyph; g < end; g++)
            {
                var glyph = glyphs[g];
                // Smaller characters sit on the line's bottom, as on a baseline.
                glyphs[g] = glyph with { X = glyph.X + left, Y = top + line.Height - glyph.Size };
            }
            top += line.Height;
        }
    }

    private readonly record struct Line(int FirstGlyph, float Width, float Height);
}
