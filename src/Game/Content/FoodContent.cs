/*
 * Reads the JSON food index and turns it into an array in which a food's position equals its id.
 * Load takes the file through a size limit, a UTF-8 check, parsing and a check for undecodable
 * text before it looks at any entry. Field, Int and Text then check single values, and their
 * errors name the file and the exact place. The first problem stops the load, so a partial list is
 * never returned.
 */
using System.Text.Json;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace Lumo;

/// <summary>The food assets of the registry, read from the sprites' food index (<c>sprites/meta/foods.json</c>).</summary>
internal static class FoodContent
{
    public const string IndexPath = "sprites/meta/foods.json";

    /// <summary>Longest food index read; the shipped one is about a kilobyte.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The foods in id order. A missing, unreadable or broken index, a gap in the ids, a missing or
    /// mistyped field or an unknown sprite is an <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public static FoodAsset[] Load(AssetLibrary assets)
    {
        var path = assets.PathOf(IndexPath);
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Read failures are turned into the one exception type callers have to handle, with
            // the cause kept as the inner exception.
            throw new InvalidDataException($"{path}: the food index cannot be read ({ex.Message})", ex);
        }
        if (JsonText.FindInvalidUtf8(bytes) is { } badAt) throw new InvalidDataException($"{path}: the food index is not UTF-8 text at {badAt}");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: the food index is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})", ex);
        }
        // Elements are views into the document and become invalid once it is disposed, so
        // everything needed is taken out as strings, numbers and sprites inside this block.
        using (doc)
        {
            if (JsonText.FindUndecodableText(doc.RootElement) is { } where) throw new InvalidDataException($"{path}: the text at {where} holds a lone surrogate escape");
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("foods", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{path}: the file needs a \"foods\" array.");
            }
            var foods = new List<FoodAsset>();
            foreach (var entry in list.EnumerateArray())
            {
                // Each pass adds one food or throws, so the count so far is also the entry's
                // position.
                int index = foods.Count;
                if (entry.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: foods[{index}] is not an object.");
                int id = Int(path, Field(path, entry, "id", index), $"foods[{index}].id");
                // Ids 0, 2 fail at the second entry, where the index is 1. This is what lets an id
                // be used directly as an array index.
                if (id != index) throw new InvalidDataException($"{path}: foods[{index}] has id {id}; the ids must run 0, 1, 2… in order.");
                // The list is optional: an entry without it avoids nothing.
                int[] avoid = [];
                if (entry.TryGetProperty("avoidFoodIds", out var a) && a.ValueKind == JsonValueKind.Array)
                    avoid = a.EnumerateArray().Select((v, i) => Int(path, v, $"foods[{index}].avoidFoodIds[{i}]")).ToArray();
                foods.Add(new FoodAsset
                {
                    rawFoodSprite = assets.GetSprite(Text(path, Field(path, entry, "rawSprite", index), $"foods[{index}].rawSprite")),
                    foodSprite = assets.GetSprite(Text(path, Field(path, entry, "cookedSprite", index), $"foods[{index}].cookedSprite")),
                    avoidFoodIds = avoid,
                });
            }
            return foods.ToArray();
        }
    }

    /// <summary>
    /// Checks presence only. A JSON null counts as present and is refused afterwards by Int or
    /// Text.
    /// </summary>
    private static JsonElement Field(string path, JsonElement entry, string name, int index) =>
        entry.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{path}: foods[{index}] has no \"{name}\".");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. For 1.5 or
    /// 3000000000 it returns false, which ends in the same error.
    /// </summary>
    private static int Int(string path, JsonElement value, string at) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) ? n : throw new InvalidDataException($"{path}: {at} must be a whole number.");

    /// <summary>
    /// GetString gives null only for a JSON null, which the kind test has already ruled out.
    /// </summary>
    private static string Text(string path, JsonElement value, string at) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new InvalidDataException($"{path}: {at} must be a text.");
}
