namespace TileDiner.Desktop;

/// <summary>Another game holds the data folder: this one must not save into it.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"Another Tile Diner is running with the data folder '{folder}': close it first, or give this one another --data-dir.", inner)
{
    /// <summary>The folder held by the other game.</summary>
    public string Folder { get; } = folder;
}
