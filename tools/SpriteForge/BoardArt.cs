/*
 * Draws the pictures for the board's tiles and the things laid over them, and hands them out one
 * at a time as the caller enumerates Sprites. Each drawing method starts a new raster and paints
 * from back to front, so the order of its calls decides what stays visible. The tile layers share
 * one canvas size and one scale, which lets them line up when placed at the same point. Face gives
 * the tile and its hidden cover the same outline.
 */
namespace TileDiner.SpriteForge;

/// <summary>Tiles and what lies on them: face, shadow, selection, hidden cover, ice, locks, rope ends.
/// A tile is 160 px at 160/1.4 pixels per unit, so it fills one 1.4-unit board cell.</summary>
internal static class BoardArt
{
    public const int TilePixels = 160;
    /// <summary>
    /// 160 / 1.4 is about 114.29 pixels per unit. The smaller pictures use the same scale, so their
    /// pixel size sets their share of a cell: a 112 px lock is 0.98 units wide, 70% of a tile.
    /// </summary>
    public const float TilePpu = TilePixels / 1.4f;

    public static IEnumerable<SpriteArt> Sprites(EmojiSet emoji)
    {
        yield return new SpriteArt("tile_face", TileFace(), Ppu: TilePpu);
        yield return new SpriteArt("tile_shadow", TileShadow(), Ppu: TilePpu);
        yield return new SpriteArt("tile_select", TileSelect(), Ppu: TilePpu);
        yield return new SpriteArt("hidden_cover", HiddenCover(emoji), Ppu: TilePpu);
        for (int hp = 1; hp <= 3; hp++) yield return new SpriteArt($"ice_{hp}", IceCover(hp), Ppu: TilePpu);
        yield return new SpriteArt("lock", Icon(emoji.Get("1f512"), 112), Ppu: TilePpu);
        yield return new SpriteArt("lock_open", Icon(emoji.Get("1f513"), 112), Ppu: TilePpu);
        yield return new SpriteArt("rope_dot", RopeDot(), Ppu: TilePpu);
    }

    /// <summary>
    /// Leaves 8 px free at the left and right and 14 px at the bottom, where the tile's side and
    /// shadow show. Its centre is (80, 76), not the canvas centre.
    /// </summary>
    private static Shape Face() => Sdf.RoundRect(8, 6, 152, 146, 22);

    private static Raster TileFace()
    {
        var r = new Raster(TilePixels, TilePixels);
        // The side of the tile shows below the face, giving it thickness.
        r.Outlined(Sdf.RoundRect(8, 12, 152, 154, 22), Raster.Vertical(12, 154, Palette.TileSide, Palette.TileSideDark), Palette.Ink.WithAlpha(0.85f), 4);
        r.Outlined(Face(), Raster.Vertical(6, 146, Palette.Cream, Palette.CreamShade), Palette.Ink.WithAlpha(0.55f), 3);
        r.Fill(Sdf.Intersect(Face(), Sdf.RoundRect(16, 12, 144, 48, 16)), Rgba.White.WithAlpha(0.45f), 6);
        return r;
    }

    private static Raster TileShadow()
    {
        var r = new Raster(TilePixels, TilePixels);
        // Ends at y 156, 2 px below the tile's side and 10 px below its face, so a rim of shadow
        // shows under the tile.
        r.Fill(Sdf.RoundRect(12, 16, 152, 156, 24), Rgba.Black.WithAlpha(0.35f), 6);
        return r;
    }

    private static Raster TileSelect()
    {
        var r = new Raster(TilePixels, TilePixels);
        var rim = Sdf.RoundRect(6, 4, 154, 156, 24);
        // Three strokes follow the same rim from widest to narrowest. In the opposite order the
        // wide gold one would cover the others.
        r.Fill(Sdf.Stroke(rim, 22), Palette.Gold.WithAlpha(0.6f), 6);
        r.Fill(Sdf.Stroke(rim, 10), Rgba.Hex("fff27a"));
        r.Fill(Sdf.Stroke(rim, 3), Rgba.White);
        return r;
    }

