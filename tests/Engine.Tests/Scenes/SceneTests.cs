/*
 * Checks the life of scene objects across scene loads. Load only records a request, which takes
 * effect at the end of the current frame, while LoadNow switches at once. Objects of the old scene
 * are destroyed unless they were marked to be kept; a kept object takes its children along, and a
 * kept child is detached from its parent so that it does not go down with it.
 */
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_keeps_only_kept_objects()
    {
        using var host = new HeadlessHost();
        var changes = new List<(string, string)>();
        host.Engine.Scenes.ActiveSceneChanged += (prev, next) => changes.Add((prev.Name, next.Name));
        SceneObject? plain = null, kept = null, keptChild = null;
        host.LoadScene("First", _ =>
        {
            plain = new SceneObject("plain");
            kept = new SceneObject("kept");
            // Not marked itself; it must survive because its parent is kept.
            keptChild = new SceneObject("kept child", kept.Transform);
            kept.KeepAcrossScenes();
        });
        host.Engine.Scenes.Register("Second", _ => new SceneObject("fresh"));

        // Created while First is active, so it belongs to that scene and is destroyed by the very
        // load it asks for.
        var loader = SceneObject.Create<LifecycleProbe>("loader", setup: p =>
        {
            p.OnUpdate = _ =>
            {
                // Asks during the update of frame 2, the last frame stepped, so the change must be
                // complete by the end of that same frame.
                if (Time.FrameCount != 2) return;
                host.Engine.Scenes.Load("Second");
                // Still the old scene for the rest of the frame.
                Assert.False(plain!.IsDestroyed);
            };
        });
        host.Step(2);

        Assert.True(plain!.IsDestroyed);
        Assert.True(loader.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.False(keptChild!.IsDestroyed);
        Assert.Equal("Second", host.Engine.Scenes.Active.Name);
        // The builder of the second scene must have run and put its object among the roots.
        Assert.Contains(host.Engine.Roots, r => r.Name == "fresh");
        Assert.Equal(new[] { ("", "First"), ("First", "Second") }, changes);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_an_error_naming_it()
    {
        using var host = new HeadlessHost();
        // The name is checked when the load is requested, so the error reaches the caller without
        // a frame being stepped.
        var ex = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Keeping_a_child_moves_it_to_the_root_so_it_survives()
    {
        using var host = new HeadlessHost();
        SceneObject? child = null;
        host.LoadScene("A", _ =>
        {
            var parent = new SceneObject("parent");
            child = new SceneObject("child", parent.Transform);
            child.KeepAcrossScenes();
        });
        host.Engine.Scenes.Register("B", _ => { });
        host.Engine.Scenes.LoadNow("B");

        Assert.False(child!.IsDestroyed);
        // No parent means the child was moved to the root; otherwise destroying the parent would
        // have taken it too.
        Assert.Null(child.Transform.Parent);
    }
}
