using System.Numerics;

namespace Lumo;

/// <summary>
/// Frames the play area between the play screen's bars: the camera keeps its fitted size and place
/// when nothing of the level's board, belt and line heads lies under a part of the bars; otherwise it
/// moves the least up or down, and draws the world smaller only as far as needed (the play area
/// letterboxes), so every box of the level stands clear of the bars and inside the window.
/// </summary>
public static class PlayAreaFrame
{
    /// <summary>The least the world is drawn at, as a share of the fitted scale.</summary>
    public const float SmallestShare = 0.4f;

    /// <summary>Pixels kept between the play area and a bar.</summary>
    public const float ClearPixels = 4f;

    private const float ShareStep = 0.01f;
    private const float MoveStep = 0.05f;
    private const float FarthestMove = 8f;

    /// <summary>A screen rectangle in pixels (origin top-left, y down).</summary>
    public readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom)
    {
        /// <summary>True when the two overlap (touching edges do not).</summary>
        public bool Overlaps(ScreenBox other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
    }

    /// <summary>
    /// The camera's orthographic size and view centre (x, z) that show every <paramref name="boxes"/>
    /// (world centre and half size on the board plane) inside a <paramref name="width"/> ×
    /// <paramref name="height"/> window and clear of every <paramref name="bars"/> rectangle;
    /// the fitted camera when no frame does.
    /// </summary>
    public static (float Size, Vector2 Centre) Frame(int width, int height, IReadOnlyList<ScreenBox> bars, IReadOnlyList<(Vector2 Centre, Vector2 Half)> boxes, float fittedSize, Vector2 fittedCentre)
    {
        if (boxes.Count == 0 || width <= 0 || height <= 0) return (fittedSize, fittedCentre);
        float fittedScale = height / (2f * fittedSize);
        for (float share = 1f; share >= SmallestShare - 1e-4f; share -= ShareStep)
        {
            float scale = fittedScale * share;
            for (float d = 0f; d <= FarthestMove; d += MoveStep)
            {
                // Down first: the bars above the board are the ones a level reaches into most.
                if (Clear(width, height, bars, boxes, scale, fittedCentre with { Y = fittedCentre.Y + d })) return (height / (2f * scale), fittedCentre with { Y = fittedCentre.Y + d });
                if (d > 0f && Clear(width, height, bars, boxes, scale, fittedCentre with { Y = fittedCentre.Y - d })) return (height / (2f * scale), fittedCentre with { Y = fittedCentre.Y - d });
            }
        }
        return (fittedSize, fittedCentre);
    }

    /// <summary>A world box's place on the screen for a camera of <paramref name="scale"/> pixels a unit centred on <paramref name="centre"/>.</summary>
    public static ScreenBox OnScreen(int width, int height, float scale, Vector2 centre, Vector2 boxCentre, Vector2 half)
    {
        float x = width * 0.5f + (boxCentre.X - centre.X) * scale;
        float y = height * 0.5f - (boxCentre.Y - centre.Y) * scale;
        return new ScreenBox(x - half.X * scale, y - half.Y * scale, x + half.X * scale, y + half.Y * scale);
    }

    private static bool Clear(int width, int height, IReadOnlyList<ScreenBox> bars, IReadOnlyList<(Vector2 Centre, Vector2 Half)> boxes, float scale, Vector2 centre)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = OnScreen(width, height, scale, centre, boxes[i].Centre, boxes[i].Half);
            if (b.Left < 0f || b.Top < 0f || b.Right > width || b.Bottom > height) return false;
            var grown = new ScreenBox(b.Left - ClearPixels, b.Top - ClearPixels, b.Right + ClearPixels, b.Bottom + ClearPixels);
            for (int j = 0; j < bars.Count; j++)
            {
                if (grown.Overlaps(bars[j])) return false;
            }
        }
        return true;
    }
}
