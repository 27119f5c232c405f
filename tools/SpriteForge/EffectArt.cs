/*
 * Draws the particle pictures for the pooled effects, each on its own raster built from
 * signed-distance shapes. Sprites() is a lazy iterator: a raster is drawn only as the sequence is
 * walked, so walking it twice would draw everything twice. Most helpers size their shapes from c,
 * half the raster's side, so one recipe serves several sizes; Shard and ConfettiPiece use fixed
 * pixel coordinates instead. Within a helper, later fills blend over earlier ones, so their order
 * is part of the look.
 */
namespace TileDiner.SpriteForge;

/// <summary>Particles of each pooled effect, named after the effect's registry field
/// (fxHit, fxIceBreak, fxServingSuccess, fxHidden, fxCollectFood, fxSmokeTrail, fxMatchSuccess).</summary>
internal static class EffectArt
{
    /// <summary>
    /// The length sets how many confetti sprites are made, and the index picks both colour and
    /// shape. Reordering the entries therefore changes the look of existing sprite names.
    /// </summary>
    private static readonly Rgba[] Confetti = [Palette.Red, Palette.Gold, Palette.Green, Palette.Blue, Palette.Purple, Rgba.Hex("ff8ac8")];

    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("fxHit_spark", Sparkle(64, Rgba.Hex("fff6a0")));
        yield return new SpriteArt("fxHit_ring", Ring(128, Palette.Gold));
        // The count must not exceed the number of outlines in Shard, which is indexed by i.
        for (int i = 0; i < 3; i++) yield return new SpriteArt($"fxIceBreak_shard_{i}", Shard(i));
        yield return new SpriteArt("fxIceBreak_mist", Puff(64, Palette.Ice.Lighter(0.5f)));
        for (int i = 0; i < Confetti.Length; i++) yield return new SpriteArt($"fxServingSuccess_confetti_{i}", ConfettiPiece(i));
        yield return new SpriteArt("fxServingSuccess_star", StarParticle(56, Palette.Gold));
        yield return new SpriteArt("fxHidden_puff", Puff(96, Rgba.Hex("e6dcff")));
        yield return new SpriteArt("fxHidden_sparkle", Sparkle(56, Rgba.White));
        yield return new SpriteArt("fxCollectFood_sparkle", Sparkle(48, Palette.Gold.Lighter(0.4f)));
        yield return new SpriteArt("fxCollectFood_ring", Ring(96, Palette.Green.Lighter(0.3f)));
        yield return new SpriteArt("fxSmokeTrail_puff", Puff(64, Rgba.Hex("d8d8de")));
        yield return new SpriteArt("fxMatchSuccess_star", StarParticle(64, Rgba.Hex("fff27a")));
        yield return new SpriteArt("fxMatchSuccess_ring", Ring(128, Rgba.White));
        yield return new SpriteArt("fxMatchSuccess_juice", Drop(48, Rgba.Hex("ff9a3c")));
    }

    /// <summary>A four-pointed glint: the bling of the win popup and the sparkle particles.</summary>
    public static Raster Sparkle(int size, Rgba color)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        // The wide soft value turns this disc into a halo. At size 64, c is 32, the radius 14.4
        // and the blur 11.2, so the glow fades out 25.6 pixels from the centre. The two stars go
        // on top of it, the white core last.
        r.Fill(Sdf.Circle(c, c, c * 0.45f), color.WithAlpha(0.45f), c * 0.35f);
        r.Fill(Sdf.Star(c, c, c * 0.95f, c * 0.18f, 4), color);
        r.Fill(Sdf.Star(c, c, c * 0.5f, c * 0.1f, 4), Rgba.White);
        return r;
    }

    public static Raster Ring(int size, Rgba color)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        // The band is centred on 0.78c and 0.16c wide, so it spans 0.70c to 0.86c and leaves room
        // for the 2.5 pixel blur inside the raster.
        r.Fill(Sdf.Stroke(Sdf.Circle(c, c, c * 0.78f), c * 0.16f), color.WithAlpha(0.9f), 2.5f);
        return r;
    }

    public static Raster Puff(int size, Rgba color)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        // The circles are joined before filling, so overlaps keep the same 0.85 alpha; three
        // separate fills would make them denser. Even with the blur, the rightmost circle ends at
        // 1.94c, just inside the 2c width.
        r.Fill(Sdf.Union(Sdf.Circle(c, c, c * 0.5f), Sdf.Circle(c * 0.62f, c * 1.1f, c * 0.34f), Sdf.Circle(c * 1.4f, c * 1.05f, c * 0.36f)), color.WithAlpha(0.85f), c * 0.18f);
        return r;
    }

    private static Raster Shard(int variant)
    {
        var r = new Raster(48, 48);
        (float, float)[][] shapes =
        [
            [(6, 40), (24, 4), (42, 30)],
            [(8, 10), (40, 6), (30, 42), (12, 34)],
            [(24, 2), (44, 24), (24, 46), (6, 22)],
        ];
        var shard = Sdf.Polygon(shapes[variant]);
        // The corners stay at least 2 pixels from the raster's edge, because the outline reaches
        // 1.25 pixels beyond the shape and would otherwise be cut off.
        r.Outlined(shard, Raster.Vertical(0, 48, Rgba.White, Palette.IceDeep), Rgba.White, 2.5f);
        return r;
    }

    private static Raster ConfettiPiece(int i)
    {
        var r = new Raster(32, 32);
        var color = Confetti[i];
        // The shapes repeat every three colours: 0 and 3 give a tilted rectangle, 1 and 4 a disc,
        // 2 and 5 a star.
        Shape piece = (i % 3) switch
        {
            0 => Sdf.Rotate(Sdf.RoundRect(6, 11, 26, 21, 2), 16, 16, 0.5f),
            1 => Sdf.Circle(16, 16, 9),
            _ => Sdf.Star(16, 16, 13, 6, 5),
        };
        r.Fill(piece, color);
        // Intersecting with the piece keeps the gloss from showing as a full disc beyond the
        // piece's outline.
        r.Fill(Sdf.Intersect(piece, Sdf.Circle(12, 12, 6)), Rgba.White.WithAlpha(0.35f), 2);
        return r;
    }

    public static Raster StarParticle(int size, Rgba color)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        // The centre sits slightly low because an upright five-pointed star reaches further up
        // than down: its lower tips drop only about 0.81 of the radius.
        r.Outlined(Sdf.SoftStar(c, c * 1.04f, c * 0.92f, c * 0.42f, 5, c * 0.08f), color, color.Darker(0.3f), 2.5f);
        return r;
    }

    private static Raster Drop(int size, Rgba color)
    {
        var r = new Raster(size, size);
        float c = size / 2f;
        // The triangle's base lies at 1.05c, where the circle is about 0.58c wide on each side.
        // The base corners, at 0.55c, are thus hidden inside the circle and the outline shows no
        // step.
        var drop = Sdf.Union(Sdf.Circle(c, c * 1.2f, c * 0.6f), Sdf.Polygon((c, 2), (c - c * 0.55f, c * 1.05f), (c + c * 0.55f, c * 1.05f)));
        r.Fill(drop, color);
        r.Fill(Sdf.Circle(c * 0.8f, c * 1.1f, c * 0.18f), Rgba.White.WithAlpha(0.7f));
        return r;
    }
}
