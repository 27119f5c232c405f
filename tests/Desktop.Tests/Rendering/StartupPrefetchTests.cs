/*
 * Runs StartupPrefetch on a temporary assets folder that each test fills with just the files it
 * needs, copied from the shipped assets. Start is given the folder, and results are then taken by
 * full path, each at most once. What is taken holds resources that the taker releases, so the
 * tests unload the image and free the font themselves.
 */
namespace TileDiner.Desktop.Tests.Rendering;

/// <summary>The window-free loading done before the window opens: atlas images with their mipmaps, fonts rasterised.</summary>
public sealed class StartupPrefetchTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tile-diner-prefetch-");

    public void Dispose() => root.Delete(recursive: true);

    private static string ShippedAssets()
    {
        // Climbs from the test binaries towards the drive root. The font file is looked for as
        // well, so a folder that merely happens to be called assets is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "fonts", "Quicksand-Bold.ttf"))) return candidate;
        }
        throw new DirectoryNotFoundException("No assets folder above the tests.");
    }

    [Fact]
    public void Atlas_images_come_decoded_with_their_mipmaps_once_each()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "sprites"));
        var png = Path.Combine(root.FullName, "sprites", "ui.png");
        File.Copy(Path.Combine(ShippedAssets(), "sprites", "ui.png"), png);
        using var prefetch = StartupPrefetch.Start(root.FullName);

        Assert.True(prefetch.TryTakeImage(png, out var image));
        try
        {
            Assert.True(image.Width > 1 && image.Height > 1);
            // A full mipmap chain halves the longer side down to 1 pixel: a side of 1024 would
            // give 1 + 10 = 11 levels.
            Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(image.Width, image.Height))), image.Mipmaps);
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not reclaim, so
            // they are released even when an assertion fails.
            Raylib_cs.Raylib.UnloadImage(image);
        }
        // The first take removed the image, so asking again misses, just as a file that was not
        // there does.
        Assert.False(prefetch.TryTakeImage(png, out _));
        Assert.False(prefetch.TryTakeImage(Path.Combine(root.FullName, "sprites", "other.png"), out _));
    }

    [Fact]
    public void Fonts_come_rasterised_and_a_broken_one_says_why()
    {
        var fonts = Directory.CreateDirectory(Path.Combine(root.FullName, "fonts")).FullName;
        File.Copy(Path.Combine(ShippedAssets(), "fonts", "Quicksand-Bold.ttf"), Path.Combine(fonts, "good.ttf"));
        File.WriteAllText(Path.Combine(fonts, "broken.ttf"), "not a font");
        using var prefetch = StartupPrefetch.Start(root.FullName);

        var good = prefetch.TakeFont(Path.Combine(fonts, "good.ttf"));
        Assert.NotNull(good);
        Assert.Null(good.Problem);
        Assert.True(good.IsReady);
        good.Free();
        Assert.False(good.IsReady);
        var broken = prefetch.TakeFont(Path.Combine(fonts, "broken.ttf"));
        // A font that cannot be read still comes back as an object, with the reason in Problem.
        // Null is kept for a path with nothing to hand out, as the repeated take of good.ttf
        // shows.
        Assert.NotNull(broken);
        Assert.Contains("broken.ttf", broken.Problem, StringComparison.Ordinal);
        Assert.Null(prefetch.TakeFont(Path.Combine(fonts, "good.ttf")));
    }

    [Fact]
    public void Without_an_assets_folder_nothing_is_prefetched()
    {
        using var prefetch = StartupPrefetch.Start("");
        Assert.False(prefetch.TryTakeImage("sprites/board.png", out _));
        Assert.Null(prefetch.TakeFont("fonts/a.ttf"));
    }
}
