/*
 * Draws two images in memory, exports them as PNG files and writes a JSON index beside each, which
 * the asset library then loads. LoadInto drives this and must paint before it loads, because the
 * indexes and textures have to be on disk by then. The pixel positions in the drawing calls and
 * the rectangles in the index text are separate literals, so a change to one needs the same change
 * in the other. RoundedBox and Darker are the drawing helpers.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;
using TileDiner.Runtime;
using RColor = Raylib_cs.Color;

namespace TileDiner.Showcase;

/// <summary>
/// Paints the showcase's small atlas (tiles, foods, a nine-slice panel, a particle dot) and a
/// repeating belt texture into the data folder, with their atlas indexes, so the showcase needs
/// no art files of its own.
/// </summary>
public static class ShowcaseArt
{
    /// <summary>Sprite names in the showcase atlas.</summary>
    public const string Tile = "showcase/tile", Panel = "showcase/panel", Dot = "showcase/dot", Belt = "showcase/belt";

    /// <summary>The food sprites, one colour each.</summary>
    public static readonly string[] Foods = { "showcase/food-0", "showcase/food-1", "showcase/food-2", "showcase/food-3" };

    /// <summary>
    /// Runs parallel to Foods: colour i is painted into the cell that the index calls Foods[i], so
    /// both arrays need the same length and order.
    /// </summary>
    private static readonly RColor[] FoodColors =
    {
        new(232, 93, 74, 255), new(246, 190, 59, 255), new(109, 190, 92, 255), new(96, 146, 224, 255),
    };

    /// <summary>Writes the art under <paramref name="folder"/> (once per run) and loads both atlases into <paramref name="assets"/>.</summary>
    public static void LoadInto(AssetLibrary assets, string folder)
    {
        // The tile sprite stands for both atlases; once it is known, neither painting nor loading
        // happens again.
        if (assets.FindSprite(Tile) is not null) return;
        Directory.CreateDirectory(folder);
        var atlasIndex = Path.Combine(folder, "showcase.json");
        var beltIndex = Path.Combine(folder, "showcase-belt.json");
        // The file names here must match the "texture" values inside the index texts, which give
        // the bare name.
        PaintAtlas(Path.Combine(folder, "showcase.png"), atlasIndex);
        PaintBelt(Path.Combine(folder, "showcase-belt.png"), beltIndex);
        assets.LoadAtlas(atlasIndex);
        assets.LoadAtlas(beltIndex);
    }

    private static void PaintAtlas(string png, string index)
    {
        var image = Raylib.GenImageColor(256, 128, new RColor(0, 0, 0, 0));
        // Each box is a dark shape with a lighter one laid inside it. The tile's inner box leaves
        // 3 pixels at the left, top and right but 72 - 65 = 7 at the bottom, which gives it a
        // thicker lower edge.
        RoundedBox(ref image, 0, 0, 64, 72, 12, new RColor(120, 84, 60, 255));
        RoundedBox(ref image, 3, 3, 58, 62, 10, new RColor(255, 246, 228, 255));
        RoundedBox(ref image, 64, 0, 64, 64, 18, new RColor(70, 52, 40, 255));
        RoundedBox(ref image, 68, 4, 56, 56, 14, new RColor(250, 236, 210, 255));
        // The dot is plain white, so a renderer's colour can tint it to any shade.
        Raylib.ImageDrawCircle(ref image, 144, 16, 15, new RColor(255, 255, 255, 255));
        for (int i = 0; i < FoodColors.Length; i++)
        {
            // Centres of 40-pixel cells starting at x = 160. Food 3 is centred on (220, 60), the
            // middle of the cell at (200, 40) written to the index below. Radius 18 leaves a
            // margin of about 2 pixels against the neighbouring cells.
            int cx = 180 + (i % 2) * 40, cy = 20 + (i / 2) * 40;
            Raylib.ImageDrawCircle(ref image, cx, cy, 18, Darker(FoodColors[i]));
            Raylib.ImageDrawCircle(ref image, cx, cy, 15, FoodColors[i]);
            Raylib.ImageDrawCircle(ref image, cx - 5, cy - 6, 4, new RColor(255, 255, 255, 200));
        }
        Raylib.ExportImage(image, png);
        // The image lives in native memory that the garbage collector does not free.
        Raylib.UnloadImage(image);
        var sb = new StringBuilder();
        sb.Append("{ \"texture\": \"showcase.png\", \"width\": 256, \"height\": 128, \"pixelsPerUnit\": 64, \"sprites\": [\n");
        sb.Append("  { \"name\": \"showcase/tile\", \"x\": 0, \"y\": 0, \"w\": 64, \"h\": 72 },\n");
        // The 22-pixel border is wider than the corner radius of 18, so the rounded corners stay
        // out of the 20-pixel middle that stretches.
        sb.Append("  { \"name\": \"showcase/panel\", \"x\": 64, \"y\": 0, \"w\": 64, \"h\": 64, \"border\": [22, 22, 22, 22] },\n");
        sb.Append("  { \"name\": \"showcase/dot\", \"x\": 128, \"y\": 0, \"w\": 32, \"h\": 32 }");
        for (int i = 0; i < FoodColors.Length; i++)
        {
            int x = 160 + (i % 2) * 40, y = (i / 2) * 40;
            sb.Append(CultureInfo.InvariantCulture, $",\n  {{ \"name\": \"{Foods[i]}\", \"x\": {x}, \"y\": {y}, \"w\": 40, \"h\": 40 }}");
        }
        sb.Append("\n] }\n");
        File.WriteAllText(index, sb.ToString());
    }

    private static void PaintBelt(string png, string index)
    {
        var image = Raylib.GenImageColor(64, 32, new RColor(64, 66, 74, 255));
        // Slats of 8 pixels repeat every 16, and 64 is a multiple of 16, so the pattern runs on
        // unbroken where the texture repeats.
        for (int x = 0; x < 64; x += 16) Raylib.ImageDrawRectangle(ref image, x, 4, 8, 24, new RColor(92, 96, 108, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 0, 64, 3, new RColor(40, 40, 46, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 29, 64, 3, new RColor(40, 40, 46, 255));
        Raylib.ExportImage(image, png);
        Raylib.UnloadImage(image);
        File.WriteAllText(index, "{ \"texture\": \"showcase-belt.png\", \"width\": 64, \"height\": 32, \"pixelsPerUnit\": 32, \"repeat\": true, \"sprites\": [\n  { \"name\": \"showcase/belt\", \"x\": 0, \"y\": 0, \"w\": 64, \"h\": 32 }\n] }\n");
    }

    /// <summary>
    /// Two crossing rectangles leave the four corners open and a circle fills each. The extra -1
    /// keeps the far circles inside: with x = 0, w = 64 and r = 12 the centre is 51 and the edge
    /// reaches 63, the last column.
    /// </summary>
    private static void RoundedBox(ref Raylib_cs.Image image, int x, int y, int w, int h, int r, RColor color)
    {
        Raylib.ImageDrawRectangle(ref image, x + r, y, w - 2 * r, h, color);
        Raylib.ImageDrawRectangle(ref image, x, y + r, w, h - 2 * r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + r, r, color);
        Raylib.ImageDrawCircle(ref image, x + r, y + h - r - 1, r, color);
        Raylib.ImageDrawCircle(ref image, x + w - r - 1, y + h - r - 1, r, color);
    }

    /// <summary>
    /// Keeps 70% of each colour channel and drops the fraction, so 232 becomes 162; alpha is
    /// unchanged.
    /// </summary>
    private static RColor Darker(RColor c) => new((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f), c.A);
}
