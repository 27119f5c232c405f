/*
 * Checks the shipped fonts, using FontTables to read the files directly and AssetLibrary to load
 * one as the game does. Each TTF file in the fonts folder is tested for its tables and its
 * characters.
 */
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Content;

public class FontContentTests
{
    public static TheoryData<string> FontFiles => new(Directory.GetFiles(ShippedAssets.PathOf("fonts"), "*.ttf").Select(Path.GetFileName).Cast<string>());

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void Each_font_has_the_tables_a_renderer_needs(string file)
    {
        var font = new FontTables(ShippedAssets.PathOf("fonts", file));

        // Extra tables are allowed. Requiring glyf and loca means TrueType outlines, so an
        // OpenType font without them fails here even though FontTables can open it.
        Assert.Superset(new HashSet<string> { "cmap", "head", "hhea", "hmtx", "maxp", "name", "glyf", "loca" }, font.Tags.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void Each_font_covers_english_and_french(string file)
    {
        var font = new FontTables(ShippedAssets.PathOf("fonts", file));
        const string text = "ABCXYZabcxyz0123456789 .,;:!?'\"()+-x%/«»€ àâäçéèêëîïôöùûüÿœæ ÀÂÄÇÉÈÊËÎÏÔÖÙÛÜŸŒÆ";

        // Collects every unmapped character before asserting, so one failure shows the full list.
        var missing = text.Where(c => !font.Maps(c)).ToArray();

        Assert.True(missing.Length == 0, $"{file} lacks: {new string(missing)}");
    }

    [Fact]
    public void The_fonts_load_through_the_asset_library_with_their_licence_beside_them()
    {
        var library = new AssetLibrary(ShippedAssets.Root);

        var font = library.GetFont("fonts/Quicksand-Bold.ttf");

        Assert.True(File.Exists(font.Path));
        // A second request must return the same object, not an equal one loaded again.
        Assert.Same(font, library.GetFont("fonts/Quicksand-Bold.ttf"));
        Assert.Contains("SIL Open Font License", File.ReadAllText(ShippedAssets.PathOf("fonts", "OFL.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        // A WAV file starts with "RIFF", which is neither of the two font versions the constructor
        // accepts.
        Assert.Throws<InvalidDataException>(() => new FontTables(ShippedAssets.PathOf("audio", "pop.wav")));
    }
}
