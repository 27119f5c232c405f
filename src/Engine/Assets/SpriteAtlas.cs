using System.Numerics;
using System.Text.Json;

namespace TileDiner.Runtime;

/// <summary>
/// A packed texture and the sprites cut from it, read from a JSON index:
/// <c>{ "texture": "x.png", "width": W, "height": H, "pixelsPerUnit": 100, "repeat": false,
/// "sprites": [ { "name": "n", "x": 0, "y": 0, "w": 64, "h": 64, "pivotX": 0.5, "pivotY": 0.5,
/// "ppu": 100, "border": [l, b, r, t] } ] }</c>. Pixel rectangles are measured from the top-left.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites;

    private SpriteAtlas(string indexPath, Texture texture, Dictionary<string, Sprite> sprites)
    {
        IndexPath = indexPath;
        Texture = texture;
        this.sprites = sprites;
    }

    /// <summary>The index file the atlas was read from.</summary>
    public string IndexPath { get; }

    /// <summary>The packed texture.</summary>
    public Texture Texture { get; }

    /// <summary>The sprites by name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    /// <summary>Longest atlas index read; the shipped ones are some tens of kB.</summary>
    public const long MaxIndexBytes = 8 * 1024 * 1024;

    /// <summary>Reads an atlas index; a broken index is an <see cref="InvalidDataException"/> naming the file and the entry.</summary>
    public static SpriteAtlas Load(string indexPath)
    {
        string json;
        try
        {
            json = System.Text.Encoding.UTF8.GetString(Platform.BoundedFile.ReadAllBytes(indexPath, MaxIndexBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new InvalidDataException($"{indexPath}: cannot read the atlas index: {ex.Message}", ex);
        }
        return Parse(indexPath, json);
    }

    /// <summary>Parses an atlas index held in <paramref name="json"/>; <paramref name="indexPath"/> names it in errors and anchors the texture path.</summary>
    public static SpriteAtlas Parse(string indexPath, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{indexPath}: not valid JSON ({ex.Message})", ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            string textureName = RequireString(root, "texture", indexPath);
            int width = RequireInt(root, "width", indexPath);
            int height = RequireInt(root, "height", indexPath);
            float defaultPpu = OptionalFloat(root, "pixelsPerUnit", 100f, indexPath, positive: true);
            bool repeat = root.TryGetProperty("repeat", out var rep) && rep.ValueKind == JsonValueKind.True;
            string dir = Path.GetDirectoryName(Path.GetFullPath(indexPath)) ?? ".";
            var texture = new Texture(Path.Combine(dir, textureName), width, height) { Repeat = repeat };
            if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{indexPath}: field 'sprites' must be an array.");
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                string where = $"{indexPath}: sprites[{index}]";
                string name = RequireString(e, "name", where);
                int x = RequireInt(e, "x", where), y = RequireInt(e, "y", where);
                int w = RequireInt(e, "w", where), h = RequireInt(e, "h", where);
                if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > width || y + h > height)
                    throw new InvalidDataException($"{where} ('{name}'): rectangle {x},{y} {w}x{h} lies outside the {width}x{height} texture.");
                float px = OptionalFloat(e, "pivotX", 0.5f, where, positive: false);
                float py = OptionalFloat(e, "pivotY", 0.5f, where, positive: false);
                float ppu = OptionalFloat(e, "ppu", defaultPpu, where, positive: true);
                var border = default(BorderInt);
                if (e.TryGetProperty("border", out var b))
                {
                    if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4 || b.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out _)))
                        throw new InvalidDataException($"{where} ('{name}'): 'border' must be [left, bottom, right, top] in whole pixels.");
                    border = new BorderInt(b[0].GetInt32(), b[1].GetInt32(), b[2].GetInt32(), b[3].GetInt32());
                }
                if (!sprites.TryAdd(name, new Sprite(name, texture, new RectInt(x, y, w, h), new Vector2(px, py), ppu, border)))
                    throw new InvalidDataException($"{where}: the sprite name '{name}' is used twice.");
                index++;
            }
            return new SpriteAtlas(indexPath, texture, sprites);
        }
    }

    private static string RequireString(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new InvalidDataException($"{where}: field '{field}' must be a non-empty string.");
        return v.GetString()!;
    }

    // A number when present, else the default; pixel densities must be above zero.
    private static float OptionalFloat(JsonElement e, string field, float fallback, string where, bool positive)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || (positive && f <= 0))
            throw new InvalidDataException($"{where}: field '{field}' must be a{(positive ? " positive" : "")} number.");
        return f;
    }

    private static int RequireInt(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw new InvalidDataException($"{where}: field '{field}' must be a whole number.");
        return i;
    }
}
