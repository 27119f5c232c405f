/*
 * Draws the popup and menu sprites, mixing shapes built here with glyphs from the given EmojiSet
 * and a few pieces from BoardArt, CustomerArt and EffectArt. Sprites is the entry point: it calls
 * a drawing method for each entry and attaches the name and, for stretchable pieces, the
 * nine-slice border. The drawing methods keep no state between calls; each paints a new Raster
 * from back to front, so reordering calls changes what is covered. Borders are written apart from
 * the shapes they cut, so a changed corner radius or image size may need a new border in Sprites.
 */
namespace TileDiner.SpriteForge;

/// <summary>Popups and their parts: panels, buttons, switch, icons, stars, coin, ribbons, cup,
/// the celebrating chef and the win popup's fireworks, bling, glow and shadow.</summary>
internal static class UiArt
{
    /// <summary>
    /// The work happens during enumeration, so a failed emoji lookup surfaces in the caller's loop,
    /// after earlier sprites were already yielded, and not at this call.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites(EmojiSet emoji)
    {
        yield return new SpriteArt("popup_panel", Panel(), Border: [56, 56, 56, 56]);
        yield return new SpriteArt("popup_header", Header(), Border: [48, 40, 48, 40]);
        // The five button colours share one shape, so a change to Button's outline has to be
        // checked against all five border arrays.
        yield return new SpriteArt("button_green", Button(Palette.Green, Palette.GreenDark), Border: [40, 44, 40, 40]);
        yield return new SpriteArt("button_red", Button(Palette.Red, Palette.RedDark), Border: [40, 44, 40, 40]);
        yield return new SpriteArt("button_blue", Button(Palette.Blue, Palette.BlueDark), Border: [40, 44, 40, 40]);
        yield return new SpriteArt("button_yellow", Button(Palette.Gold, Palette.GoldDark), Border: [40, 44, 40, 40]);
        yield return new SpriteArt("button_gray", Button(Palette.Gray, Palette.GrayDark), Border: [40, 44, 40, 40]);
        yield return new SpriteArt("button_round", RoundButton());
        yield return new SpriteArt("icon_close", Close());
        yield return new SpriteArt("icon_plus", Plus());
        yield return new SpriteArt("icon_settings", BoardArt.Icon(emoji.Get("2699"), 96));
        yield return new SpriteArt("icon_sound", BoardArt.Icon(emoji.Get("1f50a"), 96));
        yield return new SpriteArt("icon_sound_off", BoardArt.Icon(emoji.Get("1f507"), 96));
        yield return new SpriteArt("icon_music", BoardArt.Icon(emoji.Get("1f3b5"), 96));
        yield return new SpriteArt("icon_vibrate", BoardArt.Icon(emoji.Get("1f4f3"), 96));
        yield return new SpriteArt("icon_eye", BoardArt.Icon(emoji.Get("1f441"), 96));
        yield return new SpriteArt("icon_hand", BoardArt.Icon(emoji.Get("1f446"), 96));
        yield return new SpriteArt("icon_lose_conveyor", LoseConveyor(emoji));
        yield return new SpriteArt("icon_lose_nomatch", BoardArt.Icon(emoji.Get("1f6ab"), 128));
        yield return new SpriteArt("switch_on", Switch(on: true), Border: [44, 44, 44, 44]);
        yield return new SpriteArt("switch_off", Switch(on: false), Border: [44, 44, 44, 44]);
        yield return new SpriteArt("switch_knob", Knob());
        yield return new SpriteArt("star", Star(empty: false));
        yield return new SpriteArt("star_empty", Star(empty: true));
        yield return new SpriteArt("coin", Coin(96));
        yield return new SpriteArt("coin_bar", CoinBar(), Border: [36, 36, 36, 36]);
        yield return new SpriteArt("label_level", LevelLabel(), Border: [36, 36, 36, 36]);
        // Corners end at 4 + 16 = 20 pixels, inside the border of 24, so stretching leaves them
        // round.
        yield return new SpriteArt("input_field", InputField(), Border: [24, 24, 24, 24]);
        // The 120 pixel sides hold the tails and folds, which reach only x 70, and leave 320 - 240
        // = 80 pixels of plain band to stretch.
        yield return new SpriteArt("ribbon", Ribbon(Palette.Red, Palette.RedDark), Border: [120, 20, 120, 20]);
        yield return new SpriteArt("ribbon_lose", Ribbon(Palette.Blue, Palette.BlueDark), Border: [120, 20, 120, 20]);
        yield return new SpriteArt("cup", BoardArt.Icon(emoji.Get("1f3c6"), 192));
        yield return new SpriteArt("celebrate", CustomerArt.Celebrate());
        yield return new SpriteArt("firework", Firework());
        yield return new SpriteArt("bling", EffectArt.Sparkle(96, Rgba.Hex("fff6c0")));
        yield return new SpriteArt("glow", Glow());
        yield return new SpriteArt("shadow", Shadow());
        yield return new SpriteArt("white", Square(), Border: [4, 4, 4, 4]);
    }

