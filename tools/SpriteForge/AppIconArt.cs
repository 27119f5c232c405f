namespace TileDiner.SpriteForge;

/// <summary>
/// The program's icon: a game tile on the diner's red, a covered dish (cloche) on it, drawn for
/// each size from the same shapes so small sizes stay sharp instead of being scaled down.
/// Shapes are laid out on a 256-unit square and scaled to the size drawn.
/// </summary>
internal static class AppIconArt
{
    /// <summary>The sizes the desktops ask for: the hicolor theme's 16 to 256, macOS's 512 and 1024.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    public static Raster Draw(int size)
    {
        float s = size / 256f;
        var r = new Raster(size, size);
        Shape Box(float l, float t, float rt, float b, float radius) => Sdf.RoundRect(l * s, t * s, rt * s, b * s, radius * s);
        // Below 32 px the outlines would be a fraction of a pixel: they go, the fills stay.
        float line = size >= 32 ? 1f : 0f;

        // The backdrop: the diner's red, lit from the top.
        var backdrop = Box(8, 8, 248, 248, 52);
        r.Fill(backdrop, Raster.Vertical(8 * s, 248 * s, Palette.Red.Lighter(0.15f), Palette.RedDark));
        // The tile, its side showing below the face.
        r.Fill(Sdf.Move(Box(40, 52, 216, 224, 30), 0, 6 * s), Rgba.Black.WithAlpha(0.3f), Math.Max(0.5f, 6 * s));
        Outlined(r, Box(40, 56, 216, 224, 30), Raster.Vertical(56 * s, 224 * s, Palette.TileSide, Palette.TileSideDark), 5 * s * line);
        var face = Box(40, 44, 216, 206, 30);
        Outlined(r, face, Raster.Vertical(44 * s, 206 * s, Palette.Cream, Palette.CreamShade), 4 * s * line);
        // The dish: a plate, a golden cloche and its knob.
        Outlined(r, Sdf.Ellipse(128 * s, 166 * s, 70 * s, 14 * s), Raster.Solid(Rgba.White), 4 * s * line);
        var dome = Sdf.Intersect(Sdf.Ellipse(128 * s, 160 * s, 58 * s, 64 * s), Sdf.RoundRect(60 * s, 80 * s, 196 * s, 160 * s, 0));
        Outlined(r, dome, Raster.Vertical(96 * s, 160 * s, Palette.Gold, Palette.GoldDark), 4 * s * line);
        Outlined(r, Sdf.Circle(128 * s, 90 * s, 11 * s), Raster.Solid(Palette.Gold), 4 * s * line);
        // A shine on the dome, where small sizes can still show one.
        if (size >= 24) r.Fill(Sdf.Segment(98 * s, 140 * s, 108 * s, 116 * s, 5 * s), Rgba.White.WithAlpha(0.7f));
        return r;
    }

    private static void Outlined(Raster r, Shape shape, Paint paint, float width)
    {
        if (width <= 0) r.Fill(shape, paint);
        else r.Outlined(shape, paint, Palette.Ink.WithAlpha(0.8f), width);
    }

    /// <summary>Writes tile-diner-SIZE.png for every size and tile-diner.icns into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, $"tile-diner-{size}.png");
            PngFile.Write(path, Draw(size));
            pngs[size] = File.ReadAllBytes(path);
        }
        IcnsFile.Write(Path.Combine(folder, "tile-diner.icns"), pngs);
    }
}
