/*
 * Checks how text with size and colour tags is cut into styled runs. Describe flattens the parsed
 * runs into one string, so a whole result can stand beside its input in a data row. Tags that
 * cannot be read are expected back as plain text, without an exception.
 */
using System.Globalization;

namespace TileDiner.Desktop.Tests.Text;

/// <summary>
/// Nested sizes multiply and a closing tag restores the outer one: 50% inside 50% gives 0.25, then
/// 0.5 again.
/// </summary>
public class RichTextParserTests
{
    // Runs written as text|scale|colour, joined by "~"; "-" means the text's own colour.
    [Theory]
    [InlineData("plain", "plain|1|-")]
    [InlineData("a<size=50%>b</size>c", "a|1|-~b|0.5|-~c|1|-")]
    [InlineData("<color=#FF0000>red</color> rest", "red|1|FF0000~ rest|1|-")]
    [InlineData("<size=200%><color=#00FF00>big green</color> big</size>", "big green|2|00FF00~ big|2|-")]
    [InlineData("<size=50%>a<size=50%>b</size>c</size>", "a|0.5|-~b|0.25|-~c|0.5|-")]
    [InlineData("<SIZE=150%>x</SIZE>", "x|1.5|-")]
    [InlineData("unclosed <size=80%>to the end", "unclosed |1|-~to the end|0.8|-")]
    [InlineData("<color=#0000FF80>seethrough</color>", "seethrough|1|0000FF80")]
    public void Well_formed_tags_style_the_runs(string text, string expected)
        => Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    /// <summary>
    /// A closing tag with nothing open counts as text too. In "&lt;&lt;size=50%&gt;x" only the
    /// first "&lt;" is text; the second still opens a tag, so "x" gets scale 0.5.
    /// </summary>
    [Theory]
    [InlineData("<size=abc%>x", "<size=abc%>x|1|-")]
    [InlineData("<size=50>x", "<size=50>x|1|-")]
    [InlineData("<size=-20%>x", "<size=-20%>x|1|-")]
    [InlineData("<color=red>x", "<color=red>x|1|-")]
    [InlineData("<color=#12345>x", "<color=#12345>x|1|-")]
    [InlineData("a </size> b </color>", "a </size> b </color>|1|-")]
    [InlineData("<b>bold</b>", "<b>bold</b>|1|-")]
    [InlineData("3 < 4 and <size=50%", "3 < 4 and <size=50%|1|-")]
    [InlineData("<<size=50%>x", "<|1|-~x|0.5|-")]
    [InlineData("<>", "<>|1|-")]
    public void Malformed_tags_stay_as_plain_text(string text, string expected)
        => Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    [Fact]
    public void Rich_text_off_keeps_tags_as_typed()
        => Assert.Equal("<size=50%>x</size>|1|-", Describe(RichTextParser.Parse("<size=50%>x</size>", rich: false)));

    [Fact]
    public void Empty_text_has_no_runs() => Assert.Empty(RichTextParser.Parse(""));

    /// <summary>
    /// The invariant culture keeps 0.5 from being written "0,5" on some machines, which would fail
    /// the comparison.
    /// </summary>
    private static string Describe(List<TextRun> runs) => string.Join("~", runs.Select(r =>
        $"{r.Text}|{r.SizeScale.ToString(CultureInfo.InvariantCulture)}|{(r.Color is { } c ? Hex(c) : "-")}"));

    private static string Hex(TileDiner.Runtime.Color c)
    {
        // Rounds because a byte divided by 255 and multiplied back may land just below the whole
        // number: 0x80 is 128, stored as about 0.502, and must come back as 80.
        static string B(float v) => ((int)MathF.Round(v * 255)).ToString("X2", CultureInfo.InvariantCulture);
        // Alpha is written only when below 1, so an opaque red reads FF0000 and a half-clear blue
        // 0000FF80.
        return B(c.R) + B(c.G) + B(c.B) + (c.A < 1 ? B(c.A) : "");
    }
}
