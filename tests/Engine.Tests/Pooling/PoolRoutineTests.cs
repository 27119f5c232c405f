using System.Collections;
using System.Numerics;
using TileDiner.Runtime;

namespace TileDiner.Engine.Tests.Pooling;

public class PoolRoutineTests
{
    /// <summary>The root component a pooled effect template hands back.</summary>
    private sealed class Burst : Component
    {
    }

    /// <summary>Starts a ticking routine whenever it becomes active, as pooled effects do.</summary>
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public RoutineHandle? Running { get; private set; }

        protected override void OnEnable() => Running = StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    // The ticker sits on the pooled root or on a child of it; either way each spawn runs exactly one
    // routine and each recycle stops it.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void A_routine_started_on_enable_runs_once_per_spawn_and_stops_on_recycle(bool onChild, int madeInAdvance)
    {
        using var host = new HeadlessHost();
        var template = new Template<Burst>("fx", root =>
        {
            var holder = onChild ? new SceneObject("sparkle", root.Transform) : root;
            holder.AddComponent<Ticker>();
            return root.AddComponent<Burst>();
        });
        host.Engine.Pool.Create(template, madeInAdvance);
        var board = new SceneObject("board");

        var first = host.Engine.Pool.Spawn(template, board.Transform, Vector3.One);
        var ticker = first.GetComponentInChildren<Ticker>()!;
        host.Step(5);
        Assert.Equal(6, ticker.Ticks);
        var firstRun = ticker.Running!;

        host.Engine.Pool.Recycle(first);
        host.Step(5);
        Assert.Equal(6, ticker.Ticks);
        Assert.True(firstRun.WasStopped);

        var again = host.Engine.Pool.Spawn(template, board.Transform, Vector3.Zero);
        host.Step(2);
        Assert.Same(first, again);
        Assert.Equal(9, ticker.Ticks);
        Assert.Equal(1, host.Engine.Routines.Count);
    }
}
