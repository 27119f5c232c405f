/*
 * Covers lifecycle order where a state change comes at an awkward moment: a destroy or
 * deactivation from inside a callback, or a move between active and sleeping parents.
 * LifecycleProbe components write each call to a shared journal as label, call and, for frame
 * calls, the frame number after "@". Their During hook runs inside the call it is told about,
 * which is how the tests act in the middle of a lifecycle step. Each test then compares the whole
 * journal, so an extra call fails it as surely as a missing one.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class LifecycleEdgeTests
{
    // Destroying from inside a lifecycle call is deferred like any other: the object runs the rest of
    // its frame, then gets one OnDisable and one OnDestroy, and nothing after.
    [Theory]
    [InlineData("Awake", new[] { "a.Awake", "a.OnEnable", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.OnDisable", "a.OnDestroy" })]
    [InlineData("OnEnable", new[] { "a.Awake", "a.OnEnable", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.OnDisable", "a.OnDestroy" })]
    [InlineData("Start", new[] { "a.Awake", "a.OnEnable", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.OnDisable", "a.OnDestroy" })]
    public void Destroying_from_inside_a_lifecycle_call_finishes_the_frame_then_disables_and_destroys_once(string call, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Setup runs before Awake, so the journal and the hook are in place for the very first
        // call.
        var probe = SceneObject.Create<LifecycleProbe>("a", setup: p =>
        {
            p.Journal = journal;
            p.Label = "a";
            p.During = (self, name) =>
            {
                if (name == call) self.SceneObject.Destroy();
            };
        });

        // The journal ends in frame 1; the two further frames show that nothing is called after
        // OnDestroy.
        host.Step(3);

        Assert.Equal(expected, journal);
        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.False(probe.IsAlive());
    }

    [Fact]
    public void Deactivating_in_awake_during_construction_keeps_every_component_asleep_until_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new Template<LifecycleProbe>("pair", root =>
        {
            var first = root.AddComponent(new LifecycleProbe { Journal = journal, Label = "first" });
            root.AddComponent(new LifecycleProbe { Journal = journal, Label = "second" });
            first.During = (self, name) =>
            {
                if (name == "Awake") self.SceneObject.SetActive(false);
            };
            return first;
        });

        var made = template.Instantiate();
        // The first probe's Awake switched the object off, so its own OnEnable is held back and
        // the second probe does not even wake.
        Assert.Equal(new[] { "first.Awake" }, journal);
        Assert.False(made.SceneObject.ActiveInHierarchy);
        host.Step();
        Assert.Equal(new[] { "first.Awake" }, journal);

        made.During = null;
        made.SceneObject.SetActive(true);
        host.Step();
        // Activation finishes one component before the next: the first only needs enabling, the
        // second wakes and then enables. Both start in frame 2 because frame 1 passed while they
        // slept.
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable", "first.Start@2", "second.Start@2", "first.Update@2", "second.Update@2", "first.LateUpdate@2", "second.LateUpdate@2" }, journal);
    }

    [Fact]
    public void Moving_a_sleeping_object_under_an_active_parent_wakes_it_and_under_an_inactive_one_disables_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        // Active in itself but not in the hierarchy, so the probe added next stays asleep.
        var box = new SceneObject("box", asleep.Transform);
        box.AddComponent(new LifecycleProbe { Journal = journal, Label = "box" });
        var awake = new SceneObject("awake");
        Assert.Empty(journal);

        box.Transform.SetParent(awake.Transform, keepWorld: false);
        Assert.Equal(new[] { "box.Awake", "box.OnEnable" }, journal);

        box.Transform.SetParent(asleep.Transform, keepWorld: false);
        Assert.Equal(new[] { "box.Awake", "box.OnEnable", "box.OnDisable" }, journal);
        Assert.False(box.ActiveInHierarchy);
        // The move changes only the state in the hierarchy; the box's own flag stays on.
        Assert.True(box.ActiveSelf);
    }
}