    private static Raster Panel()
    {
        var r = new Raster(192, 192);
        // The box stops at y 178 of 192 to leave room for its shadow, which is the same shape
        // moved down 8, to 186.
        var box = Sdf.RoundRect(8, 8, 184, 178, 44);
        r.Fill(Sdf.Move(box, 0, 8), Rgba.Black.WithAlpha(0.3f), 5);
        r.Outlined(box, Raster.Vertical(8, 178, Palette.Cream, Palette.CreamShade), Palette.Ink, 6);
        r.Fill(Sdf.Stroke(Sdf.RoundRect(18, 18, 174, 168, 36), 3), Palette.TileSide.WithAlpha(0.5f));
        return r;
    }

    private static Raster Header()
    {
        var r = new Raster(160, 96);
        var box = Sdf.RoundRect(6, 6, 154, 88, 30);
        r.Outlined(box, Raster.Vertical(6, 88, Rgba.Hex("ff9a4a"), Rgba.Hex("e0602a")), Palette.Ink, 5);
        // Intersecting with the box keeps the soft highlight from spilling over the header's
        // rounded corners.
        r.Fill(Sdf.Intersect(box, Sdf.RoundRect(16, 12, 144, 40, 14)), Rgba.White.WithAlpha(0.3f), 3);
        return r;
    }

    /// <summary>
    /// Two stacked plates give the button its thickness: the dark one reaches y 98 and the face
    /// stops at 86, so a 12 pixel lip stays visible below. The dark plate has to be drawn first.
    /// </summary>
    private static Raster Button(Rgba face, Rgba dark)
    {
        var r = new Raster(160, 104);
        r.Outlined(Sdf.RoundRect(6, 14, 154, 98, 32), dark.Darker(0.2f), Palette.Ink, 5);
        var top = Sdf.RoundRect(6, 6, 154, 86, 32);
        r.Outlined(top, Raster.Vertical(6, 86, face.Lighter(0.2f), face), Palette.Ink, 5);
        r.Fill(Sdf.Intersect(top, Sdf.RoundRect(20, 12, 140, 36, 12)), Rgba.White.WithAlpha(0.4f), 3);
        return r;
    }

    private static Raster RoundButton()
    {
        var r = new Raster(112, 112);
        r.Outlined(Sdf.Circle(56, 60, 48), Palette.GoldDark.Darker(0.2f), Palette.Ink, 5);
        r.Outlined(Sdf.Circle(56, 54, 48), Raster.Vertical(6, 102, Palette.Gold.Lighter(0.25f), Palette.Gold), Palette.Ink, 5);
        // The gloss is clipped to radius 44, not the face's 48, so it stays off the ink outline.
        r.Fill(Sdf.Intersect(Sdf.Circle(56, 54, 44), Sdf.Ellipse(56, 26, 30, 14)), Rgba.White.WithAlpha(0.4f), 3);
        return r;
    }

    private static Raster Close()
    {
        var r = new Raster(96, 96);
        r.Outlined(Sdf.Circle(48, 48, 42), Raster.Vertical(6, 90, Palette.Red.Lighter(0.15f), Palette.RedDark), Palette.Ink, 5);
        r.Fill(Sdf.Union(Sdf.Segment(32, 32, 64, 64, 7), Sdf.Segment(64, 32, 32, 64, 7)), Rgba.White);
        return r;
    }

    private static Raster Plus()
    {
        var r = new Raster(72, 72);
        r.Outlined(Sdf.Circle(36, 36, 30), Raster.Vertical(6, 66, Palette.Green.Lighter(0.2f), Palette.GreenDark), Palette.Ink, 4);
        r.Fill(Sdf.Union(Sdf.Segment(36, 20, 36, 52, 6), Sdf.Segment(20, 36, 52, 36, 6)), Rgba.White);
        return r;
    }

