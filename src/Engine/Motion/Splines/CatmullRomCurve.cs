using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// The curve a <see cref="SplinePath"/> walks, without an object to hang on: a uniform Catmull-Rom
/// curve through points, open or closed, sampled 32 times a segment and measured by arc length.
/// An open curve holds its first and last points as their own neighbours. Kept apart from the
/// component so that a headless model of a level can stand its dishes exactly where the game does.
/// </summary>
public sealed class CatmullRomCurve
{
    // Samples per segment for measuring; the chord error is far below a thousandth of a unit.
    private const int SamplesPerSegment = 32;
    private const int RefinePasses = 40;
    private static readonly float GoldenRatio = (MathF.Sqrt(5f) - 1f) / 2f;

    private readonly List<Vector3> points = new();
    private readonly List<Vector3> samples = new();
    private readonly List<float> distances = new();
    private bool closed;

    /// <summary>Number of points the curve runs through.</summary>
    public int PointCount => points.Count;

    /// <summary>True when the curve runs from its last point back to its first.</summary>
    public bool Closed => closed;

    /// <summary>Length of the whole curve (0 with fewer than two points).</summary>
    public float Length => distances.Count == 0 ? 0f : distances[^1];

    /// <summary>Point <paramref name="index"/> the curve runs through.</summary>
    public Vector3 PointAt(int index) => points[index];

    /// <summary>Number of segments: one per pair of neighbouring points, plus the closing one.</summary>
    public int SegmentCount => points.Count < 2 ? 0 : closed ? points.Count : points.Count - 1;

    /// <summary>Lays the curve through <paramref name="through"/> and measures it; the lists are reused.</summary>
    public void Measure(IReadOnlyList<Vector3> through, bool closedCurve)
    {
        ArgumentNullException.ThrowIfNull(through);
        points.Clear();
        for (int i = 0; i < through.Count; i++) points.Add(through[i]);
        closed = closedCurve;
        samples.Clear();
        distances.Clear();
        int segments = SegmentCount;
        if (segments == 0) return;
        float total = 0f;
        var previous = Evaluate(0f);
        samples.Add(previous);
        distances.Add(0f);
        int count = segments * SamplesPerSegment;
        for (int k = 1; k <= count; k++)
        {
            var p = Evaluate(k / (float)SamplesPerSegment);
            total += Vector3.Distance(previous, p);
            samples.Add(p);
            distances.Add(total);
            previous = p;
        }
    }

    /// <summary>The curve's parameter (segments from the start) at <paramref name="distance"/>: wrapped round a closed curve, clamped to an open one's ends.</summary>
    public float ParameterAt(float distance)
    {
        float length = distances[^1];
        if (length <= 0f) return 0f;
        if (closed)
        {
            distance %= length;
            if (distance < 0) distance += length;
        }
        else distance = Math.Clamp(distance, 0f, length);
        int hi = distances.BinarySearch(distance);
        if (hi >= 0) return hi / (float)SamplesPerSegment;
        hi = ~hi;
        if (hi >= distances.Count) return SegmentCount;
        int lo = hi - 1;
        float span = distances[hi] - distances[lo];
        float f = span > 0 ? (distance - distances[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    /// <summary>The distance along the curve at parameter <paramref name="u"/>.</summary>
    public float DistanceAtParameter(float u)
    {
        float k = u * SamplesPerSegment;
        int lo = Math.Clamp((int)MathF.Floor(k), 0, distances.Count - 1);
        if (lo >= distances.Count - 1) return distances[^1];
        return distances[lo] + (distances[lo + 1] - distances[lo]) * (k - lo);
    }

    /// <summary>The parameter of the point nearest to <paramref name="world"/>: the nearest chord of the samples, refined on the curve.</summary>
    public float NearestParameter(Vector3 world)
    {
        // Nearest chord of the sampled curve (the closing chord is sampled too on a closed curve)...
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < samples.Count - 1; i++)
        {
            float d = DistanceSquaredToChord(world, samples[i], samples[i + 1]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        // ...then a golden-section search on the curve itself around that chord.
        float last = SegmentCount;
        float lo = (best - 1f) / SamplesPerSegment;
        float hi = (best + 2f) / SamplesPerSegment;
        if (!closed)
        {
            lo = MathF.Max(lo, 0f);
            hi = MathF.Min(hi, last);
        }
        float a = lo, b = hi;
        float c = b - GoldenRatio * (b - a);
        float d2 = a + GoldenRatio * (b - a);
        float fc = Vector3.DistanceSquared(Evaluate(Wrap(c, last)), world);
        float fd = Vector3.DistanceSquared(Evaluate(Wrap(d2, last)), world);
        for (int pass = 0; pass < RefinePasses; pass++)
        {
            if (fc < fd)
            {
                b = d2;
                d2 = c;
                fd = fc;
                c = b - GoldenRatio * (b - a);
                fc = Vector3.DistanceSquared(Evaluate(Wrap(c, last)), world);
            }
            else
            {
                a = c;
                c = d2;
                fc = fd;
                d2 = a + GoldenRatio * (b - a);
                fd = Vector3.DistanceSquared(Evaluate(Wrap(d2, last)), world);
            }
        }
        return Wrap((a + b) / 2f, last);
    }

    /// <summary>The point at parameter <paramref name="u"/>.</summary>
    public Vector3 Evaluate(float u)
    {
        int segments = SegmentCount;
        int segment = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = u - segment;
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The curve's derivative by its parameter at <paramref name="u"/>.</summary>
    public Vector3 Derivative(float u)
    {
        int segments = SegmentCount;
        int segment = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = u - segment;
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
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

    private void SegmentPoints(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = points.Count;
        p1 = points[segment % n];
        p2 = points[(segment + 1) % n];
        if (closed)
        {
            p0 = points[(segment - 1 + n) % n];
            p3 = points[(segment + 2) % n];
            return;
        }
        // Open ends hold their end point, as the level tools measure the belt.
        p0 = points[Math.Max(segment - 1, 0)];
        p3 = points[Math.Min(segment + 2, n - 1)];
    }
}
