/*
 * Checks when tweens start, advance, loop and end, when their callbacks run, and which arguments
 * they refuse. The tests count exact frames: a HeadlessHost steps by a fixed frame time, 1/60 s
 * unless FrameTime is set, and many tests choose a frame time that divides the duration evenly so
 * that values can be worked out by hand. Captured variables often start at −1, a value the tween
 * itself never produces, to tell "not yet written" from a written 0.
 */
using System.Numerics;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Motion;

public class TweenTimingTests
{
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    public void A_tween_ends_on_the_frame_its_duration_is_reached_with_the_exact_end_value(float duration, int frames)
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject("Mover").Transform;
        var end = new Vector3(0.3f, 0.1f, -2.7f);
        int completions = 0;
        mover.MoveTo(end, duration).OnComplete(() => completions++);

        // One frame short of the end: with 0.25 s at 60 frames a second, frame 14 must still be
        // under way and frame 15 must finish. Rounding in the summed frame times must not shift
        // this.
        host.Step(frames - 1);
        Assert.Equal(0, completions);
        Assert.NotEqual(end, mover.Position);

        host.Step();
        Assert.Equal(1, completions);
        // Exact equality, so the last step has to write the end value itself and not an
        // interpolated one that is nearly equal.
        Assert.Equal(end, mover.Position);

