/*
 * Runs LevelBoardSolver directly on a parsed level whose customer line lists two foods but one
 * quantity. LevelFileLoader accepts the mismatch, so the solver has to cope with arrays of unequal
 * length itself.
 */
using Lumo;

namespace TileDiner.Game.Tests.Levels;

public class LevelBoardSolverInputTests
{
    [Fact]
    public void A_line_with_more_foods_than_quantities_is_searched_without_failing()
    {
        // The validator refuses such a line; tools that search before validating must still get an answer.
        var level = LevelFileLoader.Parse("odd.json", """
            { "dishesMultiple": 1,
              "boardDataList": [ { "layers": [ { "tiles": [
                { "coordinateX": 1, "coordinateY": 3, "tileId": 0 }, { "coordinateX": 2, "coordinateY": 3, "tileId": 0 } ] } ] } ],
              "npcOrderDataList": [ { "firstNpcPos": [0, 0, -6], "direction": [0, -1], "tileIds": [0, 1], "quantities": [4] } ],
              "conveyorSpline": { "controlPoints": [[-4, 0, -4], [4, 0, -4]] } }
            """);

        var verdict = new LevelBoardSolver(level, iceHealth: 3).Solve();

        // Food 1 has neither a tile nor a quantity, and the board still counts as winnable.
        Assert.Equal(LevelBoardOutcome.Winnable, verdict.Outcome);
    }
}
