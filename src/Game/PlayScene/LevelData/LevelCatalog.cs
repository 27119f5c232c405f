namespace Lumo;

/// <summary>The shipped level files: <c>assets/levels/*.json</c>, in file-name order, which is the play order.</summary>
public static class LevelCatalog
{
    public const string FolderName = "levels";

    /// <summary>The level files of <paramref name="directory"/> in play order.</summary>
    public static IReadOnlyList<string> FilesIn(string directory) =>
        Directory.Exists(directory)
            ? Directory.GetFiles(directory, "*.json").OrderBy(Path.GetFileName, StringComparer.Ordinal).ToArray()
            : [];

    /// <summary>Loads every level of <paramref name="directory"/>; any broken file stops the load with its faults, so no set is half loaded.</summary>
    public static IReadOnlyList<LevelFile> LoadAll(string directory)
    {
        var files = FilesIn(directory);
        if (files.Count == 0) throw new DirectoryNotFoundException($"No level files (*.json) in '{directory}'.");
        return files.Select(f => new LevelFile(Path.GetFileName(f), LevelFileLoader.Load(f))).ToArray();
    }
}
