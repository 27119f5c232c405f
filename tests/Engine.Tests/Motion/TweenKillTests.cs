/*
 * Checks how tweens end before their time, and what becomes of them afterwards. Tweens are stopped
 * through the object they animate, through an explicit target, through their own handle, or
 * because their object was destroyed. The tests start tweens, step the HeadlessHost part of the
 * way, kill or destroy, and then step past the original end to show that nothing more happens. The
 * last two cover the pool, from which finished tweens are taken again for new ones.
 */
using System.Numerics;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Motion;

public class TweenKillTests
{
    [Fact]
    public void Killing_an_objects_tweens_stops_them_where_they_are()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Tile").Transform;
        var other = new SceneObject("Other").Transform;
        int completions = 0;
        t.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        t.ScaleTo(2f, 1f).OnComplete(() => completions++);
        other.MoveTo(new Vector3(10, 0, 0), 1f);
        host.StepSeconds(0.25f);
        var position = t.Position;
        var scale = t.LocalScale;

        // The count takes in both the move and the scale of this transform, and leaves out the
        // tween of the other object.
        Assert.Equal(2, t.KillTweens());
        // This passes the one-second mark of the killed tweens, so one still running would have
        // reached its end and counted a completion.
        host.StepSeconds(1f);

        Assert.Equal(position, t.Position);
        Assert.Equal(scale, t.LocalScale);
        Assert.Equal(0, completions);
        // The control case: an untouched tween started on the same frame still arrives.
        Assert.Equal(new Vector3(10, 0, 0), other.Position);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_runs_each_completion_once()
    {
        using var host = new HeadlessHost();
        var group = SceneObject.Create<CanvasGroup>("Popups");
        int completions = 0;
        var fade = group.FadeTo(0f, 1f).OnComplete(() => completions++);
        host.StepSeconds(0.25f);

        group.KillTweens(complete: true);
        // Runs on past the tween's natural end, where a second completion would be counted if the
        // killed tween were still alive.
        host.StepSeconds(1f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1, completions);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Killing_an_objects_tweens_reaches_into_sequences_and_leaves_the_other_parts_running()
    {
        using var host = new HeadlessHost();
        var icon = new SceneObject("Icon").Transform;
        var coin = new SceneObject("Coin").Transform;
        bool sequenceDone = false;
        // Join starts the coin's move together with the icon's scale, so both parts span the same
        // second and the sequence is due at 1 s.
        Tweening.Sequence()
            .Append(icon.ScaleTo(3f, 1f))
            .Join(coin.MoveTo(new Vector3(5, 0, 0), 1f))
            .OnComplete(() => sequenceDone = true);
        host.StepSeconds(0.5f);
        var scale = icon.LocalScale;

        icon.KillTweens();
        host.StepSeconds(0.5f);

        Assert.Equal(scale, icon.LocalScale);
        Assert.Equal(new Vector3(5, 0, 0), coin.Position);
        // The killed part neither ends the sequence nor holds it up: it still completes once the
        // coin has arrived.
        Assert.True(sequenceDone);
    }

    [Fact]
    public void A_value_tween_can_be_killed_through_the_target_it_was_given()
    {
        using var host = new HeadlessHost();
        var counter = SceneObject.Create<UIText>("Coins");
        int shown = 0;
        // A value tween only calls a setter and has no object of its own, so SetTarget supplies
        // the key by which Kill finds it.
        Tweening.Int(0, 100, 1f, v => shown = v).SetTarget(counter);
        host.StepSeconds(0.5f);
        int atKill = shown;

        Assert.Equal(1, Tweening.Kill(counter));
        host.StepSeconds(1f);

        Assert.Equal(atKill, shown);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_killed_quietly()
    {
        using var host = new HeadlessHost();
        var dish = new SceneObject("Dish");
        var sprite = dish.AddComponent<SpriteRenderer>();
        int completions = 0;
        var move = dish.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        var fade = sprite.FadeTo(0f, 1f).OnComplete(() => completions++);
        var inSequence = Tweening.Sequence().Append(dish.Transform.ScaleTo(2f, 1f)).AppendCallback(() => completions++);
        host.Step();

        dish.Destroy();
        host.StepSeconds(2f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        // The single completion comes from the sequence's callback. The destroyed object's move
        // and fade end without theirs, while the sequence runs on past its dead part to the
        // callback.
        Assert.Equal(1, completions);
        Assert.False(inSequence.IsActive);
        // Writing to a destroyed object would surface as a logged error, so an empty log shows
        // that the tweens were dropped before touching it.
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_endless_sequence_ends_once_everything_it_animates_is_destroyed()
    {
        using var host = new HeadlessHost();
        var blink = SceneObject.Create<Image>("Blink");
        var keeper = new SceneObject("Keeper").Transform;
        // Apart from intervals this loop holds nothing but fades of the image, so once the image
        // is destroyed it has nothing left to do, and would otherwise loop unseen for good.
        var loop = Tweening.Sequence().AppendInterval(0.1f).Append(blink.FadeTo(0f, 0.2f)).AppendInterval(0.1f).Append(blink.FadeTo(1f, 0.2f)).SetLoops(-1);
        var withCallback = Tweening.Sequence().Append(keeper.ScaleTo(2f, 0.2f)).AppendCallback(() => { }).SetLoops(-1);
        host.StepSeconds(1f);

        blink.SceneObject.Destroy();
        host.StepSeconds(1f);

        Assert.False(loop.IsActive);
        Assert.True(withCallback.IsActive);
        // Only the keeper's sequence is left. The tweens inside a sequence are not counted
        // separately.
        Assert.Equal(1, host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_cannot_touch_the_tween_that_reuses_it()
    {
        using var host = new HeadlessHost();
        var first = Tweening.Float(0, 1, 0.1f, _ => { });
        // The first tween has finished and gone back to the pool by now, so the next one made can
        // take over its instance.
        host.StepSeconds(0.2f);
        float value = 0;
        var second = Tweening.Float(0, 1, 0.5f, v => value = v);

        // Through a stale handle Kill does nothing, while SetEase throws. Neither may reach the
        // second tween, which must still run to 1.
        first.Kill();
        Assert.Throws<InvalidOperationException>(() => first.SetEase(Ease.Linear));
        host.StepSeconds(0.5f);

        Assert.False(first.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Finished_tweens_are_reused_rather_than_made_anew()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Box").Transform;
        for (int i = 0; i < 5; i++)
        {
            t.MoveTo(new Vector3(i, 0, 0), 0.05f);
            Tweening.Sequence().Append(t.ScaleTo(1f + i, 0.05f)).AppendCallback(() => { });
            // Twice the length of the tweens, so all of them are back in the pool before the next
            // round asks for new ones.
            host.StepSeconds(0.1f);
        }

        Assert.Equal(0, host.Engine.Tweens.RunningCount);
        // One move, one scale and one sequence, each reused by the next round.
        Assert.Equal(3, host.Engine.Tweens.PooledCount);
    }
}
