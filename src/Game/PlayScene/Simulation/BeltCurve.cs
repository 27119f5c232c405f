using System.Numerics;

namespace Lumo;

/// <summary>
/// The conveyor path of a level as the running belt measures it, without an engine: a uniform
/// Catmull-Rom curve through the control points (an open path's end points stand in for their
/// missing neighbours), sampled 32 times a segment and walked by arc length, the way the runtime's
/// <c>SplinePath</c> does, so that a slot at a distance stands where the game's slot stands.
/// </summary>
public sealed class BeltCurve
{
    private const int SamplesPerSegment = 32;
    private const int RefinePasses = 40;
    private static readonly float GoldenRatio = (MathF.Sqrt(5f) - 1f) / 2f;

    private readonly Vector3[] points;
    private readonly bool closed;
    private readonly Vector3[] samples;
    private readonly float[] distances;

    public BeltCurve(ConveyorSplineData path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.controlPoints.Length < 2) throw new ArgumentException($"a belt needs at least two control points, this one has {path.controlPoints.Length}", nameof(path));
        points = (Vector3[])path.controlPoints.Clone();
        closed = path.closed;
        int count = SegmentCount * SamplesPerSegment;
        samples = new Vector3[count + 1];
        distances = new float[count + 1];
        float total = 0f;
        samples[0] = Evaluate(0f);
        for (int k = 1; k <= count; k++)
        {
            var p = Evaluate(k / (float)SamplesPerSegment);
            total += Vector3.Distance(samples[k - 1], p);
            samples[k] = p;
            distances[k] = total;
        }
    }

    public float Length => distances[^1];

    public bool Closed => closed;

    private int SegmentCount => closed ? points.Length : points.Length - 1;

    /// <summary>The point at <paramref name="distance"/> along the path: wrapped round a closed path, clamped to an open one's ends.</summary>
    public Vector3 PositionAt(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>The point of the path nearest to <paramref name="world"/>: the nearest chord of the samples, refined on the curve.</summary>
    public Vector3 NearestPoint(Vector3 world)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < samples.Length - 1; i++)
        {
            float d = DistanceSquaredToChord(world, samples[i], samples[i + 1]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        float last = SegmentCount;
        float lo = (best - 1f) / SamplesPerSegment, hi = (best + 2f) / SamplesPerSegment;
        if (!closed)
        {
            lo = MathF.Max(lo, 0f);
            hi = MathF.Min(hi, last);
        }
        float a = lo, b = hi;
        float c = b - GoldenRatio * (b - a);
        float e = a + GoldenRatio * (b - a);
        float fc = Vector3.DistanceSquared(Evaluate(Wrap(c, last)), world);
        float fe = Vector3.DistanceSquared(Evaluate(Wrap(e, last)), world);
        for (int pass = 0; pass < RefinePasses; pass++)
        {
            if (fc < fe)
            {
                b = e;
                e = c;
                fe = fc;
                c = b - GoldenRatio * (b - a);
                fc = Vector3.DistanceSquared(Evaluate(Wrap(c, last)), world);
            }
            else
            {
                a = c;
                c = e;
                fc = fe;
                e = a + GoldenRatio * (b - a);
                fe = Vector3.DistanceSquared(Evaluate(Wrap(e, last)), world);
            }
        }
        return Evaluate(Wrap((a + b) / 2f, last));
    }

    private float ParameterAt(float distance)
    {
        float length = distances[^1];
        if (length <= 0f) return 0f;
        if (closed)
        {
            distance %= length;
            if (distance < 0) distance += length;
        }
        else distance = Math.Clamp(distance, 0f, length);
        int hi = Array.BinarySearch(distances, distance);
        if (hi >= 0) return hi / (float)SamplesPerSegment;
        hi = ~hi;
        if (hi >= distances.Length) return SegmentCount;
        int lo = hi - 1;
        float span = distances[hi] - distances[lo];
        float f = span > 0 ? (distance - distances[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    private float Wrap(float u, float last)
    {
        if (!closed) return Math.Clamp(u, 0f, last);
        u %= last;
        return u < 0 ? u + last : u;
    }

    private static float DistanceSquaredToChord(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    private Vector3 Evaluate(float u)
    {
        int n = points.Length;
        int segment = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        float t = u - segment;
        var p1 = points[segment % n];
        var p2 = points[(segment + 1) % n];
        var p0 = closed ? points[(segment - 1 + n) % n] : points[Math.Max(segment - 1, 0)];
        var p3 = closed ? points[(segment + 2) % n] : points[Math.Min(segment + 2, n - 1)];
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
