using System.Numerics;

namespace Lumo;

/// <summary>Measures an authored conveyor path as the belt will run it: a uniform Catmull-Rom curve
/// through the control points, an open path's end points standing in for their missing neighbours,
/// as the runtime's <c>SplinePath</c> does. Level tools use it without an engine running.</summary>
public static class ConveyorPathMeasure
{
    /// <summary>Distance between dish slots the belt aims for; the slot count is the whole number of such spans.</summary>
    public const float SlotSpacing = 1.5f;

    private const int StepsPerSpan = 32;

    /// <summary>Length of the curve in world units; 0 for fewer than two points.</summary>
    public static float Length(ConveyorSplineData path)
    {
        var p = path.controlPoints;
        if (p.Length < 2) return 0f;
        int spans = path.closed ? p.Length : p.Length - 1;
        float length = 0f;
        for (int s = 0; s < spans; s++)
        {
            Vector3 p0 = At(p, s - 1, path.closed), p1 = At(p, s, path.closed);
            Vector3 p2 = At(p, s + 1, path.closed), p3 = At(p, s + 2, path.closed);
            var previous = p1;
            for (int i = 1; i <= StepsPerSpan; i++)
            {
                var next = CatmullRom(p0, p1, p2, p3, i / (float)StepsPerSpan);
                length += Vector3.Distance(previous, next);
                previous = next;
            }
        }
        return length;
    }

    /// <summary>Number of dish slots a path of <paramref name="length"/> units carries.</summary>
    public static int SlotCount(float length) => (int)MathF.Floor(length / SlotSpacing);

    private static Vector3 At(Vector3[] points, int index, bool closed)
    {
        int n = points.Length;
        return closed ? points[((index % n) + n) % n] : points[Math.Clamp(index, 0, n - 1)];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * ((2f * p1) + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
