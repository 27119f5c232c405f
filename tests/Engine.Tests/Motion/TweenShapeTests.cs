/*
 * Checks the path a tween takes between its ends: punches, shakes, jumps, rotations and the tweens
 * of a UI rectangle. Since the end value alone says little about the shape, many tests use OnStep
 * to gather an extreme, a flag or a list of samples on each frame, and judge those after stepping
 * the host through the whole duration. Others stop at chosen moments and compare with values
 * worked out by hand. Linear easing is set where progress must be proportional to time.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class TweenShapeTests
{
    [Theory]
    [InlineData(0.1f, 0f, 0.05f, 0.5f, 10, 1f)]
    [InlineData(-0.2f, 0.3f, 0f, 0.1f, 1, 1f)]
    [InlineData(0.15f, 0.1f, 0.15f, 0.2f, 2, 1f)]
    [InlineData(0.2f, 0.2f, 0f, 0.2f, 1, 0.15f)]
    [InlineData(1f, 0f, 0f, 1f, 12, 0.5f)]
    public void A_punch_kicks_out_by_its_vector_and_ends_on_its_start_value(float x, float y, float z, float duration, int vibrato, float elasticity)
    {
        // Fine frames, so that the short first swing is sampled near its peak.
        using var host = new HeadlessHost { FrameTime = 1f / 1000f };
        var t = new SceneObject("Tile").Transform;
        var start = new Vector3(1.4f, 0.5f, -2.8f);
        t.LocalPosition = start;
        var punch = new Vector3(x, y, z);
        // The greatest distance from the start on any frame. The first kick is the largest, so
        // this should come close to the punch's own length without passing it.
        float farthest = 0;
        t.PunchPosition(punch, duration, vibrato, elasticity).OnStep(() => farthest = MathF.Max(farthest, Vector3.Distance(t.LocalPosition, start)));

        host.StepSeconds(duration);

        // Compared exactly, because a tiny remainder left by each punch would make an object drift
        // when it is punched repeatedly.
        Assert.Equal(start, t.LocalPosition);
        Assert.InRange(farthest, 0.9f * punch.Length(), punch.Length() + 1e-5f);
    }

    [Fact]
    public void A_punch_with_no_vibrato_is_one_kick_out_and_back()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Hold").Transform;
        // Linear applies to the tween as a whole and leaves its time undistorted, so only the
        // out-quad easing within each segment shapes the values below.
        t.PunchScale(new Vector3(0.4f), 1.5f, vibrato: 0, elasticity: 1).SetEase(Ease.Linear);

        // Two segments lasting 1 : 2, so the kick peaks at a third of the time.
        host.StepSeconds(0.5f);
        Assert.Equal(1.4f, t.LocalScale.X, 3);
        host.StepSeconds(0.5f);
        // Half of the way back, eased out-quad: 1.4 − 0.4 × 0.75.
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_punch_swings_against_its_vector_scaled_by_the_elasticity()
    {
        using var host = new HeadlessHost();
        var stiff = new SceneObject("Stiff").Transform;
        var soft = new SceneObject("Soft").Transform;
        // Both start at 0 and only ever go down, so they stay 0 unless X swings to the negative
        // side.
        float stiffBack = 0, softBack = 0;
        stiff.PunchPosition(new Vector3(1, 0, 0), 1f, 5, 1f).OnStep(() => stiffBack = MathF.Min(stiffBack, stiff.LocalPosition.X));
        soft.PunchPosition(new Vector3(1, 0, 0), 1f, 5, 0f).OnStep(() => softBack = MathF.Min(softBack, soft.LocalPosition.X));

        host.StepSeconds(1f);

        // The first swing back has magnitude 1 − 1/5 when fully elastic, and none without elasticity.
        Assert.InRange(stiffBack, -0.8f, -0.7f);
        Assert.Equal(0f, softBack, 5);
    }

    /// <summary>
    /// The plane is X and Z, so Y must not change at all. The last row snaps to whole numbers and
    /// does not fade out, yet must also return exactly to its start.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.15f, 10, 90f, false, true)]
    [InlineData(0.5f, 0.8f, 10, 90f, false, true)]
    [InlineData(0.2f, 0.1f, 10, 0f, false, false)]
    [InlineData(1f, 3f, 20, 45f, true, false)]
    public void A_shake_stays_within_its_strength_in_the_board_plane_and_ends_on_its_start(float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Tile").Transform;
        var start = new Vector3(2f, 1f, -3f);
        t.LocalPosition = start;
        float farthest = 0;
        bool offPlane = false, offGrid = false;
        t.ShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut).OnStep(() =>
        {
            var p = t.LocalPosition;
            farthest = MathF.Max(farthest, Vector3.Distance(p, start));
            offPlane |= p.Y != start.Y;
            // Positions can be tested against whole numbers because the start is itself on the
            // grid. Without snapping this flag stays false.
            offGrid |= snapping && (p.X != MathF.Round(p.X) || p.Z != MathF.Round(p.Z));
        });

        host.StepSeconds(duration);

        Assert.Equal(start, t.LocalPosition);
        // Rounding may push a snapped position beyond the strength by up to half a unit on each
        // axis, hence the wider limit: 4.5 for a strength of 3. The lower bound shows that it
        // moved at all.
        Assert.InRange(farthest, 0.01f, strength * (snapping ? 1.5f : 1f) + 1e-4f);
        Assert.False(offPlane);
        Assert.False(offGrid);
    }

    [Fact]
    public void A_shake_on_a_UI_element_stays_in_the_canvas_plane()
    {
        using var host = new HeadlessHost();
        var rect = SceneObject.Create<RectTransform>("Button");
        var t = rect.Transform;
        bool offPlane = false, moved = false;
        // The call is the same as for a board object. The RectTransform alone must switch the
        // shake from X and Z to X and Y.
        t.ShakePosition(0.3f, 10f).OnStep(() =>
        {
            offPlane |= t.LocalPosition.Z != 0f;
            moved |= t.LocalPosition.Y != 0f;
        });

        host.StepSeconds(0.3f);

        Assert.False(offPlane);
        Assert.True(moved);
    }

    [Theory]
    [InlineData(1f, 1, 0.35f, 0f)]
    [InlineData(2f, 2, 0.8f, 0f)]
    [InlineData(10f, 1, 0.5f, -4f)]
    [InlineData(1f, 3, 1.2f, 2f)]
    public void A_jump_rises_its_height_each_hop_and_lands_on_its_end(float height, int jumps, float duration, float endY)
    {
        // Fine frames bring a sample close to the top of each hop: the shortest case still has 84
        // of them for its one hop.
        using var host = new HeadlessHost { FrameTime = 1f / 240f };
        var t = new SceneObject("Dish").Transform;
        var start = new Vector3(-1f, 0f, 2f);
        t.Position = start;
        var end = new Vector3(3f, endY, -1f);
        var lifts = new List<float>();
        t.JumpTo(end, height, jumps, duration).SetEase(Ease.Linear).OnStep(() =>
        {
            // Height above the straight line from start to end.
            float progress = (t.Position.X - start.X) / (end.X - start.X);
            lifts.Add(t.Position.Y - (start.Y + (end.Y - start.Y) * progress));
        });

        host.StepSeconds(duration);

        Assert.Equal(end, t.Position);
        Assert.InRange(lifts.Max(), 0.995f * height, height + 1e-3f);
        int hops = 0;
        bool up = false;
        foreach (float lift in lifts)
        {
            // Two thresholds count each hop once. A hop is counted on rising above 0.9 of the
            // height, and the next only after falling below 0.5, so the many samples near one top
            // do not add up.
            if (!up && lift > 0.9f * height) { hops++; up = true; }
            else if (up && lift < 0.5f * height) up = false;
        }
        Assert.Equal(jumps, hops);
    }

    /// <summary>
    /// Columns are the start, the target and the angle expected half way, as read back between 0
    /// and 360. Going from 0 to 350 the short way is 10 back, so half way is −5, read as 355. A
    /// full turn to 720 is at 360 by then, read as 0. Additive goes from 30 by 75, giving 30 + 37.5
    /// = 67.5.
    /// </summary>
    [Theory]
    [InlineData(RotationMode.FullTurn, 0f, 360f, 180f)]
    [InlineData(RotationMode.Shortest, 0f, 360f, 0f)]
    [InlineData(RotationMode.Shortest, 0f, 350f, 355f)]
    [InlineData(RotationMode.Shortest, 0f, -5f, 357.5f)]
    [InlineData(RotationMode.FullTurn, 0f, 720f, 0f)]
    [InlineData(RotationMode.Additive, 30f, 75f, 67.5f)]
    public void Rotations_turn_the_short_way_the_full_way_or_by_an_offset(RotationMode mode, float startZ, float targetZ, float halfwayZ)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Star").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, startZ);
        var halfway = new List<float>();
        t.LocalRotateTo(new Vector3(0, 0, targetZ), 1f, mode).SetEase(Ease.Linear);

        host.StepSeconds(0.25f);
        float quarter = t.LocalEulerAngles.Z;
        host.StepSeconds(0.25f);
        Assert.Equal(halfwayZ, t.LocalEulerAngles.Z, 1);
        // A quarter of the way shows that the full turn really passes through the angles, as its
        // two ends read the same.
        if (mode == RotationMode.FullTurn && targetZ == 360f) Assert.Equal(90f, quarter, 1);
        host.StepSeconds(0.5f);
        // An additive target is an offset from the start, 30 + 75 = 105, while in the other modes
        // it is the final angle. Wrap brings 360, 720 and −5 into the range that is read back.
        float endZ = mode == RotationMode.Additive ? startZ + targetZ : targetZ;
        Assert.Equal(EulerAngles.Wrap(endZ), t.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_full_turn_of_the_world_rotation_turns_through_every_angle()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Popup").Transform;
        parent.LocalEulerAngles = new Vector3(0, 0, 10);
        var t = new SceneObject("Star", parent).Transform;
        var seen = new HashSet<int>();
        // The parent's 10 degrees make the world angle run from 10 to 370. Dividing by 45 sorts it
        // into eight sectors, and at about 6 degrees a frame none can be skipped.
        t.RotateTo(new Vector3(0, 0, 370), 1f, RotationMode.FullTurn).SetEase(Ease.Linear).OnStep(() => seen.Add((int)(t.WorldEulerAngles.Z / 45f)));

        host.StepSeconds(1f);

        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void A_UI_rectangle_tweens_its_size_and_anchored_position()
    {
        using var host = new HeadlessHost();
        var rect = SceneObject.Create<RectTransform>("Mask");
        rect.Size = new Vector2(0, 40);
        rect.SizeTo(new Vector2(300, 40), 0.35f);
        rect.AnchoredMoveTo(new Vector2(0, -200), 0.1f);

        // The anchored move ends well before this, so its check also shows that the value holds
        // after its tween is done.
        host.StepSeconds(0.35f);

        Assert.Equal(new Vector2(300, 40), rect.Size);
        Assert.Equal(new Vector2(0, -200), rect.AnchoredPosition);
    }
}
