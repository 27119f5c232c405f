/*
 * Covers the life of pooled objects: made in advance, spawned, recycled, spawned again, and
 * carried across a scene load. The tests call the static Pool and read the results from the host's
 * engine, so the host is created first. A probe component writes its lifecycle calls to a shared
 * journal, which shows whether an object was built anew or reused.
 */
using System.Numerics;
using TileDiner.Engine.Tests.Support;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Pooling;

public class PoolTests
{
    private static Template<LifecycleProbe> ProbeTemplate(List<string> journal) => new("dish", root =>
    {
        var p = root.AddComponent<LifecycleProbe>();
        p.Journal = journal;
        p.Label = "dish";
        return p;
    });

    [Fact]
    public void Spawning_after_a_recycle_returns_the_same_object_activated_under_the_new_parent()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = ProbeTemplate(journal);
        var first = new SceneObject("first parent");
        var second = new SceneObject("second parent");

        var a = Pool.Spawn(template, first.Transform, new Vector3(1, 2, 3));
        Pool.Recycle(a);
        Assert.False(a.SceneObject.ActiveSelf);
        var b = Pool.Spawn(template, second.Transform, new Vector3(4, 5, 6));

        Assert.Same(a, b);
        Assert.True(b.SceneObject.ActiveInHierarchy);
        Assert.Same(second.Transform, b.Transform.Parent);
        Assert.Equal(new Vector3(4, 5, 6), b.Transform.LocalPosition);
        // A single Awake with two OnEnable calls shows that the second spawn woke the parked
        // object instead of building another.
        Assert.Equal(new[] { "dish.Awake", "dish.OnEnable", "dish.OnDisable", "dish.OnEnable" }, journal);
    }

    [Fact]
    public void Create_makes_instances_in_advance_asleep_and_the_pool_grows_when_empty()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = ProbeTemplate(journal);
        Pool.Create(template, 2);
        Assert.Equal(2, host.Engine.Pool.ParkedCount(template));
        // Instances made in advance have not even had Awake; it runs when they are first spawned.
        Assert.Empty(journal);

        // ToList runs the three spawns here and once; a lazy query would run them only when
        // counted. Two take the parked instances and the third makes the pool build one more.
        var spawned = Enumerable.Range(0, 3).Select(_ => Pool.Spawn(template)).ToList();

        Assert.Equal(3, spawned.Distinct().Count());
        Assert.Equal(0, host.Engine.Pool.ParkedCount(template));
        Assert.Equal(3, journal.Count(e => e == "dish.Awake"));
    }

    [Fact]
    public void Recycling_stops_the_objects_routines()
    {
        using var host = new HeadlessHost();
        var template = new Template<RoutineProbe>("runner", root => root.AddComponent<RoutineProbe>());
        var runner = Pool.Spawn(template);
        int ticks = 0;
        System.Collections.IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        runner.Run(Body());
        Pool.Recycle(runner);
        host.Step(3);

        // Run goes as far as the first yield at once, which gives the one tick. The three steps
        // after the recycle add none.
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void Pooled_objects_outlive_a_scene_load_only_while_parked()
    {
        using var host = new HeadlessHost();
        var template = ProbeTemplate(new List<string>());
        LifecycleProbe? parked = null, inScene = null;
        host.LoadScene("A", _ =>
        {
            parked = Pool.Spawn(template);
            // This one hangs under an object of scene A and is never recycled, so it goes when B
            // replaces A.
            inScene = Pool.Spawn(template, new SceneObject("board").Transform);
        });
        // Has to happen before B loads: being parked is what carries the object over.
        Pool.Recycle(parked!);
        host.Engine.Scenes.Register("B", _ => { });
        host.Engine.Scenes.LoadNow("B");

        Assert.True(inScene!.IsDestroyed);
        var again = Pool.Spawn(template);
        Assert.Same(parked, again);
    }

    [Fact]
    public void Recycling_an_object_that_is_not_pooled_destroys_it_with_a_warning()
    {
        using var host = new HeadlessHost();
        var stray = new SceneObject("stray");
        Pool.Recycle(stray);
        // Destruction is only pending until the frame ends, so IsDestroyed is checked after a
        // step.
        host.Step();

        Assert.True(stray.IsDestroyed);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), m => m.Contains("stray", StringComparison.Ordinal));
    }
}
