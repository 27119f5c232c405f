using System.Numerics;
using Lumo;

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
        var points = Enumerable.Range(0, n).Select(i => new Vector3(5 * MathF.Cos(i * MathF.Tau / n), 0, 5 * MathF.Sin(i * MathF.Tau / n))).ToArray();

        float closed = ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = points, closed = true });
        float open = ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = points, closed = false });

        Assert.InRange(closed, 0.99f * 10 * MathF.PI, 1.01f * 10 * MathF.PI);
        Assert.InRange(open, closed * (n - 1.5f) / n, closed * (n - 0.5f) / n); // one span shorter
    }

    [Fact]
    public void An_open_path_runs_straight_out_of_its_end_points()
    {
        // A right angle: the curve is longer than the straight line from end to end, shorter than
        // the two legs plus the bulge round the corner, and the same both ways round.
        var path = new ConveyorSplineData { controlPoints = [new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4)] };

        float length = ConveyorPathMeasure.Length(path);

        Assert.InRange(length, 4 * MathF.Sqrt(2) + 0.5f, 9f);
        Assert.Equal(ConveyorPathMeasure.Length(path), ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = [.. path.controlPoints.Reverse()] }), 3);
    }

    [Fact]
    public void A_path_of_fewer_than_two_points_has_no_length()
    {
        Assert.Equal(0f, ConveyorPathMeasure.Length(new ConveyorSplineData { controlPoints = [Vector3.One] }));
    }
}
