using System.Text;

namespace TileDiner.Benchmarks.Levels;

/// <summary>
/// The board part of a generated level file: full layers stacked on one another, the 24 foods in
/// pairs tile after tile, every other tile below the top layer hidden.
/// </summary>
internal static class StackedLayersJson
{
    /// <summary>How many foods the tiles cycle through.</summary>
    public const int FoodCount = 24;

    /// <summary>The file's opening, up to the first layer.</summary>
    public const string Opening = "{ \"dishesMultiple\": 1, \"boardDataList\": [ { \"layers\": [";

    /// <summary>
    /// Appends the layers and returns how many tiles they hold. With <paramref name="lockTopPairs"/>
    /// the top layer's even columns are chained to their right neighbour; with
    /// <paramref name="writeOffsets"/> every layer states its (false) offsets.
    /// </summary>
    public static int AppendLayers(StringBuilder json, int layers, int columns, int rows, bool lockTopPairs, bool writeOffsets)
    {
        int tiles = 0;
        for (int l = 0; l < layers; l++)
        {
            json.Append(l == 0 ? "" : ",").Append(writeOffsets ? "{ \"hasOffsetX\": false, \"hasOffsetY\": false, \"tiles\": [" : "{ \"tiles\": [");
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    bool top = l == layers - 1;
                    json.Append(r + c == 0 ? "" : ",");
                    json.Append($"{{ \"coordinateX\": {c}, \"coordinateY\": {r}, \"tileId\": {tiles++ / 2 % FoodCount}");
                    if (!top && (r + c) % 2 == 0) json.Append(", \"isHidden\": true");
                    if (lockTopPairs && top && c % 2 == 0 && c + 1 < columns) json.Append($", \"obstacleType\": \"Chain\", \"dependentToChainTiles\": [[{c + 1}, {r}]]");
                    json.Append(" }");
                }
            json.Append("] }");
        }
        return tiles;
    }
}
