using StbImageWriteSharp;

namespace TileDiner.PackageCheck.Tests;

/// <summary>Writes small 8-bit RGB PNG files for the screenshot tests, through the repository's one PNG encoder.</summary>
internal static class TinyPng
{
    /// <summary>Writes a <paramref name="width"/> × <paramref name="height"/> image whose pixel (x, y) is <paramref name="colour"/>(x, y).</summary>
    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = colour(x, y);
            }
        using var file = File.Create(path);
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, file);
    }
}
