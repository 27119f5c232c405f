using System.Globalization;
using System.Text;

namespace TileDiner.Game.Tests.PlayScene;

/// <summary>
/// Level JSON for play-scene tests, small enough to read in the test. <see cref="Level"/> adds one
/// customer line that orders exactly the dishes the tiles make (four per pair) and a straight belt.
/// </summary>
internal static class TestLevels
{
    /// <summary>A tile at (<paramref name="column"/>, <paramref name="row"/>) of food <paramref name="food"/>; <paramref name="extra"/> adds fields, e.g. <c>"isIce": true</c>.</summary>
    public static string Tile(int column, int row, int food, string extra = "")
        => $"{{ \"coordinateX\": {column}, \"coordinateY\": {row}, \"tileId\": {food}{(extra.Length > 0 ? ", " + extra : "")} }}";

    /// <summary>A lock tile held by the tiles on <paramref name="cells"/>.</summary>
    public static string Lock(int column, int row, int food, params (int Column, int Row)[] cells)
        => Tile(column, row, food, $"\"obstacleType\": \"Chain\", \"dependentToChainTiles\": [{string.Join(", ", cells.Select(c => $"[{c.Column}, {c.Row}]"))}]");

    public static string Layer(params string[] tiles) => Layer(false, false, tiles);

    public static string Layer(bool hasOffsetX, bool hasOffsetY, params string[] tiles)
        => $"{{ \"hasOffsetX\": {Bool(hasOffsetX)}, \"hasOffsetY\": {Bool(hasOffsetY)}, \"tiles\": [{string.Join(", ", tiles)}] }}";

    /// <summary>A one-board level of <paramref name="layers"/> (bottom first), its line ordering every dish the tiles make.</summary>
    public static string Level(params string[] layers)
    {
        var foods = new SortedDictionary<int, int>();
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(string.Join(",", layers), "\"tileId\": (\\d+)"))
        {
            int food = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            foods[food] = foods.GetValueOrDefault(food) + 1;
        }
        var ids = string.Join(", ", foods.Keys);
        var quantities = string.Join(", ", foods.Values.Select(n => n / 2 * 4));
        var json = new StringBuilder();
        json.Append("{ \"dishesMultiple\": 1, \"boardDataList\": [ { \"layers\": [");
        json.Append(string.Join(", ", layers));
        json.Append("] } ], \"npcOrderDataList\": [ { \"firstNpcPos\": [0, 0, -7], \"direction\": [0, -1], ");
        json.Append($"\"tileIds\": [{ids}], \"quantities\": [{quantities}] }} ], ");
        json.Append("\"conveyorSpline\": { \"closed\": false, \"controlPoints\": [[-5.5, 0, -4], [5.5, 0, -4]] } }");
        return json.ToString();
    }

    private static string Bool(bool value) => value ? "true" : "false";
}
