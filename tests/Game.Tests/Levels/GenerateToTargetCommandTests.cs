/*
 * Runs the level lab command in-process with string writers in place of the console, so exit code
 * and printed text can be checked together. One test generates a level twice from the same
 * arguments and compares the files byte by byte; the other cross-checks a shipped level and reads
 * the printed table.
 */
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab;

namespace TileDiner.Game.Tests.Levels;

public class GenerateToTargetCommandTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = new LevelLabCommand(output, errors).Run(args);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Generating_twice_with_one_seed_writes_the_same_bytes_and_says_what_was_tried_and_achieved()
    {
        // The finally block deletes this directory even when an assertion throws.
        var dir = Directory.CreateTempSubdirectory("levellab-generate");
        try
        {
            string first = Path.Combine(dir.FullName, "a.json"), second = Path.Combine(dir.FullName, "b.json");
            var (code, output, _) = Run("generate", "--target", "0.4", "--mechanics", "ice,locks", "--tiles", "40", "--seed", "7", "--out", first);
            var (again, _, _) = Run("generate", "--target", "0.4", "--mechanics", "ice,locks", "--tiles", "40", "--seed", "7", "--out", second);

            Assert.Equal((LevelLabCommand.ExitOk, LevelLabCommand.ExitOk), (code, again));
            Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
            Assert.Matches(@"try 1: \w+ belt, ", output);
            // Target 0.4 is accepted from 35 to 45 percent, both for the 30 judged runs (12 wins
            // give 40%) and for the further seeds.
            Assert.Matches(@"achieved: bot 3/3, greedy (3[5-9]|4[0-5])% of 30 \((3[5-9]|4[0-5])\.\d% of \d+ more seeds\)", output);
            Assert.Contains($"wrote {first}", output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_cross_check_of_a_level_prints_both_shares_and_agrees()
    {
        var (code, output, _) = Run("crosscheck", ShippedAssets.PathOf(LevelCatalog.FolderName, "level_003.json"), "--runs", "1", "--greedy-runs", "3");

        Assert.Equal(LevelLabCommand.ExitOk, code);
        // Both shares are 100, so their difference is 0; 3/3 matches the three greedy runs asked
        // for.
        Assert.Matches(@"level_003\.json\s+100\s+100\s+0\s+3/3\s+3\s+1/1 of 1", output);
        Assert.Contains("greedy runs ending alike 3/3 (100%), largest share difference 0 points, 0 level(s) off", output, StringComparison.Ordinal);
    }
}
