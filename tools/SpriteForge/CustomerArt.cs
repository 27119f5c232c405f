/*
 * Draws the customers and the chef from one set of shapes placed in a 160 x 200 coordinate frame.
 * Sprites goes through every look and mood, while Celebrate builds a look of its own and passes a
 * larger raster; both end in the same Draw method. Draw paints from back to front: arms, body,
 * back hair, head, front hair and face. The look's Style number picks the hair or hat and a few
 * other details, and the mood changes just the face.
 */
namespace TileDiner.SpriteForge;

/// <summary>Six customer looks with three moods each (0 neutral, 1 delighted, 2 impatient), and the
/// celebrating chef of the win popup. Drawn from shapes; 160 x 200 px at 100 px per unit.</summary>
internal static class CustomerArt
{
    /// <summary>
    /// Sprites uses this as the bound for indexing LookList, so it must not exceed the number of
    /// entries there. A new look needs an entry and a higher count, and a new Style value needs its
    /// own case in FrontHair.
    /// </summary>
    public const int Looks = 6;
    public const int Moods = 3;

    /// <summary>
    /// Style 0 to 5 are the customers' hair or hat shapes. Style 6 is the chef, and it also
    /// switches Draw to the jacket with a hem and a seam.
    /// </summary>
    private sealed record Look(Rgba Skin, Rgba Hair, Rgba Shirt, int Style);

    private static readonly Look[] LookList =
    [
        new(Rgba.Hex("f7d2b0"), Rgba.Hex("7a4a26"), Rgba.Hex("4aa8f0"), 0),
        new(Rgba.Hex("c98e62"), Rgba.Hex("1f1a17"), Rgba.Hex("f0524a"), 1),
        new(Rgba.Hex("fbe1c8"), Rgba.Hex("e8b040"), Rgba.Hex("5cc94a"), 2),
        new(Rgba.Hex("8a5a3c"), Rgba.Hex("2b2b33"), Rgba.Hex("ffb13d"), 3),
        new(Rgba.Hex("f2c49a"), Rgba.Hex("c0502a"), Rgba.Hex("8a5cd6"), 4),
        new(Rgba.Hex("e0a982"), Rgba.Hex("9a9aa6"), Rgba.Hex("2fb3a8"), 5),
    ];

    public static IEnumerable<SpriteArt> Sprites()
    {
        for (int look = 0; look < Looks; look++)
            for (int mood = 0; mood < Moods; mood++)
                yield return new SpriteArt($"customer_{look}_mood_{mood}", Draw(LookList[look], mood, armsUp: false), PivotY: 0.3f);
    }

    /// <summary>The chef, whole: the hat rises above and the raised hands reach past a customer's
    /// 160 x 200 frame, so the picture is wider and taller around the same centre, and the jacket
    /// ends in a hem instead of running off the bottom.</summary>
    public static Raster Celebrate()
    {
        var chef = new Look(Rgba.Hex("f7d2b0"), Rgba.Hex("7a4a26"), Rgba.White, 6);
        // The negative origin makes the raster cover x from -16 to 176 and y from -20 to 220, so
        // Draw can keep its usual coordinates. The centre stays at (80, 100). The hat's top
        // reaches y -10 and would be cut off in a customer's frame.
        return Draw(chef, 1, armsUp: true, new Raster(192, 240, originX: -16, originY: -20));
    }

    private static Raster Draw(Look look, int mood, bool armsUp) => Draw(look, mood, armsUp, new Raster(160, 200));