        host.Step(20);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_its_time_from_that_frame_on()
    {
        using var host = new HeadlessHost();
        Starter? starter = null;
        host.LoadScene("Test", _ => starter = SceneObject.Create<Starter>("Starter"));
        // The scene's callback and the first Update must both have run before MadeOnFrame is read.
        host.Step();
        int madeOn = starter!.MadeOnFrame;

        host.StepUntil(() => starter.Completed);

        // The move takes 15 frames and the frame that made it is not one of them. If it were,
        // completion would come on frame madeOn + 14.
        Assert.Equal(madeOn + 15, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = new HeadlessHost { FrameTime = 0.125f };
        float value = -1;
        Tweening.Float(0, 1, 1f, v => value = v);

        host.Step(4);

        // Half way through, out-quad gives 1 − 0.5² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, value, 5);
    }

    [Fact]
    public void The_delay_runs_once_and_the_rest_of_its_frame_already_moves_the_tween()
    {
        using var host = new HeadlessHost { FrameTime = 0.04f };
        float value = -1;
        int starts = 0;
        Tweening.Float(0, 1, 0.2f, v => value = v).SetEase(Ease.Linear).SetDelay(0.1f).SetLoops(2).OnStart(() => starts++);

        // Two frames make 0.08 s, still inside the delay of 0.1 s, so neither the start callback
        // nor the setter may have run.
        host.Step(2);
        Assert.Equal(0, starts);
        Assert.Equal(-1, value);

        host.Step();
        Assert.Equal(1, starts);
        // The third frame reaches 0.12 s. The 0.02 s beyond the delay already count towards the
        // tween: 0.02 / 0.2 = 0.1.
        Assert.Equal(0.1f, value, 4);

        // The second pass follows the first at once: the delay is not repeated.
        host.Step(5);
        Assert.Equal(0.1f, value, 4);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Columns are mode, ease, frames stepped and expected value. A pass lasts four frames, so
    /// frame 5 is a quarter into the second pass: 0.25 when restarted, 0.75 when played backwards.
    /// Frame 8 ends both passes, at 1 for Restart and back at 0 for Yoyo.
    /// </summary>
    public static TheoryData<LoopMode, Ease, int, float> LoopCases => new()
    {
        { LoopMode.Restart, Ease.Linear, 2, 0.5f },
        { LoopMode.Restart, Ease.Linear, 5, 0.25f },
        { LoopMode.Restart, Ease.Linear, 8, 1f },
        { LoopMode.Yoyo, Ease.Linear, 2, 0.5f },
        { LoopMode.Yoyo, Ease.Linear, 5, 0.75f },
        { LoopMode.Yoyo, Ease.Linear, 8, 0f },
        // Backwards passes read the same eased curve: out-quad at 0.75 of the pass.
        { LoopMode.Yoyo, Ease.OutQuad, 5, 0.9375f },
        { LoopMode.Yoyo, Ease.OutQuad, 7, 0.4375f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Two_passes_restart_or_play_back_and_forth(LoopMode mode, Ease ease, int frames, float expected)
    {
        using var host = new HeadlessHost { FrameTime = 0.025f };
        float value = -1;
        int completions = 0;
        Tweening.Float(0, 1, 0.1f, v => value = v).SetEase(ease).SetLoops(2, mode).OnComplete(() => completions++);

        host.Step(frames);

        Assert.Equal(expected, value, 4);
        // Completion belongs to the whole tween, so the end of the first pass on frame 4 must not
        // report one.
        Assert.Equal(frames >= 8 ? 1 : 0, completions);
    }

    [Fact]
    public void Callbacks_run_start_once_step_every_frame_and_completion_once()
    {
        using var host = new HeadlessHost { FrameTime = 0.025f };
        int starts = 0, steps = 0, completions = 0;
        Tweening.Float(0, 1, 0.1f, _ => { }).SetLoops(3).OnStart(() => starts++).OnStep(() => steps++).OnComplete(() => completions++);

        host.Step(30);

        // Three passes of four frames give 12 steps. The start and completion callbacks do not
        // repeat for each pass, and the 18 frames left over add nothing.
        Assert.Equal((1, 12, 1), (starts, steps, completions));
    }

    [Fact]
    public void An_endless_tween_never_completes()
    {
        using var host = new HeadlessHost();
        int completions = 0;
        var tween = Tweening.Float(0, 1, 0.1f, _ => { }).SetLoops(-1, LoopMode.Yoyo).OnComplete(() => completions++);

        // A hundred passes of 0.1 s, so a completion reported at the end of a pass would show.
        host.StepSeconds(10);

        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_on_its_first_step()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Box").Transform;
        int completions = 0;
        // A duration of zero is accepted but leaves no time to divide by, so the first step must
        // go straight to the end and complete.
        t.ScaleTo(3f, 0f).OnComplete(() => completions++);

        host.Step();

        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_integer_tween_rounds_halves_to_even()
    {
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var seen = new List<int>();
        Tweening.Int(0, 4, 1f, seen.Add).SetEase(Ease.Linear);

        host.Step(8);

        // The unrounded values are 0.5, 1, 1.5, 2, 2.5, 3, 3.5 and 4. Halves go to the even
        // neighbour, so 0.5 gives 0 while both 1.5 and 2.5 give 2.
        Assert.Equal(new[] { 0, 1, 2, 2, 2, 3, 4, 4 }, seen);
    }

    [Fact]
    public void A_tween_reads_its_start_value_when_it_starts_not_when_it_is_made()
    {
        using var host = new HeadlessHost { FrameTime = 0.125f };
        var t = new SceneObject("Box").Transform;
        t.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Moved after the tween is made but while its delay still runs, so X must start from 2.
        t.LocalPosition = new Vector3(2, 5, 7);

        host.Step(4);

        // Two of the four frames go on the delay and two on the tween, a quarter of the way: 2 + 8
        // × 0.25 = 4. A start read on creation would give 2.5. Y and Z keep the values set above.
        Assert.Equal(new Vector3(4, 5, 7), t.LocalPosition);
    }

    [Fact]
    public void Fades_and_colours_change_the_alpha_and_colour_of_their_component()
    {
        using var host = new HeadlessHost();
        var sprite = SceneObject.Create<SpriteRenderer>("Sprite");
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = SceneObject.Create<CanvasGroup>("Group");
        var text = SceneObject.Create<UIText>("Label");
        var image = SceneObject.Create<Image>("Image");
        sprite.FadeTo(0f, 0.5f);
        group.FadeTo(0.25f, 0.5f);
        text.FadeTo(0.5f, 0.5f);
        image.ColorTo(new Color(1, 0, 0, 0.5f), 0.5f);

        host.StepSeconds(0.5f);

        // A fade writes only the alpha and must leave the other channels alone, while ColorTo on
        // the image replaces all four.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(0.5f, text.Color.A);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var host = new HeadlessHost();
        float other = 0;
        Tweening.Float(0, 1, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        var broken = Tweening.Float(0, 1, 0.1f, _ => throw new InvalidOperationException("bad setter"));
        Tweening.Float(0, 1, 0.2f, v => other = v);

        host.StepSeconds(0.2f);

        // Both failures happen earlier than this tween's end, so reaching 1 shows that an
        // exception does not stop the update of the others.
        Assert.Equal(1f, other);
        Assert.False(broken.IsActive);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("boom"));
        // A throwing setter ends its tween at once. Exactly one message is expected, since a tween
        // that stayed alive would fail again on each frame.
        Assert.Single(host.Log.Messages(LogLevel.Error), m => m.Contains("bad setter"));
    }

    /// <summary>
    /// The calls are wrapped in lambdas so that they run inside the test, once its host exists, and
    /// not while the table is being built.
    /// </summary>
    public static TheoryData<Action, string> BadArguments => new()
    {
        { () => Tweening.Float(0, 1, -1f, _ => { }), "duration" },
        { () => Tweening.Float(0, 1, float.NaN, _ => { }), "duration" },
        { () => Tweening.Float(0, 1, 1f, _ => { }).SetLoops(0), "loops" },
        { () => Tweening.Float(0, 1, 1f, _ => { }).SetDelay(-0.5f), "seconds" },
        { () => new SceneObject("A").Transform.JumpTo(Vector3.One, 1f, 0, 1f), "jumps" },
        { () => new SceneObject("A").Transform.MoveTo(new Vector3(float.NaN, 0, 0), 1f), "end" },
        { () => new SceneObject("A").Transform.ShakePosition(1f, 1f, vibrato: -1), "vibrato" },
        { () => Tweening.Sequence().AppendInterval(-1f), "seconds" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_naming_the_argument(Action make, string parameter)
    {
        using var host = new HeadlessHost();
        // ThrowsAny also accepts types derived from ArgumentException, so what is pinned down here
        // is the parameter name and not the exact type.
        var error = Assert.ThrowsAny<ArgumentException>(make);
        Assert.Equal(parameter, error.ParamName);
    }

    /// <summary>
    /// Makes its tween from within Update, in the middle of a frame, which a test cannot do from
    /// outside by stepping the host.
    /// </summary>
    private sealed class Starter : Component
    {
        /// <summary>
        /// Stays −1 until the tween has been made, which Update uses as its guard.
        /// </summary>
        public int MadeOnFrame { get; private set; } = -1;

        public bool Completed { get; private set; }

        protected override void Update()
        {
            // Update runs again on later frames. Without this return it would start a new move
            // each time and overwrite the recorded frame.
            if (MadeOnFrame >= 0) return;
            MadeOnFrame = Time.FrameCount;
            Transform.MoveTo(Vector3.One, 0.25f).OnComplete(() => Completed = true);
        }
    }
}
