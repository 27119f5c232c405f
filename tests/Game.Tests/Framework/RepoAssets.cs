namespace TileDiner.Game.Tests.Framework;

/// <summary>The repository's assets folder, found above the test binaries.</summary>
internal static class RepoAssets
{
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
