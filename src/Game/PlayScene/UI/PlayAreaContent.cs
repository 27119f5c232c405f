using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>What of a level must be seen whole and clear of the play screen's bars: its board, its belt and the front of its lines.</summary>
public static class PlayAreaContent
{
    /// <summary>A customer's picture with its order bubble, around its place in line: a little deeper than the counter's keep-out box, down to the feet.</summary>
    public static readonly Vector2 CustomerHalfSize = new(0.95f, 1.95f);

    /// <summary>Units between two boxes laid along the belt.</summary>
    public const float BeltStep = 0.5f;

    /// <summary>
    /// The board's tiles as one box round them, the belt as boxes its width wide along its run, and
    /// the customers who always stand in sight at each line's front with their order bubbles, and a
    /// closed belt's dish counter where it is placed; world (x, z) centres and half sizes.
    /// </summary>
    public static List<(Vector2 Centre, Vector2 Half)> Boxes(LevelDataManager level, SplinePath? belt)
    {
        var boxes = new List<(Vector2, Vector2)>();
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var board in level.boardDataList)
        {
            foreach (var layer in board.layers)
            {
                foreach (var tile in layer.tiles)
                {
                    var p = PlaySceneManager.CellPosition(tile.coordinateX, tile.coordinateY, layer.hasOffsetX, layer.hasOffsetY);
                    minX = MathF.Min(minX, p.X);
                    maxX = MathF.Max(maxX, p.X);
                    minZ = MathF.Min(minZ, p.Z);
                    maxZ = MathF.Max(maxZ, p.Z);
                }
            }
        }
        if (minX <= maxX)
        {
            float h = CounterPlacement.TileHalfSize;
            boxes.Add((new Vector2((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f), new Vector2((maxX - minX) * 0.5f + h, (maxZ - minZ) * 0.5f + h)));
        }
        if (belt is not null)
        {
            var half = new Vector2(BeltTrack.BeltWidth * 0.5f);
            for (float s = 0f; s <= belt.Length; s += BeltStep)
            {
                var p = belt.PositionAt(s);
                boxes.Add((new Vector2(p.X, p.Z), half));
            }
            if (belt.Closed && CounterPlacement.Find(CounterPlacement.Sample(belt), CounterPlacement.Obstacles(level)) is { } counter) boxes.Add((counter, CounterPlacement.CounterSize * 0.5f));
        }
        foreach (var line in level.npcOrderDataList)
        {
            var d = line.direction.LengthSquared() > 0f ? Vector2.Normalize(line.direction) : Vector2.Zero;
            var first = new Vector2(line.firstNpcPos.X, line.firstNpcPos.Z);
            int front = Math.Min(line.tileIds.Length, PlaySceneManager.CustomersAlwaysInSight);
            for (int i = 0; i < front; i++) boxes.Add((first + i * d, CustomerHalfSize));
        }
        return boxes;
    }
}
