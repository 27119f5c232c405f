/*
 * Checks how a SplineFollower moves along a SplinePath. Each test makes a HeadlessHost before any
 * scene object and then either steps it or reads the follower straight away. Follow sets the
 * starting distance, and stepping the host advances it by speed times frame time. The two theories
 * run on an open and a closed path, because a follower goes round again on both.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class SplineFollowerTests
{
    private static SplinePath Path(bool closed)
    {
        var path = SceneObject.Create<SplinePath>("Conveyor");
        path.Closed = closed;
        path.SetControlPoints(closed
            ? new[] { new Vector3(-3, 0, -3), new Vector3(3, 0, -3), new Vector3(3, 0, 3), new Vector3(-3, 0, 3) }
            : new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0), new Vector3(6, 0, 0) });
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_follower_past_the_end_carries_on_from_the_start_by_the_distance_left(bool closed)
    {
        // A frame covers 2 × 0.125 = 0.25 units. The nine frames below make 2.25, so a start 1
        // unit before the end finishes 1.25 units from the start.
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var path = Path(closed);
        var slot = SceneObject.Create<SplineFollower>("Slot");
        slot.Speed = 2f;
        slot.Follow(path, path.Length - 1f);
        // Checked before any step, because Follow itself must place the object on the path.
        Assert.True(Vector3.Distance(path.PositionAt(path.Length - 1f), slot.Transform.Position) < 1e-4f);
        host.Step();

        host.Step(8);

        Assert.Equal(1.25f, slot.Distance, 3);
        Assert.True(Vector3.Distance(path.PositionAt(1.25f), slot.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Evenly_spaced_followers_stay_evenly_spaced_round_after_round(bool closed)
    {
        using var host = new HeadlessHost();
        var path = Path(closed);
        int n = (int)(path.Length / 1.5f);
        float spacing = path.Length / n;
        var slots = Enumerable.Range(0, n).Select(i =>
        {
            var slot = SceneObject.Create<SplineFollower>($"DishSlot_{i}");
            slot.Speed = 3.5f;
            slot.Follow(path, spacing * i);
            return slot;
        }).ToList();

        // At speed 3.5 this is about 60 units, some ten rounds of the 6-long open path, so a
        // distance lost at each wrap would add up and show.
        host.StepSeconds(17.3f);

        for (int i = 0; i < n; i++)
        {
            // The length is added before the remainder because the next slot may have wrapped
            // already: on the 6-long path, 0.5 − 5 + 6 = 1.5.
            float gap = (slots[(i + 1) % n].Distance - slots[i].Distance + path.Length) % path.Length;
            Assert.Equal(spacing, gap, 2);
        }
    }

    [Fact]
    public void The_speed_is_kept_as_a_magnitude()
    {
        using var host = new HeadlessHost();
        var slot = SceneObject.Create<SplineFollower>("Slot");

        slot.Speed = -6f;

        Assert.Equal(6f, slot.Speed);
    }
}
