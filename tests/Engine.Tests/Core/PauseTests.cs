/*
 * Runs the engine frame by frame in a headless host to check what a pause stops and what it lets
 * through, then checks on a bare PauseState who can end one. The timed test spends 30 frames
 * before the pause, 120 inside it and 30 after. Work that honours the pause must therefore finish
 * at frame 180 instead of 60, while the popup, which runs while paused, finishes during it.
 */
using System.Collections;
using System.Numerics;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class PauseTests
{
    private sealed class FrameCounter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_pause_of_n_frames_moves_waits_tweens_and_delayed_calls_on_by_exactly_n_frames_while_what_runs_through_it_goes_on()
    {
        using var host = new HeadlessHost();
        var level = SceneObject.Create<RoutineProbe>("level");
        var counter = level.SceneObject.AddComponent<FrameCounter>();
        var popup = new SceneObject("popup") { RunsWhilePaused = true };
        var popupCounter = popup.AddComponent<FrameCounter>();
        // Frame numbers are never negative, so -1 stands for "has not run yet".
        int resumedAt = -1, calledAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(1f);
            resumedAt = Time.FrameCount;
        }
        level.Run(Body());
        level.Transform.MoveTo(new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear);
        popup.Transform.MoveTo(new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear);
        Tweening.DelayedCall(1f, () => calledAt = Time.FrameCount);
        host.Step(30);

        host.Engine.Pause.Hold(this);
        host.Step(120);
        Assert.Equal(30f, level.Transform.Position.X, 3);
        Assert.Equal(60f, popup.Transform.Position.X, 3);
        Assert.Equal(30, counter.Updates);
        Assert.Equal(150, popupCounter.Updates);
        Assert.Equal(-1, resumedAt);
        host.Engine.Pause.Release(this);

        // One second is 60 frames here and 30 were used before the pause. After 29 more, both are
        // still one frame short; the next is 30 + 120 + 30 = 180.
        host.Step(29);
        Assert.Equal(-1, resumedAt);
        Assert.Equal(-1, calledAt);
        host.Step();
        Assert.Equal(180, resumedAt);
        Assert.Equal(180, calledAt);
        Assert.Equal(60f, level.Transform.Position.X, 3);
        Assert.Equal(120, host.Engine.Pause.PausedFrames);
    }

    [Fact]
    public void Two_holders_keep_the_pause_until_both_let_go()
    {
        var pause = new PauseState();
        object popup = new(), window = new();
        pause.Hold(popup);
        pause.Hold(window);
        // A repeated hold by the same object counts once, so the single release of popup below
        // leaves just window holding.
        pause.Hold(popup);
        pause.Release(popup);
        Assert.True(pause.IsPaused);
        pause.Release(window);
        Assert.False(pause.IsPaused);
    }
}
