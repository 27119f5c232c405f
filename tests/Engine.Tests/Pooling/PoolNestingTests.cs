using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Pooling;

public class PoolNestingTests
{
    /// <summary>Hears pool calls; a shell spawns or recycles its filling from inside them.</summary>
    private sealed class Listener : Component, IPoolListener
    {
        public List<string> Journal { get; set; } = new();

        public string Label { get; set; } = "";

        public Action<Listener>? Spawned { get; set; }

        public Action<Listener>? Recycled { get; set; }

        public void OnSpawned()
        {
            Journal.Add($"{Label}.OnSpawned");
            Spawned?.Invoke(this);
        }

        public void OnRecycled()
        {
            Journal.Add($"{Label}.OnRecycled");
            Recycled?.Invoke(this);
        }
    }

    private static Template<Listener> Filling(List<string> journal) => new("filling", root =>
        root.AddComponent(new Listener { Journal = journal, Label = "filling" }));

    // The shell has two listeners; the first spawns (or recycles) a pooled filling from inside its own
    // call. The second listener must still hear its call, and the filling must hear its own.
    private static Template<Listener> Shell(List<string> journal, Template<Listener> filling) => new("shell", root =>
    {
        var outer = root.AddComponent(new Listener { Journal = journal, Label = "shell" });
        root.AddComponent(new Listener { Journal = journal, Label = "shell.second" });
        SceneObject? held = null;
        outer.Spawned = l => held = Pool.Spawn(filling, l.Transform, Vector3.Zero).SceneObject;
        outer.Recycled = _ =>
        {
            if (held is not null) Pool.Recycle(held);
            held = null;
        };
        return outer;
    });

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_listener_that_spawns_from_the_pool_inside_its_call_lets_every_listener_hear_theirs(int madeInAdvance)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var filling = Filling(journal);
        var shell = Shell(journal, filling);
        Pool.Create(filling, madeInAdvance);
        Pool.Create(shell, madeInAdvance);

        var s = Pool.Spawn(shell, null, Vector3.Zero);

        Assert.Equal(new[] { "shell.OnSpawned", "filling.OnSpawned", "shell.second.OnSpawned" }, journal);
        Assert.Equal("filling", s.Transform.GetChild(0).SceneObject.GetComponent<Listener>()!.Label);
    }

    [Fact]
    public void A_listener_that_recycles_a_nested_pooled_object_inside_its_call_lets_every_listener_hear_theirs()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var filling = Filling(journal);
        var shell = Shell(journal, filling);
        var s = Pool.Spawn(shell, null, Vector3.Zero);
        var inner = s.Transform.GetChild(0).SceneObject;
        journal.Clear();

        Pool.Recycle(s);

        // The filling leaves the shell from inside the shell's call: it hears its own recycle once,
        // and the shell's second listener still hears the shell's.
        Assert.Equal(new[] { "shell.OnRecycled", "filling.OnRecycled", "shell.second.OnRecycled" }, journal);
        Assert.Equal(1, host.Engine.Pool.ParkedCount(filling));
        Assert.False(inner.ActiveSelf);
        Assert.Equal(0, s.Transform.ChildCount);
    }
}
