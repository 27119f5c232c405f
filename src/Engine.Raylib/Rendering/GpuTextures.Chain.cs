using Raylib_cs;

namespace TileDiner.Desktop;

public sealed partial class GpuTextures
{
    // GL 1.1 and 1.2 names, exported by every desktop's GL library.
    private const uint Texture2DTarget = GlTextureCalls.Texture2DTarget;
    private const uint MinFilter = 0x2801;
    private const uint MaxLevel = 0x813D;
    private const int LinearMipmapLinear = 0x2703;
    private const uint UnpackAlignment = 0x0CF5;
    private const int Rgba8 = 0x8058;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    // Uploads a decoded RGBA chain with its mipmap filter set before the first level goes in:
    // given the level alone first, as raylib's upload does, Mesa stores level 0 apart from the
    // whole chain (38 MB for the board atlas's 21). False when the GL library cannot be reached
    // or refuses, and raylib's upload is used.
    private unsafe bool TryUploadChain(Image image, out Texture2D texture)
    {
        texture = default;
        if (image.Mipmaps <= 1 || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return false;
        if (GlTextureCalls.Current is not { } gl) return false;
        gl.GetError();
        uint id;
        gl.GenTextures(1, &id);
        if (id == 0) return false;
        gl.BindTexture(Texture2DTarget, id);
        gl.PixelStorei(UnpackAlignment, 1);
        gl.TexParameteri(Texture2DTarget, MinFilter, LinearMipmapLinear);
        gl.TexParameteri(Texture2DTarget, MaxLevel, image.Mipmaps - 1);
        int w = image.Width, h = image.Height;
        var level = (byte*)image.Data;
        for (int i = 0; i < image.Mipmaps; i++)
        {
            gl.TexImage2D(Texture2DTarget, i, Rgba8, w, h, 0, Rgba, UnsignedByte, level);
            level += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        bool failed = gl.GetError() != 0;
        gl.BindTexture(Texture2DTarget, 0);
        if (failed)
        {
            Rlgl.UnloadTexture(id);
            return false;
        }
        texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
        return true;
    }
}
