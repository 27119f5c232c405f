/*
 * Exercises the level lab command from its argument list to its exit code and printed text,
 * without starting a process. The tests validate sample levels, small levels written to a
 * temporary directory, and faulty command lines. They tell three results apart: success, problems
 * found in a level, and wrong usage. Reports are read from the output writer, while refusals of a
 * command line are read from the error writer.
 */
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab;
using static TileDiner.Game.Tests.Levels.LevelFixture;

namespace TileDiner.Game.Tests.Levels;

public class LevelLabCommandTests
{
    /// <summary>
    /// Each call gets its own pair of writers, so text from an earlier run cannot satisfy a later
    /// assertion.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = new LevelLabCommand(output, errors).Run(args);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Validating_a_folder_prints_each_summary_and_succeeds()
    {
        var (code, output, _) = Run("validate", SampleLevels.Folder);

        Assert.Equal(LevelLabCommand.ExitOk, code);
        Assert.Contains("level_001.json: ok", output, StringComparison.Ordinal);
        Assert.Contains("boards: 1; tiles: 8 (board 0: 1 layers [8])", output, StringComparison.Ordinal);
        // The numbers hang together: 8 tiles make 4 matches, and at 4 dishes a match that gives
        // the 16 dishes ordered.
        Assert.Contains("customers: 4 in 2 lines, 16 dishes ordered", output, StringComparison.Ordinal);
        Assert.Contains("conveyor: open path, 11.00 units, 7 slots", output, StringComparison.Ordinal);
        Assert.Contains("obstacles: Ice 1, Chain 1", output, StringComparison.Ordinal);
        Assert.Contains("board: every ordered dish can be made, in 4 matches (ice health 3)", output, StringComparison.Ordinal);
        Assert.Contains(" 0 error(s)", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same board is solvable or not depending on ice health alone. Only food 0's pair is free
    /// at the start, so exactly one match can be made before the ice has to give way. Health 1 is
    /// used up by that match and frees food 1's pair; health 2 leaves 1, with no pair left to wear
    /// it down.
    /// </summary>
    [Theory]
    [InlineData(1, LevelLabCommand.ExitOk, "board: every ordered dish can be made")]
    [InlineData(2, LevelLabCommand.ExitProblems, "no order of matches makes every ordered dish (ice health 2)")]
    public void A_board_that_runs_out_of_pairs_is_an_error(int iceHealth, int expected, string message)
    {
        var dir = Directory.CreateTempSubdirectory("levellab");
        try
        {
            // One free pair, then food 1's pair waits on ice that must break on that first match.
            const string level = """
                { "dishesMultiple": 1,
                  "boardDataList": [ { "layers": [ { "tiles": [
                    { "coordinateX": 1, "coordinateY": 3, "tileId": 0 }, { "coordinateX": 2, "coordinateY": 3, "tileId": 0 },
                    { "coordinateX": 3, "coordinateY": 3, "tileId": 1, "isIce": true }, { "coordinateX": 4, "coordinateY": 3, "tileId": 1 } ] } ] } ],
                  "npcOrderDataList": [ { "firstNpcPos": [0, 0, -6], "direction": [0, -1], "tileIds": [0, 1], "quantities": [4, 4] } ],
                  "conveyorSpline": { "controlPoints": [[-4, 0, -4], [4, 0, -4]] } }
                """;
            var path = Path.Combine(dir.FullName, "level_001.json");
            File.WriteAllText(path, level);

            var (code, output, _) = Run("validate", "--ice-health", iceHealth.ToString(System.Globalization.CultureInfo.InvariantCulture), path);

            Assert.Equal(expected, code);
            Assert.Contains(message, output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_broken_file_fails_the_run_and_shows_where()
    {
        var dir = Directory.CreateTempSubdirectory("levellab");
        try
        {
            var level = Node();
            // The 6 becomes the array's single element, not its length. The order then asks for 6
            // dishes of food 0, while its 2 tiles make 4.
            Line(level, 0)["quantities"] = new System.Text.Json.Nodes.JsonArray(6);
            var broken = Path.Combine(dir.FullName, "level_002.json");
            File.WriteAllText(broken, level.ToJsonString());
            var unreadable = Path.Combine(dir.FullName, "level_003.json");
            File.WriteAllText(unreadable, "{ oops");
            var good = Path.Combine(dir.FullName, "level_001.json");
            File.WriteAllText(good, Node().ToJsonString());

            // The good file comes first and the unparseable one last, which shows that a bad file
            // does not keep the others from being reported.
            var (code, output, _) = Run("validate", good, broken, unreadable);

            Assert.Equal(LevelLabCommand.ExitProblems, code);
            Assert.Contains("level_001.json: ok", output, StringComparison.Ordinal);
            Assert.Contains("level_002.json: error: npcOrderDataList[0].quantities[0]: food 0: 2 tiles make 4 dishes", output, StringComparison.Ordinal);
            Assert.Contains("level_003.json: cannot be loaded", output, StringComparison.Ordinal);
            // The two errors are the wrong quantity in one file and the failed load of the other.
            Assert.Contains("3 level file(s): 2 error(s)", output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The refused cases are, in order: no command, an unknown command, an unknown option, an
    /// option without its value, and a value below the smallest ice health of 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, LevelLabCommand.ExitOk)]
    [InlineData(new string[0], LevelLabCommand.ExitUsage)]
    [InlineData(new[] { "dance" }, LevelLabCommand.ExitUsage)]
    [InlineData(new[] { "validate", "--fast" }, LevelLabCommand.ExitUsage)]
    [InlineData(new[] { "validate", "--ice-health" }, LevelLabCommand.ExitUsage)]
    [InlineData(new[] { "validate", "--ice-health", "0" }, LevelLabCommand.ExitUsage)]
    public void Usage_is_shown_or_refused(string[] args, int expected)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(expected, code);
        if (expected == LevelLabCommand.ExitOk)
        {
            Assert.Contains(" [command] [options]", output, StringComparison.Ordinal);
            // The pattern wants each command at the start of a line, indented by two spaces and
            // followed by one, so a mention inside running text does not count.
            Assert.All(new[] { "validate", "generate", "play", "replay", "report", "soak", "sweep", "crosscheck" }, c => Assert.Matches($@"\n  {c} ", output));
        }
        // An empty argument list is held to its exit code only; the hint is required when there
        // was something to refuse.
        if (args.Length > 0 && expected == LevelLabCommand.ExitUsage) Assert.Contains("Try --help", errors, StringComparison.Ordinal);
    }
}
