namespace TileDiner.LevelLab.Report;

/// <summary>
/// Draws the difficulty curve: one column per level, a bar for the share of greedy runs won (blue)
/// and a dot for the belt's slack share under the bot (orange), both 0 at the bottom and 1 at the
/// top; grid lines every quarter; a tick under every fifth level with its number, and a red tick
/// where the replay loop starts.
/// </summary>
public static class DifficultyChart
{
    public const int Height = 420;
    private const int Left = 40, Right = 20, Top = 20, Bottom = 40, Column = 22;

    private static readonly (byte R, byte G, byte B) Background = (250, 248, 242), Grid = (215, 210, 200), Axis = (60, 60, 60),
        Bar = (70, 130, 200), Dot = (230, 120, 30), Loop = (200, 40, 40);

    public static int WidthFor(int levels) => Left + Right + Column * Math.Max(levels, 1);

    public static byte[] Png(IReadOnlyList<DifficultyRow> rows, int loopStart)
    {
        int width = WidthFor(rows.Count);
        var rgb = new byte[width * Height * 3];
        void Put(int x, int y, (byte R, byte G, byte B) c)
        {
            if (x < 0 || y < 0 || x >= width || y >= Height) return;
            int i = (y * width + x) * 3;
            (rgb[i], rgb[i + 1], rgb[i + 2]) = c;
        }
        void Rect(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
        {
            for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
                for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) Put(x, y, c);
        }
        Rect(0, 0, width - 1, Height - 1, Background);
        int plotBottom = Height - Bottom, plotHeight = Height - Top - Bottom;
        int Y(double share) => plotBottom - (int)Math.Round(Math.Clamp(share, 0, 1) * plotHeight);
        for (int q = 0; q <= 4; q++) Rect(Left, Y(q / 4.0), width - Right, Y(q / 4.0), q == 0 ? Axis : Grid);
        Rect(Left, Top, Left, plotBottom, Axis);
        Digits(Put, "0", Left - 14, Y(0) - 3);
        Digits(Put, "1", Left - 14, Y(1) - 3);
        for (int i = 0; i < rows.Count; i++)
        {
            int x0 = Left + Column * i + 4, x1 = x0 + Column - 9;
            if (rows[i].GreedyRuns > 0 && Y(rows[i].GreedyShare) < plotBottom) Rect(x0, Y(rows[i].GreedyShare), x1, plotBottom - 1, Bar);
            int cx = (x0 + x1) / 2, cy = Y(rows[i].SlackShare);
            Rect(cx - 3, cy - 3, cx + 3, cy + 3, Dot);
            if (rows[i].Number % 5 == 0 || rows[i].Number == 1)
            {
                Rect(cx, plotBottom + 1, cx, plotBottom + 5, Axis);
                var label = rows[i].Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Digits(Put, label, cx - (label.Length * 8) / 2, plotBottom + 10);
            }
            if (i == loopStart) Rect(x0 - 3, plotBottom + 1, x0 - 2, plotBottom + 24, Loop);
        }
        return PngWriter.Encode(width, Height, rgb);
    }

    // Digits drawn from a 3×5 pixel font, twice the size.
    private static readonly string[] Glyphs =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    private static void Digits(Action<int, int, (byte, byte, byte)> put, string text, int x, int y)
    {
        foreach (char ch in text)
        {
            var glyph = Glyphs[ch - '0'];
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                {
                    if (glyph[r * 3 + c] != '1') continue;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++) put(x + c * 2 + dx, y + r * 2 + dy, Axis);
                }
            x += 8;
        }
    }
}
