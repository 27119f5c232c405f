/*
 * Checks the quads that SpriteMesh.Build makes for the simple, sliced, tiled and filled shapes,
 * and the rectangle FitAspect returns. The tests go through the Build helper with one of two
 * shared sprites, Framed with borders and Plain without. Rectangles are in units with Y upwards,
 * while texture coordinates are in pixels with Y downwards. Where listing each quad would be long,
 * a count and a total area stand in for it.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Desktop.Tests.Rendering;

public class SpriteMeshTests
{
    // A 40 x 40 sprite at (100, 50) of its texture with 10-pixel borders, 10 pixels per unit.
    private static readonly Sprite Framed = new("frame", new Texture("t.png", 256, 256), new RectInt(100, 50, 40, 40), new Vector2(0.5f, 0.5f), 10f, new BorderInt(10, 10, 10, 10));
    /// <summary>
    /// 20 x 10 pixels at 10 per unit, so one tile of it measures 2 x 1 units.
    /// </summary>
    private static readonly Sprite Plain = new("plain", new Texture("t.png", 256, 256), new RectInt(0, 0, 20, 10), new Vector2(0.5f, 0.5f), 10f);

    private static List<LocalQuad> Build(Sprite sprite, UIRect rect, SpriteShape shape, float fill = 1f, bool flipX = false)
    {
        var quads = new List<LocalQuad>();
        // The third argument is units per pixel: at 10 pixels per unit a 10-pixel border becomes 1
        // unit wide.
        SpriteMesh.Build(sprite, rect, 1f / sprite.PixelsPerUnit, shape, quads, fill, flipX);
        return quads;
    }

    [Fact]
    public void Simple_stretches_the_whole_sprite_over_the_rectangle()
    {
        var q = Assert.Single(Build(Framed, new UIRect(-5, -2, 10, 4), SpriteShape.Simple));
        // The texture corners come from the sprite's place in its atlas: 100 + 40 = 140 and 50 +
        // 40 = 90.
        Assert.Equal(new LocalQuad(new Vector2(-5, -2), new Vector2(5, 2), new Vector2(100, 50), new Vector2(140, 90)), q);
    }

    [Fact]
    public void Sliced_keeps_the_corners_at_their_size_and_stretches_the_rest()
    {
        var quads = Build(Framed, new UIRect(0, 0, 10, 6), SpriteShape.Sliced);
        Assert.Equal(9, quads.Count);
        // Bottom-left corner: 1 x 1 unit showing the texture's bottom-left 10 x 10 pixels.
        Assert.Contains(new LocalQuad(new Vector2(0, 0), new Vector2(1, 1), new Vector2(100, 80), new Vector2(110, 90)), quads);
        // Centre: stretched over 8 x 4 units, showing the middle 20 x 20 pixels.
        Assert.Contains(new LocalQuad(new Vector2(1, 1), new Vector2(9, 5), new Vector2(110, 60), new Vector2(130, 80)), quads);
        // The quads' areas must add up to the 10 x 6 rectangle; a gap or an overlap would normally
        // change the sum.
        Assert.Equal(60f, quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y)), 3);
    }

    [Fact]
    public void A_rectangle_smaller_than_its_borders_squeezes_them()
    {
        // The left and right borders want 1 unit each but only 1 is there in all. They must shrink
        // to stay between 0 and 1 and still cover the full area of 6.
        var quads = Build(Framed, new UIRect(0, 0, 1, 6), SpriteShape.Sliced);
        Assert.All(quads, q => Assert.True(q.Min.X >= 0 && q.Max.X <= 1));
        Assert.Equal(6f, quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y)), 3);
    }

    [Fact]
    public void A_sprite_without_borders_sliced_is_simple()
        => Assert.Single(Build(Plain, new UIRect(0, 0, 8, 8), SpriteShape.Sliced));

    [Fact]
    public void Tiled_repeats_at_the_sprite_size_and_crops_the_last_tile()
    {
        // The 2 x 1 unit sprite over 5 x 1: two whole tiles and a half one.
        var quads = Build(Plain, new UIRect(0, 0, 5, 1), SpriteShape.Tiled);
        Assert.Equal(3, quads.Count);
        // The last tile has 1 of its 2 units left, so it shows only the first 10 of 20 pixels.
        // Cropping the place without the texture would squash the picture.
        Assert.Equal(new LocalQuad(new Vector2(4, 0), new Vector2(5, 1), new Vector2(0, 0), new Vector2(10, 10)), quads[2]);
    }

    [Fact]
    public void Tiled_with_borders_repeats_the_edges_and_centre()
    {
        // Centre tiles are 2 x 2 units; the 6 x 4 rectangle leaves 4 x 2 inside the borders.
        var quads = Build(Framed, new UIRect(0, 0, 6, 4), SpriteShape.Tiled);
        // In order: four corners, two tiles each along the bottom and top (4 units / 2), one each
        // at the left and right (2 units / 2), and two in the centre.
        Assert.Equal(4 + 2 + 2 + 1 + 1 + 2, quads.Count);
        Assert.Equal(24f, quads.Sum(q => (q.Max.X - q.Min.X) * (q.Max.Y - q.Min.Y)), 3);
    }

    /// <summary>
    /// At 2 units a tile, 100000 units would need 50000 quads; the list must end at MaxTiles
    /// instead.
    /// </summary>
    [Fact]
    public void Tiling_stops_at_its_limit_for_huge_rectangles()
        => Assert.Equal(SpriteMesh.MaxTiles, Build(Plain, new UIRect(0, 0, 100000, 1), SpriteShape.Tiled).Count);

    [Theory]
    [InlineData(0.25f, 2.5f, 5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 10f, 20f)]
    public void Filled_shows_the_left_part(float fill, float width, float pixels)
    {
        // Place and texture are cut by the same share: 0.25 gives 2.5 of 10 units and 5 of 20
        // pixels. A fill of 1.5 counts as 1, and 0 yields no quad rather than one of zero width.
        var quads = Build(Plain, new UIRect(0, 0, 10, 1), SpriteShape.Filled, fill);
        if (width == 0)
        {
            Assert.Empty(quads);
            return;
        }
        var q = Assert.Single(quads);
        Assert.Equal(width, q.Max.X - q.Min.X, 3);
        Assert.Equal(pixels, q.UvBottomRight.X - q.UvTopLeft.X, 3);
    }

    [Fact]
    public void Flipping_mirrors_places_and_texture()
    {
        // The quad's left edge stays at -1; the mirroring shows in the texture, whose X runs from
        // 20 on the left to 0 on the right.
        var q = Assert.Single(Build(Plain, new UIRect(-1, 0, 4, 1), SpriteShape.Simple, flipX: true));
        Assert.Equal(new Vector2(-1, 0), q.Min);
        Assert.Equal(new Vector2(20, 0), q.UvTopLeft);
        Assert.Equal(new Vector2(0, 10), q.UvBottomRight);
    }

    /// <summary>
    /// The sprite is 2:1, so a width of 10 allows a height of 5, and the spare 6 of 11 is split
    /// into 3 below and 3 above.
    /// </summary>
    [Fact]
    public void Aspect_fit_centres_the_sprite_in_the_rectangle()
        => Assert.Equal(new UIRect(0, 3, 10, 5), SpriteMesh.FitAspect(Plain, new UIRect(0, 0, 10, 11)));
}
