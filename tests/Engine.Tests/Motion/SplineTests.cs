/*
 * Checks the geometry of SplinePath: its length, position and direction by distance, nearest
 * point, and refusal of bad input. The helpers build shapes whose answers are known, a ring and a
 * straight line along X, so that results can be compared with plain formulas. Where no formula
 * fits, a dense search along the path gives the expected value. The paths are created only after
 * the test has made its HeadlessHost.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class SplineTests
{
    /// <summary>
    /// Control points are local to the path's transform and evenly spaced by angle, with point 0 at
    /// (radius, 0, 0).
    /// </summary>
    private static SplinePath Circle(float radius, int points, Vector3 centre = default)
    {
        var path = SceneObject.Create<SplinePath>("Conveyor");
        path.Transform.Position = centre;
        path.Closed = true;
        path.SetControlPoints(Enumerable.Range(0, points).Select(i =>
        {
            float a = i * 2 * MathF.PI / points;
            return new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        }));
        return path;
    }

    /// <summary>
    /// Closed is left unset, and the tests rely on that giving an open path that stops at both
    /// ends.
    /// </summary>
    private static SplinePath Line(params float[] xs)
    {
        var path = SceneObject.Create<SplinePath>("Belt");
        path.SetControlPoints(xs.Select(x => new Vector3(x, 0, 0)));
        return path;
    }

    [Theory]
    [InlineData(5f, 16)]
    [InlineData(3.2f, 24)]
    [InlineData(8f, 32)]
    public void A_closed_path_round_a_circle_measures_its_circumference(float radius, int points)
    {
        using var host = new HeadlessHost();
        var path = Circle(radius, points, new Vector3(1, 0, -2));

        float circumference = 2 * MathF.PI * radius;

        // The curve only approximates a circle, so 0.1 % is allowed either way: about 0.03 on the
        // 31.4 of radius 5.
        Assert.InRange(path.Length, circumference * 0.999f, circumference * 1.001f);
    }

    [Fact]
    public void Evenly_spaced_points_on_a_line_give_that_line_at_constant_speed()
    {
        using var host = new HeadlessHost();
        var path = Line(0, 2, 4, 6);

        Assert.Equal(6f, path.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 0), path.PositionAt(1.5f)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(4.75f, 0, 0), path.PositionAt(4.75f)) < 1e-3f);
        Assert.Equal(Vector3.UnitX, path.DirectionAt(3f));
        // Distances outside an open path are held at its ends, here 50 at the end point and −1 at
        // the start, whereas a closed path wraps them.
        Assert.Equal(new Vector3(6, 0, 0), path.PositionAt(50f));
        Assert.Equal(Vector3.Zero, path.PositionAt(-1f));
    }

    [Fact]
    public void Queries_follow_the_paths_transform_and_a_closed_path_wraps_its_distance()
    {
        using var host = new HeadlessHost();
        var path = Circle(2f, 12);
        var before = path.PositionAt(1f);

        // The path is moved after it was first queried, so a world position kept from that query
        // would fail the checks below.
        path.Transform.Position = new Vector3(10, 0, 0);

        Assert.True(Vector3.Distance(before + new Vector3(10, 0, 0), path.PositionAt(1f)) < 1e-4f);
        Assert.True(Vector3.Distance(path.PositionAt(1f), path.PositionAt(1f + path.Length)) < 1e-3f);
        // Point 0 is (2, 0, 0) in the path's space, and the offset of 10 puts it at 12.
        Assert.Equal(new Vector3(12, 0, 0), path.GetControlPointWorld(0));
    }

    /// <summary>
    /// The last two rows lie beyond the ends, where the answer is the end point itself. As the line
    /// starts at X = 0 and runs along X, the expected X also serves as the expected distance along
    /// the path.
    /// </summary>
    [Theory]
    [InlineData(3.3f, 0f, 2f, 3.3f, 0f, 0f)]
    [InlineData(0.01f, 5f, -1f, 0.01f, 0f, 0f)]
    [InlineData(8f, 0f, 1f, 6f, 0f, 0f)]
    [InlineData(-3f, 0f, -3f, 0f, 0f, 0f)]
    public void The_nearest_point_on_a_straight_path_is_the_foot_of_the_perpendicular(float qx, float qy, float qz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var path = Line(0, 1.5f, 3, 4.5f, 6);

        var nearest = path.NearestPoint(new Vector3(qx, qy, qz));

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), nearest) < 1e-3f, $"nearest {nearest}");
        Assert.Equal(ex, path.NearestDistance(new Vector3(qx, qy, qz)), 2);
    }

    /// <summary>
    /// The first two queries lie just either side of control point 0, where the last segment joins
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(7f, 0f, 0.1f)]
    [InlineData(7f, 0f, -0.1f)]
    [InlineData(-1f, 0.5f, 3f)]
    [InlineData(0.5f, 0f, 0.4f)]
    [InlineData(2f, 2f, -4.9f)]
    public void The_nearest_point_on_a_closed_path_matches_a_dense_search(float qx, float qy, float qz)
    {
        using var host = new HeadlessHost();
        // Few points, so the curve is not a circle and the chord back to the first point is long.
        var path = Circle(5f, 7);
        var query = new Vector3(qx, qy, qz);
        float best = float.MaxValue;
        // Samples are about 0.00016 apart on a curve roughly 31 long, well inside the tolerance of
        // 0.001 used below.
        for (int i = 0; i < 200_000; i++) best = MathF.Min(best, Vector3.Distance(query, path.PositionAt(path.Length * i / 200_000f)));

        var nearest = path.NearestPoint(query);

        Assert.InRange(Vector3.Distance(query, nearest), best - 1e-3f, best + 1e-3f);
        // NearestDistance and NearestPoint must agree on the same place, not merely on one equally
        // far from the query.
        Assert.True(Vector3.Distance(path.PositionAt(path.NearestDistance(query)), nearest) < 1e-3f);
    }

    [Fact]
    public void Bad_points_and_empty_paths_are_reported_by_name()
    {
        using var host = new HeadlessHost();
        var path = SceneObject.Create<SplinePath>("Empty belt");

        var empty = Assert.Throws<InvalidOperationException>(() => path.PositionAt(0));
        Assert.Contains("Empty belt", empty.Message);
        var bad = Assert.Throws<ArgumentOutOfRangeException>(() => path.SetControlPoints(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }));
        Assert.Contains("Control point 1", bad.Message);
        // Length can be read on an empty path, unlike PositionAt, and the refused points must not
        // have given it a length.
        Assert.Equal(0f, path.Length);
    }
}
