using Raylib_cs;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;
using Image = Raylib_cs.Image;

namespace TileDiner.Desktop;

/// <summary>
/// Gives the window the program's icon (<c>assets/icons/tile-diner-SIZE.png</c>, drawn by the art
/// tool) at the sizes a window manager picks from for title bars, task bars and switchers.
/// A missing icon leaves the desktop's default and says so once; the game runs on.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window, smallest first.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>The icon file of <paramref name="size"/> pixels under <paramref name="assetsRoot"/>.</summary>
    public static string PathOf(string assetsRoot, int size) => Path.Combine(assetsRoot, "icons", $"tile-diner-{size}.png");

    /// <summary>Sets the open window's icon from the files found; returns how many sizes were set.</summary>
    public static unsafe int Apply(string assetsRoot, ILog log)
    {
        var images = new List<Image>(Sizes.Length);
        var missing = new List<string>();
        foreach (int size in Sizes)
        {
            string path = PathOf(assetsRoot, size);
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Width != size || image.Height != size)
            {
                if (image.Width > 0) Raylib.UnloadImage(image);
                missing.Add(path);
                continue;
            }
            // GLFW takes 8-bit RGBA.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (missing.Count > 0) log.Write(LogLevel.Warning, $"The window icon is missing or not of its size: {string.Join(", ", missing)}.");
        if (images.Count > 0)
        {
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        }
        foreach (var image in images) Raylib.UnloadImage(image);
        return images.Count;
    }
}
