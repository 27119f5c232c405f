using System.Text;
using BenchmarkDotNet.Attributes;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Benchmarks.Levels;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScene;

/// <summary>
/// The play scene headless, started through <see cref="GameScenes.Register"/>: one steady frame on
/// the largest shipped level once its tiles have arrived (goal: no allocation), and building a
/// 4,000-tile level (ten stacked 20 × 20 layers, hidden tiles and locks), measured as the reload
/// that builds it afresh: the old scene goes, the controller's start-up builds the new board.
/// </summary>
[MemoryDiagnoser]
public class PlaySceneBenchmarks
{
    private HeadlessHost steady = null!;
    private HeadlessHost large = null!;
    private string largeFolder = "";

    /// <summary>Starts both scenes and lets the steady one settle.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var assets = new AssetLibrary(FindAssets());
        assets.LoadAllAtlases();

        var shipped = LevelCatalog.LoadAll(assets.PathOf(LevelCatalog.FolderName));
        int largest = Enumerable.Range(0, shipped.Count).MaxBy(i => TileCount(shipped[i].Level));
        steady = Start(assets, null, largest);
        steady.Step(180);

        largeFolder = Directory.CreateTempSubdirectory("tile-diner-bench-").FullName;
        File.WriteAllText(Path.Combine(largeFolder, "level_001.json"), LargestLevel(layers: 10, columns: 20, rows: 20));
        large = Start(assets, largeFolder, 0);
    }

    /// <summary>Removes the generated level.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(largeFolder, recursive: true);

    /// <summary>One frame of the settled largest shipped level.</summary>
    [Benchmark]
    public void SteadyFrameLargestShippedLevel()
    {
        Engine.Current = steady.Engine;
        steady.Step();
    }

    /// <summary>Reload and build the 4,000-tile level: tiles, covering, topmost ice, slide-in start.</summary>
    [Benchmark]
    public int BuildBoardOf4000Tiles()
    {
        Engine.Current = large.Engine;
        large.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        large.Step();
        return Service.Get<PlaySceneManager>()!.totalTilesInLevel;
    }

    private static HeadlessHost Start(AssetLibrary assets, string? folder, int levelId)
    {
        Service.ResetAll();
        var host = new HeadlessHost();
        host.Engine.Assets = assets;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, levelId);
        GameScenes.Register(host.Engine, folder);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step();
        return host;
    }

    private static int TileCount(LevelDataManager level) => level.boardDataList.Sum(b => b.layers.Sum(l => l.tiles.Length));

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "levels"))) return candidate;
        }
        return AssetLibrary.FindRoot();
    }

    // Every other tile below the top is hidden; the top layer's even columns are locked to their right neighbour.
    private static string LargestLevel(int layers, int columns, int rows)
    {
        var json = new StringBuilder(StackedLayersJson.Opening);
        int tiles = StackedLayersJson.AppendLayers(json, layers, columns, rows, lockTopPairs: true, writeOffsets: true);
        int perFood = tiles / 24 / 2 * 4;
        json.Append("] } ], \"npcOrderDataList\": [ { \"firstNpcPos\": [0, 0, -6], \"direction\": [0, -1], \"tileIds\": [");
        json.Append(string.Join(", ", Enumerable.Range(0, 24)));
        json.Append("], \"quantities\": [");
        json.Append(string.Join(", ", Enumerable.Repeat(Math.Min(perFood, 999), 24)));
        json.Append("] } ], \"conveyorSpline\": { \"closed\": false, \"controlPoints\": [[-5.5, 0, -4], [5.5, 0, -4]] } }");
        return json.ToString();
    }
}
