/*
 * Checks whether LevelBoardSolver can find an order of matches that makes the ordered dishes, a
 * question the validator's rules alone do not settle. One theory solves the shipped levels; the
 * other tests use tiny inline boards whose answer can be worked out by hand, or a sample level
 * with the search cut short. Each test loads a level, solves it with a given ice health and reads
 * the outcome of the verdict, in some cases also its plan.
 */
using Lumo;
using TileDiner.Game.Tests.Content;

namespace TileDiner.Game.Tests.Levels;

public class LevelPlayabilityTests
{
    /// <summary>
    /// Pairs each shipped file with ice health 1, 2 and 3, so three levels give nine cases. Only
    /// the file name is passed on, and the test joins it to the folder again.
    /// </summary>
    public static TheoryData<string, int> ShippedLevelsAndIceHealth()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in LevelCatalog.FilesIn(ShippedAssets.PathOf(LevelCatalog.FolderName)))
            for (int hp = 1; hp <= 3; hp++) data.Add(Path.GetFileName(file), hp);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsAndIceHealth))]
    public void Every_shipped_board_can_feed_all_its_customers(string file, int iceHealth)
    {
        var level = LevelFileLoader.Load(ShippedAssets.PathOf(LevelCatalog.FolderName, file));

        var verdict = new LevelBoardSolver(level, iceHealth).Solve();

        Assert.Equal(LevelBoardOutcome.Winnable, verdict.Outcome);
        Assert.NotEmpty(verdict.Plan);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Ice_that_outlasts_the_free_matches_makes_a_board_unwinnable(int iceHealth, bool winnable)
    {
        // One free pair, then the second pair waits on ice: it must break on that first match.
        var level = LevelFileLoader.Parse("ice.json", """
            { "dishesMultiple": 1,
              "boardDataList": [ { "layers": [ { "tiles": [
                { "coordinateX": 1, "coordinateY": 3, "tileId": 0 }, { "coordinateX": 2, "coordinateY": 3, "tileId": 0 },
                { "coordinateX": 3, "coordinateY": 3, "tileId": 1, "isIce": true }, { "coordinateX": 4, "coordinateY": 3, "tileId": 1 } ] } ] } ],
              "npcOrderDataList": [ { "firstNpcPos": [0, 0, -6], "direction": [0, -1], "tileIds": [0, 1], "quantities": [4, 4] } ],
              "conveyorSpline": { "controlPoints": [[-4, 0, -4], [4, 0, -4]] } }
            """);
        // The level must pass the validator first, so that an unwinnable verdict comes from the
        // ice and not from a broken rule.
        Assert.Empty(LevelValidator.Validate("ice.json", level));

        var verdict = new LevelBoardSolver(level, iceHealth).Solve();

        Assert.Equal(winnable ? LevelBoardOutcome.Winnable : LevelBoardOutcome.Unwinnable, verdict.Outcome);
    }

    [Fact]
    public void Foods_that_cover_each_others_pairs_cannot_be_played()
    {
        // Each food's second tile lies under the other food: no pair is ever takeable, though every rule holds.
        var level = LevelFileLoader.Parse("crossed.json", """
            { "dishesMultiple": 1,
              "boardDataList": [ { "layers": [
                { "tiles": [ { "coordinateX": 2, "coordinateY": 3, "tileId": 0 }, { "coordinateX": 3, "coordinateY": 3, "tileId": 1 } ] },
                { "tiles": [ { "coordinateX": 2, "coordinateY": 3, "tileId": 1 }, { "coordinateX": 3, "coordinateY": 3, "tileId": 0 } ] } ] } ],
              "npcOrderDataList": [ { "firstNpcPos": [0, 0, -6], "direction": [0, -1], "tileIds": [0, 1], "quantities": [4, 4] } ],
              "conveyorSpline": { "controlPoints": [[-4, 0, -4], [4, 0, -4]] } }
            """);
        // The counts are right, 2 tiles and 4 ordered dishes for each food, so the validator has
        // nothing to report. Yet the open tiles are food 1 at (2, 3) and food 0 at (3, 3), and
        // each one's partner lies under the other, so no first match exists.
        Assert.Empty(LevelValidator.Validate("crossed.json", level));

        Assert.Equal(LevelBoardOutcome.Unwinnable, new LevelBoardSolver(level, iceHealth: 3).Solve().Outcome);
    }

    [Fact]
    public void A_lock_opens_only_when_every_tile_it_lists_is_matched()
    {
        // The locked tile's partner is free; the lock lists both tiles of the other food.
        var level = LevelFileLoader.Parse("lock.json", """
            { "dishesMultiple": 1,
              "boardDataList": [ { "layers": [ { "tiles": [
                { "coordinateX": 1, "coordinateY": 3, "tileId": 1, "obstacleType": "Chain", "dependentToChainTiles": [[2, 3], [3, 3]] },
                { "coordinateX": 2, "coordinateY": 3, "tileId": 0 }, { "coordinateX": 3, "coordinateY": 3, "tileId": 0 },
                { "coordinateX": 4, "coordinateY": 3, "tileId": 1 } ] } ] } ],
              "npcOrderDataList": [ { "firstNpcPos": [0, 0, -6], "direction": [0, -1], "tileIds": [0, 1], "quantities": [4, 4] } ],
              "conveyorSpline": { "controlPoints": [[-4, 0, -4], [4, 0, -4]] } }
            """);

        var verdict = new LevelBoardSolver(level, iceHealth: 3).Solve();

        Assert.Equal(LevelBoardOutcome.Winnable, verdict.Outcome);
        // The plan's order proves the lock was respected: cells (2, 3) and (3, 3) hold food 0, so
        // that pair has to go before the locked food 1 tile at (1, 3) can be matched with the one
        // at (4, 3).
        Assert.Equal([0, 1], verdict.Plan.Select(m => m.First.tileId));
    }

    [Fact]
    public void A_search_that_runs_out_of_states_is_undecided()
    {
        var level = LevelFileLoader.Load(Path.Combine(SampleLevels.Folder, "level_003.json"));

        // One state is too few to settle this board. The verdict must then be Undecided and not
        // Unwinnable, since a search that was cut short has proved nothing.
        var verdict = new LevelBoardSolver(level, iceHealth: 3).Solve(maxStates: 1);

        Assert.Equal(LevelBoardOutcome.Undecided, verdict.Outcome);
        Assert.Empty(verdict.Plan);
    }
}
