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
    private readonly List<Vector3> points = new();
    private readonly List<Vector3> worldPoints = new();
    private readonly CatmullRomCurve curve = new();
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
            return curve.Length;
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
        return curve.Evaluate(curve.ParameterAt(distance));
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/> along the path.</summary>
    public Vector3 DirectionAt(float distance)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return Vector3.Zero;
        float u = curve.ParameterAt(distance);
        var d = curve.Derivative(u);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        var chord = curve.Evaluate(MathF.Min(u + 1e-3f, curve.SegmentCount)) - curve.Evaluate(MathF.Max(u - 1e-3f, 0f));
        return chord.LengthSquared() > 0 ? Vector3.Normalize(chord) : Vector3.Zero;
    }

    /// <summary>The point of the path nearest to <paramref name="world"/>.</summary>
    public Vector3 NearestPoint(Vector3 world)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return worldPoints[0];
        return curve.Evaluate(curve.NearestParameter(world));
    }

    /// <summary>The distance along the path of the point nearest to <paramref name="world"/>.</summary>
    public float NearestDistance(Vector3 world)
    {
        RequirePoints();
        if (worldPoints.Count == 1) return 0f;
        return curve.DistanceAtParameter(curve.NearestParameter(world));
    }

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
        curve.Measure(worldPoints, closed);
    }
}
