/*
 * Checks line breaking, alignment, mixed sizes and shrinking of laid-out text with made-up glyph
 * widths, so the expected positions can be worked out by hand. Lay parses the text and builds a
 * layout from the runs; the tests then read the placed glyphs, the extent or the line count. Lines
 * turns placed glyphs back into strings for the wrapping cases.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Text;

public class TextLayoutTests
{
    // Every character is half the font size wide: easy numbers.
    private sealed class HalfWidth : IGlyphMetrics
    {
        /// <summary>
        /// The advance is a share of the font size: 0.5 at size 10 makes a character 5 wide.
        /// </summary>
        public float Advance(int codepoint) => 0.5f;
    }

    private static TextLayout Lay(string text, float size, Vector2 box, TextAlignment alignment = TextAlignment.TopLeft, bool wrap = true, bool shrink = false)
    {
        var layout = new TextLayout();
        layout.Build(RichTextParser.Parse(text), new HalfWidth(), size, box, alignment, wrap, shrink);
        return layout;
    }

    // Rebuilds each line's text; spaces are not placed, so gaps of one advance become spaces.
    private static List<string> Lines(TextLayout layout)
        => layout.Glyphs.GroupBy(g => g.Y).OrderBy(g => g.Key).Select(line =>
        {
            // Grouping by exact Y suits only lines of one size: a bigger glyph shares the bottom
            // of its line, so its Y is smaller.
            var text = new System.Text.StringBuilder();
            PlacedGlyph? previous = null;
            foreach (var g in line.OrderBy(x => x.X))
            {
                // The gap after the previous glyph, counted in spaces: at size 10, glyphs at 10
                // and 20 give (20 - 10 - 5) / 5 = 1. Rounding absorbs float error.
                if (previous is { } p) text.Append(' ', (int)MathF.Round((g.X - p.X - p.Size * 0.5f) / (g.Size * 0.5f)));
                text.Append((char)g.Codepoint);
                previous = g;
            }
            return text.ToString();
        }).ToList();

    [Theory]
    [InlineData("one two three", 40f, "one two|three")]
    [InlineData("one two three", 100f, "one two three")]
    [InlineData("abcdefghij", 20f, "abcd|efgh|ij")]
    [InlineData("ab\ncd", 100f, "ab|cd")]
    [InlineData("aaaa bbbb", 20f, "aaaa|bbbb")]
    [InlineData("aaa bbbbbbbbbb", 25f, "aaa|bbbbb|bbbbb")]
    public void Wraps_at_spaces_and_breaks_words_wider_than_the_box(string text, float width, string expected)
    {
        // Size 10: each character is 5 wide.
        var layout = Lay(text, 10, new Vector2(width, 0));
        // "one two" is 35 wide and fits in 40, but "one two three" would need 65. Four letters in
        // a box of 20 show that a line may fill the width exactly.
        Assert.Equal(expected.Split('|'), Lines(layout));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        var layout = Lay("one two three", 10, new Vector2(20, 0), wrap: false);
        Assert.Equal(1, layout.LineCount);
        // 13 characters of 5 each, spaces included.
        Assert.Equal(65f, layout.Extent.X, 3);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 35f, 45f)]
    [InlineData(TextAlignment.BottomRight, 70f, 90f)]
    [InlineData(TextAlignment.Right, 70f, 45f)]
    public void Alignment_places_the_block_in_the_box(TextAlignment alignment, float x, float y)
    {
        // "abc" at size 20 is 30 wide and 20 high in a 100 x 110 box.
        var layout = Lay("abc", 20, new Vector2(100, 110), alignment);
        // Centred, the block starts at (100 - 30) / 2 = 35 and (110 - 20) / 2 = 45; at the bottom
        // right, at 70 and 90.
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(y, layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void Lines_centre_one_by_one()
    {
        var layout = Lay("abcd\nab", 10, new Vector2(100, 0), TextAlignment.Top);
        Assert.Equal(40f, layout.Glyphs[0].X, 3);
        // Index 4 is the "a" of the second line, as the line break places no glyph. That line is
        // 10 wide, so it starts at 45, while the first, 20 wide, starts at 40.
        Assert.Equal(45f, layout.Glyphs[4].X, 3);
    }

    [Fact]
    public void A_size_tag_makes_its_line_taller_and_keeps_characters_on_the_bottom()
    {
        var layout = Lay("a<size=200%>B</size>\nc", 10, new Vector2(100, 0));
        var a = layout.Glyphs[0];
        var b = layout.Glyphs[1];
        var c = layout.Glyphs[2];
        Assert.Equal(20f, b.Size);
        // Y is a glyph's top, so equal Y + Size means a shared bottom. The first line is 20 high,
        // which puts "c" at 20 and the block's end at 30.
        Assert.Equal(a.Y + a.Size, b.Y + b.Size, 3);
        Assert.Equal(20f, c.Y, 3);
        Assert.Equal(30f, layout.Extent.Y, 3);
    }

    [Fact]
    public void Shrinking_to_fit_lowers_the_size_until_the_block_fits()
    {
        var layout = Lay("a long line of text that overflows", 20, new Vector2(100, 30), shrink: true);
        Assert.True(layout.FontSize < 20f);
        // At size 20 the 34 characters are 340 wide and need at least four lines, 80 high against
        // the 30 allowed. The 0.01 is slack for float error.
        Assert.True(layout.Extent.X <= 100.01f && layout.Extent.Y <= 30.01f, $"extent {layout.Extent}");
    }

    [Fact]
    public void A_non_positive_size_is_refused_by_name()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Lay("x", 0, Vector2.Zero));
        Assert.Equal("fontSize", ex.ParamName);
    }
}
