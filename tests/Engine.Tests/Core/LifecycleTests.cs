/*
 * Pins down the normal life of a component: when it wakes, enables, starts, updates, disables and
 * is destroyed. Most tests attach LifecycleProbe components that write to a journal, change an
 * object between frames or from a probe's OnUpdate, step the headless host and compare the
 * entries. Awake, OnEnable and OnDisable can run directly inside the call that causes them, while
 * Start and the updates wait for a frame, so a test's Step calls decide what its journal may hold.
 * The last test covers looking up a component by type.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Creation_runs_awake_and_enable_at_once_then_start_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<LifecycleProbe>("a", setup: p => { p.Journal = journal; p.Label = "a"; });

        // No frame has run yet: both calls happen inside Create, once setup has filled in the
        // journal.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        host.Step(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.Update@2", "a.LateUpdate@2" }, journal);
        Assert.True(probe.HasStarted);
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_its_first_activation_and_enables_on_each()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent(new LifecycleProbe { Journal = journal, Label = "a" });
        // Adding a component to an inactive object does not wake it.
        Assert.Empty(journal);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);

        // Awake runs once, on the first activation; the later switches only disable and enable,
        // and none of this needs a frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_cascades_to_its_active_children_only()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.AddComponent(new LifecycleProbe { Journal = journal, Label = "parent" });
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent(new LifecycleProbe { Journal = journal, Label = "child" });
        var sleeping = new SceneObject("sleeping", parent.Transform);
        sleeping.AddComponent(new LifecycleProbe { Journal = journal, Label = "sleeping" });
        sleeping.SetActive(false);
        // All three probes woke as they were added, and the sleeping one has also been disabled;
        // dropping those entries leaves only the cascade to compare.
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable" }, journal);
        // Its own flag is off, so the parent's return does not bring it back.
        Assert.False(sleeping.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_object_answers_until_the_end_of_the_frame_then_disables_and_destroys()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? victim = null;
        var observed = new List<bool>();
        host.LoadScene("s", _ =>
        {
            victim = SceneObject.Create<LifecycleProbe>("victim", setup: p => { p.Journal = journal; p.Label = "victim"; }).SceneObject;
            SceneObject.Create<LifecycleProbe>("killer", setup: p =>
            {
                // A list of its own keeps the killer's calls out of the journal being checked.
                p.Journal = new List<string>();
                p.OnUpdate = self =>
                {
                    if (Time.FrameCount != 2) return;
                    victim!.Destroy();
                    // Read in the same Update that asked for the destroy: the flag is still false
                    // and the component can still be found, which gives the expected false, true.
                    observed.Add(victim.IsDestroyed);
                    observed.Add(victim.GetComponent<LifecycleProbe>() is not null);
                };
            });
        });
        host.Step(2);

        Assert.Equal(new[] { false, true }, observed);
        Assert.True(victim!.IsDestroyed);
        Assert.False(victim.IsAlive());
        Assert.Equal(new[] { "victim.OnDisable", "victim.OnDestroy" }, journal.TakeLast(2));
        // The victim updated before the killer in frame 2 and never after.
        Assert.Equal(2, journal.Count(e => e.StartsWith("victim.Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_object_created_during_update_starts_on_the_next_frame_before_its_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject.Create<LifecycleProbe>("spawner", setup: p =>
        {
            p.Journal = new List<string>();
            p.OnUpdate = _ =>
            {
                if (Time.FrameCount == 1) SceneObject.Create<LifecycleProbe>("late", setup: l => { l.Journal = journal; l.Label = "late"; });
            };
        });
        host.Step(3);

        // Awake and OnEnable run at once in frame 1, but the new object gets no LateUpdate for
        // that frame; Start opens its frame 2.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start@2", "late.Update@2", "late.LateUpdate@2", "late.Update@3", "late.LateUpdate@3" }, journal);
    }

    [Fact]
    public void Template_instances_wake_after_their_authored_values_are_set()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var template = new Template<LifecycleProbe>("probe", root =>
        {
            var p = root.AddComponent<LifecycleProbe>();
            // The journal is set only after AddComponent returns, so the Awake entry can land in
            // it only because a template holds back waking until its build function is done.
            p.Journal = seen;
            p.Label = "authored";
            return p;
        });

        var instance = SceneObject.Instantiate(template);

        Assert.Equal(new[] { "authored.Awake", "authored.OnEnable" }, seen);
        Assert.Equal("probe", instance.SceneObject.Name);
    }

    [Fact]
    public void Disabling_a_component_alone_calls_its_disable_and_skips_its_updates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = SceneObject.Create<LifecycleProbe>("a", setup: p => { p.Journal = journal; p.Label = "a"; });
        host.Step();
        probe.Enabled = false;
        host.Step(3);

        // The one update comes from the step before the component was disabled; the three later
        // frames add none.
        Assert.Equal(1, probe.Updates);
        Assert.Contains("a.OnDisable", journal);
        Assert.True(probe.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Find_object_of_type_returns_the_one_active_component()
    {
        using var host = new HeadlessHost();
        var hidden = SceneObject.Create<Camera>("hidden");
        hidden.SceneObject.SetActive(false);
        var shown = SceneObject.Create<Camera>("shown");

        // The hidden camera was created first, so a search that ignored activity could return it
        // instead.
        Assert.Same(shown, host.Engine.FindObjectOfType<Camera>());
        // Finding nothing gives null, not an error.
        Assert.Null(host.Engine.FindObjectOfType<LifecycleProbe>());
    }
}
