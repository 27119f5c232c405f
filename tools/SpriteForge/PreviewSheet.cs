/*
 * Composes one fixed 1040 by 760 picture from the board sprites and saves it through PngFile.
 * Sprites are looked up by name and placed at hand-set coordinates, painted back to front.
 * Renaming or dropping a sprite used here makes the lookup throw, so the names must stay in step
 * with the art classes.
 */
namespace TileDiner.SpriteForge;

/// <summary>A mock play screen composed from the drawn sprites, to judge them together at game size.</summary>
internal static class PreviewSheet
{
    public static void Write(string path, IReadOnlyList<SpriteArt> board)
    {
        // Throws if two sprites share a name.
        var sprite = board.ToDictionary(s => s.Name, s => s.Image);
        var r = new Raster(1040, 760);
        // A constant distance of -1 counts as inside everywhere, so the gradient covers the whole
        // raster.
        r.Fill((_, _) => -1, Raster.Vertical(0, 760, Rgba.Hex("ffe9c7"), Rgba.Hex("f5c98e")));

        // Two rows of tiles with every food, then the covers on the last row.
        for (int i = 0; i < 24; i++)
        {
            // The remainder gives the column and the integer division the row: food 13 lands at x
            // = 20 + 84 = 104, y = 20 + 92 = 112.
            float x = 20 + (i % 12) * 84, y = 20 + (i / 12) * 92;
            Tile(r, sprite, x, y, $"food_{i:00}_raw");
        }
        string[] covers = ["hidden_cover", "ice_3", "ice_2", "ice_1"];
        for (int i = 0; i < covers.Length; i++)
        {
            float x = 20 + i * 84, y = 220;
            Tile(r, sprite, x, y, $"food_{i:00}_raw");
            r.Draw(sprite[covers[i]], x, y, 0.5f);
        }
        Tile(r, sprite, 356, 220, "food_05_raw");
        r.DrawCentered(sprite["lock"], 396, 258, 48);
        r.Draw(sprite["rope_dot"], 470, 250, 0.5f);
        Tile(r, sprite, 440, 220, "food_06_raw");
        r.Draw(sprite["tile_select"], 524, 220, 0.5f);
        Tile(r, sprite, 524, 220, "food_07_raw");

        // Dishes with cooked foods.
        for (int i = 0; i < 24; i++)
        {
            float x = 20 + (i % 12) * 84, y = 330 + (i / 12) * 84;
            r.Draw(sprite["dish"], x, y, 0.6f);
            // Drawn after the dish so the food lies on it, fitted into a 56 pixel box whatever the
            // sprite's own size.
            r.DrawCentered(sprite[$"food_{i:00}_cooked"], x + 38, y + 36, 56);
        }

        // Customers and a bubble.
        for (int look = 0; look < 6; look++)
            for (int mood = 0; mood < 3; mood++)
                r.Draw(sprite[$"customer_{look}_mood_{mood}"], 20 + (look * 3 + mood) * 56, 520, 0.35f);
        r.Draw(sprite["bubble"], 20, 600, 0.7f);
        r.DrawCentered(sprite["food_03_raw"], 76, 648, 64);
        r.Draw(sprite["bubble_pointer_right"], 132, 640, 0.7f);
        r.Draw(sprite["check"], 170, 620, 0.6f);
        r.Draw(sprite["garage"], 240, 600, 0.7f);
        r.Draw(sprite["counter"], 380, 620, 0.7f);
        r.Draw(sprite["warning_red"], 500, 610, 0.7f);
        PngFile.Write(path, r);
    }

    /// <summary>
    /// Stacks shadow, face and food in that order. The shadow sits 4 pixels lower, so its edge
    /// shows beneath the face.
    /// </summary>
    private static void Tile(Raster r, Dictionary<string, Raster> sprite, float x, float y, string food)
    {
        r.Draw(sprite["tile_shadow"], x, y + 4, 0.5f);
        r.Draw(sprite["tile_face"], x, y, 0.5f);
        r.DrawCentered(sprite[food], x + 40, y + 38, 60);
    }
}
