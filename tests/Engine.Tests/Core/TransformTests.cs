/*
 * Checks the transform hierarchy: world values derived through parents, rotation as Euler angles,
 * reparenting, sibling order and the rules on which parent is allowed. Most tests build a small
 * tree in a headless host, set local or world values and compare the other side with Near, which
 * allows for float error. No frame is stepped, because changes to a transform show at once.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Measures the distance between the two points, so the tolerance bounds the combined error of
    /// the three axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_come_through_the_parents()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // A quarter turn about y takes +x to -z; the parent's scale doubles the offset.
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 0, 4);
        // The way back from world to local: the offset from the parent is (0, 0, 4), undoing the
        // quarter turn gives (-4, 0, 0), and dividing by the scale of 2 gives (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Lying_on_the_board_is_a_quarter_turn_about_x_that_points_local_up_up_the_screen()
    {
        using var host = new HeadlessHost();
        var tile = new SceneObject("tile");
        tile.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        Near(new Vector3(0, 0, 1), tile.Transform.Up);
        // At x = 90 the y and z turns share one axis, which makes reading angles back delicate;
        // hence the looser tolerance.
        Near(new Vector3(90, 0, 0), tile.Transform.LocalEulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(0, 0, 270)]
    [InlineData(90, 0, 30)]
    [InlineData(90, 10, 20)]
    [InlineData(270, 40, 0)]
    [InlineData(-90, 15, 75)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        // Rotations are compared, not angles, because different angles can describe the same turn:
        // -90 and 270 about x, for example.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped and a size near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void Reparenting_keeps_world_values_when_asked_and_local_values_otherwise()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 5);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 0, 1);

        b.Transform.SetParent(a.Transform, keepWorld: true);
        Near(new Vector3(1, 0, 1), b.Transform.Position);
        // Keeping the world place means the local one absorbs the parent's offset: 1 - 5 = -4 on x
        // and z.
        Near(new Vector3(-4, 0, -4), b.Transform.LocalPosition);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 1);
        c.Transform.SetParent(a.Transform, keepWorld: false);
        // Here the local (1, 0, 1) is kept, so the object moves to 5 + 1 = 6 on x and z.
        Near(new Vector3(6, 0, 6), c.Transform.Position);
    }

    [Fact]
    public void Sibling_order_follows_creation_and_set_as_last_sibling()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var first = new SceneObject("first", parent.Transform);
        var second = new SceneObject("second", parent.Transform);

        first.Transform.SetAsLastSibling();

        Assert.Equal(new[] { "second", "first" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(1, first.Transform.SiblingIndex);
    }

    [Fact]
    public void Parenting_under_an_inactive_parent_disables_and_under_its_own_child_is_refused()
    {
        using var host = new HeadlessHost();
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        var obj = new SceneObject("obj");
        var child = new SceneObject("child", obj.Transform);

        obj.Transform.SetParent(sleeping.Transform);

        Assert.False(obj.ActiveInHierarchy);
        // The sleeping parent's state reaches down through obj to its child.
        Assert.False(child.ActiveInHierarchy);
        // The child already hangs below obj, so this link would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => obj.Transform.SetParent(child.Transform));
    }
}
