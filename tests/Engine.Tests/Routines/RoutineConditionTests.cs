/*
 * Checks that an exception thrown by a wait condition stays inside the routine that waits on it.
 * Two routines share one component: one waits on a condition that throws, the other on a plain
 * null. After a single frame both must be done, but only the healthy one may have run past its
 * wait.
 */
using System.Collections;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Routines;

public class RoutineConditionTests
{
    private static IEnumerator WaitOn(object wait, List<string> journal)
    {
        journal.Add("before");
        yield return wait;
        journal.Add("after");
    }

    public static TheoryData<string> FailingWaits => new() { "until", "while" };

    [Theory]
    [MemberData(nameof(FailingWaits))]
    public void A_wait_whose_condition_throws_ends_its_routine_with_an_error_and_the_frame_goes_on(string kind)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("r");
        var late = SceneObject.Create<LifecycleProbe>("late", setup: p => { p.Journal = journal; p.Label = "late"; });
        Func<bool> broken = () => throw new InvalidOperationException("no board yet");
        object wait = kind == "until" ? new WaitUntil(broken) : new WaitWhile(broken);
        var failing = probe.Run(WaitOn(wait, journal));
        // Started after the failing routine, so it shows that resuming routines goes on past the
        // exception. A null wait means the next frame.
        var healthy = probe.Run(WaitOn(null!, journal));

        host.Step();

        Assert.True(failing.IsDone);
        Assert.True(healthy.IsDone);
        Assert.Contains("late.LateUpdate@1", journal);
        // Both routines write "before", but the failing one ends at its wait, which leaves one
        // "after".
        Assert.Equal(1, journal.Count(e => e == "after"));
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("'r'") && m.Contains("no board yet"));
    }
}
