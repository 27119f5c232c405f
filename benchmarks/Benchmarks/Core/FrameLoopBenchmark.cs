using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.Core;

/// <summary>
/// Cost of one steady-state frame of the runtime: components that each update every frame, a
/// quarter of them with a routine waiting on seconds, and the sort of the renderers for drawing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost host = null!;
    private readonly List<RenderItem> items = new();

    /// <summary>Objects in the scene.</summary>
    [Params(2000)]
    public int Objects { get; set; }

    /// <summary>Builds the scene and runs a few frames so that everything has started.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("Bench", _ =>
        {
            SceneObject.Create<Camera>("Camera");
            for (int i = 0; i < Objects; i++)
            {
                int index = i;
                var spinner = SceneObject.Create<Spinner>($"Tile {i}", setup: s => s.WaitsOnRoutine = index % 4 == 0);
                spinner.Transform.LocalPosition = new Vector3(i % 20, 0, i / 20);
                spinner.SceneObject.AddComponent<SpriteRenderer>().SortingOrder = i % 7;
                spinner.SceneObject.AddComponent<BoxCollider>();
            }
        });
        host.Step(5);
    }

    /// <summary>One engine frame.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Collecting and sorting the world renderers, as a host does before drawing.</summary>
    [Benchmark]
    public void CollectRenderQueue() => RenderQueue.Collect(host.Engine, items);

    /// <summary>Disposes the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A component that turns every frame and keeps a routine waiting.</summary>
    public sealed class Spinner : Component
    {
        private static readonly WaitForSeconds Pause = new(3600f);

        /// <summary>Whether this one keeps a routine waiting on seconds.</summary>
        public bool WaitsOnRoutine { get; set; }

        /// <inheritdoc />
        protected override void Start()
        {
            if (WaitsOnRoutine) StartRoutine(Blink());
        }

        /// <inheritdoc />
        protected override void Update()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = MathF.Sin(Time.GameTime + p.X) * 0.01f };
        }

        private IEnumerator Blink()
        {
            while (true)
            {
                yield return Pause;
            }
        }
    }
}
