using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// A smooth path through control points (local to this object), open or closed: a Catmull-Rom
/// curve through every point, measured by arc length. Queries are in world space and follow the
/// object's transform. An open path holds its first and last points as their own neighbours,
/// the same curve the level tools measure.
/// </summary>
public sealed class SplinePath : Component
{
    // Samples per segment for measuring; the chord error is far below a thousandth of a unit.
    private const int SamplesPerSegment = 32;
    private const int RefinePasses = 40;
    private static readonly float GoldenRatio = (MathF.Sqrt(5f) - 1f) / 2f;

    private readonly List<Vector3> points = new();
    private readonly List<Vector3> worldPoints = new();
    private readonly List<Vector3> samples = new();
    private readonly List<float> distances = new();
    private Matrix4x4 measuredWith;
    private bool closed;
    private bool dirty = true;

    /// <summary>The control points, local to this object.</summary>
    public IReadOnlyList<Vector3> ControlPoints => points;

    /// <summary>Number of control points.</summary>
    public int ControlPointCount => points.Count;

    /// <summary>True when the path runs from its last point back to its first.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            closed = value;
            dirty = true;
        }
    }

    /// <summary>Length of the whole path in world units (0 with fewer than two points).</summary>
    public float Length
    {
        get
        {
            Measure();
            return distances.Count == 0 ? 0f : distances[^1];
        }
    }

    /// <summary>Replaces the control points (local to this object).</summary>
    public void SetControlPoints(IEnumerable<Vector3> localPoints)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        var list = localPoints.ToList();
        for (int i = 0; i < list.Count; i++) CheckPoint(list[i], i, nameof(localPoints));
        points.Clear();
        points.AddRange(list);
        dirty = true;
    }

    /// <summary>Adds a control point at the end.</summary>
    public void AddControlPoint(Vector3 localPoint)
    {
        CheckPoint(localPoint, points.Count, nameof(localPoint));
        points.Add(localPoint);
        dirty = true;
    }

    /// <summary>Moves control point <paramref name="index"/>.</summary>
    public void SetControlPoint(int index, Vector3 localPoint)
    {
        if (index < 0 || index >= points.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Path '{SceneObject.Name}' has {points.Count} control points.");
        CheckPoint(localPoint, index, nameof(localPoint));
        points[index] = localPoint;
        dirty = true;
    }

    /// <summary>Control point <paramref name="index"/> in world space.</summary>
    public Vector3 GetControlPointWorld(int index)
    {
        if (index < 0 || index >= points.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Path '{SceneObject.Name}' has {points.Count} control points.");
        return Transform.TransformPoint(points[index]);
    }

    /// <summary>
    /// The world position at <paramref name="distance"/> along the path: wrapped round a closed path,
    /// clamped to the ends of an open one.
    /// </summary>
    public Vector3 PositionAt(float distance)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return worldPoints[0];
        return Evaluate(ParameterAt(distance));
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/> along the path.</summary>
    public Vector3 DirectionAt(float distance)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return Vector3.Zero;
        float u = ParameterAt(distance);
        var d = Derivative(u);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        var chord = Evaluate(MathF.Min(u + 1e-3f, SegmentCount)) - Evaluate(MathF.Max(u - 1e-3f, 0f));
        return chord.LengthSquared() > 0 ? Vector3.Normalize(chord) : Vector3.Zero;
    }

    /// <summary>The point of the path nearest to <paramref name="world"/>.</summary>
    public Vector3 NearestPoint(Vector3 world)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return worldPoints[0];
        return Evaluate(NearestParameter(world));
    }

    /// <summary>The distance along the path of the point nearest to <paramref name="world"/>.</summary>
    public float NearestDistance(Vector3 world)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return 0f;
        return DistanceAtParameter(NearestParameter(world));
    }

    private int SegmentCount => worldPoints.Count < 2 ? 0 : closed ? worldPoints.Count : worldPoints.Count - 1;

    private static void CheckPoint(Vector3 p, int index, string name)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            throw new ArgumentOutOfRangeException(name, p, $"Control point {index} must have finite coordinates.");
    }

    private void RequirePoints()
    {
        Measure();
        if (worldPoints.Count == 0) throw new InvalidOperationException($"Path '{SceneObject.Name}' has no control points.");
    }

    // Re-measures when the points, the closed flag or the object's placement changed.
    private void Measure()
    {
        var matrix = Transform.LocalToWorld;
        if (!dirty && matrix == measuredWith) return;
        dirty = false;
        measuredWith = matrix;
        worldPoints.Clear();
        foreach (var p in points) worldPoints.Add(Vector3.Transform(p, matrix));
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
        int hi = distances.BinarySearch(distance);
        if (hi >= 0) return hi / (float)SamplesPerSegment;
        hi = ~hi;
        if (hi >= distances.Count) return SegmentCount;
        int lo = hi - 1;
        float span = distances[hi] - distances[lo];
        float f = span > 0 ? (distance - distances[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    private float DistanceAtParameter(float u)
    {
        float k = u * SamplesPerSegment;
        int lo = Math.Clamp((int)MathF.Floor(k), 0, distances.Count - 1);
        if (lo >= distances.Count - 1) return distances[^1];
        return distances[lo] + (distances[lo + 1] - distances[lo]) * (k - lo);
    }

    private float NearestParameter(Vector3 world)
    {
        // Nearest chord of the sampled curve (the closing chord is sampled too on a closed path)...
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
        int n = worldPoints.Count;
        p1 = worldPoints[segment % n];
        p2 = worldPoints[(segment + 1) % n];
        if (closed)
        {
            p0 = worldPoints[(segment - 1 + n) % n];
            p3 = worldPoints[(segment + 2) % n];
            return;
        }
        // Open ends hold their end point, as the level tools measure the belt.
        p0 = worldPoints[Math.Max(segment - 1, 0)];
        p3 = worldPoints[Math.Min(segment + 2, n - 1)];
    }

    private Vector3 Evaluate(float u)
    {
        int segments = SegmentCount;
        int segment = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = u - segment;
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Derivative(float u)
    {
        int segments = SegmentCount;
        int segment = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = u - segment;
        SegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }
}
