/*
 * Checks the shipped sprite atlases against what the game asks of them: names, visible pixels,
 * texture sizes, world sizes, borders and the food list. The tests share one lazily loaded
 * AssetLibrary, which supplies sprite rectangles and metadata. Pixel checks go through ImageOf,
 * which decodes each texture file once and caches it, and then read alpha values inside a sprite's
 * rectangle. The last tests cross-check foods.json with the atlases and compare food silhouettes.
 */
using System.Text.Json;
using StbImageSharp;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Content;

public class SpriteAtlasContentTests
{
    /// <summary>Sprites the registry, the templates and the popups look up by name.</summary>
    public static TheoryData<string> NamedSprites()
    {
        var names = new List<string>
        {
            "tile_face", "tile_shadow", "tile_select", "hidden_cover", "ice_1", "ice_2", "ice_3", "lock", "lock_open", "rope", "rope_dot",
            "dish", "bubble", "bubble_pointer_left", "bubble_pointer_right", "check", "belt", "garage", "counter", "warning_red",
            "popup_panel", "popup_header", "button_green", "button_red", "button_blue", "button_yellow", "button_gray", "button_round",
            "icon_close", "icon_settings", "icon_sound", "icon_music", "icon_vibrate", "icon_eye", "icon_lose_conveyor", "icon_lose_nomatch",
            "switch_on", "switch_off", "switch_knob", "star", "star_empty", "coin", "ribbon", "cup", "celebrate", "firework", "bling", "glow",
        };
        // Ids are padded to two digits, so food 3 adds food_03_raw and food_03_cooked.
        for (int food = 0; food < Lumo.LevelLimits.ShippedFoodCount; food++) names.AddRange([$"food_{food:00}_raw", $"food_{food:00}_cooked"]);
        // Six looks with three moods each add 18 names, from customer_0_mood_0 to
        // customer_5_mood_2.
        for (int look = 0; look < 6; look++)
            for (int mood = 0; mood < 3; mood++) names.Add($"customer_{look}_mood_{mood}");
        return new TheoryData<string>(names);
    }

    /// <summary>The registry's effect templates; each has its own particle sprites.</summary>
    public static TheoryData<string> EffectFields => new("fxHit", "fxIceBreak", "fxServingSuccess", "fxHidden", "fxCollectFood", "fxSmokeTrail", "fxMatchSuccess");

    /// <summary>
    /// Static because xUnit builds a new test class instance for each case, and loading per case
    /// would repeat the work. Lazy also keeps an exception from the factory, so one broken atlas
    /// fails every test that uses the library with the same error.
    /// </summary>
    private static readonly Lazy<AssetLibrary> Library = new(() =>
    {
        var library = new AssetLibrary(ShippedAssets.Root);
        library.LoadAllAtlases();
        return library;
    });

    /// <summary>
    /// Decoded textures by file path. Access goes through the lock in ImageOf, since Dictionary
    /// does not support concurrent writes.
    /// </summary>
    private static readonly Dictionary<string, ImageResult> Images = new(StringComparer.Ordinal);

    private static ImageResult ImageOf(Texture texture)
    {
        lock (Images)
        {
            if (!Images.TryGetValue(texture.Path, out var image))
            {
                using var stream = File.OpenRead(texture.Path);
                // Forcing RGBA gives four bytes per pixel whatever the file stores; the alpha
                // lookups below depend on that layout.
                image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                Images[texture.Path] = image;
            }
            return image;
        }
    }

