using BenchmarkDotNet.Attributes;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Benchmarks.Levels;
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
        // Level files stop at 4,000 tiles, so the scene opens a two-layer file and is then handed the full board.
        folder = Directory.CreateTempSubdirectory("tile-diner-stress-").FullName;
        string twoLayers = StressLevel(2);
        File.WriteAllText(Path.Combine(folder, "level_001.json"), twoLayers);
        Service.ResetAll();
        host = new HeadlessHost();
        var assets = new AssetLibrary(AssetLibrary.FindRoot());
        assets.LoadAllAtlases();
        host.Engine.Assets = assets;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 0);
        GameScenes.Register(host.Engine, folder);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step();
        var registry = Service.Get<Bootstrap>()!;
        registry.levelDatas[0] = Stacked(LevelFileLoader.Parse("level_001.json", twoLayers), Layers);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step();
        var controller = Service.Get<PlaySceneManager>()!;
        if (controller.totalTilesInLevel != Layers * Side * Side)
            throw new InvalidOperationException($"The stress board has {controller.totalTilesInLevel} tiles, not {Layers * Side * Side}.");
        if (!host.StepUntil(() => controller.counterTileMoveToBoard >= controller.totalTilesInLevel, 6000))
            throw new InvalidOperationException("The stress board's tiles never all landed.");
        host.Step(120);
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

    private const int Side = 20;

    // The file's lower layer repeated below its top one, foods renumbered so they still pair, and the order grown to match.
    private static LevelDataManager Stacked(LevelDataManager twoLayers, int layers)
    {
        var level = twoLayers.Clone();
        var lower = twoLayers.boardDataList[0].layers[0];
        var top = twoLayers.boardDataList[0].layers[1];
        var stack = new LayerData[layers];
        int tiles = 0;
        var perFood = new int[24];
        for (int l = 0; l < layers; l++)
        {
            stack[l] = (l == layers - 1 ? top : lower).Clone();
            foreach (var tile in stack[l].tiles)
            {
                tile.tileId = tiles++ / 2 % 24;
                perFood[tile.tileId]++;
            }
        }
        level.boardDataList[0].layers = stack;
        level.npcOrderDataList[0].tileIds = Enumerable.Range(0, 24).ToArray();
        level.npcOrderDataList[0].quantities = perFood.Select(n => n / 2 * 4).ToArray();
        return level;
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

    // 24 foods in pairs, layer after layer; one line orders every dish the board makes.
    private static string StressLevel(int layers)
    {
        var json = new System.Text.StringBuilder(StackedLayersJson.Opening);
        int tiles = StackedLayersJson.AppendLayers(json, layers, Side, Side, lockTopPairs: false, writeOffsets: true);
        var perFood = new int[24];
        for (int t = 0; t < tiles; t += 2) perFood[t / 2 % 24] += 4;
        json.Append("] } ], \"npcOrderDataList\": [ { \"firstNpcPos\": [0, 0, -6], \"direction\": [0, -1], \"tileIds\": [");
        var ordered = Enumerable.Range(0, 24).Where(f => perFood[f] > 0).ToList();
        json.Append(string.Join(", ", ordered));
        json.Append("], \"quantities\": [");
        json.Append(string.Join(", ", ordered.Select(f => perFood[f])));
        json.Append("] } ], \"conveyorSpline\": { \"closed\": false, \"controlPoints\": [[-5.5, 0, -4], [5.5, 0, -4]] } }");
        return json.ToString();
    }
}
