/*
 * Checks what happens to a routine that is stopped, or whose object is destroyed, while a step is
 * running. The shared body writes its name, step and frame number, and can call an action in the
 * middle of its first resumed step. Stopping does not cut a running step short: the code up to the
 * next yield still runs, and nothing after it.
 */
using System.Collections;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Routines;

public class RoutineStopTests
{
    /// <summary>
    /// Unstopped, this writes step 0 inside Run, steps 1 and 1b in frame 1 and step 2 in frame 2.
    /// The action runs between 1 and 1b, so 1b tells whether a step went on after the stop.
    /// </summary>
    private static IEnumerator Steps(string name, List<string> journal, Action? duringFirstResume = null)
    {
        journal.Add($"{name}.0@{Time.FrameCount}");
        yield return null;
        journal.Add($"{name}.1@{Time.FrameCount}");
        duringFirstResume?.Invoke();
        journal.Add($"{name}.1b@{Time.FrameCount}");
        yield return null;
        journal.Add($"{name}.2@{Time.FrameCount}");
    }

    // One routine stops the other from inside its step; the victim may have resumed earlier in the
    // same frame or be due later in it. Either way it runs no step after the stop.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_stops_another_during_its_step_leaves_it_no_later_step(bool victimStartedFirst)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("r");
        RoutineHandle? victim = null;
        RoutineHandle? killer = null;
        if (victimStartedFirst) victim = probe.Run(Steps("victim", journal));
        // The lambda captures the variable, not its present value. It reads it in frame 1, when
        // the victim has been started in either order.
        killer = probe.Run(Steps("killer", journal, () => probe.StopRoutine(victim)));
        if (!victimStartedFirst) victim = probe.Run(Steps("victim", journal));

        host.Step(3);

        Assert.True(victim!.WasStopped);
        Assert.False(killer.WasStopped);
        Assert.True(killer.IsDone);
        Assert.DoesNotContain("victim.2@2", journal);
        Assert.DoesNotContain("victim.2@3", journal);
        Assert.Contains("killer.2@2", journal);
        // Routines resume in the order they were started. A victim started first has finished its
        // frame 1 step before the killer stops it; one started second is stopped before its turn
        // comes.
        Assert.Equal(victimStartedFirst ? 1 : 0, journal.Count(e => e == "victim.1b@1"));
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_runs_no_later_one()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("r");
        RoutineHandle? self = null;
        self = probe.Run(Steps("self", journal, () => probe.StopAllRoutines()));

        host.Step(3);

        // The stop comes between 1 and 1b of frame 1, so 1b is still written and step 2 is not.
        Assert.Equal(new[] { "self.0@0", "self.1@1", "self.1b@1" }, journal);
        Assert.True(self.WasStopped);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_before_the_frames_destruction_and_the_object_still_answers()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("r");
        IEnumerator Body()
        {
            yield return null;
            // This only asks for destruction, which happens at the end of frame 1. The
            // end-of-frame wait resumes just before that, so the object still reports itself as
            // not destroyed.
            probe.SceneObject.Destroy();
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end@{Time.FrameCount} destroyed={probe.SceneObject.IsDestroyed}");
            yield return null;
            // By frame 2 the object is gone and its routines with it, so this line must not be
            // reached.
            journal.Add("never");
        }
        var handle = probe.Run(Body());

        host.Step(3);

        Assert.Equal(new[] { "end@1 destroyed=False" }, journal);
        Assert.True(handle.IsDone);
        Assert.True(probe.SceneObject.IsDestroyed);
    }
}
