/*
 * Builds a level's JSON text in a StringBuilder, laying out the indentation and line breaks by
 * hand. Write goes through the level in a fixed order: the dishes multiple, the boards with their
 * layers and tiles, the customer lines, then the conveyor path. Small helpers turn a single tile,
 * boolean, vector or float into JSON. The level is written as it stands, without validation, and
 * the text is returned rather than saved.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Lumo;

namespace Lumo;

/// <summary>Writes a level in the shipped file format, one tile and one line a row so that diffs stay readable.
/// Flags and fields at their defaults are left out, as the loader allows.</summary>
public static class LevelFileWriter
{
    public static string Write(LevelDataManager level, string? comment = null)
    {
        var s = new StringBuilder();
        // The note stands before the opening brace, which strict JSON does not allow, so a reader
        // must accept comments. Only its start gets the slashes, so it has to be a single line.
        if (comment is not null) s.Append("// ").Append(comment).Append('\n');
        s.Append("{\n");
        s.Append("  \"dishesMultiple\": ").Append(level.dishesMultiple).Append(",\n");
        s.Append("  \"boardDataList\": [\n");
        for (int b = 0; b < level.boardDataList.Length; b++)
        {
            s.Append("    { \"layers\": [\n");
            var layers = level.boardDataList[b].layers;
            for (int l = 0; l < layers.Length; l++)
            {
                s.Append("      { \"hasOffsetX\": ").Append(Bool(layers[l].hasOffsetX)).Append(", \"hasOffsetY\": ").Append(Bool(layers[l].hasOffsetY)).Append(", \"tiles\": [\n");
                var tiles = layers[l].tiles;
                for (int t = 0; t < tiles.Length; t++)
                {
                    // JSON allows no comma after the last element: of 3 tiles, t = 0 and 1 get one
                    // and t = 2 does not.
                    s.Append("        ").Append(Tile(tiles[t])).Append(t < tiles.Length - 1 ? ",\n" : "\n");
                }
                s.Append("      ] }").Append(l < layers.Length - 1 ? ",\n" : "\n");
            }
            s.Append("    ] }").Append(b < level.boardDataList.Length - 1 ? ",\n" : "\n");
        }
        s.Append("  ],\n");
        s.Append("  \"npcOrderDataList\": [\n");
        for (int i = 0; i < level.npcOrderDataList.Length; i++)
        {
            var line = level.npcOrderDataList[i];
            s.Append("    { \"firstNpcPos\": ").Append(Vector(line.firstNpcPos))
                .Append(", \"direction\": [").Append(Number(line.direction.X)).Append(", ").Append(Number(line.direction.Y)).Append(']')
                .Append(", \"tileIds\": [").Append(string.Join(", ", line.tileIds)).Append(']')
                .Append(", \"quantities\": [").Append(string.Join(", ", line.quantities)).Append("] }")
                .Append(i < level.npcOrderDataList.Length - 1 ? ",\n" : "\n");
        }
        s.Append("  ],\n");
        s.Append("  \"conveyorSpline\": {\n");
        s.Append("    \"closed\": ").Append(Bool(level.conveyorSpline.closed)).Append(",\n");
        s.Append("    \"controlPoints\": [").Append(string.Join(", ", level.conveyorSpline.controlPoints.Select(Vector))).Append("]\n");
        s.Append("  }\n}\n");
        return s.ToString();
    }

    private static string Tile(BlockTileData t)
    {
        var s = new StringBuilder();
        s.Append("{ \"coordinateX\": ").Append(t.coordinateX).Append(", \"coordinateY\": ").Append(t.coordinateY).Append(", \"tileId\": ").Append(t.tileId);
        if (t.isHidden) s.Append(", \"isHidden\": true");
        if (t.isIce) s.Append(", \"isIce\": true");
        // Appending the enum value writes its name, such as Chain, not its number.
        if (t.obstacleType != ObstacleType.None) s.Append(", \"obstacleType\": \"").Append(t.obstacleType).Append('"');
        if (t.dependentToChainTiles.Length > 0)
            s.Append(", \"dependentToChainTiles\": [").Append(string.Join(", ", t.dependentToChainTiles.Select(c => $"[{c.x}, {c.y}]"))).Append(']');
        return s.Append(" }").ToString();
    }

    /// <summary>
    /// bool.ToString would give True or False, which JSON does not accept.
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot; a comma would split the number in
    /// two inside an array. At most three decimals survive, so 1.23456 becomes 1.235. Negative zero
    /// equals 0f and is swapped for plain zero, which drops its sign.
    /// </summary>
    private static string Number(float value) => (value == 0f ? 0f : value).ToString("0.###", CultureInfo.InvariantCulture);
}
