using System.Numerics;

namespace Lumo;

/// <summary>
/// Where a level's belt carries its slots and where each line's head can reach them: the slot count
/// and spacing the conveyor lays out, and per line the head's collection point, the point of the
/// path nearest to the head's order bubble; a slot hands a head its dish when it stands closer than
/// <see cref="CustomerManager.CollectDistance"/> to that point.
/// </summary>
public sealed class BeltCourse
{
    // Where the head's order bubble sits against the customer: beside it, half a unit up the screen.
    private const float BubbleSide = -1.8f;
    private const float BubbleUp = 0.5f;

    // The reach tables' cells, in world units along the path; a slot moves 0.058 to 0.1 a frame.
    private const float Cell = 0.01f;

    private readonly BeltCurve curve;
    private readonly Vector3[] collection;
    // The stretches of the path, as start and end distances, where a slot may be within reach of some line's head:
    // every cell that holds a point within reach, widened by a cell on each side (a chord is no longer than its arc).
    private readonly List<(float Start, float End)> nearAnyHead = new();

    public BeltCourse(LevelDataManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        curve = new BeltCurve(level.conveyorSpline);
        Length = curve.Length;
        SlotCount = ConveyorPathMeasure.SlotCount(Length);
        Spacing = SlotCount >= 1 ? Length / SlotCount : 0f;
        collection = new Vector3[level.npcOrderDataList.Length];
        for (int j = 0; j < collection.Length; j++)
        {
            var line = level.npcOrderDataList[j];
            var d = new Vector3(line.direction.X, 0f, line.direction.Y);
            d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
            int dirX = (int)d.X;
            collection[j] = curve.NearestPoint(line.firstNpcPos + new Vector3(BubbleSide * dirX, 0f, BubbleUp));
        }
        int cells = (int)MathF.Ceiling(Length / Cell);
        var near = new bool[cells];
        for (int k = 0; k < cells; k++)
        {
            var at = curve.PositionAt(k * Cell);
            foreach (var point in collection)
            {
                if (Vector3.Distance(point, at) < CustomerManager.CollectDistance + Cell) near[k] = true;
            }
        }
        for (int k = 0; k < cells; k++)
        {
            if (!near[k] || (k > 0 && near[k - 1])) continue;
            int end = k;
            while (end + 1 < cells && near[end + 1]) end++;
            nearAnyHead.Add(((k - 1) * Cell, (end + 1) * Cell));
        }
    }

    public float Length { get; }

    public int SlotCount { get; }

    /// <summary>Distance between two slots along the path; slot i starts at i times this.</summary>
    public float Spacing { get; }

    /// <summary>How far a slot at <paramref name="distance"/> must still travel before any line's head could reach it:
    /// 0 when it may be within reach now, infinity when no head ever can.</summary>
    public float TravelBeforeReach(float distance)
    {
        if (nearAnyHead.Count == 0) return float.PositiveInfinity;
        float best = float.PositiveInfinity;
        foreach (var (start, end) in nearAnyHead)
        {
            if (distance >= start && distance <= end) return 0f;
            float ahead = start - distance;
            if (ahead < 0f) ahead += Length;
            best = MathF.Min(best, ahead);
        }
        return best;
    }

    /// <summary>True when a slot at <paramref name="distance"/> along the path is close enough for the head of <paramref name="line"/>.</summary>
    public bool InReach(int line, float distance) => Vector3.Distance(collection[line], curve.PositionAt(distance)) < CustomerManager.CollectDistance;
}
