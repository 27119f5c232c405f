/*
 * Tests the Animator's states, triggers and playback on one sample set-up built by Customer. It
 * has two kinds of state: frame states, which swap the sprite on the object's SpriteRenderer, and
 * procedural states, which call a function with the state's time. Setting a trigger just marks it,
 * and a later update takes the matching transition and uses the trigger up, whereas Play and
 * Rebind change the state at once.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class AnimatorTests
{
    private static readonly Texture Sheet = new("customer.png", 400, 100);

    /// <summary>
    /// The sheet is 400 pixels wide, so i runs from 0 to 3.
    /// </summary>
    private static Sprite Frame(int i) => new($"walk_{i}", Sheet, new RectInt(i * 100, 0, 100, 100), new Vector2(0.5f, 0.5f));

    private static Animator Customer()
    {
        return SceneObject.Create<Animator>("Customer", setup: a =>
        {
            a.SceneObject.AddComponent<SpriteRenderer>();
            // This state is added first and is the one the tests find as the default.
            a.AddProceduralState("Serving", (anim, t) => anim.Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(t * 2 * MathF.PI)), length: 1f);
            a.AddFrameState("Move", new[] { Frame(0), Frame(1), Frame(2), Frame(3) }, framesPerSecond: 8);
            a.AddProceduralState("Done", (anim, t) => anim.Transform.LocalPosition = new Vector3(0, t, 0), length: 0.5f, loop: false);
            a.AddProceduralState("Out", (_, _) => { });
            // A null source lets the transition leave from whichever state is current. Out, by
            // contrast, can be reached by trigger from Move alone, which the waiting-trigger test
            // relies on.
            a.AddTransition(null, "Move", "Move");
            a.AddTransition(null, "Serving", "Serving");
            a.AddTransition("Move", "Out", "Out");
        });
    }

    [Fact]
    public void It_starts_in_the_default_state_and_a_trigger_moves_it_on_the_next_update()
    {
        using var host = new HeadlessHost();
        var animator = Customer();
        host.Step();
        Assert.Equal("Serving", animator.CurrentState!.Name);

        animator.SetTrigger("Move");
        Assert.Equal("Serving", animator.CurrentState.Name);
        host.Step();

        Assert.Equal("Move", animator.CurrentState.Name);
        Assert.False(animator.IsTriggerSet("Move"));
    }

    [Fact]
    public void A_trigger_with_no_transition_from_the_current_state_waits_until_reset()
    {
        using var host = new HeadlessHost();
        var animator = Customer();
        host.Step();

        animator.SetTrigger(Animator.HashOf("Out"));
        host.Step(3);
        Assert.Equal("Serving", animator.CurrentState!.Name);
        Assert.True(animator.IsTriggerSet("Out"));

        // A trigger left set would fire as soon as Move is entered, and the three steps below
        // would carry the animator on to Out.
        animator.ResetTrigger("Out");
        animator.SetTrigger("Move");
        host.Step(3);
        Assert.Equal("Move", animator.CurrentState.Name);
    }

    [Fact]
    public void A_frame_state_swaps_the_sprite_at_its_frame_rate_and_loops()
    {
        // The frame time equals one picture at 8 per second, so each step shows the next sprite
        // and the fifth entry wraps round to walk_0.
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var animator = Customer();
        var sprite = animator.GetComponent<SpriteRenderer>()!;
        host.Step();

        // Play shows the first sprite straight away, so walk_0 can be read before a step.
        animator.Play("Move");
        var shown = new List<string> { sprite.Sprite!.Name };
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            shown.Add(sprite.Sprite!.Name);
        }

        Assert.Equal(new[] { "walk_0", "walk_1", "walk_2", "walk_3", "walk_0", "walk_1" }, shown);
    }

    [Fact]
    public void A_procedural_state_without_a_loop_holds_its_last_moment()
    {
        using var host = new HeadlessHost();
        var animator = Customer();
        host.Step();

        animator.Play(Animator.HashOf("Done"));
        // Runs well past the state's 0.5 s; its time stops at 0.5, which the function writes to y.
        host.StepSeconds(2f);

        Assert.Equal(new Vector3(0, 0.5f, 0), animator.Transform.LocalPosition);
    }

    [Fact]
    public void Rebind_puts_the_object_back_clears_triggers_and_enters_the_default_state()
    {
        using var host = new HeadlessHost();
        var animator = Customer();
        host.Step();
        animator.Play("Done");
        host.StepSeconds(0.3f);
        // Done has no transition for this trigger, so it would stay set if Rebind did not clear
        // it.
        animator.SetTrigger("Out");

        animator.Rebind();

        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
        Assert.False(animator.IsTriggerSet("Out"));
        Assert.Equal("Serving", animator.CurrentState!.Name);
    }

    [Fact]
    public void Unknown_states_and_triggers_are_reported_by_name()
    {
        using var host = new HeadlessHost();
        var animator = Customer();

        // Play refuses a state that was not added, SetTrigger a name no transition uses, and
        // AddFrameState a name already taken.
        Assert.Contains("'Win'", Assert.Throws<ArgumentException>(() => animator.Play("Win")).Message);
        Assert.Contains("'Jump'", Assert.Throws<ArgumentException>(() => animator.SetTrigger("Jump")).Message);
        Assert.Contains("'Move'", Assert.Throws<ArgumentException>(() => animator.AddFrameState("Move", new[] { Frame(0) }, 4)).Message);
    }
}
