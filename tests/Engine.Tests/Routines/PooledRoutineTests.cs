using System.Collections;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Routines;

/// <summary>Routines run without a handle given out (<see cref="Component.RunRoutine"/>) reuse the handles of finished ones.</summary>
public class PooledRoutineTests
{
    private static IEnumerator Body(string kind, string name, List<string> journal)
    {
        journal.Add($"{name}.0@{Time.FrameCount}");
        switch (kind)
        {
            case "frame": yield return null; break;
            case "seconds": yield return new WaitForSeconds(0.05f); break;
            case "end": yield return new WaitForEndOfFrame(); break;
            case "nested": yield return Inner(name, journal); break;
            case "until": int start = Time.FrameCount; yield return new WaitUntil(() => Time.FrameCount >= start + 2); break;
        }
        journal.Add($"{name}.1@{Time.FrameCount}");
        yield return null;
        journal.Add($"{name}.2@{Time.FrameCount}");
    }

    private static IEnumerator Inner(string name, List<string> journal)
    {
        yield return null;
        journal.Add($"{name}.inner@{Time.FrameCount}");
    }

    // Started in turn, each before the one before it ended and after it: every kind of wait
    // resumes a pooled routine on the same frames as a routine started with its handle.
    [Theory]
    [InlineData("frame")]
    [InlineData("seconds")]
    [InlineData("end")]
    [InlineData("nested")]
    [InlineData("until")]
    public void A_pooled_routine_steps_on_the_frames_of_a_started_one(string kind)
    {
        using var host = new HeadlessHost();
        var started = new List<string>();
        var pooled = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("r");
        for (int round = 0; round < 3; round++)
        {
            probe.Run(Body(kind, "r" + round, started));
            probe.RunRoutine(Body(kind, "r" + round, pooled));
            host.Step(2);
        }
        host.Step(10);

        Assert.Equal(started, pooled);
        Assert.Equal(3 * 3 + (kind == "nested" ? 3 : 0), pooled.Count);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    // Stopped while it waits for the end of the frame, the routine is still in that list after
    // it left the running one; a routine run later in the same frame (here from a late update)
    // must not be given its handle and be resumed from that list.
    [Fact]
    public void A_pooled_routine_stopped_at_the_end_of_a_frame_lends_its_handle_to_no_one_before_it_leaves()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("r");
        probe.RunRoutine(Body("frame", "warm", journal));
        host.Step(4);
        journal.Clear();
        var late = SceneObject.Create<LateRunner>("late");
        late.Target = probe;
        late.Journal = journal;
        late.Body = Body;
        probe.RunRoutine(Body("end", "a", journal));
        probe.StopAllRoutines();
        late.Armed = true;

        host.Step(6);

        Assert.Equal(new[] { "a.0@4", "b.0@5", "b.1@6", "b.2@7" }, journal);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    private sealed class LateRunner : Component
    {
        public RoutineProbe? Target;
        public List<string> Journal = [];
        public Func<string, string, List<string>, IEnumerator>? Body;
        public bool Armed;

        protected override void LateUpdate()
        {
            if (!Armed || Target is null || Body is null) return;
            Armed = false;
            Target.RunRoutine(Body("frame", "b", Journal));
        }
    }

    [Fact]
    public void Running_again_after_a_pooled_routine_ended_allocates_no_handle()
    {
        using var host = new HeadlessHost();
        var probe = SceneObject.Create<RoutineProbe>("r");
        var bodies = Enumerable.Range(0, 4).Select(_ => Twice()).ToArray();
        for (int i = 0; i < 3; i++)
        {
            probe.RunRoutine(bodies[i]);
            host.Step(3);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        probe.RunRoutine(bodies[3]);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    private static IEnumerator Twice()
    {
        yield return null;
        yield return null;
    }
}