    private static Raster Draw(Look look, int mood, bool armsUp, Raster r)
    {
        var ink = Palette.Ink;
        var skinShade = look.Skin.Darker(0.12f);

        // Arms, then body, so the sleeves sit under the shoulders.
        if (armsUp)
        {
            r.Outlined(Sdf.Segment(34, 140, 12, 86, 11), look.Shirt, ink, 4);
            r.Outlined(Sdf.Segment(126, 140, 148, 86, 11), look.Shirt, ink, 4);
            // The hands come after the sleeves so that they cover the sleeve ends.
            r.Outlined(Sdf.Circle(12, 80, 11), look.Skin, ink, 4);
            r.Outlined(Sdf.Circle(148, 80, 11), look.Skin, ink, 4);
        }
        else
        {
            r.Outlined(Sdf.Segment(30, 146, 24, 186, 11), look.Shirt, ink, 4);
            r.Outlined(Sdf.Segment(130, 146, 136, 186, 11), look.Shirt, ink, 4);
        }
        // A customer's body runs off the bottom of its frame; the chef is shown whole, so his jacket has a hem.
        var body = look.Style == 6
            ? Sdf.Union(Sdf.RoundRect(28, 128, 132, 202, 34), Sdf.RoundRect(28, 160, 132, 202, 14))
            : Sdf.RoundRect(28, 128, 132, 220, 34);
        // The chef's body joins two rectangles: the tall one gives wide, round shoulders, and the
        // lower one fills out the bottom corners to a tighter radius of 14.
        r.Outlined(body, Raster.Vertical(128, 200, look.Shirt.Lighter(0.15f), look.Shirt.Darker(0.15f)), ink, 4);
        // A triangle of skin forms the open collar. The head, painted later, reaches down to y 130
        // and hides its top edge.
        r.Fill(Sdf.Intersect(body, Sdf.Polygon((62, 128), (98, 128), (80, 152))), look.Skin);
        if (look.Style == 6) r.Fill(Sdf.Intersect(body, Sdf.Polyline(3, (70, 150), (70, 194))), Palette.Gray);

        // Must come after the body and before the head, so that the hair falls over the shoulders
        // but stays behind the face.
        BackHair(r, look);
        var head = Sdf.Circle(80, 80, 50);
        r.Outlined(head, Raster.Radial(70, 64, 70, look.Skin.Lighter(0.1f), skinShade), ink, 4);
        r.Outlined(Sdf.Circle(30, 86, 10), look.Skin, ink, 3.5f);
        r.Outlined(Sdf.Circle(130, 86, 10), look.Skin, ink, 3.5f);
        // Fills the head a second time, without an outline, to hide the inner half of each ear.
        // The left ear spans x 20 to 40, while the head's edge there is near x 30.
        r.Fill(head, Raster.Radial(70, 64, 70, look.Skin.Lighter(0.1f), skinShade));
        FrontHair(r, look);
        Face(r, look, mood);
        return r;
    }

    /// <summary>
    /// Styles 0 and 4 have hair behind the head: one long rounded shape, or seven separately
    /// outlined curls. The other styles draw nothing here.
    /// </summary>
    private static void BackHair(Raster r, Look look)
    {
        if (look.Style == 0) r.Outlined(Sdf.RoundRect(26, 36, 134, 120, 40), look.Hair, Palette.Ink, 4);
        if (look.Style == 4)
            foreach (var (x, y) in new[] { (34f, 60f), (30f, 92f), (126f, 60f), (130f, 92f), (50f, 34f), (110f, 34f), (80f, 26f) })
                r.Outlined(Sdf.Circle(x, y, 20), look.Hair, Palette.Ink, 4);
    }

    private static void FrontHair(Raster r, Look look)
    {
        var ink = Palette.Ink;
        // The hairline cap: a circle 2 px larger than the head, cut off below y 62, so it covers
        // the head's outline down to the forehead. Styles 0, 1 and 2 build on it.
        var top = Sdf.Intersect(Sdf.Circle(80, 80, 52), Sdf.RoundRect(0, 0, 160, 62, 0));
        switch (look.Style)
        {
            case 0:
                r.Outlined(Sdf.Union(top, Sdf.Ellipse(56, 60, 30, 16)), look.Hair, ink, 4);
                break;
            case 1:
                r.Outlined(Sdf.Union(top, Sdf.Polygon((36, 58), (44, 18), (62, 40), (76, 10), (92, 38), (110, 16), (120, 44), (128, 58))), look.Hair, ink, 4);
                break;
            case 2:
                // The bun goes first, so the cap of hair overlaps its lower part.
                r.Outlined(Sdf.Circle(80, 22, 20), look.Hair, ink, 4);
                r.Outlined(top, look.Hair, ink, 4);
                break;
            case 3:
                // This style wears a cap in palette colours instead of showing the look's hair
                // colour: a dome, then a brim set off to the right, then a button on top.
                r.Outlined(Sdf.Intersect(Sdf.Circle(80, 76, 54), Sdf.RoundRect(0, 0, 160, 56, 0)), Palette.Red, ink, 4);
                r.Outlined(Sdf.Ellipse(104, 56, 40, 9), Palette.RedDark, ink, 4);
                r.Fill(Sdf.Circle(80, 24, 5), Palette.RedDark);
                break;
            case 4:
                r.Outlined(Sdf.Union(Sdf.Circle(56, 44, 20), Sdf.Circle(80, 36, 22), Sdf.Circle(104, 44, 20)), look.Hair, ink, 4);
                break;
            case 5:
                // Grey tufts at the sides and a full beard.
                r.Outlined(Sdf.Ellipse(36, 66, 10, 18), look.Hair, ink, 3.5f);
                r.Outlined(Sdf.Ellipse(124, 66, 10, 18), look.Hair, ink, 3.5f);
                // The hole cut in the beard, x 60 to 100 and y 95 to 113, leaves skin around the
                // mouth. Face runs after this method, so the mouth is painted over the beard.
                r.Outlined(Sdf.Subtract(Sdf.Ellipse(80, 112, 40, 24), Sdf.Ellipse(80, 104, 20, 9)), look.Hair, ink, 3.5f);
                break;
            case 6:
                // The chef's hat.
                r.Outlined(Sdf.Union(Sdf.Circle(58, 22, 22), Sdf.Circle(80, 14, 24), Sdf.Circle(102, 22, 22), Sdf.RoundRect(46, 18, 114, 52, 6)), Rgba.White, ink, 4);
                break;
        }
    }

