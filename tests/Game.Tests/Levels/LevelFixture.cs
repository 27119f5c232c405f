/*
 * Supplies level JSON as an editable node tree for the level tests. A test takes a fresh tree from
 * Node, changes it through Layer, Tile or Line, then hands it to Load or Validate, which turn it
 * back into text and send it through the real level parser. Edits are therefore read just as the
 * content of a level file would be.
 */
using System.Text.Json.Nodes;
using Lumo;

namespace TileDiner.Game.Tests.Levels;

/// <summary>A small level that breaks no rule: layer 1 covers two of layer 0's four tiles
/// (foods 0 and 1), two lines order exactly the dishes the tiles make, and an open 8-unit belt.</summary>
internal static class LevelFixture
{
    /// <summary>
    /// The counts balance at two dishes a tile: food 0 has 2 tiles for 4 ordered dishes, food 1 has
    /// 4 tiles for 8. A change to tiles or quantities must keep that balance, or the tests that
    /// expect no problem fail.
    /// </summary>
    private const string Json = """
        {
          "dishesMultiple": 1,
          "boardDataList": [
            { "layers": [
              { "hasOffsetX": false, "hasOffsetY": false, "tiles": [
                { "coordinateX": 2, "coordinateY": 3, "tileId": 0 },
                { "coordinateX": 3, "coordinateY": 3, "tileId": 0 },
                { "coordinateX": 2, "coordinateY": 4, "tileId": 1 },
                { "coordinateX": 3, "coordinateY": 4, "tileId": 1 } ] },
              { "hasOffsetX": false, "hasOffsetY": false, "tiles": [
                { "coordinateX": 2, "coordinateY": 3, "tileId": 1 },
                { "coordinateX": 3, "coordinateY": 3, "tileId": 1 } ] } ] }
          ],
          "npcOrderDataList": [
            { "firstNpcPos": [-2, 0, -5], "direction": [0, -1], "tileIds": [0], "quantities": [4] },
            { "firstNpcPos": [2, 0, -5], "direction": [0, -1], "tileIds": [1], "quantities": [8] }
          ],
          "conveyorSpline": { "closed": false, "controlPoints": [[-4, 0, -3], [4, 0, -3]] }
        }
        """;

    /// <summary>
    /// Parses anew on each call, so a test can edit its tree without touching another's.
    /// </summary>
    public static JsonObject Node() => JsonNode.Parse(Json)!.AsObject();

    public static JsonObject Layer(JsonObject level, int board, int layer) =>
        level["boardDataList"]![board]!["layers"]![layer]!.AsObject();

    public static JsonObject Tile(JsonObject level, int board, int layer, int tile) =>
        Layer(level, board, layer)["tiles"]![tile]!.AsObject();

    public static JsonObject Line(JsonObject level, int line) => level["npcOrderDataList"]![line]!.AsObject();

    public static LevelDataManager Load(JsonObject level) => LevelFileLoader.Parse("fixture.json", level.ToJsonString());

    public static IReadOnlyList<LevelProblem> Validate(JsonObject level) => LevelValidator.Validate("fixture.json", Load(level));
}
