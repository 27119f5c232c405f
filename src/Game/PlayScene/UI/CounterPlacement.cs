using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Finds where a closed belt's dish counter stands clear of everything that moves or lies over it:
/// the belt's run with its riding dishes, the board's tiles, the customers' lines with their order
/// bubbles, the edges of the view and the play screen's top bar. Of the clear places it takes the
/// one nearest the middle of the belt's upper run, so the count reads as the belt's.
/// </summary>
public static class CounterPlacement
{
    /// <summary>The counter's board, in world units (x across, z up the screen).</summary>
    public static readonly Vector2 CounterSize = new(1.7f, 0.9f);

    /// <summary>How far the counter's edge stays from the belt's centre line: half the belt and the dishes' overhang.</summary>
    public const float BeltClearance = 1.0f;

    /// <summary>A customer's body and its order bubble above the head, around its place.</summary>
    public static readonly Vector2 CustomerHalfSize = new(0.95f, 1.7f);

    /// <summary>A tile's half size with its shadow and stack edges.</summary>
    public const float TileHalfSize = 0.75f;

    /// <summary>The view of the portrait reference screen, less a margin at the sides and the top bar.</summary>
    public static readonly (float Left, float Right, float Bottom, float Top) View = (-6.3f, 6.3f, -11.3f, 9.6f);

    private const float Step = 0.1f;

    /// <summary>The counter's centre on the board plane (x, z), or null when no clear place exists.</summary>
    public static Vector2? Find(IReadOnlyList<Vector2> belt, IReadOnlyList<(Vector2 Centre, Vector2 Half)> obstacles)
    {
        if (belt.Count == 0) return null;
        // The middle of the belt's upper run: the counter sits just above it when it can.
        float top = belt.Max(p => p.Y);
        float left = belt.Min(p => p.X), right = belt.Max(p => p.X);
        var wanted = new Vector2((left + right) * 0.5f, top + BeltClearance + CounterSize.Y * 0.5f);
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        var half = CounterSize * 0.5f;
        for (float z = View.Bottom + half.Y; z <= View.Top - half.Y; z += Step)
        {
            for (float x = View.Left + half.X; x <= View.Right - half.X; x += Step)
            {
                var c = new Vector2(x, z);
                float d = Vector2.DistanceSquared(c, wanted);
                if (d >= bestDistance || !Clear(c, half, belt, obstacles)) continue;
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The belt's centre line sampled every tenth of a unit, on the board plane.</summary>
    public static List<Vector2> Sample(SplinePath path)
    {
        var points = new List<Vector2>();
        float length = path.Length;
        for (float s = 0f; s <= length; s += Step)
        {
            var p = path.PositionAt(s);
            points.Add(new Vector2(p.X, p.Z));
        }
        return points;
    }

    /// <summary>The tiles and the customers of <paramref name="level"/> as boxes on the board plane.</summary>
    public static List<(Vector2 Centre, Vector2 Half)> Obstacles(LevelDataManager level)
    {
        var boxes = new List<(Vector2, Vector2)>();
        foreach (var board in level.boardDataList)
        {
            foreach (var layer in board.layers)
            {
                foreach (var tile in layer.tiles)
                {
                    var p = PlaySceneManager.CellPosition(tile.coordinateX, tile.coordinateY, layer.hasOffsetX, layer.hasOffsetY);
                    boxes.Add((new Vector2(p.X, p.Z), new Vector2(TileHalfSize)));
                }
            }
        }
        foreach (var line in level.npcOrderDataList)
        {
            var d = line.direction.LengthSquared() > 0f ? Vector2.Normalize(line.direction) : Vector2.Zero;
            var first = new Vector2(line.firstNpcPos.X, line.firstNpcPos.Z);
            for (int i = 0; i < line.tileIds.Length; i++) boxes.Add((first + i * d, CustomerHalfSize));
        }
        return boxes;
    }

    private static bool Clear(Vector2 c, Vector2 half, IReadOnlyList<Vector2> belt, IReadOnlyList<(Vector2 Centre, Vector2 Half)> obstacles)
    {
        foreach (var (centre, h) in obstacles)
        {
            if (MathF.Abs(c.X - centre.X) < half.X + h.X && MathF.Abs(c.Y - centre.Y) < half.Y + h.Y) return false;
        }
        foreach (var p in belt)
        {
            // Distance from the belt's centre line to the counter's rectangle.
            float dx = MathF.Max(0f, MathF.Abs(p.X - c.X) - half.X);
            float dz = MathF.Max(0f, MathF.Abs(p.Y - c.Y) - half.Y);
            if (dx * dx + dz * dz < BeltClearance * BeltClearance) return false;
        }
        return true;
    }
}
