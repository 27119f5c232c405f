/*
 * Checks that the scene tree stays consistent when a component's hook changes it while an
 * activation, deactivation or destruction is still passing through. HookProbe components write
 * their calls to a journal shared within the test, and run an action given to WhenEnabled,
 * WhenDisabled or WhenDestroyed. The tests build a small tree, make the change, and compare both
 * the final state and the calls in the journal. A correct final state is not enough: a missing or
 * doubled call is a failure too.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class ActivationReentryTests
{
    // A parent with children "first" and "second"; a hook on "first" flips the parent back while the
    // parent's own change is still cascading. "second" must end up following the parent's final state.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_child_that_flips_its_parent_back_leaves_every_sibling_matching_the_parent(bool activating)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var first = new SceneObject("first", parent.Transform);
        var second = new SceneObject("second", parent.Transform);
        var hook = first.AddComponent(new HookProbe { Journal = journal, Label = "first" });
        second.AddComponent(new HookProbe { Journal = journal, Label = "second" });
        // The activating case has to start from an inactive parent, or the call under test would
        // change nothing.
        if (activating) parent.SetActive(false);
        bool flipped = false;
        Action<HookProbe> flipBack = _ =>
        {
            // Flips the parent only once, so a hook reached again cannot keep turning it back and
            // forth.
            if (flipped) return;
            flipped = true;
            parent.SetActive(!activating);
        };
        if (activating) hook.WhenEnabled = flipBack;
        else hook.WhenDisabled = flipBack;
        // Drops the calls made during set-up, so that only those of the cascade are counted.
        journal.Clear();

        // With activating true, this enables "first", whose hook sets the parent inactive again
        // before the call returns. The outer cascade then resumes and must go by the parent's
        // present state, not the value it started with, or "second" would end up active below an
        // inactive parent.
        parent.SetActive(activating);

        Assert.Equal(!activating, parent.ActiveInHierarchy);
        Assert.Equal(!activating, first.ActiveInHierarchy);
        Assert.Equal(!activating, second.ActiveInHierarchy);
        // "second" saw no net change, so it got no call, or a balanced pair at most.
        int enables = journal.Count(e => e == "second.OnEnable");
        int disables = journal.Count(e => e == "second.OnDisable");
        Assert.Equal(0, enables - disables);
    }

    [Fact]
    public void A_component_that_deactivates_its_object_in_OnEnable_keeps_the_next_component_asleep_until_reactivated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("obj");
        // Made inactive before the components are added, so neither is enabled yet and the journal
        // starts empty.
        obj.SetActive(false);
        var first = obj.AddComponent(new HookProbe { Journal = journal, Label = "first" });
        obj.AddComponent(new HookProbe { Journal = journal, Label = "second" });
        bool once = false;
        first.WhenEnabled = _ =>
        {
            if (once) return;
            once = true;
            obj.SetActive(false);
        };

        obj.SetActive(true);
        // "second" is missing altogether: it was never enabled, so it must not get an OnDisable
        // either.
        Assert.Equal(new[] { "first.OnEnable", "first.OnDisable" }, journal);
        Assert.False(obj.ActiveInHierarchy);

        // The hook has used up its one go, so the object stays active this time and "second" gets
        // its first OnEnable.
        obj.SetActive(true);
        Assert.Equal(new[] { "first.OnEnable", "first.OnDisable", "first.OnEnable", "second.OnEnable" }, journal);
    }

    // While the parent's activation cascades, "first" moves "second" away; "second" then follows its new parent.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_sibling_moved_away_during_the_cascade_follows_its_new_parent(bool newParentActive, bool expectedActive)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.SetActive(newParentActive);
        var first = new SceneObject("first", parent.Transform);
        var second = new SceneObject("second", parent.Transform);
        var hook = first.AddComponent(new HookProbe { Journal = journal, Label = "first" });
        second.AddComponent(new HookProbe { Journal = journal, Label = "second" });
        parent.SetActive(false);
        // Set with the parent already inactive, so it first fires in the cascade under test.
        hook.WhenEnabled = _ => second.Transform.SetParent(elsewhere.Transform, keepWorld: false);
        journal.Clear();

        parent.SetActive(true);

        Assert.Same(elsewhere.Transform, second.Transform.Parent);
        Assert.Equal(expectedActive, second.ActiveInHierarchy);
        // Under an active new parent "second" must be enabled once, not by the move and again by
        // the resumed cascade. Under an inactive one it gets no call, having been inactive
        // already.
        Assert.Equal(expectedActive ? 1 : 0, journal.Count(e => e == "second.OnEnable"));
    }

    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_child_moved_out_of_an_object_being_destroyed_stays_active_and_alive(string movedIn)
    {
        // The objects are not handed an engine, yet "rescued" is later looked for in this host's
        // roots, so the host has to be created first.
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var first = new SceneObject("first", parent.Transform);
        var rescued = new SceneObject("rescued", parent.Transform);
        var hook = first.AddComponent(new HookProbe { Journal = journal, Label = "first" });
        rescued.AddComponent(new HookProbe { Journal = journal, Label = "rescued" });
        // Without a parent "rescued" becomes a root of the scene, out of reach of the destruction.
        Action<HookProbe> rescue = _ => rescued.Transform.SetParent(null, keepWorld: true);
        if (movedIn == "OnDisable") hook.WhenDisabled = rescue;
        else hook.WhenDestroyed = rescue;
        journal.Clear();

        parent.Destroy();
        // Runs a frame before the checks, so destroy work left for the frame is done as well.
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.False(rescued.IsDestroyed);
        Assert.True(rescued.ActiveInHierarchy);
        // Moved before the disable pass reached it, it never goes inactive; moved later, it comes back.
        Assert.Equal(movedIn == "OnDisable" ? 0 : 1, journal.Count(e => e == "rescued.OnDisable"));
        // Pairs with the count of OnDisable: a rescue from OnDestroy comes after "rescued" was
        // disabled with its parent, so it has to be enabled once more.
        Assert.Equal(movedIn == "OnDisable" ? 0 : 1, journal.Count(e => e == "rescued.OnEnable"));
        Assert.DoesNotContain("rescued.OnDestroy", journal);
        Assert.Contains(rescued, host.Engine.Roots);
    }
}