    /// <summary>
    /// Builds the icon in layers: belt, three plates, emoji, then a red badge with an exclamation
    /// mark.
    /// </summary>
    private static Raster LoseConveyor(EmojiSet emoji)
    {
        var r = new Raster(128, 128);
        r.Fill(Sdf.RoundRect(8, 84, 120, 116, 12), Rgba.Hex("4a4f5c"));
        // Plates are centred at x 30, 64 and 98. Each is 32 wide, which leaves 2 pixels between
        // neighbours, and their lower edge at y 86 overlaps the belt's top at 84.
        for (int i = 0; i < 3; i++) r.Outlined(Sdf.Ellipse(30 + i * 34, 78, 16, 8), Rgba.White, Palette.GrayDark, 3);
        r.DrawCentered(emoji.Get("1f37d"), 64, 46, 72);
        r.Outlined(Sdf.Circle(104, 24, 18), Palette.Red, Rgba.White, 4);
        // The mark is a stem from y 14 to 26 and a dot at 33, both inside the badge, which spans y
        // 6 to 42.
        r.Fill(Sdf.Union(Sdf.Segment(104, 14, 104, 26, 3.5f), Sdf.Circle(104, 33, 3.5f)), Rgba.White);
        return r;
    }

    private static Raster Switch(bool on)
    {
        var r = new Raster(216, 96);
        // The radius of 42 is half the height of 84, which makes the ends full half circles.
        // Knob's disc is 72 across, so at equal scale it fits with 6 pixels to spare above and
        // below.
        var pill = Sdf.RoundRect(6, 6, 210, 90, 42);
        var face = on ? Palette.Green : Palette.Gray;
        // Dark at the top and lighter at the bottom, the reverse of Button's face, so the track
        // looks sunk in rather than raised.
        r.Outlined(pill, Raster.Vertical(6, 90, face.Darker(0.15f), face.Lighter(0.1f)), Palette.Ink, 5);
        r.Fill(Sdf.Intersect(pill, Sdf.RoundRect(24, 14, 192, 30, 8)), Rgba.Black.WithAlpha(0.12f), 3);
        return r;
    }

    private static Raster Knob()
    {
        var r = new Raster(88, 88);
        r.Fill(Sdf.Circle(44, 48, 36), Rgba.Black.WithAlpha(0.3f), 4);
        r.Outlined(Sdf.Circle(44, 44, 36), Raster.Radial(36, 32, 48, Rgba.White, Rgba.Hex("dde2ea")), Palette.Ink, 4);
        return r;
    }

    /// <summary>
    /// Both variants use the same image size, star shape and outline width, so one can replace the
    /// other without a shift.
    /// </summary>
    private static Raster Star(bool empty)
    {
        var r = new Raster(160, 160);
        var star = Sdf.SoftStar(80, 86, 74, 34, 5, 8);
        if (empty)
        {
            r.Outlined(star, Rgba.Hex("8a7a6a").WithAlpha(0.85f), Palette.Ink.WithAlpha(0.8f), 6);
            // Shrinking the star by 14 gives a darker inner star that follows the same contour,
            // like a hollow.
            r.Fill(Sdf.Grow(star, -14), Rgba.Hex("5a4c40").WithAlpha(0.7f));
            return r;
        }
        r.Outlined(star, Raster.Vertical(10, 150, Rgba.Hex("ffe36a"), Palette.GoldDark), Palette.Ink, 6);
        // The gloss is limited to the star shrunk by 8, which keeps it clear of the 6 pixel
        // outline.
        r.Fill(Sdf.Intersect(Sdf.Grow(star, -8), Sdf.Ellipse(64, 60, 34, 22)), Rgba.White.WithAlpha(0.5f), 3);
        return r;
    }

    public static Raster Coin(int size)
    {
        var r = new Raster(size, size);
        // All measures derive from c, the centre, and k, the scale against a 96 pixel design. Size
        // 96 gives k = 1 and a disc radius of 48 - 6 = 42; size 48 gives k = 0.5 and 24 - 3 = 21.
        // A new detail needs its lengths multiplied by k too.
        float c = size / 2f, k = size / 96f;
        // This darker disc lies 3 * k lower than the face drawn over it, so only a thin crescent
        // shows as the coin's edge.
        r.Outlined(Sdf.Circle(c, c + 3 * k, c - 6 * k), Palette.GoldDark.Darker(0.2f), Palette.Ink, 4 * k);
        r.Outlined(Sdf.Circle(c, c, c - 6 * k), Raster.Radial(c * 0.8f, c * 0.7f, c, Rgba.Hex("ffe680"), Palette.Gold), Palette.Ink, 4 * k);
        r.Fill(Sdf.Stroke(Sdf.Circle(c, c, c - 16 * k), 3 * k), Palette.GoldDark);
        r.Fill(Sdf.Star(c, c, 20 * k, 9 * k, 5), Palette.GoldDark);
        r.Fill(Sdf.Arc(c, c, c - 12 * k, MathF.PI * 1.1f, MathF.PI * 1.4f, 3 * k), Rgba.White.WithAlpha(0.8f));
        return r;
    }

