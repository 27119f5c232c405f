namespace Lumo;

/// <summary>
/// The credits text the player sees: the part of assets/CREDITS.md between the
/// "player-credits" markers (the French text between the "player-credits-fr" ones), so the shipped
/// licences and the screen never drift apart.
/// </summary>
public static class PlayerCredits
{
    /// <summary>The marker before the player's text.</summary>
    public const string StartMarker = "<!-- player-credits:start -->";

    /// <summary>The marker after the player's text.</summary>
    public const string EndMarker = "<!-- player-credits:end -->";

    /// <summary>The marker before the player's text in French.</summary>
    public const string FrenchStartMarker = "<!-- player-credits-fr:start -->";

    /// <summary>The marker after the player's text in French.</summary>
    public const string FrenchEndMarker = "<!-- player-credits-fr:end -->";

    /// <summary>Reads the player's credits from the credits file at <paramref name="creditsPath"/>, in French when <paramref name="french"/>.</summary>
    /// <exception cref="InvalidDataException">The file lacks the markers, or they hold no text.</exception>
    public static string Read(string creditsPath, bool french = false)
    {
        string text;
        try
        {
            text = System.Text.Encoding.UTF8.GetString(TileDiner.Runtime.Platform.BoundedFile.ReadAllBytes(creditsPath, 1024 * 1024));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new InvalidDataException($"{creditsPath}: cannot read the credits: {ex.Message}", ex);
        }
        return french ? Extract(creditsPath, text, FrenchStartMarker, FrenchEndMarker) : Extract(creditsPath, text);
    }

    /// <summary>The text between the markers of <paramref name="markdown"/>, trimmed; <paramref name="source"/> names it in errors.</summary>
    public static string Extract(string source, string markdown) => Extract(source, markdown, StartMarker, EndMarker);

    private static string Extract(string source, string markdown, string startMarker, string endMarker)
    {
        int start = markdown.IndexOf(startMarker, StringComparison.Ordinal);
        int end = markdown.IndexOf(endMarker, StringComparison.Ordinal);
        if (start < 0 || end < 0 || end < start)
            throw new InvalidDataException($"{source}: the player's credits must stand between '{startMarker}' and '{endMarker}'.");
        string body = markdown[(start + startMarker.Length)..end].Trim().Replace("\r\n", "\n", StringComparison.Ordinal);
        if (body.Length == 0) throw new InvalidDataException($"{source}: the player's credits between the markers are empty.");
        return body;
    }
}
