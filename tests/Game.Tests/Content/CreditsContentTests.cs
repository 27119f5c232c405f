/*
 * Checks CREDITS.md against the shipped media. Every PNG, WAV and TTF file under the sprites,
 * audio and fonts folders becomes a test case that must be credited, and the section shown to
 * players must carry the required attributions.
 */
namespace TileDiner.Game.Tests.Content;

public class CreditsContentTests
{
    private static readonly string Credits = File.ReadAllText(ShippedAssets.PathOf("CREDITS.md"));

    /// <summary>
    /// Paths are made relative to the asset root with forward slashes, because they are searched
    /// for in the credits exactly as written there.
    /// </summary>
    public static TheoryData<string> ShippedMediaFiles => new(
        new[] { "sprites", "audio", "fonts" }
            .SelectMany(folder => Directory.GetFiles(ShippedAssets.PathOf(folder), "*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ttf", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(ShippedAssets.Root, f).Replace('\\', '/')));

    [Theory]
    [MemberData(nameof(ShippedMediaFiles))]
    public void Every_shipped_picture_sound_and_font_has_its_origin_in_the_credits(string file)
    {
        // A file is credited by name, or, for generated sounds, by its folder's pattern.
        var folder = Path.GetDirectoryName(file)!.Replace('\\', '/');
        bool credited = Credits.Contains($"`{file}`", StringComparison.Ordinal)
            || (file.EndsWith(".wav", StringComparison.Ordinal) && Credits.Contains($"`{folder}/*.wav`", StringComparison.Ordinal));

        Assert.True(credited, $"{file} is not in CREDITS.md");
    }

    [Fact]
    public void The_players_credits_give_the_attributions_the_licences_require()
    {
        int start = Credits.IndexOf("<!-- player-credits:start -->", StringComparison.Ordinal);
        int end = Credits.IndexOf("<!-- player-credits:end -->", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing marker, and this check catches either one missing or both
        // in the wrong order before the slice below.
        Assert.True(start >= 0 && end > start, "the players' credits section is missing");

        // Only the text between the markers counts, so an attribution elsewhere in the file does
        // not satisfy the test.
        var text = Credits[start..end];

        Assert.Contains("Twemoji", text, StringComparison.Ordinal);
        Assert.Contains("CC BY 4.0", text, StringComparison.Ordinal);
        Assert.Contains("Quicksand", text, StringComparison.Ordinal);
        Assert.Contains("SIL Open Font License", text, StringComparison.Ordinal);
    }
}
