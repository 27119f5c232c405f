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
        var (code, _, errors) = Run("play", option, value);

        Assert.Equal(LevelLabCommand.ExitUsage, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }
}
