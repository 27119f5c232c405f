using Raylib_cs;
using TileDiner.Runtime;
using RColor = Raylib_cs.Color;

namespace TileDiner.RenderBench;

/// <summary>A 256 x 256 atlas of sixteen 64 x 64 coloured squares, written to a temporary folder.</summary>
public static class BenchAtlas
{
    /// <summary>Paints the atlas and returns its index path.</summary>
    public static string Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var image = Raylib.GenImageColor(256, 256, new RColor(0, 0, 0, 0));
        var sprites = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            int x = i % 4 * 64, y = i / 4 * 64;
            Raylib.ImageDrawRectangle(ref image, x + 2, y + 2, 60, 60, new RColor(60 + i * 12, 200 - i * 9, 90 + i * 10, 255));
            sprites.Add($"{{ \"name\": \"s{i}\", \"x\": {x}, \"y\": {y}, \"w\": 64, \"h\": 64 }}");
        }
        Raylib.ExportImage(image, Path.Combine(folder, "bench.png"));
        Raylib.UnloadImage(image);
        var index = Path.Combine(folder, "bench.json");
        File.WriteAllText(index, "{ \"texture\": \"bench.png\", \"width\": 256, \"height\": 256, \"pixelsPerUnit\": 128, \"sprites\": [" + string.Join(",", sprites) + "] }");
        return index;
    }

    /// <summary>The sprites of the atlas at <paramref name="index"/>, in name order.</summary>
    public static Sprite[] Sprites(string index)
    {
        var atlas = SpriteAtlas.Load(index);
        return Enumerable.Range(0, 16).Select(i => atlas.Sprites[$"s{i}"]).ToArray();
    }
}
