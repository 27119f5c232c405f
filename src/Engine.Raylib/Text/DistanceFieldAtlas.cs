using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// A font's distance-field atlas kept as one byte a pixel. raylib makes it gray and alpha, the gray
/// always white and the distance in alpha; only the alpha is read, so the atlas keeps that alone and
/// the GPU is told to read its one channel as white with that alpha: the same texels at half the
/// memory (some 1 MB a font, in the driver and in the image before its upload).
/// </summary>
internal static class DistanceFieldAtlas
{
    /// <summary>The alpha of a gray-and-alpha <paramref name="atlas"/> as a one-channel image; the atlas is freed. Other formats are returned as they are.</summary>
    public static unsafe Image KeepAlpha(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1) return atlas;
        int pixels = atlas.Width * atlas.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        if (alpha == null) return atlas;
        var source = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) alpha[i] = source[2 * i + 1];
        var kept = new Image { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return kept;
    }

    /// <summary>
    /// Uploads <paramref name="atlas"/> as a texture that reads as white with the atlas's alpha; a
    /// one-channel atlas goes up as it is where GL can swizzle it, else as gray and alpha again.
    /// </summary>
    public static unsafe Texture2D Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale) return Raylib.LoadTextureFromImage(atlas);
        if (GlTextureCalls.Current is { } gl)
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            if (texture.Id == 0 || gl.ReadChannelAsAlpha(texture.Id)) return texture;
            Raylib.UnloadTexture(texture);
        }
        var wide = WhiteWithAlpha(atlas);
        try
        {
            return Raylib.LoadTextureFromImage(wide);
        }
        finally
        {
            Raylib.UnloadImage(wide);
        }
    }

    /// <summary>A gray-and-alpha copy of a one-channel <paramref name="alpha"/> image: white, with its channel as alpha.</summary>
    public static unsafe Image WhiteWithAlpha(Image alpha)
    {
        int pixels = alpha.Width * alpha.Height;
        var data = (byte*)Raylib.MemAlloc((uint)(2 * pixels));
        if (data == null) throw new OutOfMemoryException($"No memory for a {alpha.Width}x{alpha.Height} font atlas.");
        var source = (byte*)alpha.Data;
        for (int i = 0; i < pixels; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = source[i];
        }
        return new Image { Data = data, Width = alpha.Width, Height = alpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
