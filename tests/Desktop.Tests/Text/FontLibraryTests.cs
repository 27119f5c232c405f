/*
 * Checks which font file is picked from a folder and that the atlas characters cover a sample of
 * ASCII and French text. xUnit builds a new instance for each test case, so the cases never see
 * one another's files, and Dispose removes the folder afterwards.
 */
namespace TileDiner.Desktop.Tests.Text;

public sealed class FontLibraryTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tile-diner-fonts-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(new[] { "readme.txt", "b/Sans.OTF", "a/Zed.ttf" }, "a/Zed.ttf")]
    [InlineData(new[] { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf" }, "Quicksand-Bold.ttf")]
    [InlineData(new[] { "OFL.txt", "font.woff" }, null)]
    public void The_default_font_is_the_first_ttf_or_otf_in_path_order(string[] files, string? expected)
    {
        foreach (var f in files)
        {
            var path = Path.Combine(folder.FullName, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One zero byte is no font, so the expected picks hold only if the search goes by path
            // and extension, not by content.
            File.WriteAllBytes(path, new byte[] { 0 });
        }
        var found = FontLibrary.FindDefaultFile(folder.FullName);
        Assert.Equal(expected is null ? null : Path.Combine(folder.FullName, expected), found);
    }

    [Fact]
    public void A_missing_fonts_folder_has_no_default_file()
        => Assert.Null(FontLibrary.FindDefaultFile(Path.Combine(folder.FullName, "nowhere")));

    [Fact]
    public void Every_atlas_holds_ascii_and_the_french_letters()
    {
        foreach (char c in "Azé€àçœ’… ?") Assert.Contains((int)c, FontLibrary.Codepoints);
    }
}
