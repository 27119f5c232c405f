/*
 * Checks that the pool keeps no reference to spawned objects that were destroyed along with their
 * parent. Twenty objects are spawned under a table, one is recycled, the table goes by a scene
 * load or a direct destroy, and weak references then show what the garbage collector could free.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Pooling;

public class PoolReleaseTests
{
    private sealed class Dish : Component
    {
    }

    private static readonly Template<Dish> DishTemplate = new("dish", root => root.AddComponent<Dish>());

    // Kept out of line so that no local of the test itself holds the spawned objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> SpawnUnder(HeadlessHost host, int count, bool recycleFirst)
    {
        var table = new SceneObject("table");
        var refs = new List<WeakReference>();
        for (int i = 0; i < count; i++)
        {
            // Only weak references leave this method; a strong one held by the test would keep the
            // object alive and spoil the count.
            var d = host.Engine.Pool.Spawn(DishTemplate, table.Transform, new Vector3(i, 0, 0));
            refs.Add(new WeakReference(d.SceneObject));
        }
        // Recycling must come before the table goes, so that this object is parked rather than
        // destroyed with it.
        if (recycleFirst) host.Engine.Pool.Recycle(((SceneObject)refs[0].Target!));
        return refs;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyTable(HeadlessHost host) => host.Engine.Roots.First(r => r.Name == "table").Destroy();

    [Theory]
    [InlineData("scene load")]
    [InlineData("destroy")]
    public void Pooled_objects_destroyed_with_their_parent_are_let_go_by_the_pool(string how)
    {
        using var host = new HeadlessHost();
        host.LoadScene("Level", _ => { });
        var refs = SpawnUnder(host, 20, recycleFirst: true);
        if (how == "scene load") host.Engine.Scenes.Load("Level");
        else DestroyTable(host);
        // Destruction lands at the end of a frame, so without this step the objects would still be
        // in use when collected.
        host.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The recycled one is parked for reuse; the other nineteen went with the table.
        Assert.Equal(1, refs.Count(r => r.IsAlive));
        Assert.Equal(1, host.Engine.Pool.ParkedCount(DishTemplate));
        Assert.True(host.Engine.Pool.IsPooled((SceneObject)refs[0].Target!));
    }
}
