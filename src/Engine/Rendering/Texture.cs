namespace TileDiner.Runtime;

/// <summary>An image file that the host uploads to the GPU when it first draws it.</summary>
public sealed class Texture
{
    /// <summary>Creates a texture for the image at <paramref name="path"/>, of the given pixel size.</summary>
    public Texture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>Full path of the image file.</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Whether the host samples it with a repeating wrap (tiled belts and ropes).</summary>
    public bool Repeat { get; init; }

    /// <summary>Slot for the host's GPU handle.</summary>
    public object? HostHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => System.IO.Path.GetFileName(Path);
}
