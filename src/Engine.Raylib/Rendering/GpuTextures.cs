using Raylib_cs;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;
using EngineTexture = TileDiner.Runtime.Texture;

namespace TileDiner.Desktop;

/// <summary>
/// Uploads the engine's textures on first use and keeps them for the run. A texture whose file
/// cannot be read is reported once, by path, and then drawn as nothing.
/// </summary>
public sealed partial class GpuTextures : IDisposable
{
    private readonly ILog log;
    private readonly List<Texture2D> loaded = new();

    /// <summary>Creates the cache; problems go to <paramref name="log"/>.</summary>
    public GpuTextures(ILog log) => this.log = log;

    /// <summary>Where the uploads run (the GL context's thread), or null for the calling thread.</summary>
    public GlGate? Gl { get; init; }

    /// <summary>Where images decoded before the window opened are taken from, when the host started one.</summary>
    public StartupPrefetch? Prefetch { get; set; }

    /// <summary>The GPU texture id of <paramref name="texture"/>, loading it if needed; 0 when it cannot be loaded.</summary>
    public uint IdOf(EngineTexture texture)
    {
        if (texture.HostHandle is not Slot slot)
        {
            slot = Load(texture);
            texture.HostHandle = slot;
        }
        return slot.Texture.Id;
    }

    /// <summary>
    /// Uploads those of <paramref name="textures"/> whose images the prefetch decoded, one after
    /// the other, each image freed as soon as it is on the GPU; returns how many. Done before the
    /// first frame, the image and its GPU copy are both held only then, not on top of what the
    /// first frame's drawing allocates.
    /// </summary>
    public int UploadPrefetched(IEnumerable<EngineTexture> textures)
    {
        if (Prefetch is not { } prefetch) return 0;
        int uploaded = 0;
        foreach (var texture in textures)
        {
            if (texture.HostHandle is Slot || texture.Path.Length == 0 || !prefetch.HoldsImage(texture.Path)) continue;
            IdOf(texture);
            uploaded++;
        }
        return uploaded;
    }

    /// <summary>Loads an image file as a texture that this cache owns.</summary>
    public Texture2D LoadFile(string path, bool repeat) => Gl is { } gl ? gl.Run(() => LoadFileHere(path, repeat)) : LoadFileHere(path, repeat);

    private Texture2D LoadFileHere(string path, bool repeat)
    {
        Texture2D tex;
        if (Prefetch is { } prefetch && prefetch.TryTakeImage(path, out var image))
        {
            // Decoded with its mipmaps before the window opened: only the upload is left.
            if (!TryUploadChain(image, out tex)) tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (tex.Id == 0) return tex;
        }
        else
        {
            var read = ImageFile.Load(path, out _);
            unsafe
            {
                if (read.Data == null) return default;
            }
            // The mipmaps are made on the CPU, as the prefetch makes them, never with
            // glGenerateMipmap: a texture whose mipmaps Mesa's software driver made inside a frame
            // (where a texture first used is loaded) makes every later draw that binds it flush the
            // frame so far and wait for the rasteriser.
            Raylib.ImageMipmaps(ref read);
            if (!TryUploadChain(read, out tex)) tex = Raylib.LoadTextureFromImage(read);
            Raylib.UnloadImage(read);
            if (tex.Id == 0) return tex;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        loaded.Add(tex);
        return tex;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Gl is { } gl) gl.Run(Unload);
        else Unload();
    }

    private void Unload()
    {
        foreach (var t in loaded) Raylib.UnloadTexture(t);
        loaded.Clear();
    }

    private Slot Load(EngineTexture texture)
    {
        // The stand-in of a missing sprite has no file; its one warning was given where it was asked for.
        if (texture.Path.Length == 0) return new Slot(default);
        if (!File.Exists(texture.Path))
        {
            log.Write(LogLevel.Warning, $"Texture file '{texture.Path}' does not exist; its sprites are not drawn.");
            return new Slot(default);
        }
        var tex = LoadFile(texture.Path, texture.Repeat);
        if (tex.Id == 0)
        {
            log.Write(LogLevel.Warning, $"Texture file '{texture.Path}' could not be decoded; its sprites are not drawn.");
            return new Slot(default);
        }
        if (tex.Width != texture.Width || tex.Height != texture.Height)
            log.Write(LogLevel.Warning, $"Texture file '{texture.Path}' is {tex.Width}x{tex.Height} but its atlas says {texture.Width}x{texture.Height}; sprites are cut by the atlas numbers.");
        return new Slot(tex);
    }

    private sealed record Slot(Texture2D Texture);
}
