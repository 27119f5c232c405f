/*
 * Holds the simulation's belt curve to the path component the running game uses, over generated
 * layouts and shipped level files alike. Belts names the cases, PathOf turns a name into control
 * points and a closed flag, and the theory feeds that one set of data to both curves. Lengths,
 * positions and nearest points are compared without a tolerance, so a change of rounding in either
 * curve fails here.
 */
using System.Numerics;
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Simulation;

public class BeltCurveTests
{
    // Every belt the generator builds and every shipped level's belt.
    public static TheoryData<string> Belts()
    {
        var data = new TheoryData<string>();
        foreach (var layout in Enum.GetValues<BeltLayout>()) data.Add(layout.ToString());
        foreach (var file in LevelCatalog.FilesIn(ShippedAssets.PathOf(LevelCatalog.FolderName))) data.Add(Path.GetFileName(file));
        return data;
    }

    private static ConveyorSplineData PathOf(string belt)
    {
        // A layout's name parses as the enum and is built from its geometry; a file name such as
        // level_010.json does not, and falls through to the loader.
        if (Enum.TryParse<BeltLayout>(belt, out var layout))
        {
            var geometry = BeltGeometry.Of(layout);
            return new ConveyorSplineData { controlPoints = geometry.ControlPoints, closed = geometry.Closed };
        }
        return LevelFileLoader.Load(ShippedAssets.PathOf(LevelCatalog.FolderName, belt)).conveyorSpline;
    }

    /// <summary>A slot the simulation puts at a distance stands, to the bit, where the game's follower puts it, and a
    /// head's collection point is the game's: the reach of every poll depends on it.</summary>
    [Theory]
    [MemberData(nameof(Belts))]
    public void The_curve_stands_where_the_runtime_path_does(string belt)
    {
        var data = PathOf(belt);
        using var host = new HeadlessHost();
        var runtime = SceneObject.Create<SplinePath>("belt", null, p =>
        {
            p.SetControlPoints(data.controlPoints);
            p.Closed = data.closed;
        });
        var curve = new BeltCurve(data);

        Assert.Equal(runtime.Length, curve.Length);
        Assert.Equal(data.closed, curve.Closed);
        for (int i = -5; i <= 205; i++)
        {
            // Runs from 2.5 % of the length before the start to 2.5 % past the end, so
            // out-of-range distances must agree too; the 0.013 a step shifts samples off the even
            // fractions.
            float distance = runtime.Length * i / 200f + 0.013f * i;
            Assert.Equal(runtime.PositionAt(distance), curve.PositionAt(distance));
        }
        for (int i = 0; i < 40; i++)
        {
            // Moves the point up to 2.5 units along x and z, so the nearest point has to be
            // searched for rather than handed back.
            var near = runtime.PositionAt(runtime.Length * i / 40f) + new Vector3(MathF.Sin(i) * 2.5f, 0f, MathF.Cos(i * 1.7f) * 2.5f);
            Assert.Equal(runtime.NearestPoint(near), curve.NearestPoint(near));
        }
    }

    [Fact]
    public void A_belt_of_fewer_than_two_points_is_refused_naming_the_count()
    {
        var ex = Assert.Throws<ArgumentException>(() => new BeltCurve(new ConveyorSplineData { controlPoints = [Vector3.One] }));

        Assert.Contains("at least two control points, this one has 1", ex.Message, StringComparison.Ordinal);
    }
}