    /// <summary>
    /// Counts pixels in the sprite's rectangle with alpha above 32, so faint haze does not count.
    /// Alpha is the fourth byte of a pixel: in an image 100 wide, pixel (2, 1) has it at (1 * 100 +
    /// 2) * 4 + 3 = 411.
    /// </summary>
    private static int OpaquePixels(Sprite sprite)
    {
        var image = ImageOf(sprite.Texture);
        int count = 0;
        for (int y = sprite.Rect.Y; y < sprite.Rect.Y + sprite.Rect.Height; y++)
            for (int x = sprite.Rect.X; x < sprite.Rect.X + sprite.Rect.Width; x++)
                if (image.Data[(y * image.Width + x) * 4 + 3] > 32) count++;
        return count;
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void Every_named_sprite_is_in_an_atlas_and_has_visible_pixels(string name)
    {
        var sprite = Library.Value.GetSprite(name);

        // More than a fiftieth of the area must be visible: a 100 by 100 sprite needs over 200
        // pixels. The division is on integers, so below 50 pixels of area a single visible pixel
        // is enough.
        Assert.True(OpaquePixels(sprite) > sprite.Rect.Width * sprite.Rect.Height / 50, $"{name} is (nearly) empty");
    }

    [Theory]
    [MemberData(nameof(EffectFields))]
    public void Every_effect_has_particle_sprites_named_after_its_field(string field)
    {
        // The underscore ends the field name, so a sprite of a longer field that merely begins
        // with the same letters is not counted.
        var sprites = Library.Value.Atlases.SelectMany(a => a.Sprites.Keys).Where(n => n.StartsWith(field + "_", StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(sprites);
        Assert.All(sprites, n => Assert.True(OpaquePixels(Library.Value.GetSprite(n)) > 0, $"{n} is empty"));
    }

    [Fact]
    public void Every_atlas_texture_decodes_at_the_size_its_index_gives()
    {
        var atlases = Library.Value.Atlases;

        // The comparison is exact and ordered, so adding, removing or renaming an atlas means
        // changing this list too.
        Assert.Equal(["belt.json", "board.json", "rope.json", "ui.json"], atlases.Select(a => Path.GetFileName(a.IndexPath)));
        foreach (var atlas in atlases)
        {
            var image = ImageOf(atlas.Texture);
            Assert.Equal((atlas.Texture.Width, atlas.Texture.Height), (image.Width, image.Height));
            Assert.True(image.Width <= 4096 && image.Height <= 4096, $"{atlas.IndexPath} is larger than 4096");
        }
    }

    [Fact]
    public void A_repeating_texture_is_a_single_sprite_covering_it()
    {
        // Wrapping repeats the whole texture, not a part of it, so a second sprite or an uncovered
        // strip would show up in the repeats.
        foreach (var atlas in Library.Value.Atlases.Where(a => a.Texture.Repeat))
        {
            var sprite = Assert.Single(atlas.Sprites.Values);
            Assert.Equal(new RectInt(0, 0, atlas.Texture.Width, atlas.Texture.Height), sprite.Rect);
        }
        // The loop above passes when no texture repeats; these two lines make sure that the belt
        // and the rope do.
        Assert.True(Library.Value.GetSprite("belt").Texture.Repeat);
        Assert.True(Library.Value.GetSprite("rope").Texture.Repeat);
    }

    [Fact]
    public void Tile_sized_sprites_fill_one_board_cell()
    {
        foreach (var name in new[] { "tile_face", "tile_select", "hidden_cover", "ice_1", "ice_2", "ice_3" })
        {
            var sprite = Library.Value.GetSprite(name);
            // Size in world units is pixels over pixels per unit, compared to three decimals: 140
            // pixels at 100 per unit give 1.4.
            Assert.Equal(1.4f, sprite.Rect.Width / sprite.PixelsPerUnit, 3);
            Assert.Equal(1.4f, sprite.Rect.Height / sprite.PixelsPerUnit, 3);
        }
        var food = Library.Value.GetSprite("food_00_raw");
        // Food must be smaller than the 1.4 cell. Only this one sprite is measured.
        Assert.InRange(food.Rect.Width / food.PixelsPerUnit, 0.9f, 1.3f);
    }

    [Fact]
    public void Sliced_borders_fit_inside_their_sprites()
    {
        var sliced = Library.Value.Atlases.SelectMany(a => a.Sprites.Values).Where(s => s.Border != default).ToList();

        // Keeps the check below from passing on an empty list if borders stop being loaded.
        Assert.Contains(sliced, s => s.Name == "popup_panel");
        Assert.All(sliced, s =>
        {
            // Strictly less, so that at least one column is left to stretch: borders of 20 and 20
            // in a sprite 40 wide fail.
            Assert.True(s.Border.Left + s.Border.Right < s.Rect.Width, $"{s.Name}: borders wider than the sprite");
            Assert.True(s.Border.Bottom + s.Border.Top < s.Rect.Height, $"{s.Name}: borders taller than the sprite");
        });
    }

    [Fact]
    public void Popup_pictures_keep_a_clear_margin_so_nothing_is_cut_at_their_edges()
    {
        // A picture drawn to the edge of its slot shows a flat cut on screen. Sliced sprites are
        // exempt: their edges are stretched frame, and the plain white block is meant to fill.
        var ui = Library.Value.Atlases.Single(a => Path.GetFileName(a.IndexPath) == "ui.json");
        var pictures = ui.Sprites.Values.Where(s => s.Border == default).ToList();

        // Shows that the filter still finds pictures; with none, the edge check would pass without
        // testing anything.
        Assert.Contains(pictures, s => s.Name == "celebrate");
        var cut = pictures.Select(s => (s.Name, Edge: VisibleEdgePixels(s))).Where(p => p.Edge > 0).Select(p => $"{p.Name} ({p.Edge} px)").ToList();
        Assert.True(cut.Count == 0, "visible pixels on the outer edge of: " + string.Join(", ", cut));
    }

    [Fact]
    public void The_food_list_names_real_sprites_and_symmetric_look_alikes()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ShippedAssets.PathOf("sprites", "meta", "foods.json")));
        var foods = doc.RootElement.GetProperty("foods").EnumerateArray().ToList();

        Assert.Equal(Lumo.LevelLimits.ShippedFoodCount, foods.Count);
        var avoid = new Dictionary<int, int[]>();
        for (int i = 0; i < foods.Count; i++)
        {
            // Ids must equal positions in the list, because the look-alike test uses them as
            // indexes into its masks.
            Assert.Equal(i, foods[i].GetProperty("id").GetInt32());
            Assert.NotNull(Library.Value.FindSprite(foods[i].GetProperty("rawSprite").GetString()!));
            Assert.NotNull(Library.Value.FindSprite(foods[i].GetProperty("cookedSprite").GetString()!));
            avoid[i] = foods[i].GetProperty("avoidFoodIds").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        }
        // With every avoid list empty, the symmetry loop below would prove nothing.
        Assert.Contains(avoid, a => a.Value.Length > 0);
        foreach (var (id, others) in avoid)
        {
            Assert.DoesNotContain(id, others);
            // If food 3 lists 5, food 5 must list 3. An id that is not in the food list fails here
            // too, as a missing key.
            Assert.All(others, o => Assert.Contains(id, avoid[o]));
        }
    }

