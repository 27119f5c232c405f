namespace Lumo;

/// <summary>
/// The credits text the player sees: the part of assets/CREDITS.md between the
/// "player-credits" markers, so the shipped licences and the screen never drift apart.
/// </summary>
public static class PlayerCredits
{
    /// <summary>The marker before the player's text.</summary>
    public const string StartMarker = "<!-- player-credits:start -->";

    /// <summary>The marker after the player's text.</summary>
    public const string EndMarker = "<!-- player-credits:end -->";

    /// <summary>Reads the player's credits from the credits file at <paramref name="creditsPath"/>.</summary>
    /// <exception cref="InvalidDataException">The file lacks the markers, or they hold no text.</exception>
    public static string Read(string creditsPath)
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
        return Extract(creditsPath, text);
    }

    /// <summary>The text between the markers of <paramref name="markdown"/>, trimmed; <paramref name="source"/> names it in errors.</summary>
    public static string Extract(string source, string markdown)
    {
        int start = markdown.IndexOf(StartMarker, StringComparison.Ordinal);
        int end = markdown.IndexOf(EndMarker, StringComparison.Ordinal);
        if (start < 0 || end < 0 || end < start)
            throw new InvalidDataException($"{source}: the player's credits must stand between '{StartMarker}' and '{EndMarker}'.");
        string body = markdown[(start + StartMarker.Length)..end].Trim().Replace("\r\n", "\n", StringComparison.Ordinal);
        if (body.Length == 0) throw new InvalidDataException($"{source}: the player's credits between the markers are empty.");
        return body;
    }
}
