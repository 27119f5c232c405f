/*
 * Checks how sprite atlas indexes are read, both straight from a JSON string and from files in a
 * folder. The parsing tests build a small index with one helper and look at the resulting sprites,
 * or at the message of the exception that a bad field raises. The last test writes two index files
 * to a temporary folder and loads them through an asset library, to see what is left registered
 * after two atlases claim the same sprite name.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    private const string IndexPath = "/game/assets/sprites/food.json";

    /// <summary>
    /// The texture is fixed at 256 by 128, which the bounds case relies on: a sprite at x 250 with
    /// width 8 would end at 258. The extra text goes in right after the height, so it must begin
    /// with its own comma; the sprite text may hold several objects separated by commas.
    /// </summary>
    private static string Index(string sprite, string extra = "")
        => "{ \"texture\": \"food.png\", \"width\": 256, \"height\": 128" + extra + ", \"sprites\": [ " + sprite + " ] }";

    [Fact]
    public void An_index_gives_named_sprites_on_the_texture_beside_it_with_their_pivots_densities_and_borders()
    {
        // The burger leaves out the optional fields to show the defaults, while the panel sets
        // them to show that a sprite's own value wins.
        var atlas = SpriteAtlas.Parse(IndexPath, Index(
            "{ \"name\": \"burger\", \"x\": 0, \"y\": 0, \"w\": 128, \"h\": 128 }, " +
            "{ \"name\": \"panel\", \"x\": 128, \"y\": 0, \"w\": 64, \"h\": 64, \"pivotX\": 0, \"pivotY\": 1, \"ppu\": 50, \"border\": [4, 5, 6, 7] }",
            ", \"pixelsPerUnit\": 128"));

        // The texture name is resolved against the folder of the index. Both sides go through
        // GetFullPath so that separators and drive letters do not matter.
        Assert.Equal(Path.GetFullPath("/game/assets/sprites/food.png"), Path.GetFullPath(atlas.Texture.Path));
        var burger = atlas.Sprites["burger"];
        Assert.Equal(new Vector2(0.5f, 0.5f), burger.Pivot);
        // The burger has no ppu, so it takes the 128 given for the whole index; the panel's own 50
        // replaces it below.
        Assert.Equal(128f, burger.PixelsPerUnit);
        var panel = atlas.Sprites["panel"];
        Assert.Equal(new RectInt(128, 0, 64, 64), panel.Rect);
        Assert.Equal(new Vector2(0, 1), panel.Pivot);
        Assert.Equal(50f, panel.PixelsPerUnit);
        Assert.Equal(new BorderInt(4, 5, 6, 7), panel.Border);
    }

    // Each bad index fails with an error that names the file, the sprite's place and the field.
    [Theory]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8, \"pivotX\": \"left\" }", "", "sprites[0]", "pivotX")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8, \"pivotY\": null }", "", "sprites[0]", "pivotY")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8, \"ppu\": \"100\" }", "", "sprites[0]", "ppu")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8, \"ppu\": 0 }", "", "sprites[0]", "ppu")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8, \"border\": [1, 2, \"3\", 4] }", "", "sprites[0]", "border")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8, \"border\": [1, 2, 3.5, 4] }", "", "sprites[0]", "border")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 }", ", \"pixelsPerUnit\": \"big\"", "food.json", "pixelsPerUnit")]
    [InlineData("{ \"name\": \"a\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 }", ", \"pixelsPerUnit\": -1", "food.json", "pixelsPerUnit")]
    [InlineData("{ \"name\": \"a\", \"x\": 250, \"y\": 0, \"w\": 8, \"h\": 8 }", "", "sprites[0]", "outside")]
    [InlineData("{ \"name\": \"\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 }", "", "sprites[0]", "name")]
    public void A_bad_field_is_an_error_naming_the_file_the_sprite_and_the_field(string sprite, string extra, string place, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SpriteAtlas.Parse(IndexPath, Index(sprite, extra)));

        Assert.Contains(IndexPath, ex.Message);
        // For a field of the index itself there is no sprite to point at, so those rows give the
        // file name as the place.
        Assert.Contains(place, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void A_sprite_name_defined_by_two_atlases_refuses_the_second_whole_with_an_error_naming_it_and_the_sprite()
    {
        var root = Path.Combine(Path.GetTempPath(), "atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        try
        {
            var one = Index("{ \"name\": \"burger\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 }");
            File.WriteAllText(Path.Combine(root, "sprites", "a.json"), one);
            // The fries come before the clashing burger, so a loader that registered sprites while
            // still checking them would leave the fries behind.
            File.WriteAllText(Path.Combine(root, "sprites", "b.json"), Index(
                "{ \"name\": \"fries\", \"x\": 0, \"y\": 0, \"w\": 8, \"h\": 8 }, { \"name\": \"burger\", \"x\": 8, \"y\": 0, \"w\": 8, \"h\": 8 }"));
            var library = new AssetLibrary(root);

            var ex = Assert.Throws<InvalidDataException>(() => library.LoadAllAtlases());

            // Naming b.json means a.json was taken first, so the clash is charged to the later
            // file.
            Assert.Contains("b.json", ex.Message);
            Assert.Contains("'burger'", ex.Message);
            // The burger from the first atlas must still be the very same object in the library
            // and in its atlas.
            Assert.Same(library.GetSprite("burger"), library.Atlases[0].Sprites["burger"]);
            // The clashing atlas is refused whole: none of its sprites is half-registered.
            Assert.Null(library.FindSprite("fries"));
            Assert.Single(library.Atlases);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
