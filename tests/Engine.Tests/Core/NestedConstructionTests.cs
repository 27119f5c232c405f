/*
 * Checks the wake order when a component builds another object from inside its own Awake. The same
 * Compose function puts a maker and a sibling under a holder, either through a template or through
 * a scene load. Both ways must leave the same journal.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class NestedConstructionTests
{
    // "maker" instantiates a template from its Awake; "sibling" was composed with it. The instance
    // wakes inside the call that makes it, and "sibling" wakes after "maker", not in the middle of its Awake.
    [Theory]
    [InlineData("template")]
    [InlineData("scene")]
    public void An_instance_made_from_inside_awake_wakes_inside_that_call_and_the_rest_keep_their_order(string composedBy)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var made = new Template<LifecycleProbe>("made", root => root.AddComponent(new LifecycleProbe { Journal = journal, Label = "made" }));
        bool madeWasAwake = false;
        void Compose(SceneObject root)
        {
            root.AddComponent(new LifecycleProbe
            {
                Journal = journal,
                Label = "maker",
                During = (_, call) =>
                {
                    if (call != "Awake") return;
                    // Read as soon as Instantiate returns, so true means the instance did not have
                    // to wait for the maker's Awake to end.
                    madeWasAwake = made.Instantiate().IsAwake;
                },
            });
            var other = new SceneObject("other", root.Transform);
            other.AddComponent(new LifecycleProbe { Journal = journal, Label = "sibling" });
        }

        if (composedBy == "template")
        {
            new Template<HolderMark>("holder", root =>
            {
                Compose(root);
                return root.AddComponent<HolderMark>();
            }).Instantiate();
        }
        else
        {
            host.LoadScene("Kitchen", _ => Compose(new SceneObject("holder")));
        }

        Assert.True(madeWasAwake);
        // The instance's two calls sit between the maker's Awake and OnEnable, since they run
        // nested inside that Awake. The sibling follows only when the maker is enabled.
        Assert.Equal(new[] { "maker.Awake", "made.Awake", "made.OnEnable", "maker.OnEnable", "sibling.Awake", "sibling.OnEnable" }, journal);
    }

    private sealed class HolderMark : Component
    {
    }
}