    private static Raster HiddenCover(EmojiSet emoji)
    {
        var r = new Raster(TilePixels, TilePixels);
        r.Outlined(Face(), Raster.Vertical(6, 146, Palette.Purple, Palette.PurpleDark), Palette.Ink.WithAlpha(0.6f), 3);
        // A quilted pattern so the cover reads as a cover, not as a food.
        for (int i = -4; i <= 4; i++)
        {
            // Each step moves a pair of crossing diagonals 34 px sideways; for i = 0 they cross at
            // the face's centre. The lines run past the face, so that the corners are covered too,
            // and the intersection trims them to its outline.
            r.Fill(Sdf.Intersect(Face(), Sdf.Segment(80 + i * 34 - 80, 6, 80 + i * 34 + 80, 146, 1.5f)), Rgba.White.WithAlpha(0.16f));
            r.Fill(Sdf.Intersect(Face(), Sdf.Segment(80 + i * 34 + 80, 6, 80 + i * 34 - 80, 146, 1.5f)), Rgba.White.WithAlpha(0.16f));
        }
        r.Fill(Sdf.Intersect(Face(), Sdf.RoundRect(16, 12, 144, 48, 16)), Rgba.White.WithAlpha(0.25f), 6);
        r.DrawCentered(emoji.Get("2754"), 80, 76, 92);
        return r;
    }

    /// <summary>Ice with <paramref name="hp"/> hit points left: full and clear at 3, cracked through at 1.</summary>
    private static Raster IceCover(int hp)
    {
        var r = new Raster(TilePixels, TilePixels);
        var block = Sdf.RoundRect(4, 2, 156, 152, 24);
        // Thinner ice lets more of the food show through as it melts.
        float thickness = 0.35f + 0.1f * hp;
        r.Outlined(block, Raster.Vertical(2, 152, Palette.Ice.WithAlpha(thickness), Palette.IceDeep.WithAlpha(thickness)), Rgba.White.WithAlpha(0.95f), 5);
        r.Fill(Sdf.Intersect(block, Sdf.Polygon((14, 12), (70, 12), (14, 70))), Rgba.White.WithAlpha(0.55f), 2);
        r.Fill(Sdf.Intersect(block, Sdf.Segment(110, 128, 142, 96, 4)), Rgba.White.WithAlpha(0.6f));
        // Cracks add up as hit points fall: none at 3, two lines at 2, five at 1. The later lines
        // start from or pass through points of the earlier ones, such as (92, 112), so the damage
        // grows as one connected web.
        var cracks = new List<(float, float)[]>();
        if (hp <= 2)
        {
            cracks.Add([(20, 40), (52, 62), (60, 96), (92, 112)]);
            cracks.Add([(52, 62), (84, 48), (112, 20)]);
        }
        if (hp <= 1)
        {
            cracks.Add([(140, 60), (104, 78), (92, 112), (70, 146)]);
            cracks.Add([(104, 78), (128, 118), (150, 130)]);
            cracks.Add([(60, 96), (24, 120)]);
        }
        foreach (var crack in cracks)
        {
            r.Fill(Sdf.Intersect(block, Sdf.Polyline(3.5f, crack)), Palette.BlueDark.WithAlpha(0.55f));
            // The thin white copy, moved 2 px right and down, gives the dark crack a lit edge.
            r.Fill(Sdf.Intersect(block, Sdf.Move(Sdf.Polyline(1.5f, crack), 2, 2)), Rgba.White.WithAlpha(0.9f));
        }
        return r;
    }

    private static Raster RopeDot()
    {
        var r = new Raster(40, 40);
        r.Outlined(Sdf.Circle(20, 20, 14), Raster.Radial(16, 15, 16, Palette.Rope.Lighter(0.35f), Palette.Rope), Palette.RopeDark, 4);
        r.Fill(Sdf.Circle(20, 20, 4), Palette.RopeDark);
        return r;
    }

    /// <summary>
    /// Centres the picture on a square canvas and draws it 4 px smaller than that, which leaves a 2
    /// px margin around it.
    /// </summary>
    public static Raster Icon(Raster picture, int size)
    {
        var r = new Raster(size, size);
        r.DrawCentered(picture, size / 2f, size / 2f, size - 4);
        return r;
    }
}
