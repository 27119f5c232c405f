/*
 * Feeds FontFileCheck the shipped fonts, fonts damaged in one known way and fonts damaged at
 * random. Problem returns null for a font it accepts and otherwise a sentence naming the fault,
 * which the tests search for a telling phrase. Random damage that passes the check goes on to
 * raylib's rasteriser, where the test is simply that the process survives. One test goes through
 * PreparedFont, to see that a refusal reaches its caller.
 */
using System.Buffers.Binary;
using Raylib_cs;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Text;

/// <summary>The check that stands before the native rasteriser: the shipped fonts pass, damaged ones are refused, and what passes rasterises.</summary>
public unsafe class FontFileCheckTests
{
    /// <summary>
    /// Reads the file anew on each call, so a test may write into the array it gets without
    /// spoiling the font for the next one.
    /// </summary>
    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(AssetLibrary.FindRoot(), "fonts", file));

    // Where a table of the shipped bold font lies, from its directory.
    private static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        // The table count is a big-endian number at byte 4. Records of 16 bytes follow from byte
        // 12, so record 2 starts at 44; each holds its tag first, the table's offset at +8 and its
        // length at +12.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12)));
        }
        throw new InvalidOperationException($"no '{tag}' table");
    }

    [Theory]
    [InlineData("Quicksand-Bold.ttf")]
    [InlineData("Quicksand-Regular.ttf")]
    public void The_shipped_fonts_pass(string file) => Assert.Null(FontFileCheck.Problem(Shipped(file), FontLibrary.Codepoints));

    /// <summary>
    /// Each row holds a label, the damage and a phrase the refusal must contain. Most rows change
    /// the array in place. In the line height row, ascender 1 less descender 0 gives the 1 unit in
    /// the message. The row for byte 43,220 depends on the exact bytes of Quicksand-Bold.ttf, so
    /// replacing that font can break it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "garbage in place of a font", f => [.. f.Select((_, i) => (byte)(i * 7919 % 251))], "it does not begin as a TrueType font" },
        { "a font cut at 20,000 bytes", f => f[..20_000], "past the end of the file" },
        { "one byte at 43,220 set to 0x8c", f => { f[43_220] = 0x8c; return f; }, "its glyph 574's flags run past the glyph's end" },
        { "an OpenType font with CFF outlines", f => { "OTTO"u8.CopyTo(f); return f; }, "its outlines are CFF" },
        { "a table directory of 60,000 tables", f => { BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 60_000); return f; }, "its table directory counts 60000 tables" },
        { "a line height of one unit", f => { var hhea = TableOf(f, "hhea"); BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(hhea.Offset + 4), 1); BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(hhea.Offset + 6), 0); return f; }, "its line height of 1 units" },
        { "a glyph count past the metrics", f => { var maxp = TableOf(f, "maxp"); BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(maxp.Offset + 4), 65_535); return f; }, "table is" },
        { "a glyph offset format of 7", f => { var head = TableOf(f, "head"); BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(head.Offset + 50), 7); return f; }, "glyph offset format 7" },
        { "a character map directory of 65,535 records", f => { var cmap = TableOf(f, "cmap"); BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(cmap.Offset + 2), 65_535); return f; }, "character map's directory" },
    };

    /// <summary>
    /// The label serves only the failure message, which shows the reason actually given, or
    /// "accepted" when there was none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_saying_what_is_wrong(string what, Func<byte[], byte[]> damage, string reason)
    {
        string? problem = FontFileCheck.Problem(damage(Shipped("Quicksand-Bold.ttf")), FontLibrary.Codepoints);

        Assert.True(problem is not null && problem.Contains(reason, StringComparison.Ordinal), $"{what}: {problem ?? "accepted"}");
    }

    [Fact]
    public void A_damaged_font_file_gives_one_warning_and_no_glyphs()
    {
        var folder = Directory.CreateTempSubdirectory("tiledn-font-check-");
        try
        {
            var path = Path.Combine(folder.FullName, "cut.ttf");
            File.WriteAllBytes(path, Shipped("Quicksand-Bold.ttf")[..20_000]);

            var prepared = PreparedFont.Prepare(path, 1);

            Assert.False(prepared.IsReady);
            Assert.StartsWith($"The font file '{path}' could not be read as TTF or OTF (", prepared.Problem, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Seeded damage of a few bytes to a few hundred: whatever the check lets through goes to the real
    // rasteriser, for a short text so that it stays quick. Before the check, a tenth of such fonts
    // crashed the process here.
    [Fact]
    public void What_the_check_lets_through_of_damaged_fonts_rasterises()
    {
        var original = Shipped("Quicksand-Bold.ttf");
        // Repeated letters are dropped, which leaves 20 characters to rasterise for each accepted
        // font.
        int[] codepoints = [.. "Tile Diner 0123456789 Level".Distinct().Select(c => (int)c)];
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(2027);
        int accepted = 0, refused = 0;
        for (int i = 0; i < 300; i++)
        {
            var font = (byte[])original.Clone();
            // Every third font, 100 of the 300, gets 50 to 199 writes and the others 1 to 7, as
            // the upper bound of Next is exclusive.
            int damages = i % 3 == 0 ? random.Next(50, 200) : random.Next(1, 8);
            for (int d = 0; d < damages; d++) font[random.Next(font.Length)] = (byte)random.Next(256);
            if (FontFileCheck.Problem(font, codepoints) is not null)
            {
                refused++;
                continue;
            }
            accepted++;
            // Both arrays are pinned, because the garbage collector must not move them while
            // native code reads them.
            fixed (byte* bytes = font)
            fixed (int* cps = codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, font.Length, FontLibrary.AtlasSize, cps, codepoints.Length, FontType.Sdf);
                if (glyphs != null) Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        // If either count were zero, the loop would have exercised only one outcome and shown
        // little about the other.
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused");
    }
}
