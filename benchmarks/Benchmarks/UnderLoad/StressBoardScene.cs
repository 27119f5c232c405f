using Lumo;
using Lumo.Utils.Core;
using TileDiner.Benchmarks.Levels;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// The play scene with a board of stacked 20 × 20 layers (400 tiles each), every other tile below
/// the top hidden, the tiles landed, the belt running and the line waiting: the large boards the
/// stress measurements draw and collect.
/// </summary>
public static class StressBoardScene
{
    /// <summary>Tiles on a side of a layer.</summary>
    public const int Side = 20;

    /// <summary>
    /// Builds the board of <paramref name="layers"/> layers in a level folder made in
    /// <paramref name="folder"/> and lets every tile land; the host's screen is the given size.
    /// </summary>
    public static HeadlessHost Start(string folder, int layers, int screenWidth = 1080, int screenHeight = 1920)
    {
        // Level files stop at 4,000 tiles, so the scene opens a two-layer file and is then handed the full board.
        string twoLayers = StressLevel(2);
        File.WriteAllText(Path.Combine(folder, "level_001.json"), twoLayers);
        Service.ResetAll();
        var host = new HeadlessHost(screenWidth, screenHeight);
        var assets = new AssetLibrary(AssetLibrary.FindRoot());
        assets.LoadAllAtlases();
        host.Engine.Assets = assets;
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, 0);
        GameScenes.Register(host.Engine, folder);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step();
        var registry = Service.Get<Bootstrap>()!;
        registry.levelDatas[0] = Stacked(LevelFileLoader.Parse("level_001.json", twoLayers), layers);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step();
        var controller = Service.Get<PlaySceneManager>()!;
        if (controller.totalTilesInLevel != layers * Side * Side)
            throw new InvalidOperationException($"The stress board has {controller.totalTilesInLevel} tiles, not {layers * Side * Side}.");
        if (!host.StepUntil(() => controller.counterTileMoveToBoard >= controller.totalTilesInLevel, 6000))
            throw new InvalidOperationException("The stress board's tiles never all landed.");
        host.Step(120);
        return host;
    }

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
