/*
 * Locates the assets folder for the tests and builds paths below it.
 */
namespace TileDiner.Game.Tests.Content;

/// <summary>The repository's assets folder, found by walking up from the test's working folder.</summary>
internal static class ShippedAssets
{
    /// <summary>
    /// Searched once, at type initialization, so a failed search reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // An assets folder without levels is passed over and the walk continues upward.
            if (Directory.Exists(Path.Combine(candidate, "levels"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No assets/levels folder above {AppContext.BaseDirectory}.");
    }
}
