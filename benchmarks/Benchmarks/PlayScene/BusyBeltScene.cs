using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Benchmarks.PlayScene;

/// <summary>
/// The play scene in the middle of a level, as the conveyor's measurements want it: every slot
/// riding the belt and all but three carrying a dish that only a customer further back wants (so
/// each dish polls for a customer every 0.2 s), the warning blink running, and both lines full.
/// </summary>
public static class BusyBeltScene
{
    // Food 0 for the customers behind the heads; the heads want food 1, which stays on the board.
    private const string Level = """
        {
          "dishesMultiple": 1,
          "boardDataList": [ { "layers": [ { "hasOffsetX": false, "hasOffsetY": false, "tiles": [
            { "coordinateX": 1, "coordinateY": 3, "tileId": 0 }, { "coordinateX": 2, "coordinateY": 3, "tileId": 0 },
            { "coordinateX": 1, "coordinateY": 4, "tileId": 0 }, { "coordinateX": 2, "coordinateY": 4, "tileId": 0 },
            { "coordinateX": 3, "coordinateY": 3, "tileId": 1 }, { "coordinateX": 3, "coordinateY": 4, "tileId": 1 } ] } ] } ],
          "npcOrderDataList": [
            { "firstNpcPos": [-2.5, 0, -6.5], "direction": [0, -1], "tileIds": [1, 0], "quantities": [2, 4] },
            { "firstNpcPos": [2.5, 0, -6.5], "direction": [0, -1], "tileIds": [1, 0], "quantities": [2, 4] }
          ],
          "conveyorSpline": { "closed": true, "controlPoints": [[-2.25, 0, -3], [2.25, 0, -3], [2.25, 0, -5], [-2.25, 0, -5]] }
        }
        """;

    /// <summary>Loads the level from a folder made in <paramref name="folder"/>, matches the two pairs of food 0 by taps and lets the dishes settle.</summary>
    public static HeadlessHost Start(string folder, int screenWidth = 1080, int screenHeight = 1920, AssetLibrary? assets = null)
    {
        File.WriteAllText(Path.Combine(folder, "level_001.json"), Level);
        var host = new HeadlessHost(screenWidth, screenHeight);
        if (assets is not null) host.Engine.Assets = assets;
        // A player who knows the game: no tip card or unlock popup stands between the taps and the board.
        GuidanceProgress.MarkAllSeen();
        BoosterShop.KnowAllUnlocks();
        GameScenes.Register(host.Engine, folder);
        host.Engine.Scenes.LoadNow(GameScenes.PlayScene);
        host.Step(90);
        var controller = Service.Get<PlaySceneManager>() ?? throw new InvalidOperationException("The play scene has no controller.");
        var tiles = controller.board[0].Where(t => t.foodId == 0).ToArray();
        for (int pair = 0; pair < 2; pair++)
        {
            host.TapWorld(tiles[2 * pair].Transform.Position);
            host.Step(2);
            host.TapWorld(tiles[2 * pair + 1].Transform.Position);
            host.Step(90);
        }
        host.Step(120);
        int carrying = controller.dishSlotOnConveyors.Count(s => s.curState == DishSlotState.HasDish);
        if (controller.GameState != GameState.Playing || carrying != 8 || !controller.isBlinking)
        {
            throw new InvalidOperationException("The busy-belt level did not reach its steady state: " + Describe(controller));
        }
        return host;
    }

    /// <summary>Slots on the belt, how many carry a dish, and whether the warning blinks.</summary>
    public static string Describe(PlaySceneManager c) =>
        $"{c.dishSlotOnConveyors.Count} slots, {c.dishSlotOnConveyors.Count(s => !s.IsSlotEmpty())} with dishes, blinking {c.isBlinking}, state {c.GameState}";
}
