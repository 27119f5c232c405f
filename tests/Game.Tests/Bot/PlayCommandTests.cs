/*
 * Runs the level lab's commands in process and checks what a caller sees: the exit code, the
 * output and the error text. The tests go through Run, which gives each call its own command and
 * writers, so no text carries over from one call to the next. Tests that write files make a
 * temporary folder and delete it in a finally block, so it goes even when an assertion fails. The
 * figures expected for level_001.json depend on the shipped file, and change with it.
 */
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab;

namespace TileDiner.Game.Tests.Bot;

public class PlayCommandTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = new LevelLabCommand(output, errors).Run(args);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("play")]
    [InlineData("replay")]
    public void A_missing_file_gets_one_line_naming_it(string command)
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-level-or-recording.json");

        var (code, _, errors) = Run(command, missing);

        Assert.Equal(LevelLabCommand.ExitProblems, code);
        // Dropping empty pieces keeps the closing line break from counting as a second line.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(missing, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Playing_a_broken_level_file_names_the_file_and_the_fault_in_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("levellab-play");
        try
        {
            var broken = Path.Combine(dir.FullName, "level_001.json");
            // This is sound JSON without boardDataList, so the refusal has to come from the check
            // of the level's fields and not from the JSON parser.
            File.WriteAllText(broken, """{ "dishesMultiple": 1 }""");

            var (code, output, errors) = Run("play", broken);

            Assert.Equal(LevelLabCommand.ExitProblems, code);
            Assert.Equal("", output);
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"{broken}: cannot be loaded: level_001.json: error: boardDataList", errors, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_replay_on_another_level_file_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("levellab-replay");
        try
        {
            var recordingPath = Path.Combine(dir.FullName, "play.json");
            // The name matches the level given below and only the hash differs, so the refusal has
            // to rest on the level file's bytes.
            var recording = new PlayRecording { Level = "level_001.json", LevelHash = PlayRecording.HashOf("other bytes"u8.ToArray()), Seed = 1 };
            File.WriteAllText(recordingPath, recording.ToJson());
            var level = ShippedAssets.PathOf(LevelCatalog.FolderName, "level_001.json");

            var (code, _, errors) = Run("replay", recordingPath, "--level", level);

            Assert.Equal(LevelLabCommand.ExitProblems, code);
            Assert.Contains($"{recordingPath}: recorded on another level file than {level}", errors, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--runs", "0", "--runs needs a whole number from 1 to 1000")]
    [InlineData("--seed", "x", "--seed needs a whole number")]
    [InlineData("--strategy", "random", "--strategy is bot, careful or greedy")]
    public void Bad_play_options_are_named(string option, string value, string message)
    {
        // No level is named, so the option's value alone has to bring about the usage exit; 0 lies
        // just under the lowest run count of 1.
        var (code, _, errors) = Run("play", option, value);

        Assert.Equal(LevelLabCommand.ExitUsage, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_writes_its_table_and_chart_into_the_folder_given()
    {
        var dir = Directory.CreateTempSubdirectory("levellab-report");
        try
        {
            var level = ShippedAssets.PathOf(LevelCatalog.FolderName, "level_001.json");

            var (code, output, _) = Run("report", level, "--runs", "1", "--greedy-runs", "2", "--out", dir.FullName);

            Assert.Equal(LevelLabCommand.ExitOk, code);
            // The 1/1 follows from --runs 1, and the 100% of 2 further down from --greedy-runs 2;
            // the other figures belong to the shipped level.
            Assert.Matches(@"  1 level_001\.json  plain pairs +8 +14 +4 +1/1 ", output);
            Assert.Equal(output.Split('\n')[0], File.ReadAllLines(Path.Combine(dir.FullName, LevelLabCommand.ReportTableName))[0]);
            // These are the first four bytes of the PNG signature: they tell the file's type, not
            // that the image decodes.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(dir.FullName, LevelLabCommand.ReportChartName))[..4]);
            Assert.Contains("<svg", File.ReadAllText(Path.Combine(dir.FullName, LevelLabCommand.ReportSvgName)), StringComparison.Ordinal);
            // Each share with the runs it was counted over.
            Assert.Matches(@"  1 level_001\.json .* 100% of 2 ", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_report_needs_a_folder()
    {
        var (code, _, errors) = Run("report", "--runs", "1");

        Assert.Equal(LevelLabCommand.ExitUsage, code);
        Assert.Contains("report needs --out FOLDER", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Playing_a_level_prints_its_line_the_speed_and_the_closing_count()
    {
        // Seeds count up from the one given, so two runs from seed 4 play seeds 4 and 5.
        var (code, output, _) = Run("play", ShippedAssets.PathOf(LevelCatalog.FolderName, "level_001.json"), "--runs", "2", "--seed", "4");

        Assert.Equal(LevelLabCommand.ExitOk, code);
        // Time, belt peak, slack and warning share are matched by shape only; the win, the 4
        // matches and the 14 are fixed.
        Assert.Matches(@"level_001\.json seed 4: won; 4 matches, [0-9.]+ s of game time, belt peak \d+/14, slack \d+, warning on \d+%", output);
        Assert.Contains("level_001.json seed 5: won", output, StringComparison.Ordinal);
        Assert.Contains("level_001.json: won 2/2 (bot)", output, StringComparison.Ordinal);
        Assert.Matches(@"x real time", output);
        // The closing count is of levels, not runs: two won runs of one level make 1 passed.
        Assert.EndsWith("1 passed, 0 failed" + Environment.NewLine, output, StringComparison.Ordinal);
    }
}
