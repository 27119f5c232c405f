using System.Text;

namespace TileDiner.SpriteForge;

/// <summary>The 24 foods: a raw form for tiles and order bubbles, a cooked form for dishes, each a Twemoji
/// picture with a white sticker edge. Raw and cooked forms differ in outline, so foods are told apart by shape.</summary>
internal static class FoodArt
{
    public const int Pixels = 128;

    /// <summary>Food id, name, raw picture, cooked picture, and the foods it looks too much like.</summary>
    public static readonly (int Id, string Name, string Raw, string Cooked, int[] LooksLike)[] Foods =
    [
        (0, "tomato / spaghetti", "1f345", "1f35d", [12, 13, 14, 20]),
        (1, "potato / fries", "1f954", "1f35f", [13, 17]),
        (2, "egg / fried egg", "1f95a", "1f373", []),
        (3, "corn / popcorn", "1f33d", "1f37f", [11]),
        (4, "fish / sushi", "1f41f", "1f363", []),
        (5, "shrimp / fried shrimp", "1f990", "1f364", []),
        (6, "chicken / drumstick", "1f414", "1f357", []),
        (7, "steak / burger", "1f969", "1f354", []),
        (8, "rice / rice ball", "1f33e", "1f359", []),
        (9, "milk / cheese", "1f95b", "1f9c0", []),
        (10, "cucumber / salad", "1f952", "1f957", [22, 23]),
        (11, "lemon / lemonade", "1f34b", "1f379", [3, 15]),
        (12, "strawberry / shortcake", "1f353", "1f370", [0]),
        (13, "chestnut / cookie", "1f330", "1f36a", [1]),
        (14, "apple / pie", "1f34e", "1f967", [0, 15, 20, 23]),
        (15, "banana / pancakes", "1f34c", "1f95e", [11, 14]),
        (16, "carrot / stew", "1f955", "1f372", [19, 23]),
        (17, "bread / sandwich", "1f35e", "1f96a", [1]),
        (18, "pineapple / pizza", "1f34d", "1f355", []),
        (19, "mushroom / ramen", "1f344", "1f35c", [16]),
        (20, "peach / shaved ice", "1f351", "1f367", [14]),
        (21, "grapes / juice", "1f347", "1f9c3", []),
        (22, "avocado / taco", "1f951", "1f32e", [10]),
        (23, "pepper / paella", "1fad1", "1f958", [10, 16]),
    ];

    public static IEnumerable<SpriteArt> Sprites(EmojiSet emoji)
    {
        foreach (var food in Foods)
        {
            yield return new SpriteArt($"food_{food.Id:00}_raw", Sticker(emoji.Get(food.Raw)), Ppu: BoardArt.TilePpu);
            yield return new SpriteArt($"food_{food.Id:00}_cooked", Sticker(emoji.Get(food.Cooked)), Ppu: BoardArt.TilePpu);
        }
    }

    /// <summary>The picture on a white edge with a soft drop, so it stands out on any tile or plate.</summary>
    public static Raster Sticker(Raster picture)
    {
        var r = new Raster(Pixels, Pixels);
        const float size = Pixels - 16;
        const float offset = 8;
        float scale = size / MathF.Max(picture.Width, picture.Height);
        var shadow = picture.Silhouette(Rgba.Black.WithAlpha(0.25f));
        r.Draw(shadow, offset + 1, offset + 4, scale);
        var edge = picture.Silhouette(Rgba.White);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            r.Draw(edge, offset + 4 * MathF.Cos(a), offset + 4 * MathF.Sin(a), scale);
        }
        r.Draw(picture, offset, offset, scale);
        return r;
    }

    /// <summary>The food list for the registry: sprite names and look-alike foods (for <c>avoidFoodIds</c>), in id order.</summary>
    public static string IndexJson()
    {
        var json = new StringBuilder("{\n  \"foods\": [\n");
        for (int i = 0; i < Foods.Length; i++)
        {
            var f = Foods[i];
            // Look-alikes go both ways: a food avoids every food that names it too.
            var avoid = f.LooksLike.Concat(Foods.Where(o => o.LooksLike.Contains(f.Id)).Select(o => o.Id)).Distinct().Order();
            json.Append($"    {{ \"id\": {f.Id}, \"name\": \"{f.Name}\", \"rawSprite\": \"food_{f.Id:00}_raw\", \"cookedSprite\": \"food_{f.Id:00}_cooked\", \"avoidFoodIds\": [{string.Join(", ", avoid)}] }}");
            json.Append(i + 1 < Foods.Length ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        return json.ToString();
    }
}
