/*
 * Checks the two conversions of a distance field atlas on tiny raylib images built by hand in
 * native memory: KeepAlpha reduces gray and alpha to the alpha bytes alone, and WhiteWithAlpha
 * widens them back to white with that alpha.
 */
using Raylib_cs;

namespace TileDiner.Desktop.Tests.Text;

public class DistanceFieldAtlasTests
{
    [Fact]
    public unsafe void The_atlas_keeps_only_its_alpha_and_widens_back_to_white_with_that_alpha()
    {
        // raylib's atlas: gray always white, the distance in alpha.
        byte[] distances = [0, 37, 128, 255, 200, 1];
        // 3 x 2 pixels at two bytes each make 12 bytes. Pixel i has its gray at 2i and its alpha
        // at 2i + 1.
        var grayAlpha = new Image { Width = 3, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha, Data = Raylib.MemAlloc(12) };
        for (int i = 0; i < distances.Length; i++)
        {
            ((byte*)grayAlpha.Data)[2 * i] = 255;
            ((byte*)grayAlpha.Data)[2 * i + 1] = distances[i];
        }

        var kept = DistanceFieldAtlas.KeepAlpha(grayAlpha);
        var wide = DistanceFieldAtlas.WhiteWithAlpha(kept);
        try
        {
            Assert.Equal((PixelFormat.UncompressedGrayscale, 3, 2), (kept.Format, kept.Width, kept.Height));
            Assert.Equal(distances, new ReadOnlySpan<byte>(kept.Data, 6).ToArray());
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, wide.Format);
            Assert.Equal(distances.SelectMany(d => new byte[] { 255, d }).ToArray(), new ReadOnlySpan<byte>(wide.Data, 12).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(wide);
        }
    }

    [Fact]
    public unsafe void An_atlas_of_another_format_is_left_as_it_is()
    {
        var rgba = new Image { Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8, Data = Raylib.MemAlloc(4) };
        var kept = DistanceFieldAtlas.KeepAlpha(rgba);
        // Equal pointers show that the same buffer came back, not a copy, so the single unload
        // below releases it.
        Assert.True(kept.Data == rgba.Data);
        Assert.Equal(PixelFormat.UncompressedR8G8B8A8, kept.Format);
        Raylib.UnloadImage(kept);
    }
}
