/*
 * Tests how sequences place tweens, pauses and callbacks on a shared timeline, and how loops,
 * eases, nesting and early completion play that timeline. Append puts a part at the end, Join at
 * the start of the part added last, Insert at a given time and Prepend at the front. Tweens are
 * handed to a sequence before they start and from then on follow its time. The tests step a
 * HeadlessHost by counted frames or seconds and compare values, start frames and callback counts.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Motion;

public class SequenceTests
{
    // 1/16 s frames, so that every place below falls exactly on a frame.
    private const float Frame = 0.0625f;

    [Fact]
    public void Appends_joins_inserts_and_intervals_place_each_part_at_its_time()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var starts = new Dictionary<string, int>();
        Tween Part(string name, float duration) =>
            Tweening.Float(0, 1, duration, _ => { }).OnStart(() => starts[name] = host.Engine.Clock.FrameCount);

        // A and B begin at 0, the pause and C at 0.25, D at 0.5. E runs from 0.125 to 0.375 and
        // does not move the end, so F is appended at 0.625, and its own delay makes it start at
        // 0.75 and end at 0.875.
        var seq = Tweening.Sequence()
            .Append(Part("A", 0.25f))
            .Join(Part("B", 0.125f))
            .AppendInterval(0.25f)
            .Join(Part("C", 0.125f))
            .Append(Part("D", 0.125f))
            .Insert(0.125f, Part("E", 0.25f))
            .Append(Part("F", 0.125f).SetDelay(0.125f));
        int completedOn = -1;
        seq.OnComplete(() => completedOn = host.Engine.Clock.FrameCount);

        Assert.Equal(0.875f, seq.Duration);
        host.Step(20);

        // A part placed at time p starts on frame p / Frame (the first frame whose time reaches it).
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1, ["B"] = 1, ["C"] = 4, ["D"] = 8, ["E"] = 2, ["F"] = 12 }, starts);
        Assert.Equal(14, completedOn);
    }

    [Fact]
    public void A_pause_appended_first_does_not_delay_five_tweens_joined_from_the_start()
    {
        using var host = new HeadlessHost();
        var content = new SceneObject("Content").Transform;
        content.LocalScale = Vector3.Zero;
        var group = SceneObject.Create<CanvasGroup>("Group");
        group.Alpha = 0;
        var ribbon = SceneObject.Create<SpriteRenderer>("Ribbon");
        ribbon.Transform.LocalPosition = new Vector3(0, 3, 0);
        bool completed = false;

        // The joins share the start of the pause, which is 0, so the length is that of the longest
        // part, 0.35, and not 0.15 + 0.35.
        var seq = Tweening.Sequence()
            .AppendInterval(0.15f)
            .Join(content.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack))
            .Join(group.FadeTo(1f, 0.15f))
            .Join(ribbon.Transform.LocalJumpTo(Vector3.Zero, 1f, 1, 0.35f))
            .Join(ribbon.Transform.ScaleTo(1.2f, 0.35f).SetEase(Curves.Bounce))
            .Join(ribbon.FadeTo(1f, 0.2f))
            .OnComplete(() => completed = true);

        Assert.Equal(0.35f, seq.Duration);
        host.Step();
        Assert.True(content.LocalScale.X > 0);
        Assert.True(group.Alpha > 0);
        // The first step is taken off, so that 0.15 s have passed in all and the group's fade is
        // just done.
        host.StepSeconds(0.15f - host.FrameTime);
        Assert.Equal(1f, group.Alpha);
        host.StepSeconds(0.2f);
        Assert.True(completed);
        Assert.Equal(Vector3.One, content.LocalScale);
        Assert.Equal(Vector3.Zero, ribbon.Transform.LocalPosition);
    }

    [Fact]
    public void Prepending_moves_everything_later_by_the_prepended_length()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var starts = new Dictionary<string, int>();
        Tween Part(string name, float duration) =>
            Tweening.Float(0, 1, duration, _ => { }).OnStart(() => starts[name] = host.Engine.Clock.FrameCount);

        // B pushes A to 0.125, and the pause then pushes both by another 0.125: B starts at 0.125
        // on frame 2, A at 0.25 on frame 4.
        var seq = Tweening.Sequence().Append(Part("A", 0.25f)).Prepend(Part("B", 0.125f)).PrependInterval(0.125f);
        Assert.Equal(0.5f, seq.Duration);
        host.Step(10);

        Assert.Equal(new Dictionary<string, int> { ["B"] = 2, ["A"] = 4 }, starts);
    }

    [Theory]
    [InlineData(LoopMode.Restart)]
    [InlineData(LoopMode.Yoyo)]
    public void Each_callback_runs_once_per_pass(LoopMode mode)
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        int atStart = 0, inMiddle = 0, atEnd = 0, completions = 0;
        // Callbacks take no time, so a pass lasts 0.5 s. Those at the two ends sit where one pass
        // meets the next, and in Yoyo mode the playback turns round on them; they must still count
        // once for each pass.
        Tweening.Sequence()
            .InsertCallback(0f, () => atStart++)
            .Append(Tweening.Float(0, 1, 0.25f, _ => { }))
            .AppendCallback(() => inMiddle++)
            .AppendInterval(0.25f)
            .AppendCallback(() => atEnd++)
            .SetLoops(3, mode)
            .OnComplete(() => completions++);

        // Three passes take 24 frames; the rest would reveal a callback or completion that runs
        // too often.
        host.Step(40);

        Assert.Equal((3, 3, 3, 1), (atStart, inMiddle, atEnd, completions));
    }

    [Fact]
    public void A_restarting_sequence_replays_its_tweens_from_their_start_values()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var t = new SceneObject("Box").Transform;
        Tweening.Sequence()
            .Append(t.LocalMoveXTo(4f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .SetLoops(-1);

        // At 0.375 s the move is over and its end value is held through the pause.
        host.Step(6);
        Assert.Equal(4f, t.LocalPosition.X);
        // The second pass begins at 0.5 s from the tween's start value.
        host.Step(4);
        Assert.Equal(2f, t.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 10, 0f, 1)]
    [InlineData(LoopMode.Restart, 14, 2f, 1)]
    [InlineData(LoopMode.Restart, 16, 4f, 2)]
    [InlineData(LoopMode.Yoyo, 6, 2f, 0)]
    [InlineData(LoopMode.Yoyo, 10, 2f, 2)]
    [InlineData(LoopMode.Yoyo, 16, 0f, 2)]
    public void A_nested_sequence_replays_in_every_pass_of_its_parent(LoopMode mode, int frames, float expectedX, int innerCalls)
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var t = new SceneObject("Box").Transform;
        int inner = 0;
        var nested = Tweening.Sequence()
            .Append(t.LocalMoveXTo(4f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => inner++);
        // In the second Yoyo pass time runs backwards from the end, so it meets the nested
        // callback first: by frame 10 the count is already 2 and the box is halfway back. In
        // Restart mode frame 10 is in the second pause, with the box rewound to 0 and the count
        // still 1.
        Tweening.Sequence().AppendInterval(0.25f).Append(nested).SetLoops(2, mode);

        host.Step(frames);

        // Parent passes last 8 frames: a 4-frame pause, then the nested move and its callback.
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.Equal(innerCalls, inner);
    }

    [Theory]
    [InlineData(null, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    public void A_sequence_is_linear_unless_an_ease_remaps_its_whole_timeline(Ease? ease, float expected)
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        float value = -1;
        // The two linear halves together run from 0 to 2 over 1 s, so the value is twice the
        // sequence's eased progress. At the halfway point InQuad gives 0.25, which lands in the
        // first tween at 0.5.
        var seq = Tweening.Sequence()
            .Append(Tweening.Float(0, 1, 0.5f, v => value = v).SetEase(Ease.Linear))
            .Append(Tweening.Float(1, 2, 0.5f, v => value = v).SetEase(Ease.Linear));
        if (ease is { } e) seq.SetEase(e);

        host.Step(8);

        Assert.Equal(expected * 2, value, 4);
    }

    [Fact]
    public void Completing_a_sequence_runs_the_callbacks_not_yet_passed_once_and_jumps_to_the_end()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var t = new SceneObject("Box").Transform;
        var calls = new List<string>();
        var seq = Tweening.Sequence()
            .InsertCallback(0f, () => calls.Add("start"))
            .Append(t.LocalMoveXTo(3f, 0.5f))
            .AppendCallback(() => calls.Add("middle"))
            .Append(t.ScaleTo(2f, 0.5f))
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("complete"));
        // Passes the callback at time 0, which Complete must therefore not run again.
        host.Step(2);

        seq.Complete();
        // Shows that a completed sequence stays finished, with no call repeated. The scale tween
        // had not begun when Complete was called, yet it too ends at its target.
        host.Step(20);

        Assert.Equal(new[] { "start", "middle", "end", "complete" }, calls);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void An_endless_tween_inside_a_sequence_plays_once()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        bool completed = false;
        // Endless loops would give the sequence no end, so the tween counts as one pass of 0.25 s,
        // which is four frames.
        var seq = Tweening.Sequence()
            .Append(Tweening.Float(0, 1, 0.25f, _ => { }).SetLoops(-1, LoopMode.Yoyo))
            .OnComplete(() => completed = true);

        Assert.Equal(0.25f, seq.Duration);
        host.Step(4);
        Assert.True(completed);
    }

    [Fact]
    public void A_delayed_call_runs_once_when_its_delay_has_passed()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tweening.DelayedCall(0.5f, () => calls++);

        // At the host's default frame time 0.5 s is 30 frames, so the call is due on the step
        // after these.
        host.Step(29);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_lock_flies_off_with_its_parts_together_and_the_late_fall_deciding_z()
    {
        using var host = new HeadlessHost();
        var lockCover = SceneObject.Create<SpriteRenderer>("Lock");
        var label = SceneObject.Create<TextRenderer>("Label", lockCover.Transform);
        var t = lockCover.Transform;
        t.Position = new Vector3(1.4f, 0, 2.8f);
        t.LocalEulerAngles = new Vector3(90, 0, 0);
        bool destroyed = false;
        float z0 = t.Position.Z, x0 = t.Position.X, r = 1.25f;

        var seq = Tweening.Sequence()
            .Join(label.FadeTo(0f, 0.15f))
            .Join(t.ScaleTo(new Vector3(1.1f, 0.9f, 0.1f), 0.15f).OnComplete(() => t.ScaleTo(1.2f, 0.2f)))
            .Join(t.LocalRotateTo(new Vector3(0, 0, 75), 1f, RotationMode.Additive))
            .Join(t.MoveZTo(z0 + r, 0.25f).SetEase(Ease.OutQuad))
            .Join(t.MoveXTo(x0 - 1, 0.5f))
            .Insert(0.1f, t.MoveZTo(-15f, 0.7f).SetEase(Ease.InQuad))
            .OnComplete(() => destroyed = true);

        // The 1 s rotation is the longest part; the others end by 0.8 s.
        Assert.Equal(1f, seq.Duration, 5);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1.2f), t.LocalScale);
        Assert.Equal(0f, label.Color.A);
        Assert.True(t.Position.Z < z0 + r);
        host.StepSeconds(0.5f);
        Assert.True(destroyed);
        Assert.Equal(new Vector3(x0 - 1, 0, -15f), t.Position);
        // Additive rotation is applied in the object's own axes, hence the start rotation on the
        // left and the 75 degrees on the right. A dot product near 1 means equal orientation up to
        // rounding.
        var expected = EulerAngles.ToQuaternion(90, 0, 0) * EulerAngles.ToQuaternion(0, 0, 75);
        Assert.True(Quaternion.Dot(expected, t.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Parts_cannot_be_added_once_playing_nor_a_tween_twice()
    {
        using var host = new HeadlessHost();
        var tween = Tweening.Float(0, 1, 1f, _ => { });
        var seq = Tweening.Sequence().Append(tween);

        // The tween already belongs to a sequence, so a second one refuses it.
        Assert.Throws<ArgumentException>(() => Tweening.Sequence().Append(tween));
        var started = Tweening.Float(0, 1, 1f, _ => { });
        // This one step starts both the free tween and the sequence, after which neither the tween
        // can be added nor the sequence extended.
        host.Step();
        Assert.Throws<ArgumentException>(() => Tweening.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
