/*
 * Checks that an object whose destruction has landed is refused as a parent, whichever way the
 * caller tries it. The theory body destroys a table, steps a frame and runs the route named by the
 * case. It then checks the error text and that neither the roots nor the pool changed.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Core;

public class DestroyedParentTests
{
    private sealed class Dish : Component
    {
    }

    // An object put under a parent that has already left would hang outside the scene, unseen but
    // still updating: each way of doing it is an error naming both objects.
    [Theory]
    [InlineData("set parent")]
    [InlineData("create")]
    [InlineData("instantiate")]
    [InlineData("spawn")]
    [InlineData("spawn parked")]
    public void Putting_an_object_under_a_destroyed_parent_is_an_error_naming_both(string how)
    {
        using var host = new HeadlessHost();
        var table = new SceneObject("old table");
        table.Destroy();
        // Destroy only lands at the end of a frame, so without this step the table would still be
        // a live parent.
        host.Step();
        var template = new Template<Dish>("dish", root => root.AddComponent<Dish>());
        if (how == "spawn parked") host.Engine.Pool.Create(template, 1);
        var loose = new SceneObject("dish");
        // Counted with the loose dish already among the roots, so an equal count afterwards means
        // the failed call left no stray root.
        int rootsBefore = host.Engine.Roots.Count;

        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            switch (how)
            {
                case "set parent": loose.Transform.SetParent(table.Transform); break;
                case "create": _ = new SceneObject("dish", table.Transform); break;
                case "instantiate": template.Instantiate(table.Transform); break;
                default: host.Engine.Pool.Spawn(template, table.Transform, Vector3.Zero); break;
            }
        });

        Assert.Contains("'dish'", ex.Message);
        Assert.Contains("'old table'", ex.Message);
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(rootsBefore, host.Engine.Roots.Count);
        // A refused spawn must not use up the parked dish.
        Assert.Equal(how == "spawn parked" ? 1 : 0, host.Engine.Pool.ParkedCount(template));
    }
}
