/*
 * Checks which states of a component and its scene object let a routine run. A component that is
 * destroyed, or whose object is destroyed or inactive, gets back a handle that is already done,
 * plus a warning; a merely disabled component runs its routines as usual. The endless body writes
 * the frame number at each step, so the journal shows exactly which steps ran.
 */
using System.Collections;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;
using TileDiner.Runtime.Platform;

namespace TileDiner.Engine.Tests.Routines;

public class RoutineOwnerTests
{
    private static IEnumerator Forever(List<string> journal)
    {
        while (true)
        {
            journal.Add($"step@{Time.FrameCount}");
            yield return null;
        }
    }

    // A routine asked of a component that has left runs no step at all, and says why.
    [Theory]
    [InlineData("component destroyed", "destroyed")]
    [InlineData("object destroyed", "destroyed")]
    [InlineData("object inactive", "inactive")]
    public void A_routine_started_on_a_component_that_cannot_run_it_runs_no_step_and_warns(string state, string reason)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("waiter");
        probe.SceneObject.AddComponent<LifecycleProbe>();
        switch (state)
        {
            case "component destroyed": probe.DestroySelf(); break;
            case "object destroyed": probe.SceneObject.Destroy(); break;
            default: probe.SceneObject.SetActive(false); break;
        }
        // Destruction is carried out at the end of a frame, so one frame must pass before the
        // component has really gone.
        host.Step();

        var handle = probe.Run(Forever(journal));
        host.Step(3);

        // A started routine runs its first step inside Run, so an empty journal shows that even
        // that step was held back.
        Assert.Empty(journal);
        Assert.True(handle.IsDone);
        Assert.Equal(0, host.Engine.Routines.Count);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("'waiter'") && m.Contains(reason));
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_still_runs_its_routines()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<RoutineProbe>("waiter");
        probe.Enabled = false;

        probe.Run(Forever(journal));
        host.Step(2);

        // Step 0 runs inside Run before any frame, then one step follows in each of the two
        // frames.
        Assert.Equal(new[] { "step@0", "step@1", "step@2" }, journal);
    }
}
