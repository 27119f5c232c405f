/*
 * Checks ConveyorPathMeasure, which turns a ConveyorSplineData into a length and that length into
 * a number of slots. Straight paths and a ring are compared with lengths known from geometry, and
 * a set of irregular paths with the Length of a SplinePath built under a HeadlessHost. Measure and
 * runtime spline have to agree to three decimals, so a change to the curve on one side needs the
 * same change on the other.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Levels;

public class ConveyorPathMeasureTests
{
    [Theory]
    [InlineData(10f, 10f, 6)]
    [InlineData(1.4f, 1.4f, 0)]
    [InlineData(3f, 3f, 2)]
    public void A_straight_open_path_measures_its_span(float span, float length, int slots)
    {
        var path = new ConveyorSplineData { controlPoints = [new Vector3(-span / 2, 0, -3), new Vector3(0, 0, -3), new Vector3(span / 2, 0, -3)] };

        float measured = ConveyorPathMeasure.Length(path);

        Assert.Equal(length, measured, 3);
        Assert.Equal(slots, ConveyorPathMeasure.SlotCount(measured));
    }

    [Fact]
    public void A_closed_ring_of_points_measures_close_to_its_circle()
    {
        const int n = 16;
        // Sixteen points at radius 5 lie on a circle of 10π, about 31.42, so the one percent band
        // below runs from about 31.10 to 31.73.
        var points = Enumerable.Range(0, n).Select(i => new Vector3(5 * MathF.Cos(i * MathF.Tau / n), 0, 5 * MathF.Sin(i * MathF.Tau / n))).ToArray();

        float closed = ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = points, closed = true });
        float open = ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = points, closed = false });

        Assert.InRange(closed, 0.99f * 10 * MathF.PI, 1.01f * 10 * MathF.PI);
        Assert.InRange(open, closed * (n - 1.5f) / n, closed * (n - 0.5f) / n); // one span shorter
    }

    public static TheoryData<bool, float[]> Paths => new()
    {
        { false, [0, 0, 0, 4, 0, 0, 4, 0, 4] },
        { false, [-5.5f, 0, -4, 0, 0, -4, 5.5f, 0, -4] },
        { false, [-4, 0, -2, 3, 0.5f, -6, 4, 0, 1, -1, 0, 2] },
        { true, [-4.5f, 0, -2.5f, 4.5f, 0, -2.5f, 4.5f, 0, -5, -4.5f, 0, -5] },
        { true, [0, 0, 0, 6, 0, 1, 2, 0, 7] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_measure_agrees_with_the_runtime_spline(bool closed, float[] xyz)
    {
        // Three floats make one point: 0, 0, 0, 4, 0, 0, 4, 0, 4 becomes (0, 0, 0), (4, 0, 0) and
        // (4, 0, 4).
        var points = Enumerable.Range(0, xyz.Length / 3).Select(i => new Vector3(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2])).ToArray();
        using var host = new HeadlessHost();
        var spline = SceneObject.Create<SplinePath>("path", null, p =>
        {
            p.SetControlPoints(points);
            p.Closed = closed;
        });

        float measured = ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = points, closed = closed });

        Assert.Equal(spline.Length, measured, 3);
    }

    [Fact]
    public void A_path_of_fewer_than_two_points_has_no_length()
    {
        Assert.Equal(0f, ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = [Vector3.One] }));
    }
}
