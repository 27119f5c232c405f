using System.Globalization;
using System.Text;

namespace TileDiner.SpriteForge;

/// <summary>Packs sprites into one texture on shelves (tallest first) and writes the PNG and its JSON index.</summary>
internal static class AtlasPacker
{
    private const int Padding = 2;
    private const int MipRows = 128;

    public static void Write(string folder, string atlasName, IReadOnlyList<SpriteArt> sprites, bool repeat = false, int maxSize = 4096)
    {
        var duplicate = sprites.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new InvalidOperationException($"Sprite '{duplicate.Key}' is drawn twice in atlas {atlasName}.");

        // A repeating texture is one sprite covering the whole texture, or its tiling would show the gaps.
        var (width, height, places) = repeat && sprites.Count == 1
            ? (sprites[0].Image.Width, sprites[0].Image.Height, new List<(SpriteArt Sprite, int X, int Y)> { (sprites[0], 0, 0) })
            : Place(sprites, maxSize);
        if (repeat && places.Count != 1) throw new InvalidOperationException($"A repeating atlas ({atlasName}) holds exactly one sprite.");
        var texture = new Raster(width, height);
        foreach (var (sprite, x, y) in places)
        {
            var img = sprite.Image;
            // Repeat the edge pixels into the padding so filtering at a sprite's border never picks up a neighbour.
            int pad = repeat ? 0 : Padding;
            // The source rectangle starts 2 px outside the image and lands 2 px before x, y, so
            // the picture itself still begins at x, y, the point the index records.
            texture.CopyFrom(img, -pad, -pad, img.Width + 2 * pad, img.Height + 2 * pad, x - pad, y - pad);
        }
        PngFile.Write(Path.Combine(folder, atlasName + ".png"), texture);

        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\n  \"texture\": \"{atlasName}.png\",\n  \"width\": {width},\n  \"height\": {height},\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"pixelsPerUnit\": 100,\n  \"repeat\": {(repeat ? "true" : "false")},\n  \"sprites\": [\n");
        var ordered = places.OrderBy(p => p.Sprite.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var (s, x, y) = ordered[i];
            // The entry's brace stays open until the optional border has been added. Invariant
            // culture keeps the decimal point; a decimal comma would break the JSON.
            json.Append(CultureInfo.InvariantCulture,
                $"    {{ \"name\": \"{s.Name}\", \"x\": {x}, \"y\": {y}, \"w\": {s.Image.Width}, \"h\": {s.Image.Height}, \"pivotX\": {s.PivotX:0.####}, \"pivotY\": {s.PivotY:0.####}, \"ppu\": {s.Ppu:0.####}");
            if (s.Border is { } b) json.Append(CultureInfo.InvariantCulture, $", \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            json.Append(i + 1 < ordered.Count ? " },\n" : " }\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, atlasName + ".json"), json.ToString());
        Console.WriteLine($"{atlasName}: {sprites.Count} sprites in {width}x{height}");
    }

    // The rows the sprites use, rounded up to a power of two or to a multiple of MipRows, whichever
    // is less: every mip level down to a MipRows-th of the size still halves evenly, so the levels any
    // sprite is drawn from are those of the power-of-two atlas, without its empty rows (the board
    // atlas's sprites take 1,070 of 2,048 rows: 1,152 hold them, 10 MB less for the driver to keep).
    private static int HeightFor(int usedRows)
    {
        int power = 1;
        while (power < usedRows) power *= 2;
        int rounded = (usedRows + MipRows - 1) / MipRows * MipRows;
        return Math.Min(power, rounded);
    }

    private static (int Width, int Height, List<(SpriteArt Sprite, int X, int Y)> Places) Place(IReadOnlyList<SpriteArt> sprites, int maxSize)
    {
        var order = sprites.OrderByDescending(s => s.Image.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        for (int width = 256; width <= maxSize; width *= 2)
        {
            var places = new List<(SpriteArt, int, int)>();
            int x = Padding, y = Padding, shelf = 0;
            bool fits = true;
            foreach (var s in order)
            {
                int w = s.Image.Width + 2 * Padding, h = s.Image.Height + 2 * Padding;
                if (w > width) { fits = false; break; }
                if (x + w > width)
                {
                    x = Padding;
                    y += shelf;
                    shelf = 0;
                }
                places.Add((s, x + Padding, y + Padding));
                x += w;
                shelf = Math.Max(shelf, h);
            }
            int used = y + shelf + Padding;
            if (!fits || used > width) continue;
            return (width, HeightFor(used), places);
        }
        throw new InvalidOperationException($"The sprites do not fit in {maxSize}x{maxSize}.");
    }
}
