/*
 * Tests particle effects: how particles move, shrink and fade, how long an effect counts as alive,
 * and how it is sorted for drawing and validated. Burst builds a standard effect that a test
 * adjusts through its setup callback. With the 0.05 s frames used here, the first step emits a
 * burst at age zero and later steps age it.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class EffectTests
{
    /// <summary>
    /// The test's setup runs after the defaults, so it can override them, and inside the creation
    /// callback, early enough to turn off PlayOnEnable.
    /// </summary>
    private static Effect Burst(string name, Transform? parent = null, Action<Effect>? setup = null)
        => SceneObject.Create<Effect>(name, parent, e =>
        {
            e.BurstCount = 8;
            e.Lifetime = 0.5f;
            e.Speed = 4f;
            e.StartSize = 0.4f;
            e.EndSize = 0f;
            e.StartColor = new Color(1, 0.5f, 0, 1);
            e.EndColor = new Color(1, 0.5f, 0, 0);
            setup?.Invoke(e);
        });

    [Fact]
    public void A_burst_flies_out_shrinks_and_fades_and_the_effect_dies_with_its_last_particle()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var fx = Burst("fxMatchSuccess");
        fx.Transform.Position = new Vector3(1, 0, 2);
        host.Step();
        Assert.Equal(8, fx.Particles.Count);
        Assert.True(fx.IsAlive);

        host.Step(4);
        var p = fx.Particles[0];
        // 0.2 s of life out of 0.5 s, at 4 units per second in the board plane.
        Assert.Equal(0.8f, Vector3.Distance(p.Position, new Vector3(1, 0, 2)), 3);
        Assert.Equal(0f, p.Position.Y);
        // Two fifths of the life have passed, so size is 0.4 × 0.6 = 0.24 and alpha is 0.6.
        Assert.Equal(0.24f, p.Size, 3);
        Assert.Equal(0.6f, p.Color.A, 3);

        // Six more frames bring the age to the full 0.5 s.
        host.Step(6);
        Assert.Empty(fx.Particles);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Gravity_pulls_the_particles_and_the_spread_keeps_them_in_their_fan()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var fx = Burst("fxIceBreak", setup: e =>
        {
            e.Direction = Vector3.UnitZ;
            e.Spread = 60f;
            e.Gravity = new Vector3(0, 0, -20f);
        });
        host.Step();

        // Headings are angles from +z, so a spread of 60 allows 30 to either side. They are taken
        // before gravity has bent the paths.
        var headings = fx.Particles.Select(q => MathF.Atan2(q.Velocity.X, q.Velocity.Z) * 180f / MathF.PI).ToList();
        host.Step(5);

        Assert.All(headings, h => Assert.InRange(h, -30f, 30f));
        // A particle starts with at most 4 along z, and 0.25 s at -20 takes away 5, so all of them
        // are falling by now.
        Assert.All(fx.Particles, q => Assert.True(q.Velocity.Z < 0f));
    }

    [Fact]
    public void The_effect_lives_on_while_a_child_effect_or_a_delayed_emission_does()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var parent = Burst("fxServingSuccess", setup: e => e.Lifetime = 0.1f);
        var child = Burst("Confetti", parent.Transform, e => e.Delay = 0.5f);
        // Long enough for the parent's 0.1 s particles to die but not for the child's 0.5 s delay
        // to pass, so at this point just the pending emission keeps the parent alive.
        host.Step(3);

        Assert.Empty(parent.Particles);
        Assert.Empty(child.Particles);
        Assert.True(parent.IsAlive);
        host.Step(8);
        Assert.NotEmpty(child.Particles);
        Assert.True(parent.IsAlive);

        // Stopping the parent also clears the child's particles at once, without a step.
        parent.Stop();
        Assert.False(parent.IsAlive);
        Assert.Empty(child.Particles);
    }

    [Fact]
    public void A_looping_trail_emits_at_its_rate_until_stopped()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var trail = Burst("fxSmokeTrail", setup: e =>
        {
            e.BurstCount = 0;
            e.EmissionRate = 40f;
            e.Looping = true;
            // Longer than the 6 s the test runs, so no particle expires and the count is purely
            // what was emitted.
            e.Lifetime = 10f;
        });

        host.StepSeconds(1f);
        // One second at 40 per second gives 40; the lower bound allows for one 0.05 s frame, worth
        // 2 particles, without emission.
        Assert.InRange(trail.Particles.Count, 38, 40);
        host.StepSeconds(5f);
        Assert.True(trail.IsAlive);

        trail.Stop();
        Assert.False(trail.IsAlive);
    }

    [Fact]
    public void An_effect_is_collected_for_drawing_in_sort_order()
    {
        using var host = new HeadlessHost();
        var below = SceneObject.Create<SpriteRenderer>("Tile");
        below.SortingOrder = 5;
        var fx = Burst("fxHit");
        fx.SortingOrder = 10;
        var items = new List<RenderItem>();

        RenderQueue.Collect(host.Engine, items);

        Assert.Equal(new Renderer[] { below, fx }, items.Select(i => i.Renderer));
    }

    [Fact]
    public void A_bad_setting_is_reported_with_the_effect_and_the_setting()
    {
        using var host = new HeadlessHost();
        // Kept from playing by itself, so that the bad lifetime is reported by the Play call under
        // test.
        var fx = Burst("fxBroken", setup: e => e.PlayOnEnable = false);
        fx.Lifetime = 0f;

        var error = Assert.Throws<InvalidOperationException>(fx.Play);

        Assert.Contains("fxBroken", error.Message);
        Assert.Contains("Lifetime", error.Message);
    }
}
