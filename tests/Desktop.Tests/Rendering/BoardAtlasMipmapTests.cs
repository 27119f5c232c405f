using System.Text.Json;
using Raylib_cs;

namespace TileDiner.Desktop.Tests.Rendering;

/// <summary>
/// The board atlas is only as tall as its sprites need, rounded to a multiple of 128 rows rather
/// than to a power of two: its mipmaps, down to the sizes any sprite is drawn at, must be what the
/// same sprites in a square power-of-two atlas give, so trimming the empty rows changes no picture.
/// </summary>
public sealed class BoardAtlasMipmapTests
{
    // Down to level 7, a 128th of the atlas's size: no sprite is ever drawn that small. Below it the
    // levels of a 128-row multiple stop halving evenly and may differ.
    private const int LevelsCompared = 8;

    private static string ShippedSprites()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "sprites");
            if (File.Exists(Path.Combine(candidate, "board.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("No assets/sprites folder above the tests.");
    }

    [Fact]
    public unsafe void The_trimmed_board_atlas_has_the_mipmaps_of_the_square_one_over_every_sprite()
    {
        string folder = ShippedSprites();
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "board.json")));
        int width = index.RootElement.GetProperty("width").GetInt32(), height = index.RootElement.GetProperty("height").GetInt32();
        var sprites = index.RootElement.GetProperty("sprites").EnumerateArray()
            .Select(s => (X: s.GetProperty("x").GetInt32(), Y: s.GetProperty("y").GetInt32(), W: s.GetProperty("w").GetInt32(), H: s.GetProperty("h").GetInt32()))
            .ToList();
        Assert.Equal(0, height % 128);
        Assert.True(height < width, $"the board atlas is {width}x{height}: no longer trimmed");

        var trimmed = Raylib.LoadImage(Path.Combine(folder, "board.png"));
        var square = Raylib.ImageCopy(trimmed);
        try
        {
            Assert.Equal((width, height), (trimmed.Width, trimmed.Height));
            Raylib.ImageFormat(ref trimmed, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref square, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResizeCanvas(ref square, width, width, 0, 0, new Color(0, 0, 0, 0));
            Raylib.ImageMipmaps(ref trimmed);
            Raylib.ImageMipmaps(ref square);

            var a = (byte*)trimmed.Data;
            var b = (byte*)square.Data;
            int w = width, ht = height, hs = width;
            for (int level = 0; level < LevelsCompared; level++)
            {
                int scale = 1 << level;
                foreach (var (x, y, sw, sh) in sprites)
                {
                    int left = x / scale, top = y / scale;
                    int right = (x + sw + scale - 1) / scale, bottom = (y + sh + scale - 1) / scale;
                    for (int row = top; row < bottom; row++)
                    {
                        var mine = new ReadOnlySpan<byte>(a + ((long)row * w + left) * 4, (right - left) * 4);
                        var theirs = new ReadOnlySpan<byte>(b + ((long)row * w + left) * 4, (right - left) * 4);
                        if (!mine.SequenceEqual(theirs))
                            Assert.Fail($"mip level {level}, row {row}, columns {left}-{right}: the trimmed atlas differs from the square one");
                    }
                }
                a += (long)w * ht * 4;
                b += (long)w * hs * 4;
                w /= 2;
                ht /= 2;
                hs /= 2;
            }
        }
        finally
        {
            Raylib.UnloadImage(trimmed);
            Raylib.UnloadImage(square);
        }
    }
}
