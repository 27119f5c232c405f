/*
 * Checks the messages, fields and severities that LevelValidator reports. Most tests take a fresh
 * copy of the small valid level from LevelFixture, edit its JSON and validate the result, so a
 * reported problem can be traced to the edit. The table of cases drives one theory, which looks
 * each case up by name, while separate tests cover allowed obstacles, shifted layers, the order of
 * boards, and whole sets of levels. The expected texts are part of the contract here: rewording a
 * validator message breaks its case.
 */
using System.Text.Json.Nodes;
using Lumo;
using static TileDiner.Game.Tests.Levels.LevelFixture;

namespace TileDiner.Game.Tests.Levels;

public class LevelValidatorTests
{
    /// <summary>
    /// Field path of the tiles on the fixture's lower layer, used to build expected fields. Indexes
    /// 0 to 3 are cells (2, 3), (3, 3), (2, 4) and (3, 4). The upper layer covers the first two, so
    /// cases that need an uncovered tile use index 2 or 3.
    /// </summary>
    private const string T0 = "boardDataList[0].layers[0].tiles";

    /// <summary>Each case breaks one rule of the small fixture level.</summary>
    private static readonly Dictionary<string, (Action<JsonObject> Break, LevelProblemSeverity Severity, string Field, string Message)> Cases = new()
    {
        ["no board"] = (l => l["boardDataList"] = new JsonArray(),
            LevelProblemSeverity.Error, "boardDataList", "the level has no board"),
        ["board without layer"] = (l => l["boardDataList"]![0]!["layers"] = new JsonArray(),
            LevelProblemSeverity.Error, "boardDataList[0].layers", "the board has no layer"),
        ["cell shared across boards"] = (l => l["boardDataList"]!.AsArray().Add(JsonNode.Parse(
                """{ "layers": [ { "tiles": [ { "coordinateX": 3, "coordinateY": 4, "tileId": 0 }, { "coordinateX": 6, "coordinateY": 6, "tileId": 0 } ] } ] }""")),
            LevelProblemSeverity.Error, "boardDataList[1].layers[0].tiles[0]",
            "cell (3, 4) on layer index 0 is already taken by boardDataList[0].layers[0].tiles[3]"),
        ["tile food not ordered"] = (l => { Tile(l, 0, 1, 0)["tileId"] = 2; Tile(l, 0, 1, 1)["tileId"] = 2; },
            LevelProblemSeverity.Error, "boardDataList[0].layers[1].tiles[0].tileId", "food 2 at cell (2, 3) on layer index 1 is not ordered by any customer line"),
        ["tile food without art"] = (l => { Tile(l, 0, 1, 0)["tileId"] = 30; Tile(l, 0, 1, 1)["tileId"] = 30; },
            LevelProblemSeverity.Error, "boardDataList[0].layers[1].tiles[0].tileId", "food 30 at cell (2, 3) on layer index 1 has no art; food ids go from 0 to 23"),
        ["ordered food without art"] = (l => Line(l, 0)["tileIds"] = new JsonArray(99),
            LevelProblemSeverity.Error, "npcOrderDataList[0].tileIds[0]", "food 99 has no art"),
        ["orders and quantities differ"] = (l => Line(l, 0)["quantities"] = new JsonArray(4, 4),
            LevelProblemSeverity.Error, "npcOrderDataList[0]", "tileIds has 1 entries but quantities has 2"),
        ["line without customer"] = (l => { Line(l, 0)["tileIds"] = new JsonArray(); Line(l, 0)["quantities"] = new JsonArray(); },
            LevelProblemSeverity.Error, "npcOrderDataList[0].tileIds", "the line has no customer"),
        ["no customer line"] = (l => l["npcOrderDataList"] = new JsonArray(),
            LevelProblemSeverity.Error, "npcOrderDataList", "the level has no customer line, so it can never be won"),
        ["lock listing no cell"] = (l => Tile(l, 0, 0, 2)["obstacleType"] = "Chain",
            LevelProblemSeverity.Error, $"{T0}[2].dependentToChainTiles", "the lock tile at cell (2, 4) on layer index 0 lists no cell"),
        ["lock on an empty cell"] = (l => { Tile(l, 0, 0, 2)["obstacleType"] = "Chain"; Tile(l, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[6, 6]]"); },
            LevelProblemSeverity.Error, $"{T0}[2].dependentToChainTiles[0]", "cell (6, 6) on layer index 0 holds no tile"),
        ["lock on another layer's cell"] = (l => { Tile(l, 0, 1, 0)["obstacleType"] = "Chain"; Tile(l, 0, 1, 0)["dependentToChainTiles"] = JsonNode.Parse("[[2, 4]]"); },
            LevelProblemSeverity.Error, "boardDataList[0].layers[1].tiles[0].dependentToChainTiles[0]", "cell (2, 4) on layer index 1 holds no tile"),
        ["cell held by two locks"] = (l =>
            {
                // Both locks list cell (2, 3). The problem is expected on the later one, tile 3,
                // and its message points back to tile 2, which listed the cell first.
                Tile(l, 0, 0, 2)["obstacleType"] = "Chain"; Tile(l, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[2, 3]]");
                Tile(l, 0, 0, 3)["obstacleType"] = "Chain"; Tile(l, 0, 0, 3)["dependentToChainTiles"] = JsonNode.Parse("[[2, 3]]");
            },
            LevelProblemSeverity.Error, $"{T0}[3].dependentToChainTiles[0]", $"cell (2, 3) on layer index 0 is already listed by the lock at cell (2, 4) on layer index 0 ({T0}[2])"),
        ["cell listed twice by one lock"] = (l => { Tile(l, 0, 0, 2)["obstacleType"] = "Chain"; Tile(l, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[3, 4], [3, 4]]"); },
            LevelProblemSeverity.Error, $"{T0}[2].dependentToChainTiles[1]", "cell (3, 4) on layer index 0 is already listed by this same lock"),
        ["lock listing its own cell"] = (l => { Tile(l, 0, 0, 2)["obstacleType"] = "Chain"; Tile(l, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[2, 4]]"); },
            LevelProblemSeverity.Error, $"{T0}[2].dependentToChainTiles[0]", "lists its own cell, so it would never open"),
        ["locks waiting on each other"] = (l =>
            {
                // Tile 2 at (2, 4) waits on (3, 4) and tile 3 waits on (2, 4), so neither could
                // open first. The loop is expected once, at tile 2, with the path written out
                // until it returns to its start.
                Tile(l, 0, 0, 2)["obstacleType"] = "Chain"; Tile(l, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[3, 4]]");
                Tile(l, 0, 0, 3)["obstacleType"] = "Chain"; Tile(l, 0, 0, 3)["dependentToChainTiles"] = JsonNode.Parse("[[2, 4]]");
            },
            LevelProblemSeverity.Error, $"{T0}[2].dependentToChainTiles", "locks on layer index 0 wait on each other ((2, 4) -> (3, 4) -> (2, 4))"),
        ["hidden tile under nothing"] = (l => Tile(l, 0, 0, 2)["isHidden"] = true,
            LevelProblemSeverity.Error, $"{T0}[2].isHidden", "the hidden tile at cell (2, 4) on layer index 0 lies under no tile of layer index 1"),
        ["ice tile low and under nothing"] = (l => Tile(l, 0, 0, 2)["isIce"] = true,
            LevelProblemSeverity.Error, $"{T0}[2].isIce", "the ice tile at cell (2, 4) on layer index 0 is neither on the topmost layer index (1) nor under a tile of layer index 1"),
        ["door tile"] = (l => Tile(l, 0, 0, 2)["obstacleType"] = "OpenCloseDoor",
            LevelProblemSeverity.Error, $"{T0}[2].obstacleType", "the door tile at cell (2, 4) on layer index 0 can never be taken"),
        ["odd number of tiles"] = (l => Layer(l, 0, 0)["tiles"]!.AsArray().RemoveAt(1),
            LevelProblemSeverity.Error, $"{T0}[0].tileId", "food 0 has 1 tiles, an odd number"),
        ["fewer dishes than ordered"] = (l => Line(l, 0)["quantities"] = new JsonArray(6),
            LevelProblemSeverity.Error, "npcOrderDataList[0].quantities[0]", "food 0: 2 tiles make 4 dishes but the customers order 6, so the level cannot be won"),
        ["ordered food with no tile"] = (l => { Line(l, 0)["tileIds"] = new JsonArray(0, 5); Line(l, 0)["quantities"] = new JsonArray(4, 2); },
            LevelProblemSeverity.Error, "npcOrderDataList[0].quantities[1]", "food 5: 0 tiles make 0 dishes but the customers order 2"),
        ["more dishes than ordered"] = (l => Line(l, 0)["quantities"] = new JsonArray(3),
            LevelProblemSeverity.Warning, "npcOrderDataList[0].quantities[0]", "food 0: 2 tiles make 4 dishes but the customers order 3; 1 left over will ride the belt"),
        ["cells on a tile that is no lock"] = (l => Tile(l, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[3, 4]]"),
            LevelProblemSeverity.Warning, $"{T0}[2].dependentToChainTiles", "is not a lock (its obstacle is None), so the cells it lists are ignored"),
        ["path of one point"] = (l => l["conveyorSpline"]!["controlPoints"] = JsonNode.Parse("[[0, 0, -3]]"),
            LevelProblemSeverity.Error, "conveyorSpline.controlPoints", "the conveyor path needs at least 2 control points, got 1"),
        ["closed path of two points"] = (l => l["conveyorSpline"]!["closed"] = true,
            LevelProblemSeverity.Error, "conveyorSpline.controlPoints", "a closed conveyor path needs at least 3 control points, got 2"),
        ["path too short for a slot"] = (l => l["conveyorSpline"]!["controlPoints"] = JsonNode.Parse("[[0, 0, -3], [1, 0, -3]]"),
            LevelProblemSeverity.Error, "conveyorSpline.controlPoints", "the conveyor path is 1 units long; it needs at least 1.5 for one dish slot"),
    };

    /// <summary>
    /// Hands the theory only the keys, because a case holds a delegate, which a test runner cannot
    /// write out as plain data. A new entry in the table becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Fact]
    public void The_fixture_breaks_no_rule()
    {
        // The other tests rest on this one: if the untouched level had a problem, a problem found
        // after an edit would no longer point to that edit.
        Assert.Empty(Validate(Node()));
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_broken_rule_is_reported_with_its_field_and_message(string name)
    {
        var (breakRule, severity, field, message) = Cases[name];
        // The level is built anew for each case, since the edits change the tree in place.
        var level = Node();
        breakRule(level);

        var problems = Validate(level);

        // Other problems may appear beside the expected one, so the list is filtered and not
        // compared whole. Turning the two upper tiles into food 2, for example, also leaves food 1
        // with 2 tiles, or 4 dishes, against 8 ordered. The severity stays out of the filter so
        // that a wrong one fails with its own message below.
        var found = problems.Where(p => p.Field == field && p.Message.Contains(message, StringComparison.Ordinal)).ToList();
        // Exactly one match is required, so reporting the same problem twice fails as well. The
        // message lists all the problems found, which shows at once whether a field or a wording
        // has moved.
        Assert.True(found.Count == 1, $"expected one {severity} at '{field}' saying '{message}', got:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        Assert.Equal(severity, found[0].Severity);
        Assert.Equal("fixture.json", found[0].File);
    }

    [Fact]
    public void Obstacles_placed_as_the_rules_allow_pass()
    {
        var level = Node();
        // Hidden and iced under a covering tile, ice on the top layer, and a lock held by a free tile.
        Tile(level, 0, 0, 0)["isHidden"] = true;
        // Tiles 0 and 1 of the lower layer sit at (2, 3) and (3, 3), right under the two upper
        // tiles, which is the cover that hidden and low ice tiles need.
        Tile(level, 0, 0, 1)["isIce"] = true;
        // Ice on the topmost layer index needs no cover, so this tile passes with nothing above
        // it.
        Tile(level, 0, 1, 0)["isIce"] = true;
        // The lock at (2, 4) waits on (3, 4), a cell of the same layer that holds a tile, is no
        // lock itself and is listed only once. This meets each of the lock rules in the table.
        Tile(level, 0, 0, 2)["obstacleType"] = "Chain";
        Tile(level, 0, 0, 2)["dependentToChainTiles"] = JsonNode.Parse("[[3, 4]]");

        Assert.Empty(Validate(level));
    }

    /// <summary>
    /// The upper tile stays at column 4 and the hidden one moves to 4 + columnFromUpper. With only
    /// the upper layer shifted, columns 4 and 5 are covered and 3 is not. With only the lower layer
    /// shifted, a hidden tile at column 3 reaches under column 4 and counts as covered.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, true)]   // upper shifted right covers its own cell and the next column
    [InlineData(true, false, 1, true)]
    [InlineData(true, false, -1, false)]
    [InlineData(false, false, 1, false)] // same offsets: only the cell itself
    [InlineData(false, true, -1, true)]  // lower shifted right: the upper tile covers the column before
    public void Hidden_tiles_count_as_covered_by_the_shifted_layer_above(bool upperOffset, bool lowerOffset, int columnFromUpper, bool covered)
    {
        var level = Node();
        Layer(level, 0, 1)["hasOffsetX"] = upperOffset;
        Layer(level, 0, 0)["hasOffsetX"] = lowerOffset;
        // The second tile, at row 6, only completes the pair. With the two food 1 tiles below it
        // keeps food 1 at 4 tiles for its 8 ordered dishes.
        Layer(level, 0, 1)["tiles"] = JsonNode.Parse("""[ { "coordinateX": 4, "coordinateY": 3, "tileId": 1 }, { "coordinateX": 4, "coordinateY": 6, "tileId": 1 } ]""");
        // The doubled dollar sign makes only double braces insert a value, so the single braces of
        // the JSON stay as they are. The filler tiles sit in rows 9 and 10, away from both upper
        // tiles, and keep the food counts even.
        Layer(level, 0, 0)["tiles"] = JsonNode.Parse($$"""
            [ { "coordinateX": {{4 + columnFromUpper}}, "coordinateY": 3, "tileId": 0, "isHidden": true }, { "coordinateX": 0, "coordinateY": 9, "tileId": 0 },
              { "coordinateX": 0, "coordinateY": 10, "tileId": 1 }, { "coordinateX": 1, "coordinateY": 10, "tileId": 1 } ]
            """);

        // Only problems about hidden tiles count here, so some other rule broken by the layout
        // would not blur the answer.
        var hiddenErrors = Validate(level).Where(p => p.Field.EndsWith(".isHidden", StringComparison.Ordinal));

        Assert.Equal(covered, !hiddenErrors.Any());
    }

    [Fact]
    public void A_later_board_covers_an_earlier_one_but_not_the_reverse()
    {
        var level = Node();
        // Board 1's layer-1 tile lies over board 0's hidden tile: covered.
        Layer(level, 0, 1)["tiles"] = JsonNode.Parse("""[ { "coordinateX": 5, "coordinateY": 3, "tileId": 1 }, { "coordinateX": 5, "coordinateY": 4, "tileId": 1 } ]""");
        // Tile 2 is at (2, 4). Board 0's upper tiles were just moved to column 5, so nothing on
        // its own board covers this tile and only board 1 can.
        Tile(level, 0, 0, 2)["isHidden"] = true;
        // The empty first layer puts board 1's tiles on layer index 1, one above the hidden tile.
        // The tile at (2, 4) is the cover, and the one at (2, 6) makes it a pair.
        level["boardDataList"]!.AsArray().Add(JsonNode.Parse("""{ "layers": [ { "tiles": [] }, { "tiles": [ { "coordinateX": 2, "coordinateY": 4, "tileId": 0 }, { "coordinateX": 2, "coordinateY": 6, "tileId": 0 } ] } ] }"""));
        // Board 1 brings food 0 from 2 tiles to 4, which make 8 dishes. Without the larger order,
        // the surplus would raise a warning and the empty check would fail.
        Line(level, 0)["quantities"] = new JsonArray(8);
        Assert.Empty(Validate(level));

        // The same tiles with the boards swapped: board 0's upper tile is built before board 1's hidden tile exists.
        var boards = level["boardDataList"]!.AsArray();
        // A JSON node can have only one parent, so putting a node that is already in the array
        // into another slot would throw. The copy of board 0 must also be taken before its slot is
        // overwritten.
        var first = boards[0]!.DeepClone();
        boards[0] = boards[1]!.DeepClone();
        boards[1] = first;
        // After the swap the hidden tile belongs to board 1, hence the new index in the field, and
        // the tile over it belongs to the earlier board, which does not count as cover.
        Assert.Contains(Validate(level), p => p.Field == "boardDataList[1].layers[0].tiles[2].isHidden");
    }

    /// <summary>
    /// The cases 15 and 16 pin the boundary: the warning is given below 16 levels and stops at 16
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 0)]
    [InlineData(30, 0)]
    public void A_set_of_fewer_than_16_levels_is_warned_about(int count, int warnings)
    {
        var problems = LevelValidator.ValidateSetSize(count);

        // The count has to be checked by itself, because the two checks after it also pass on an
        // empty list.
        Assert.Equal(warnings, problems.Count);
        Assert.All(problems, p => Assert.Equal(LevelProblemSeverity.Warning, p.Severity));
        Assert.All(problems, p => Assert.Contains($"{count} levels ship", p.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_set_reports_each_level_by_its_file()
    {
        // Load parses both levels under the name fixture.json, so the names expected below can
        // only come from the LevelFile entries.
        var good = new LevelFile("level_001.json", Load(Node()));
        var broken = Node();
        // Six dishes are ordered but food 0's two tiles make only 4, which is an error and not a
        // mere warning.
        Line(broken, 0)["quantities"] = new JsonArray(6);
        var bad = new LevelFile("level_002.json", Load(broken));

        var problems = LevelValidator.ValidateSet([good, bad]);

        Assert.Contains(problems, p => p.File == "level_002.json" && p.IsError);
        Assert.DoesNotContain(problems, p => p.File == "level_001.json");
        // Two levels are fewer than 16, so the set also gets its size warning. It is filed under
        // the set's own name, which keeps it apart from the problems of a single level.
        Assert.Contains(problems, p => p.File == LevelValidator.LevelSetName && !p.IsError);
    }
}
