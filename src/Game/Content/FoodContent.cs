/*
 * Turns the JSON food index into the array of food assets. Load checks that the file and its
 * "foods" array exist, then reads the entries in order, with Field reporting a required property
 * that is absent. PlaySceneComposition runs it before the registry is created and passes the
 * array's length to the level validator as the food count.
 */
using System.Text.Json;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>The food assets of the registry, read from the sprites' food index (<c>sprites/meta/foods.json</c>).</summary>
internal static class FoodContent
{
    public const string IndexPath = "sprites/meta/foods.json";

    /// <summary>The foods in id order; a gap in the ids, a missing field or an unknown sprite names itself.</summary>
    public static FoodAsset[] Load(AssetLibrary assets)
    {
        var path = assets.PathOf(IndexPath);
        if (!File.Exists(path)) throw new FileNotFoundException($"No food index at '{path}'.", path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty("foods", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{IndexPath}: the file needs a \"foods\" array.");
        }
        var foods = new List<FoodAsset>();
        foreach (var entry in list.EnumerateArray())
        {
            int index = foods.Count;
            int id = Field(entry, "id", index).GetInt32();
            // A food's id is its position in the returned array, so ids 0, 1, 3 fail at foods[2].
            if (id != index) throw new InvalidDataException($"{IndexPath}: foods[{index}] has id {id}; the ids must run 0, 1, 2… in order.");
            // Optional, unlike the other fields: a missing or non-array value gives an empty list,
            // though an element that is not an integer still throws.
            var avoid = entry.TryGetProperty("avoidFoodIds", out var a) && a.ValueKind == JsonValueKind.Array
                ? a.EnumerateArray().Select(v => v.GetInt32()).ToArray()
                : [];
            foods.Add(new FoodAsset
            {
                rawFoodSprite = assets.GetSprite(Field(entry, "rawSprite", index).GetString()!),
                foodSprite = assets.GetSprite(Field(entry, "cookedSprite", index).GetString()!),
                avoidFoodIds = avoid,
            });
        }
        return foods.ToArray();
    }

    private static JsonElement Field(JsonElement entry, string name, int index) =>
        entry.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{IndexPath}: foods[{index}] has no \"{name}\".");
}
