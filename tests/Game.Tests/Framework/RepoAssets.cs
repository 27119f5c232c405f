using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Framework;

/// <summary>The repository's assets folder, found above the test binaries.</summary>
internal static class RepoAssets
{
    // The atlases are read once for the whole test run; every host that takes it shares the same sprites.
    private static readonly Lazy<AssetLibrary> LoadedLibrary = new(() =>
    {
        var library = new AssetLibrary(Root);
        library.LoadAllAtlases();
        return library;
    });

    /// <summary>The shipped assets with every atlas loaded.</summary>
    public static AssetLibrary Library => LoadedLibrary.Value;

    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "tables"))) return candidate;
            }
            throw new InvalidOperationException($"No assets/tables folder above '{AppContext.BaseDirectory}'.");
        }
    }
}