    private static void Face(Raster r, Look look, int mood)
    {
        var ink = Palette.Ink;
        // The cap's brim in style 3 reaches y 65, so its eyes sit 2 px lower. Brows and highlights
        // are placed relative to eyeY and move along.
        float eyeY = look.Style == 3 ? 84 : 82;
        switch (mood)
        {
            case 0:
                r.Fill(Sdf.Ellipse(62, eyeY, 6, 8), ink);
                r.Fill(Sdf.Ellipse(98, eyeY, 6, 8), ink);
                r.Fill(Sdf.Circle(64, eyeY - 3, 2), Rgba.White);
                r.Fill(Sdf.Circle(100, eyeY - 3, 2), Rgba.White);
                // As y grows downwards, angles between 0 and pi sweep the lower half of the
                // circle, which makes a smile. The arcs from pi to tau below bend the other way,
                // for closed happy eyes and for a frown.
                r.Fill(Sdf.Arc(80, 96, 14, 0.35f, MathF.PI - 0.35f, 3), ink);
                break;
            case 1:
                r.Fill(Sdf.Arc(62, eyeY + 4, 9, MathF.PI + 0.3f, MathF.Tau - 0.3f, 3.2f), ink);
                r.Fill(Sdf.Arc(98, eyeY + 4, 9, MathF.PI + 0.3f, MathF.Tau - 0.3f, 3.2f), ink);
                // Keeps the ellipse's lower half, y 100 to 118, as an open laughing mouth. The
                // tongue is a circle starting at y 112 and clipped to the mouth, so just its top
                // shows.
                var mouth = Sdf.Intersect(Sdf.Ellipse(80, 100, 20, 18), Sdf.RoundRect(0, 100, 160, 200, 0));
                r.Outlined(mouth, Rgba.Hex("8a2a2a"), ink, 3);
                r.Fill(Sdf.Intersect(mouth, Sdf.Circle(80, 122, 10)), Rgba.Hex("ff7a7a"));
                r.Fill(Sdf.Ellipse(46, 100, 10, 6), Rgba.Hex("ff7a7a").WithAlpha(0.55f), 3);
                r.Fill(Sdf.Ellipse(114, 100, 10, 6), Rgba.Hex("ff7a7a").WithAlpha(0.55f), 3);
                break;
            // Mood 2 lands here, and so would any other value besides 0 and 1.
            default:
                r.Fill(Sdf.Ellipse(62, eyeY + 2, 5.5f, 6), ink);
                r.Fill(Sdf.Ellipse(98, eyeY + 2, 5.5f, 6), ink);
                // The outer end of each brow is 6 px higher than the inner end, so the brows slant
                // down towards the nose in a frown.
                r.Fill(Sdf.Segment(50, eyeY - 14, 70, eyeY - 8, 3), ink);
                r.Fill(Sdf.Segment(110, eyeY - 14, 90, eyeY - 8, 3), ink);
                r.Fill(Sdf.Arc(80, 116, 13, MathF.PI + 0.5f, MathF.Tau - 0.5f, 3), ink);
                // A circle and a triangle pointing up join into one drop beside the forehead,
                // outlined as a single shape.
                r.Outlined(Sdf.Union(Sdf.Circle(126, 58, 7), Sdf.Polygon((120, 56), (132, 56), (126, 42))), Palette.Blue.Lighter(0.4f), Palette.BlueDark, 2);
                break;
        }
    }
}
