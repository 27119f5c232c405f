using StbImageSharp;
using StbImageWriteSharp;

namespace TileDiner.SpriteForge;

/// <summary>Reads PNGs through StbImageSharp and writes 8-bit RGBA PNGs through StbImageWriteSharp, the repository's one PNG encoder.</summary>
internal static class PngFile
{
    public static Raster Read(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return Raster.FromRgba8(image.Width, image.Height, image.Data);
    }

    public static void Write(string path, Raster image)
    {
        using var file = File.Create(path);
        new ImageWriter().WritePng(image.ToRgba8(), image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
    }
}