    [Fact]
    public void Foods_whose_outlines_nearly_match_are_listed_as_look_alikes()
    {
        // Shape, not only colour, must tell foods apart: any two raw foods whose silhouettes overlap
        // almost wholly must at least keep out of the same level.
        using var doc = JsonDocument.Parse(File.ReadAllText(ShippedAssets.PathOf("sprites", "meta", "foods.json")));
        var avoid = doc.RootElement.GetProperty("foods").EnumerateArray()
            .ToDictionary(f => f.GetProperty("id").GetInt32(), f => f.GetProperty("avoidFoodIds").EnumerateArray().Select(e => e.GetInt32()).ToHashSet());
        // Mask i belongs to food id i, which holds only while the ids run from 0 without gaps.
        var masks = Enumerable.Range(0, avoid.Count).Select(i => Mask(Library.Value.GetSprite($"food_{i:00}_raw"))).ToArray();

        var clashes = new List<string>();
        for (int a = 0; a < masks.Length; a++)
            for (int b = a + 1; b < masks.Length; b++)
            {
                double overlap = Overlap(masks[a], masks[b]);
                // Each pair is visited once with a below b, so only a's list is read; the symmetry
                // test covers the other direction.
                if (overlap > 0.85 && !avoid[a].Contains(b)) clashes.Add($"{a}/{b} {overlap:0.00}");
            }

        Assert.True(clashes.Count == 0, "same outline, not marked as look-alikes: " + string.Join(", ", clashes));
    }

    /// <summary>
    /// Counts pixels with alpha above 8 on the one-pixel frame of the rectangle. The limit is lower
    /// than in OpaquePixels because even a faint edge counts as a cut. A corner lies on two sides
    /// but is visited once, so it adds one.
    /// </summary>
    private static int VisibleEdgePixels(Sprite sprite)
    {
        var image = ImageOf(sprite.Texture);
        var rect = sprite.Rect;
        int count = 0;
        for (int y = rect.Y; y < rect.Y + rect.Height; y++)
            for (int x = rect.X; x < rect.X + rect.Width; x++)
            {
                bool onEdge = x == rect.X || y == rect.Y || x == rect.X + rect.Width - 1 || y == rect.Y + rect.Height - 1;
                if (onEdge && image.Data[(y * image.Width + x) * 4 + 3] > 8) count++;
            }
        return count;
    }

    /// <summary>
    /// Turns a sprite into a row-by-row silhouette in its own coordinates, true where alpha is
    /// above 128. Soft shadows and glow below half opacity stay out of the outline.
    /// </summary>
    private static bool[] Mask(Sprite sprite)
    {
        var image = ImageOf(sprite.Texture);
        var mask = new bool[sprite.Rect.Width * sprite.Rect.Height];
        for (int y = 0; y < sprite.Rect.Height; y++)
            for (int x = 0; x < sprite.Rect.Width; x++)
                mask[y * sprite.Rect.Width + x] = image.Data[((sprite.Rect.Y + y) * image.Width + sprite.Rect.X + x) * 4 + 3] > 128;
        return mask;
    }

    /// <summary>
    /// Shared pixels divided by pixels set in either mask: 90 shared out of 100 give 0.9, above the
    /// 0.85 limit. Both masks need the same dimensions, because equal indexes are taken as the same
    /// pixel. Two empty masks count as identical, which also avoids dividing by zero.
    /// </summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1 : both / (double)either;
    }
}
