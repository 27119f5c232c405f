namespace TileDiner.Runtime;

/// <summary>A TTF or OTF font file that the host loads when it first draws with it.</summary>
public sealed class FontAsset
{
    /// <summary>Creates a font for the file at <paramref name="path"/>.</summary>
    public FontAsset(string path) => Path = path;

    /// <summary>Full path of the font file.</summary>
    public string Path { get; }

    /// <summary>Slot for the host's loaded font.</summary>
    public object? HostHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => System.IO.Path.GetFileName(Path);
}
