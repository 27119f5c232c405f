/*
 * Reads CREDITS.md from the asset root through PlayerCredits and checks that the required
 * attributions survive, then passes broken markdown straight to Extract to pin its errors.
 */
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Content;

public class PlayerCreditsTests
{
    [Fact]
    public void The_shipped_credits_name_every_licence_that_asks_for_attribution()
    {
        string text = PlayerCredits.Read(Path.Combine(AssetLibrary.FindRoot(), "CREDITS.md"));

        Assert.Contains("Twemoji", text, StringComparison.Ordinal);
        Assert.Contains("CC BY 4.0", text, StringComparison.Ordinal);
        Assert.Contains("Quicksand", text, StringComparison.Ordinal);
        // The start and end markers are HTML comments themselves, so this fails if either one
        // leaks into the extracted text.
        Assert.DoesNotContain("<!--", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second case has both markers in the wrong order; the third has only whitespace between
    /// them, which counts as empty.
    /// </summary>
    [Theory]
    [InlineData("no markers at all", "must stand between")]
    [InlineData("<!-- player-credits:end --> x <!-- player-credits:start -->", "must stand between")]
    [InlineData("<!-- player-credits:start -->\n  \n<!-- player-credits:end -->", "are empty")]
    public void Broken_credits_are_an_error_naming_the_file(string markdown, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => PlayerCredits.Extract("CREDITS.md", markdown));
        Assert.StartsWith("CREDITS.md: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
