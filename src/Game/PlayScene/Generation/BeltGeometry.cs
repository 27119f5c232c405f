using System.Numerics;

namespace Lumo;

/// <summary>Where a belt layout runs and what room it leaves: the control points, the board cells
/// clear of the belt, and where the heads of the customer lines stand (below the belt, lines running
/// down the screen).</summary>
public sealed class BeltGeometry
{
    private BeltGeometry(Vector3[] points, bool closed, int minColumn, int maxColumn, int minRow, int maxRow, float headZ, float halfWidth, float boardMiddleZ)
    {
        BoardMiddleZ = boardMiddleZ;
        ControlPoints = points;
        Closed = closed;
        MinColumn = minColumn;
        MaxColumn = maxColumn;
        MinRow = minRow;
        MaxRow = maxRow;
        HeadZ = headZ;
        HalfWidth = halfWidth;
    }

    public Vector3[] ControlPoints { get; }

    public bool Closed { get; }

    /// <summary>Board columns and rows whose tiles stay clear of the belt's dishes.</summary>
    public int MinColumn { get; }

    public int MaxColumn { get; }

    public int MinRow { get; }

    public int MaxRow { get; }

    /// <summary>World z of the middle of the room the belt leaves the board: between the belt and the
    /// level banner of a 540 × 960 window, or inside a ring, to the nearest half row.</summary>
    public float BoardMiddleZ { get; }

    /// <summary>World z of every line's head.</summary>
    public float HeadZ { get; }

    /// <summary>Half the width the lines may spread over, so that every head stands by the belt.</summary>
    public float HalfWidth { get; }

    public static BeltGeometry Of(BeltLayout layout) => layout switch
    {
        // Measured at 540 x 960: the banner ends at z 9.6; a straight belt's top edge is at z -2.5, a flat
        // loop's and the U's bottom at z -1.4 and -1.1; the ring's inside runs from z -1.1 to 7.2.
        BeltLayout.OpenStraight => new(Line(-5.5f, 5.5f, -3.2f), false, 0, 6, 0, 5, -5.0f, 4.2f, 3.5f),
        BeltLayout.OpenShort => new(Line(-4f, 4f, -3.2f), false, 0, 6, 0, 5, -5.0f, 3.6f, 3.5f),
        BeltLayout.OpenU => new([P(-4.7f, 6.5f), P(-4.7f, 2f), P(-4.7f, -1.2f), P(-3.5f, -2f), P(0f, -2f), P(3.5f, -2f), P(4.7f, -1.2f), P(4.7f, 2f), P(4.7f, 6.5f)],
            false, 1, 5, 0, 5, -3.8f, 4.2f, 4.2f),
        BeltLayout.ClosedFlat => new(Loop(-4.8f, 4.8f, -4.0f, -2.2f, 0.8f), true, 0, 6, 0, 5, -5.8f, 4.2f, 4.2f),
        BeltLayout.ClosedSmall => new(Loop(-3f, 3f, -4.0f, -2.2f, 0.8f), true, 0, 6, 0, 5, -5.8f, 3.0f, 4.2f),
        BeltLayout.ClosedRing => new(Loop(-4.7f, 4.7f, -2.0f, 7.9f, 1.2f), true, 1, 5, 1, 5, -3.8f, 4.2f, 2.8f),
        _ => throw new ArgumentOutOfRangeException(nameof(layout), layout, "unknown belt layout"),
    };

    /// <summary>World x of the heads of <paramref name="lines"/> lines, spread evenly and centred.</summary>
    public float[] HeadXs(int lines)
    {
        if (lines < 1) throw new ArgumentOutOfRangeException(nameof(lines), lines, "a level needs at least one customer line");
        if (lines == 1) return [0f];
        float step = 2f * HalfWidth / (lines - 1);
        if (lines == 2) step = MathF.Min(step, 5f);
        float start = -step * (lines - 1) / 2f;
        return Enumerable.Range(0, lines).Select(i => MathF.Round(start + step * i, 2)).ToArray();
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private static Vector3[] Line(float fromX, float toX, float z) => [P(fromX, z), P((fromX + toX) / 2f, z), P(toX, z)];

    /// <summary>A rounded rectangle run clockwise as seen from above, starting at the middle of its top
    /// edge; extra points along the long edges keep the curve on the rectangle.</summary>
    private static Vector3[] Loop(float left, float right, float bottom, float top, float corner)
    {
        var points = new List<Vector3>();
        void Edge(Vector3 from, Vector3 to)
        {
            float length = Vector3.Distance(from, to);
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / 3f));
            for (int i = 0; i < pieces; i++) points.Add(Vector3.Lerp(from, to, i / (float)pieces));
        }
        float midX = (left + right) / 2f;
        Edge(P(midX, top), P(right - corner, top));
        Edge(P(right - corner, top), P(right, top - corner));
        Edge(P(right, top - corner), P(right, bottom + corner));
        Edge(P(right, bottom + corner), P(right - corner, bottom));
        Edge(P(right - corner, bottom), P(left + corner, bottom));
        Edge(P(left + corner, bottom), P(left, bottom + corner));
        Edge(P(left, bottom + corner), P(left, top - corner));
        Edge(P(left, top - corner), P(left + corner, top));
        Edge(P(left + corner, top), P(midX, top));
        return points.Select(p => new Vector3(MathF.Round(p.X, 2), 0f, MathF.Round(p.Z, 2))).ToArray();
    }
}
