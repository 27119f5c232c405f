/*
 * Checks how components are found on an object, below it and above it, in a small tree of tagged
 * markers. The tags name the objects, so a result reads as the path the search took. Searches
 * downward skip inactive objects unless asked; those upward are tested from inactive ones too.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class ComponentLookupTests
{
    private sealed class Marker : Component
    {
        public string Tag { get; set; } = "";
    }

    // root ─┬─ left (inactive) ── deep
    //       └─ right ── leaf
    // Each object has a Marker tagged with its name.
    private static Dictionary<string, SceneObject> Tree()
    {
        var objects = new Dictionary<string, SceneObject>();
        void Add(string name, string? parent)
        {
            // A parent must be added before its children, as it is looked up here by name. The
            // order of the calls also sets the order of siblings, on which the expected strings
            // depend.
            var obj = new SceneObject(name, parent is null ? null : objects[parent].Transform);
            obj.AddComponent(new Marker { Tag = name });
            objects[name] = obj;
        }
        Add("root", null);
        Add("left", "root");
        Add("deep", "left");
        Add("right", "root");
        Add("leaf", "right");
        // This makes "deep" inactive as well, through its parent, so a plain search from "left"
        // finds nothing, not even its own marker.
        objects["left"].SetActive(false);
        return objects;
    }

    [Theory]
    [InlineData("root", false, "root,right,leaf")]
    [InlineData("root", true, "root,left,deep,right,leaf")]
    [InlineData("left", false, "")]
    [InlineData("left", true, "left,deep")]
    [InlineData("right", false, "right,leaf")]
    public void Lookups_below_an_object_go_depth_first_and_skip_inactive_objects_unless_asked(string from, bool includeInactive, string expected)
    {
        using var host = new HeadlessHost();
        var tree = Tree();
        var start = tree[from];

        var all = start.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Tag);
        var first = start.GetComponentInChildren<Marker>(includeInactive);

        Assert.Equal(expected, string.Join(",", all));
        // An empty expectation means null here; splitting an empty string would give one empty tag
        // instead.
        Assert.Equal(expected.Length == 0 ? null : expected.Split(',')[0], first?.Tag);
    }

    [Fact]
    public void Lookups_skip_destroyed_components_and_look_up_through_the_parents()
    {
        using var host = new HeadlessHost();
        var tree = Tree();
        var leaf = tree["leaf"];
        var extra = leaf.AddComponent(new Marker { Tag = "extra" });
        // Destroys the older marker, so that the lookup has to pass over it and return the extra
        // one.
        leaf.GetComponent<Marker>()!.DestroySelf();
        host.Step();

        Assert.Same(extra, leaf.GetComponent<Marker>());
        Assert.True(leaf.TryGetComponent<Marker>(out var found));
        Assert.Same(extra, found);
        Assert.False(leaf.TryGetComponent<LifecycleProbe>(out _));
        // The search upward begins at the object itself, so its own marker wins over its parent's.
        Assert.Equal("right", tree["right"].GetComponentInParent<Marker>()!.Tag);
        Assert.Equal("deep", tree["deep"].GetComponentInParent<Marker>()!.Tag);
        tree["deep"].GetComponent<Marker>()!.DestroySelf();
        host.Step();
        // With its own marker gone, "deep" falls back to that of "left", although both objects are
        // inactive.
        Assert.Equal("left", tree["deep"].GetComponentInParent<Marker>()!.Tag);
    }
}
