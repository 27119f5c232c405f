/*
 * Draws the serving-side sprites from signed distance shapes rather than loading images. Sprites
 * pairs private drawing methods with a name, pivot and nine-slice border, while Belt and Rope are
 * called directly and hand back a bare Raster. Each drawing method creates its own Raster and
 * paints it from back to front, so the order of the calls is the order of the layers. Coordinates
 * are pixels with y growing downward, which is why shadows are offset by a positive y.
 */
namespace TileDiner.SpriteForge;

/// <summary>Dish plate, order bubble with its pointers and check mark, the belt's garage and counter
/// display, the red warning overlay, and the tileable belt and rope textures.</summary>
internal static class ServingArt
{
    /// <summary>
    /// Being an iterator, this draws nothing until it is enumerated, and a second enumeration draws
    /// every sprite again.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("dish", Dish());
        yield return new SpriteArt("bubble", Bubble(), Border: [40, 40, 40, 40]);
        // The pivot sits on the flat side, where the pointer meets the bubble: x 1 for the left
        // one, x 0 for the right one.
        yield return new SpriteArt("bubble_pointer_left", Pointer(left: true), PivotX: 1f, PivotY: 0.5f);
        yield return new SpriteArt("bubble_pointer_right", Pointer(left: false), PivotX: 0f, PivotY: 0.5f);
        yield return new SpriteArt("check", Check());
        yield return new SpriteArt("garage", Garage());
        // The panel's corner ends at 18 + 12 = 30 and the highlight's lower edge is at y 36, so a
        // border of 36 keeps both out of the stretched centre.
        yield return new SpriteArt("counter", Counter(), Border: [36, 36, 36, 36]);
        yield return new SpriteArt("warning_red", WarningRed(), Border: [40, 40, 40, 40]);
    }

    private static Raster Dish()
    {
        var r = new Raster(128, 128);
        r.Fill(Sdf.Circle(66, 70, 58), Rgba.Black.WithAlpha(0.28f), 5);
        r.Outlined(Sdf.Circle(64, 64, 58), Raster.Radial(50, 44, 80, Rgba.White, Rgba.Hex("dfe6ee")), Rgba.Hex("7a8494"), 3);
        r.Fill(Sdf.Stroke(Sdf.Circle(64, 64, 40), 3), Rgba.Hex("c2ccd8"));
        r.Fill(Sdf.Circle(64, 64, 38), Rgba.Hex("f4f7fa"));
        r.Fill(Sdf.Arc(64, 64, 50, MathF.PI * 1.1f, MathF.PI * 1.45f, 3), Rgba.White);
        return r;
    }

    private static Raster Bubble()
    {
        var r = new Raster(160, 140);
        var body = Sdf.RoundRect(6, 6, 154, 130, 36);
        r.Fill(Sdf.Move(body, 0, 5), Rgba.Black.WithAlpha(0.2f), 4);
        r.Outlined(body, Rgba.White, Palette.Ink, 5);
        return r;
    }

    private static Raster Pointer(bool left)
    {
        var r = new Raster(40, 48);
        // Drawn pointing right, then mirrored by its points for the left one.
        (float, float)[] tip = left ? [(40, 6), (40, 42), (2, 40)] : [(0, 6), (0, 42), (38, 40)];
        // Growing by 2.5 and then shrinking by 2.5 leaves a 5 pixel ink edge, the same width
        // Bubble passes for its outline; change the two together.
        r.Fill(Sdf.Grow(Sdf.Polygon(tip), 2.5f), Palette.Ink);
        r.Fill(Sdf.Grow(Sdf.Polygon(tip), -2.5f), Rgba.White);
        // Paints out the ink on the flat side between y 9 and 38, so the pointer's white runs on
        // to the edge of the image instead of ending in a line.
        r.Fill(Sdf.RoundRect(left ? 34 : 0, 9, left ? 40 : 6, 38, 0), Rgba.White);
        return r;
    }

    private static Raster Check()
    {
        var r = new Raster(96, 96);
        r.Outlined(Sdf.Circle(48, 48, 42), Raster.Vertical(6, 90, Palette.Green.Lighter(0.2f), Palette.GreenDark), Rgba.White, 6);
        r.Fill(Sdf.Polyline(8, (28, 50), (42, 64), (68, 34)), Rgba.White);
        return r;
    }

    private static Raster Garage()
    {
        var r = new Raster(176, 176);
        var ink = Palette.Ink;
        r.Outlined(Sdf.RoundRect(12, 40, 164, 168, 10), Raster.Vertical(40, 168, Rgba.Hex("e8744a"), Rgba.Hex("b84a2a")), ink, 5);
        r.Outlined(Sdf.Polygon((4, 52), (88, 6), (172, 52)), Rgba.Hex("7a4a2a"), ink, 5);
        var door = Sdf.RoundRect(36, 78, 140, 168, 6);
        r.Outlined(door, Rgba.Hex("d8dde6"), ink, 4);
        // Slats lie at y 90, 104, up to 160, inside the door's 78 to 168; intersecting with the
        // door trims their ends to its outline.
        for (int i = 0; i < 6; i++) r.Fill(Sdf.Intersect(door, Sdf.Segment(36, 90 + i * 14, 140, 90 + i * 14, 2)), Rgba.Hex("8a94a6"));
        r.Fill(Sdf.RoundRect(62, 50, 114, 66, 6), Palette.Gold);
        return r;
    }

    private static Raster Counter()
    {
        var r = new Raster(160, 96);
        r.Outlined(Sdf.RoundRect(4, 4, 156, 92, 20), Raster.Vertical(4, 92, Rgba.Hex("5a6478"), Rgba.Hex("353c4c")), Palette.Ink, 5);
        r.Fill(Sdf.RoundRect(18, 18, 142, 78, 12), Rgba.Hex("1c2230"));
        r.Fill(Sdf.RoundRect(22, 22, 138, 36, 8), Rgba.White.WithAlpha(0.12f));
        return r;
    }

    private static Raster WarningRed()
    {
        var r = new Raster(128, 128);
        var box = Sdf.RoundRect(4, 4, 124, 124, 30);
        r.Fill(box, Palette.Red.WithAlpha(0.35f), 3);
        r.Fill(Sdf.Stroke(box, 10), Palette.Red.WithAlpha(0.85f), 3);
        return r;
    }

    /// <summary>The belt, tiling in both directions: rubber slats across the direction of travel (texture x).</summary>
    public static Raster Belt()
    {
        var r = new Raster(128, 128);
        // A constant distance of -1 counts as inside everywhere, so the gradient covers the whole
        // image.
        r.Fill((_, _) => -1, Raster.Vertical(0, 128, Rgba.Hex("4a4f5c"), Rgba.Hex("3a3e48")));
        for (int i = 0; i < 4; i++)
        {
            // Four slats 32 apart fill the 128 width exactly. They span 7 to 25, then 39 to 57, up
            // to 103 to 121, so the gap across the x seam is 7 + 7 = 14, like the others.
            float x = 16 + i * 32;
            r.Fill(Sdf.RoundRect(x - 9, -4, x + 9, 132, 0), Rgba.Hex("5c6272"));
            r.Fill(Sdf.RoundRect(x - 9, -4, x - 5, 132, 0), Rgba.Hex("737a8c"));
            r.Fill(Sdf.RoundRect(x + 7, -4, x + 9, 132, 0), Rgba.Hex("2e3139"));
        }
        return r;
    }

    /// <summary>A braided rope that tiles along its length (texture x).</summary>
    public static Raster Rope()
    {
        var r = new Raster(64, 32);
        var band = Sdf.RoundRect(-4, 7, 68, 25, 0);
        r.Fill(band, Palette.Rope);
        // Starts one strand early and ends one late so that strands crossing an edge reappear on
        // the other. The light strand of i = 3 ends at x 65, one past the right edge, and that of
        // i = -1 ends at x 1. The 16 step must divide the width of 64.
        for (int i = -1; i <= 4; i++)
        {
            float x = i * 16;
            r.Fill(Sdf.Intersect(band, Sdf.Segment(x, 25, x + 12, 7, 2.2f)), Palette.RopeDark);
            r.Fill(Sdf.Intersect(band, Sdf.Segment(x + 5, 25, x + 17, 7, 1.2f)), Palette.Rope.Lighter(0.35f));
        }
        // The dark edges go on last to cover the strand ends, which are clipped at y 7 and 25.
        r.Fill(Sdf.RoundRect(-4, 5, 68, 8, 0), Palette.RopeDark);
        r.Fill(Sdf.RoundRect(-4, 24, 68, 27, 0), Palette.RopeDark);
        return r;
    }
}