    private static Raster CoinBar()
    {
        var r = new Raster(128, 80);
        // The fill is partly transparent, so whatever lies behind the bar shows through it.
        r.Outlined(Sdf.RoundRect(4, 4, 124, 76, 34), Rgba.Hex("3a2a20").WithAlpha(0.75f), Rgba.Hex("fff2d0"), 4);
        return r;
    }

    private static Raster LevelLabel()
    {
        var r = new Raster(128, 88);
        var box = Sdf.RoundRect(4, 4, 124, 82, 36);
        r.Outlined(box, Raster.Vertical(4, 82, Rgba.Hex("6a4aa8"), Palette.PurpleDark), Palette.Ink, 5);
        r.Fill(Sdf.Intersect(box, Sdf.RoundRect(18, 10, 110, 30, 10)), Rgba.White.WithAlpha(0.25f), 3);
        return r;
    }

    private static Raster InputField()
    {
        var r = new Raster(72, 72);
        r.Outlined(Sdf.RoundRect(4, 4, 68, 68, 16), Rgba.White, Palette.GrayDark, 4);
        return r;
    }

    private static Raster Ribbon(Rgba face, Rgba dark)
    {
        var r = new Raster(320, 128);
        var ink = Palette.Ink;
        r.Outlined(Sdf.Polygon((4, 40), (70, 40), (70, 116), (4, 116), (30, 78)), dark, ink, 5);
        // Mirrors the left tail with x becoming 320 - x: 4 to 316, 70 to 250, 30 to 290. Edit both
        // tails together, and the two folds below in the same way.
        r.Outlined(Sdf.Polygon((316, 40), (250, 40), (250, 116), (316, 116), (290, 78)), dark, ink, 5);
        r.Outlined(Sdf.Polygon((50, 98), (70, 116), (70, 98)), dark.Darker(0.35f), ink, 4);
        r.Outlined(Sdf.Polygon((270, 98), (250, 116), (250, 98)), dark.Darker(0.35f), ink, 4);
        // The band is drawn after the tails and folds because it hides their inner ends; they show
        // again below its lower edge at y 100.
        var band = Sdf.RoundRect(48, 12, 272, 100, 10);
        r.Outlined(band, Raster.Vertical(12, 100, face.Lighter(0.15f), face.Darker(0.1f)), ink, 5);
        r.Fill(Sdf.Intersect(band, Sdf.RoundRect(56, 18, 264, 40, 8)), Rgba.White.WithAlpha(0.3f), 3);
        return r;
    }

    private static Raster Firework()
    {
        var r = new Raster(256, 256);
        Rgba[] colors = [Palette.Gold, Palette.Red, Rgba.Hex("ff8ac8"), Palette.Blue, Palette.Green, Rgba.White];
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            // The tip dots end a few pixels inside the 256 px square, so no ray is cut off.
            float inner = 34, outer = i % 2 == 0 ? 112 : 91;
            // With six colours and alternating lengths, index parity is shared: gold, pink and
            // green fall on long rays, red, blue and white on short ones. An odd number of colours
            // would mix them.
            var color = colors[i % colors.Length];
            r.Fill(Sdf.Segment(128 + inner * MathF.Cos(a), 128 + inner * MathF.Sin(a), 128 + outer * MathF.Cos(a), 128 + outer * MathF.Sin(a), 4), color);
            r.Fill(Sdf.Circle(128 + (outer + 6) * MathF.Cos(a), 128 + (outer + 6) * MathF.Sin(a), 6), color);
        }
        r.Fill(Sdf.Circle(128, 128, 20), Rgba.White.WithAlpha(0.8f), 10);
        return r;
    }

    private static Raster Glow()
    {
        var r = new Raster(256, 256);
        // The gradient reaches zero alpha at radius 124, exactly the circle's own radius, so the
        // glow fades out without a visible rim. Change both radii together.
        r.Fill(Sdf.Circle(128, 128, 124), Raster.Radial(128, 128, 124, Rgba.Hex("fff8d0", 0.95f), Rgba.Hex("ffd860", 0f)));
        return r;
    }

    private static Raster Shadow()
    {
        var r = new Raster(192, 64);
        // Leaves 12 pixels above and below the ellipse and 16 at each side, more than the softness
        // of 10, so the faded edge isn't cut off.
        r.Fill(Sdf.Ellipse(96, 32, 80, 20), Rgba.Black.WithAlpha(0.4f), 10);
        return r;
    }

    private static Raster Square()
    {
        var r = new Raster(16, 16);
        // The constant -1 marks every pixel as inside, giving solid white up to the edges with no
        // softened rim.
        r.Fill((_, _) => -1, Rgba.White);
        return r;
    }
}
