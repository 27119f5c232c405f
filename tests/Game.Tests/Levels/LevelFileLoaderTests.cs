/*
 * Checks how LevelFileLoader turns JSON into a LevelDataManager and how it reports what it cannot
 * read. Most faults come from a table that pairs a way to build a bad file with the field and
 * message expected; the helpers at the end make such files by editing the fixture level as a JSON
 * tree. Problems in the content of a file are gathered and thrown together in one
 * LevelFormatException, so tests look through its Problems list. Loading from disk, the obstacle
 * precedence of a tile and the deep copy of a level are covered as well.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Lumo;
using static TileDiner.Game.Tests.Levels.LevelFixture;

namespace TileDiner.Game.Tests.Levels;

public class LevelFileLoaderTests
{
    /// <summary>
    /// Path the loader gives for the first tile of the fixture, shared by the faults placed on that
    /// tile.
    /// </summary>
    private const string T0 = "boardDataList[0].layers[0].tiles[0]";

    [Fact]
    public void Every_field_of_the_file_reaches_the_model()
    {
        var json = """
            {
              "dishesMultiple": 3,
              "boardDataList": [ { "layers": [ { "hasOffsetX": true, "hasOffsetY": true, "tiles": [
                { "coordinateX": -1, "coordinateY": 7, "tileId": 12, "isHidden": true, "isIce": true, "obstacleType": "Chain",
                  "dependentToChainTiles": [[1, 2], [3, -4]], "doorObstacleState": "Close" },
                { "coordinateX": 0, "coordinateY": 0, "tileId": 1, "obstacleType": 4, "doorObstacleState": 1 } ] } ] } ],
              "npcOrderDataList": [ { "firstNpcPos": [1.5, -2, 3.25], "direction": [-1, 0.5], "tileIds": [12, 1], "quantities": [2, 9] } ],
              // comments are allowed, for designers' notes
              "conveyorSpline": { "closed": true, "controlPoints": [[0, 0, 1], [2, 0, 3], [4, 0.5, 5]] }
            }
            """;

        // The numbers of a tile differ from one another, so that swapped fields, such as
        // coordinateX and coordinateY, fail the checks below.
        var level = LevelFileLoader.Parse("all.json", json);

        Assert.Equal(3, level.dishesMultiple);
        var layer = Assert.Single(Assert.Single(level.boardDataList).layers);
        Assert.True(layer.hasOffsetX);
        Assert.True(layer.hasOffsetY);
        var t = layer.tiles[0];
        Assert.Equal((-1, 7, 12), (t.coordinateX, t.coordinateY, t.tileId));
        Assert.True(t.isHidden);
        Assert.True(t.isIce);
        Assert.Equal(ObstacleType.Chain, t.obstacleType);
        Assert.Equal([new Vector2Int(1, 2), new Vector2Int(3, -4)], t.dependentToChainTiles);
        Assert.Equal(DoorObstacleState.Close, t.doorObstacleState);
        // The second tile gives its enumerations as numbers, 4 for OpenCloseDoor and 1 for Open,
        // where the first tile uses names.
        Assert.Equal(ObstacleType.OpenCloseDoor, layer.tiles[1].obstacleType);
        Assert.Equal(DoorObstacleState.Open, layer.tiles[1].doorObstacleState);
        // The second tile leaves these fields out: a missing flag reads as false and a missing
        // cell list as an empty array, not null.
        Assert.False(layer.tiles[1].isHidden);
        Assert.Empty(layer.tiles[1].dependentToChainTiles);
        var line = Assert.Single(level.npcOrderDataList);
        Assert.Equal(new Vector3(1.5f, -2f, 3.25f), line.firstNpcPos);
        Assert.Equal(new Vector2(-1f, 0.5f), line.direction);
        Assert.Equal([12, 1], line.tileIds);
        Assert.Equal([2, 9], line.quantities);
        Assert.True(level.conveyorSpline.closed);
        Assert.Equal([new Vector3(0, 0, 1), new Vector3(2, 0, 3), new Vector3(4, 0.5f, 5)], level.conveyorSpline.controlPoints);
    }

    /// <summary>
    /// The order of precedence is isIce, then isHidden, then obstacleType. With both flags set the
    /// result is Ice, and a Chain tile with isHidden set counts as Hidden, so its declared obstacle
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, false, ObstacleType.Chain, ObstacleType.Chain)]
    [InlineData(false, false, ObstacleType.None, ObstacleType.None)]
    [InlineData(true, false, ObstacleType.None, ObstacleType.Ice)]
    [InlineData(true, true, ObstacleType.None, ObstacleType.Ice)]
    [InlineData(false, true, ObstacleType.Chain, ObstacleType.Hidden)]
    [InlineData(true, false, ObstacleType.Chain, ObstacleType.Ice)]
    public void The_flags_take_precedence_over_the_obstacle_field(bool isIce, bool isHidden, ObstacleType declared, ObstacleType effective)
    {
        var tile = new BlockTileData { isIce = isIce, isHidden = isHidden, obstacleType = declared };

        Assert.Equal(effective, tile.EffectiveObstacle);
    }

    /// <summary>Malformed files, wrong types and absurd sizes, each with the field and message it must give.</summary>
    private static readonly Dictionary<string, (Func<string> Json, string Field, string Message)> Faults = new()
    {
        ["not JSON"] = (() => "{ \"dishesMultiple\": 1,\n  \"boardDataList\": [ ", "", "not valid JSON at line 2"),
        ["trailing comma"] = (() => "{ \"dishesMultiple\": 1, }", "", "not valid JSON at line 1"),
        ["empty file"] = (() => "", "", "not valid JSON"),
        ["root is an array"] = (() => "[]", "", "must be an object holding the level, got an array"),
        ["missing field"] = (() => Without("dishesMultiple"), "dishesMultiple", "missing required field"),
        ["missing tile id"] = (() => Edit(l => Tile(l, 0, 0, 0).Remove("tileId")), $"{T0}.tileId", "missing required field"),
        ["number as text"] = (() => Edit(l => Tile(l, 0, 0, 0)["tileId"] = "3"), $"{T0}.tileId", "must be a whole number, got the text \"3\""),
        ["fraction"] = (() => Edit(l => Tile(l, 0, 0, 0)["coordinateX"] = 1.5), $"{T0}.coordinateX", "must be a whole number, got the number 1.5"),
        ["flag as text"] = (() => Edit(l => Tile(l, 0, 0, 0)["isIce"] = "yes"), $"{T0}.isIce", "must be true or false, got the text \"yes\""),
        ["unknown obstacle"] = (() => Edit(l => Tile(l, 0, 0, 0)["obstacleType"] = "Lock"), $"{T0}.obstacleType", "must be one of None, Hidden, Ice, Chain, OpenCloseDoor, got the text \"Lock\""),
        ["obstacle in the wrong case"] = (() => Edit(l => Tile(l, 0, 0, 0)["obstacleType"] = "chain"), $"{T0}.obstacleType", "must be one of None"),
        ["obstacle number out of range"] = (() => Edit(l => Tile(l, 0, 0, 0)["obstacleType"] = 9), $"{T0}.obstacleType", "got the number 9"),
        ["misspelt field"] = (() => Edit(l => Tile(l, 0, 0, 0)["tileID"] = 1), $"{T0}.tileID", "unknown field; did you mean 'tileId'?"),
        ["unknown field"] = (() => Edit(l => l["speed"] = 2), "speed", "unknown field; known fields are dishesMultiple, boardDataList, npcOrderDataList, conveyorSpline"),
        ["field given twice"] = (() => Node().ToJsonString().Replace("\"dishesMultiple\":1", "\"dishesMultiple\":1,\"dishesMultiple\":2", StringComparison.Ordinal),
            "dishesMultiple", "the field appears more than once"),
        ["tiles not an array"] = (() => Edit(l => Layer(l, 0, 0)["tiles"] = new JsonObject()), "boardDataList[0].layers[0].tiles", "must be an array, got an object"),
        ["tile not an object"] = (() => Edit(l => Layer(l, 0, 0)["tiles"]![0] = 5), T0, "must be an object holding a tile, got the number 5"),
        ["position of two numbers"] = (() => Edit(l => Line(l, 0)["firstNpcPos"] = new JsonArray(1, 2)), "npcOrderDataList[0].firstNpcPos", "must be a position [x, y, z]"),
        ["position with text"] = (() => Edit(l => Line(l, 0)["firstNpcPos"] = new JsonArray(1, "a", 2)), "npcOrderDataList[0].firstNpcPos[1]", "must be a number"),
        ["cell of one number"] = (() => Edit(l => Tile(l, 0, 0, 0)["dependentToChainTiles"] = JsonNode.Parse("[[1]]")), $"{T0}.dependentToChainTiles[0]", "must be a cell [column, row]"),
        ["path not an object"] = (() => Edit(l => l["conveyorSpline"] = new JsonArray()), "conveyorSpline", "must be an object holding the conveyor path"),
        ["null board list"] = (() => Edit(l => l["boardDataList"] = null), "boardDataList", "must be an array, got null"),
        ["negative quantity"] = (() => Edit(l => Line(l, 0)["quantities"] = new JsonArray(-3)), "npcOrderDataList[0].quantities[0]", "must be between 1 and 999, got -3"),
        ["zero quantity"] = (() => Edit(l => Line(l, 0)["quantities"] = new JsonArray(0)), "npcOrderDataList[0].quantities[0]", "must be between 1 and 999, got 0"),
        ["negative food id"] = (() => Edit(l => Tile(l, 0, 0, 0)["tileId"] = -1), $"{T0}.tileId", "must be between 0 and 9999, got -1"),
        ["huge coordinate"] = (() => Edit(l => Tile(l, 0, 0, 0)["coordinateX"] = 3000000000), $"{T0}.coordinateX", "must be between -50 and 50, got 3000000000"),
        ["far position"] = (() => Edit(l => Line(l, 0)["firstNpcPos"] = new JsonArray(0, 0, 1e9)), "npcOrderDataList[0].firstNpcPos[2]", "must be between -1000 and 1000"),
        ["negative tuning value"] = (() => Edit(l => l["dishesMultiple"] = -2), "dishesMultiple", "must be between 0 and 1000, got -2"),
        ["too many boards"] = (() => Edit(l => l["boardDataList"] = Repeat(l["boardDataList"]![0]!, 17)), "boardDataList", "has 17 entries; at most 16 are allowed"),
        ["thousands of layers"] = (() => Edit(l => l["boardDataList"]![0]!["layers"] = Repeat(Layer(l, 0, 0), 2000)), "boardDataList[0].layers", "has 2000 entries; at most 64 are allowed"),
        ["huge layer"] = (() => Edit(l => Layer(l, 0, 0)["tiles"] = Repeat(Tile(l, 0, 0, 0), 401)), "boardDataList[0].layers[0].tiles", "has 401 entries; at most 400 are allowed"),
        ["huge level"] = (() => Edit(l => l["boardDataList"] = Repeat(JsonNode.Parse($$"""{ "layers": {{Repeat(new JsonObject { ["tiles"] = Repeat(Tile(l, 0, 0, 0), 400) }, 1)}} }""")!, 11)),
            "boardDataList", "the level has 4400 tiles; at most 4000 are allowed"),
    };

    /// <summary>
    /// Only the names travel as theory data, because plain strings let the runner list each fault
    /// as a case of its own, which a delegate would not. Of the size faults, 17 boards and 401
    /// tiles are one past their limits of 16 and 400. The huge level keeps within both, with 11
    /// boards of one 400-tile layer, and so reaches the limit for the whole level: 4,400 tiles
    /// against 4,000.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_faulty_file_gives_no_level_and_names_the_field(string name)
    {
        var (json, field, message) = Faults[name];

        // The file text is built only here, when its case runs, so a large one costs nothing to
        // the other cases.
        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("bad.json", json()));

        Assert.Equal("bad.json", ex.File);
        // One matching problem is enough, since a fault may lead to further reports; the field
        // path has to match exactly, the message only in part.
        Assert.Contains(ex.Problems, p => p.File == "bad.json" && p.Field == field && p.IsError && p.Message.Contains(message, StringComparison.Ordinal));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // JsonException messages carry a "LineNumber: … | BytePositionInLine: …" tail. The loader
        // gives the position in its own words, and the library's wording must not show through.
        Assert.DoesNotContain("LineNumber", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once()
    {
        // One wrong type in each of three sections: a text as food id, a flag as direction and a
        // number as flag. Reading has to go on after the first of them.
        var json = Edit(l =>
        {
            Tile(l, 0, 0, 1)["tileId"] = "x";
            Line(l, 1)["direction"] = true;
            l["conveyorSpline"]!["closed"] = 1;
        });

        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("bad.json", json));

        // The order is checked too: problems follow the sections of the level, with boards first,
        // then customers, then the conveyor.
        Assert.Equal(
            ["boardDataList[0].layers[0].tiles[1].tileId", "npcOrderDataList[1].direction", "conveyorSpline.closed"],
            ex.Problems.Select(p => p.Field));
        Assert.Contains("3 problems", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_file_is_refused_before_it_is_parsed()
    {
        // One byte over the limit, 4,194,305, as a space takes one byte in UTF-8. Blank text is no
        // valid JSON either, so getting the size message alone shows that the length is checked
        // before parsing.
        var bytes = Encoding.UTF8.GetBytes(new string(' ', (int)LevelLimits.MaxFileBytes + 1));

        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("big.json", bytes));

        Assert.Contains("a level file is at most 4194304 bytes", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_from_disk_names_the_file_and_reports_a_missing_one()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            var path = Path.Combine(dir.FullName, "level_009.json");
            // The fault lies in the content, so this file is opened and parsed before it is
            // refused, unlike the missing one below.
            File.WriteAllText(path, Edit(l => Tile(l, 0, 0, 0)["tileId"] = "x"));

            var bad = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Load(path));
            var missing = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Load(Path.Combine(dir.FullName, "nope.json")));

            // Problems carry the bare file name; the temporary directory does not appear in them.
            Assert.Equal("level_009.json", Assert.Single(bad.Problems).File);
            // A missing file gives the same exception type as a faulty one, so callers need one
            // handler for both. With no field to name, the text goes straight from the file and
            // severity to the message.
            Assert.Equal("nope.json: error: the file does not exist", Assert.Single(missing.Problems).ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        // GetTempFileName creates an empty file and WriteAllText then replaces its content. The
        // name follows no level pattern, so loading does not depend on it.
        var path = Path.GetTempFileName();
        try
        {
            // The encoding puts the bytes EF BB BF before the opening brace, and the loader has to
            // step over them to reach the JSON.
            File.WriteAllText(path, Node().ToJsonString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

            var level = LevelFileLoader.Load(path);

            Assert.Equal(2, level.npcOrderDataList.Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_copy_shares_nothing_with_its_template()
    {
        var template = Load(Node());
        // Set before cloning, so that the tile has a nested array with an entry the copy could
        // wrongly share.
        template.boardDataList[0].layers[0].tiles[0].dependentToChainTiles = [new Vector2Int(3, 3)];

        var copy = template.Clone();
        // The writes go to different depths of the copy: a tile field, an array inside a tile, a
        // customer's quantities, a control point and a layer flag. A shallow copy at one of these
        // places would carry the change back into the template.
        copy.boardDataList[0].layers[0].tiles[0].tileId = 7;
        copy.boardDataList[0].layers[0].tiles[0].dependentToChainTiles[0] = new Vector2Int(9, 9);
        copy.npcOrderDataList[0].quantities[0] = 99;
        copy.conveyorSpline.controlPoints[0] = Vector3.One;
        copy.boardDataList[0].layers[1].hasOffsetX = true;

        // Loaded anew from the fixture as the yardstick, because the template is the object under
        // suspicion. The cell list was set by hand above, so it is compared with (3, 3) instead.
        var original = Load(Node());
        Assert.Equal(original.boardDataList[0].layers[0].tiles[0].tileId, template.boardDataList[0].layers[0].tiles[0].tileId);
        Assert.Equal(new Vector2Int(3, 3), template.boardDataList[0].layers[0].tiles[0].dependentToChainTiles[0]);
        Assert.Equal(original.npcOrderDataList[0].quantities, template.npcOrderDataList[0].quantities);
        Assert.Equal(original.conveyorSpline.controlPoints, template.conveyorSpline.controlPoints);
        Assert.False(template.boardDataList[0].layers[1].hasOffsetX);
    }

    /// <summary>
    /// Applies the change to the fixture tree and writes it out again. The result is well-formed
    /// JSON, so syntax faults and repeated fields need text written or altered by hand.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        var level = Node();
        change(level);
        return level.ToJsonString();
    }

    private static string Without(string field)
    {
        var level = Node();
        // Remove does nothing when the name is absent. A mistyped field would leave a good level,
        // and the test would then fail for want of an exception.
        level.Remove(field);
        return level.ToJsonString();
    }

    private static JsonArray Repeat(JsonNode item, int count)
    {
        var array = new JsonArray();
        // A JsonNode can have only one parent, and adding one that already has a parent throws.
        // Adding clones lets an item be repeated while it still sits in the level being edited; a
        // count of zero gives an empty array.
        for (int i = 0; i < count; i++) array.Add(item.DeepClone());
        return array;
    }
}
