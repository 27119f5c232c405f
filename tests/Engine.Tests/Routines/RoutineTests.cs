/*
 * Checks the basic rules of routines: when steps run, what each kind of wait does, and what ends a
 * routine. A test starts an iterator on a probe component, moves the headless host on by a number
 * of frames, and compares what the body recorded. Run executes the first step at once, in frame 0
 * here, and later steps need host frames. Nested bodies, handles, conditions and end-of-frame
 * waits are timed by the frame numbers they write.
 */
using System.Collections;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// SceneObject.Create takes no engine, so the test must have made its host before calling this.
    /// </summary>
    private static RoutineProbe NewProbe() => SceneObject.Create<RoutineProbe>("probe");

    [Fact]
    public void The_first_step_runs_inside_the_call_and_the_next_one_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }

        var handle = NewProbe().Run(Body());

        // No frame has been stepped yet, so this entry can only come from the call to Run.
        Assert.Equal(new[] { 0 }, steps);
        host.Step();
        Assert.Equal(new[] { 0, 1 }, steps);
        Assert.True(handle.IsDone);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(1.4f, 84)]
    public void A_wait_for_seconds_resumes_on_the_first_frame_whose_time_reaches_it(float seconds, int expectedFrame)
    {
        using var host = new HeadlessHost();
        int resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.FrameCount;
        }
        NewProbe().Run(Body());

        // Goes to the frame just before the expected one to show that the wait does not end early.
        // For an expected frame of 1 this steps zero frames.
        host.Step(expectedFrame - 1);
        Assert.Equal(-1, resumedAt);
        host.Step();
        // The rows follow from 60 frames a second: 0.5 s is 30 frames and 1.4 s is 84. A wait of 0
        // s, or of less than one frame, still takes until the next frame.
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Stopping_lets_the_running_step_finish_and_runs_no_later_step()
    {
        using var host = new HeadlessHost();
        var steps = new List<string>();
        RoutineHandle? self = null;
        IEnumerator Body()
        {
            steps.Add("one");
            yield return null;
            // The handle is assigned only when Run returns, after the first step. The stop
            // therefore has to come after a yield, where the variable is set.
            self!.Stop();
            steps.Add("rest of two");
            yield return null;
            steps.Add("three");
        }
        self = NewProbe().Run(Body());
        host.Step(3);

        Assert.Equal(new[] { "one", "rest of two" }, steps);
        Assert.True(self.WasStopped);
    }

    [Fact]
    public void Stop_all_stops_only_that_components_routines()
    {
        using var host = new HeadlessHost();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var first = NewProbe();
        var second = NewProbe();
        first.Run(Count(() => a++));
        second.Run(Count(() => b++));

        first.StopAllRoutines();
        host.Step(3);

        // The first counter keeps the one tick made inside Run. The second has that tick plus one
        // for each of the three frames, which makes 4.
        Assert.Equal(1, a);
        Assert.Equal(4, b);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void Routines_end_when_their_object_leaves(string how)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var probe = SceneObject.Create<RoutineProbe>("probe", parent.Transform);
        int ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        probe.Run(Body());
        host.Step();
        switch (how)
        {
            case "deactivate": probe.SceneObject.SetActive(false); break;
            case "destroy": probe.SceneObject.Destroy(); break;
            // The probe itself is not touched here; its routine must end because an ancestor
            // became inactive.
            default: parent.SetActive(false); break;
        }
        host.Step(3);
        // Making the object active again must not revive a routine that has ended, so the count
        // has to stay the same over the next frames.
        probe.SceneObject.SetActive(true);
        host.Step(3);

        // One tick comes from Run and one from the first frame. Deactivation ends the routine at
        // once, which leaves 2. Destruction waits for the end of the next frame, so the routine
        // ticks once more and reaches 3.
        Assert.Equal(how == "destroy" ? 3 : 2, ticks);
    }

    [Fact]
    public void Nested_routines_and_handles_are_waited_for()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner start {Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);
            log.Add($"inner end {Time.FrameCount}");
        }
        var probe = NewProbe();
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as part of this routine, whereas yielding a handle
            // waits for a separate routine.
            yield return Inner();
            log.Add($"after nested {Time.FrameCount}");
            yield return probe.Run(Inner());
            log.Add($"after handle {Time.FrameCount}");
        }
        probe.Run(Outer());
        host.Step(30);

        // A wait of 0.1 s is 6 frames. The nested body ends in frame 6 and its caller goes on in
        // that same frame. The separate routine starts in frame 6 and ends in frame 12, but the
        // one waiting on its handle sees that only in frame 13.
        Assert.Equal(new[]
        {
            "inner start 0", "inner end 6", "after nested 6",
            "inner start 6", "inner end 12", "after handle 13",
        }, log);
    }

    [Fact]
    public void A_routine_stopped_inside_nested_bodies_leaves_nothing_to_the_next_nesting_routine()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Goes down through nested bodies without waiting and pauses only at depth 0, so one call
        // to Run enters every level. The "out" lines appear as the levels unwind after that pause.
        IEnumerator Deep(string name, int depth)
        {
            log.Add($"{name} in {depth}");
            if (depth > 0) yield return Deep(name, depth - 1);
            else yield return null;
            log.Add($"{name} out {depth}");
        }
        var probe = NewProbe();
        var first = probe.Run(Deep("a", 3));
        // At this point four bodies of "a" are open, from depth 3 to depth 0, and none has written
        // its "out" line.
        first.Stop();
        // Its nesting stack now serves this one, which must unwind through its own bodies only.
        var second = probe.Run(Deep("b", 1));
        host.Step(3);

        Assert.True(second.IsDone);
        // An "a out" line here would mean that a body of the stopped routine had been left on the
        // stack and resumed by the second one.
        Assert.Equal(new[] { "a in 3", "a in 2", "a in 1", "a in 0", "b in 1", "b in 0", "b out 0", "b out 1" }, log);
    }

    [Fact]
    public void Conditions_are_checked_on_later_frames_and_end_of_frame_waits_run_after_late_update()
    {
        using var host = new HeadlessHost();
        bool open = false;
        var log = new List<string>();
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add($"open {Time.FrameCount}");
            yield return new WaitWhile(() => open);
            log.Add($"closed {Time.FrameCount}");
        }
        var probe = NewProbe();
        probe.Run(Gate());
        // Frames 1 and 2 pass with the gate closed. It opens before frame 3 and closes before
        // frame 4, which gives the numbers in the expected log.
        host.Step(2);
        open = true;
        host.Step();
        open = false;
        host.Step();

        IEnumerator Late()
        {
            yield return WaitForEndOfFrame.Instance;
            // The marker is created after frame 4, so frame 5 holds its first LateUpdate. Reading
            // True here shows that the wait resumed after it within the same frame.
            log.Add($"end of frame {Time.FrameCount} late={probe.Engine.FindObjectOfType<LateMarker>()?.Ran}");
        }
        SceneObject.Create<LateMarker>("marker");
        probe.Run(Late());
        host.Step();

        Assert.Equal(new[] { "open 3", "closed 4", "end of frame 5 late=True" }, log);
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_only_that_routine()
    {
        using var host = new HeadlessHost();
        IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }
        var handle = NewProbe().Run(Boom());
        // The exception is thrown in frame 1. Step must not pass it on to the caller, and a second
        // frame must still run.
        host.Step(2);

        Assert.True(handle.IsDone);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("kaput", StringComparison.Ordinal));
    }

    private sealed class LateMarker : Component
    {
        public bool Ran { get; private set; }

        protected override void LateUpdate() => Ran = true;
    }
}
