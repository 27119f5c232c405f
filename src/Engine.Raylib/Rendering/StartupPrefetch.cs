using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// The part of the first frame's loading that needs no window, started on worker threads before
/// the window opens: the atlas PNGs under <c>sprites/</c> decoded with their mipmaps, and the font
/// files under <c>fonts/</c> rasterised into distance-field atlases. The renderer takes each
/// result when it first needs it and uploads it; what is never taken is freed at disposal.
/// </summary>
public sealed class StartupPrefetch : IDisposable
{
    private readonly Dictionary<string, Task<Image>> images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PreparedFont>> fonts = new(StringComparer.Ordinal);

    private StartupPrefetch()
    {
    }

    /// <summary>Starts the work for the assets under <paramref name="assetsRoot"/>; a missing folder prefetches nothing.</summary>
    public static StartupPrefetch Start(string assetsRoot)
    {
        var prefetch = new StartupPrefetch();
        if (assetsRoot.Length == 0) return prefetch;
        var sprites = Path.Combine(assetsRoot, "sprites");
        if (Directory.Exists(sprites))
        {
            foreach (var png in Directory.GetFiles(sprites, "*.png")) prefetch.images[Path.GetFullPath(png)] = Task.Run(() => Decode(png));
        }
        var fontsFolder = Path.Combine(assetsRoot, "fonts");
        if (Directory.Exists(fontsFolder))
        {
            foreach (var file in Directory.GetFiles(fontsFolder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                prefetch.fonts[Path.GetFullPath(file)] = Task.Run(() => PreparedFont.Prepare(file));
        }
        return prefetch;
    }

    /// <summary>The decoded image of <paramref name="path"/> with its mipmaps, when it was prefetched and decoded; the caller owns it.</summary>
    public bool TryTakeImage(string path, out Image image)
    {
        image = default;
        if (!images.Remove(Path.GetFullPath(path), out var task)) return false;
        image = task.Result;
        unsafe
        {
            return image.Data != null;
        }
    }

    /// <summary>True while the decoded image of <paramref name="path"/> is held here, not yet taken.</summary>
    public bool HoldsImage(string path) => images.ContainsKey(Path.GetFullPath(path));

    /// <summary>The prepared font of <paramref name="path"/>, or null when it was not prefetched; the caller owns it.</summary>
    public PreparedFont? TakeFont(string path) => fonts.Remove(Path.GetFullPath(path), out var task) ? task.Result : null;

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var task in images.Values)
        {
            var image = task.Result;
            unsafe
            {
                if (image.Data != null) Raylib.UnloadImage(image);
            }
        }
        images.Clear();
        foreach (var task in fonts.Values) task.Result.Free();
        fonts.Clear();
    }

    private static Image Decode(string path)
    {
        var image = ImageFile.Load(path, out _);
        unsafe
        {
            if (image.Data != null) Raylib.ImageMipmaps(ref image);
        }
        return image;
    }
}
