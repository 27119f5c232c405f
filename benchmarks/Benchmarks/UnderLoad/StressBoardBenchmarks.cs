using BenchmarkDotNet.Attributes;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// A steady frame (tick plus <see cref="RenderCollection"/>) of boards from 1,200 to 10,000 tiles:
/// stacked 20 × 20 layers, every other tile below the top hidden, the tiles landed, the belt
/// running and the line waiting. The cost should grow in step with the tiles: the 10,000-tile
/// frame about eight times the 1,200-tile one.
/// </summary>
[MemoryDiagnoser]
public class StressBoardBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";
    private readonly RenderCollection collection = new();
    private Renderer changed = null!;
    private SceneObject? made;

    /// <summary>Layers of 400 tiles: 3, 6, 12 and 25 of them.</summary>
    [Params(3, 6, 12, 25)]
    public int Layers { get; set; }

    /// <summary>Builds the board and lets every tile land.</summary>
    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tile-diner-stress-").FullName;
        host = StressBoardScene.Start(folder, Layers);
        var controller = Service.Get<PlaySceneManager>()!;
        var items = new List<RenderItem>();
        RenderQueue.Collect(host.Engine, items);
        changed = items[items.Count / 2].Renderer;
        collection.Collect(host.Engine);
        Console.WriteLine($"// {controller.totalTilesInLevel} tiles, {collection.Gathered} renderers and UI drawables a frame");
    }

    /// <summary>Removes the level.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One steady frame with its render collection.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        Engine.Current = host.Engine;
        host.Step();
        return collection.Collect(host.Engine);
    }

    /// <summary>The tick alone.</summary>
    [Benchmark]
    public void TickOnly()
    {
        Engine.Current = host.Engine;
        host.Step();
    }

    /// <summary>The render collection alone.</summary>
    [Benchmark]
    public int CollectionOnly() => collection.Collect(host.Engine);

    /// <summary>The render collection after one renderer changed its sorting order.</summary>
    [Benchmark]
    public int CollectionAfterAnOrderChange()
    {
        changed.SortingOrder ^= 1;
        return collection.Collect(host.Engine);
    }

    /// <summary>The render collection after one object was hidden or shown: the frame of an event.</summary>
    [Benchmark]
    public int CollectionAfterAHierarchyChange()
    {
        changed.SceneObject.SetActive(!changed.SceneObject.ActiveSelf);
        return collection.Collect(host.Engine);
    }

    /// <summary>
    /// A frame in which one object with a sprite is made on a tile in the middle of the board (as a
    /// match's effect is), with its render collection; the one made the frame before is destroyed
    /// at that frame's end, so the board stays the same size.
    /// </summary>
    [Benchmark]
    public int FrameMakingOneObject()
    {
        Engine.Current = host.Engine;
        made?.Destroy();
        host.Step();
        made = SceneObject.Create<SpriteRenderer>("made", changed.Transform, r => r.SortingOrder = 3).SceneObject;
        return collection.Collect(host.Engine);
    }
}
