/*
 * Compares PreparedFont, which can rasterise a font in several parts, with a single raylib call
 * over the same codepoints: metrics and distance fields must agree glyph by glyph. It also checks
 * that a file which is no font yields no glyphs and an exact message.
 */
using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Text;

public sealed unsafe class PreparedFontTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tile-diner-prepared-font-");

    public void Dispose() => folder.Delete(recursive: true);

    // Parts that divide the glyph set evenly, unevenly, and one part per few glyphs.
    [Theory]
    [InlineData("Quicksand-Regular.ttf", 1)]
    [InlineData("Quicksand-Regular.ttf", 4)]
    [InlineData("Quicksand-Bold.ttf", 3)]
    [InlineData("Quicksand-Bold.ttf", 7)]
    public void Glyphs_rasterised_in_parts_are_those_of_one_rasterising(string file, int parts)
    {
        var path = Path.Combine(AssetLibrary.FindRoot(), "fonts", file);
        var data = File.ReadAllBytes(path);
        var codepoints = FontLibrary.Codepoints;
        GlyphInfo* whole;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            // The reference result lies in memory raylib allocated, so it stays valid after the
            // pinned arrays are released.
            whole = Raylib.LoadFontData(bytes, data.Length, FontLibrary.AtlasSize, cps, codepoints.Length, FontType.Sdf);
        }
        var prepared = PreparedFont.Prepare(path, parts);
        try
        {
            Assert.Null(prepared.Problem);
            Assert.True(prepared.IsReady);
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo expected = whole[i], actual = prepared.Glyphs[i];
                // Comparing by index also checks the order: glyphs from different parts must stand
                // where their codepoints do.
                Assert.Equal((expected.Value, expected.OffsetX, expected.OffsetY, expected.AdvanceX), (actual.Value, actual.OffsetX, actual.OffsetY, actual.AdvanceX));
                Assert.Equal((expected.Image.Width, expected.Image.Height, expected.Image.Format), (actual.Image.Width, actual.Image.Height, actual.Image.Format));
                // These images hold one byte per pixel, so width times height is the length in
                // bytes.
                int length = expected.Image.Width * expected.Image.Height;
                Assert.True(new ReadOnlySpan<byte>(expected.Image.Data, length).SequenceEqual(new ReadOnlySpan<byte>(actual.Image.Data, length)), $"the distance field of U+{codepoints[i]:X4} differs");
            }
        }
        finally
        {
            // The two results are separate native allocations, each released in its own way, even
            // when a comparison fails.
            Raylib.UnloadFontData(whole, codepoints.Length);
            prepared.Free();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_file_that_is_no_font_holds_nothing_and_says_so(int parts)
    {
        var path = Path.Combine(folder.FullName, "broken.ttf");
        File.WriteAllBytes(path, "not a font at all"u8.ToArray());
        var prepared = PreparedFont.Prepare(path, parts);
        Assert.False(prepared.IsReady);
        // The number in the message is the file's first four bytes: 6E 6F 74 20 are the letters
        // "not" and a space.
        Assert.Equal($"The font file '{path}' could not be read as TTF or OTF (it does not begin as a TrueType font (0x6E6F7420)); using the default font.", prepared.Problem);
    }
}
