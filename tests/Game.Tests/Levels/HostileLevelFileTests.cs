/*
 * Drives LevelFileLoader with damaged bytes, loosely written obstacle values, huge texts and odd
 * files on disk, and expects a LevelFormatException with a usable message instead of a crash, a
 * hang or a wrong level. Edit changes the fixture level as a JSON tree; Patch goes below that and
 * splices raw bytes into the finished file, for damage a JSON writer would not produce. A few
 * cases load successfully, to show that the fixture and the accepted spellings are good.
 */
using System.Diagnostics;
using System.Text;
using Lumo;
using static TileDiner.Game.Tests.Levels.LevelFixture;

namespace TileDiner.Game.Tests.Levels;

/// <summary>Level files with bytes that are not text, loose enumeration names and sizes no level has.</summary>
public class HostileLevelFileTests
{
    /// <summary>
    /// Path the loader reports for the first tile, the one the edits here change.
    /// </summary>
    private const string T0 = "boardDataList[0].layers[0].tiles[0]";

    private static string Edit(Action<System.Text.Json.Nodes.JsonObject> change)
    {
        var level = Node();
        change(level);
        return level.ToJsonString();
    }

    /// <summary>
    /// Writes the obstacle as the text "None", so that Patch has a known enumeration name to
    /// damage.
    /// </summary>
    private static byte[] Good() => Encoding.UTF8.GetBytes(Edit(l => Tile(l, 0, 0, 0)["obstacleType"] = "None"));

    // Replaces the first occurrence of an ASCII snippet by raw bytes.
    private static byte[] Patch(string find, byte[] with)
    {
        var bytes = Good();
        int at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(find));
        // A snippet that is missing from the fixture stops here; otherwise an undamaged file would
        // go to the loader.
        Assert.True(at >= 0, find);
        // The replacement may be shorter or longer than the snippet, since the file is rebuilt
        // from the parts before and after it.
        return [.. bytes[..at], .. with, .. bytes[(at + find.Length)..]];
    }

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>
    /// The columns are a label, the file, the expected field and a part of the message. The first
    /// three files are invalid UTF-8 (0xFF never occurs in it, and ED B0 80 encodes the surrogate
    /// U+DC00), so they fail as a whole and no field is named. The last three are plain ASCII with
    /// an escape, so they decode and the fault is tied to a field; a field whose own name is broken
    /// is given by its position.
    /// </summary>
    public static TheoryData<string, byte[], string, string> UndecodableFiles => new()
    {
        // One bit flipped in the 'd' of a field name: 0x64 becomes 0xE4, a lead byte with no continuation.
        { "a flipped bit in a field name", Patch("\"tileId\"", [(byte)'"', (byte)'t', (byte)'i', (byte)'l', (byte)'e', (byte)'I', 0xE4, (byte)'"']), "", "not valid UTF-8 text at line 1" },
        { "a bad byte in an enumeration name", Patch("\"None\"", [(byte)'"', (byte)'N', 0xFF, (byte)'e', (byte)'"']), "", "not valid UTF-8 text at line 1" },
        { "an encoded surrogate in a text value", Patch("\"None\"", [(byte)'"', 0xED, 0xB0, 0x80, (byte)'"']), "", "not valid UTF-8" },
        { "a lone surrogate escape in a field name", Patch("\"tileId\"", Ascii("\"tile\\uD800Id\"")), "boardDataList[0].layers[0].tiles[0].<field 3> (its name)", "lone surrogate" },
        { "a lone surrogate escape in an enumeration name", Patch("\"None\"", Ascii("\"No\\uDC00ne\"")), $"{T0}.obstacleType", "lone surrogate" },
        { "a high surrogate escape followed by a letter", Patch("\"None\"", Ascii("\"\\uD83Dx\"")), $"{T0}.obstacleType", "lone surrogate" },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void Bytes_that_are_not_text_give_the_typed_error_naming_the_file_and_field(string damage, byte[] file, string field, string message)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("level_007.json", file));

        var problem = Assert.Single(ex.Problems);
        Assert.Equal("level_007.json", problem.File);
        Assert.Equal(field, problem.Field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        // The label only tells the cases apart in the test output; the loader does not receive it.
        Assert.True(damage.Length > 0);
    }

    [Fact]
    public void The_fixture_patch_itself_loads_when_it_changes_nothing()
    {
        // Control for the cases above: the same splice with unchanged text loads, so their errors
        // come from the damage and not from Patch.
        Assert.Equal(ObstacleType.None, LevelFileLoader.Parse("level_007.json", Patch("\"None\"", Ascii("\"None\""))).boardDataList[0].layers[0].tiles[0].obstacleType);
    }

    [Fact]
    public void A_text_holding_a_lone_surrogate_is_refused_before_it_becomes_bytes()
    {
        // The C# literal holds the surrogate itself, not a JSON escape. Encoding it with the
        // default UTF-8 encoder would silently turn it into U+FFFD, so the text has to be checked
        // first. It has index 7 in the string, which the message counts as character 8.
        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("level_007.json", "{\"x\": \"\uD800\"}"));

        Assert.Contains("lone surrogate at character 8", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Enum.TryParse would let several of these through: it trims spaces, reads "3" and "+3" as
    /// numbers, and combines a comma list, so that "Hidden, Ice" becomes 1 | 2 = 3, which is Chain.
    /// The bare numbers 5 and -1 lie just outside the declared 0 to 4, and 3.0 is refused although
    /// its value is whole.
    /// </summary>
    [Theory]
    [InlineData("\"Hidden, Ice\"")]
    [InlineData("\"Hidden,Ice\"")]
    [InlineData("\" Chain\"")]
    [InlineData("\"Chain \"")]
    [InlineData("\"3\"")]
    [InlineData("\"+3\"")]
    [InlineData("\"\"")]
    [InlineData("5")]
    [InlineData("-1")]
    [InlineData("3.0")]
    public void Only_a_declared_name_or_number_is_an_obstacle(string value)
    {
        var json = Edit(l => Tile(l, 0, 0, 0)["obstacleType"] = System.Text.Json.Nodes.JsonNode.Parse(value));

        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("level_007.json", json));

        var problem = Assert.Single(ex.Problems);
        Assert.Equal($"{T0}.obstacleType", problem.Field);
        Assert.Contains("must be one of None, Hidden, Ice, Chain, OpenCloseDoor", problem.Message, StringComparison.Ordinal);
        Assert.Contains("their numbers 0, 1, 2, 3, 4 are accepted too", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Accepted counterpart of the cases above: an exact name, or a bare JSON number that belongs
    /// to a declared name.
    /// </summary>
    [Theory]
    [InlineData("\"Chain\"", ObstacleType.Chain)]
    [InlineData("3", ObstacleType.Chain)]
    [InlineData("\"OpenCloseDoor\"", ObstacleType.OpenCloseDoor)]
    [InlineData("0", ObstacleType.None)]
    public void A_declared_name_or_number_is_read(string value, ObstacleType expected)
    {
        var json = Edit(l => Tile(l, 0, 0, 0)["obstacleType"] = System.Text.Json.Nodes.JsonNode.Parse(value));

        // A lone chain tile breaks the level's rules, not its format: reading it is enough here.
        Assert.Equal(expected, LevelFileLoader.Parse("level_007.json", json).boardDataList[0].layers[0].tiles[0].obstacleType);
    }

    [Fact]
    public void A_huge_text_is_quoted_in_a_few_words()
    {
        var json = Edit(l => Tile(l, 0, 0, 0)["tileId"] = new string('9', 1_000_000) + "x");
        // Swapped in as text after serializing, because a double cannot carry 100,000 decimals.
        var number = Edit(l => Tile(l, 0, 0, 0)["coordinateX"] = 1.5).Replace("1.5", "1." + new string('5', 100_000), StringComparison.Ordinal);

        var text = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("level_007.json", json));
        var digits = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("level_007.json", number));

        Assert.True(text.Message.Length < 400, $"{text.Message.Length} characters");
        // The text has 1,000,001 characters, so 999,941 left out means that 60 are quoted.
        Assert.Contains("and 999941 more characters", text.Message, StringComparison.Ordinal);
        Assert.True(digits.Message.Length < 400, $"{digits.Message.Length} characters");
    }

    [Fact]
    public void A_file_with_thousands_of_faults_lists_the_first_ones_and_counts_the_rest()
    {
        // 390 more tiles in each of the two layers (a layer's limit is 400), each with eight unknown fields: 6,240 faults.
        var junk = string.Join(",", Enumerable.Range(0, 8).Select(i => $"\"junk{i}\":1"));
        var tiles = string.Join(",", Enumerable.Repeat($"{{\"coordinateX\":0,\"coordinateY\":0,\"tileId\":0,{junk}}}", 390));
        // Replace acts on each match, which is how both layers get the extra tiles. It relies on a
        // layer's first tile starting with coordinateX 2; if the fixture changes there, the count
        // of 6,240 below fails.
        var json = Node().ToJsonString().Replace("\"tiles\":[{\"coordinateX\":2", $"\"tiles\":[{tiles},{{\"coordinateX\":2", StringComparison.Ordinal);

        var ex = Assert.Throws<LevelFormatException>(() => LevelFileLoader.Parse("level_007.json", json));

        Assert.Equal(6240, ex.ProblemCount);
        // ProblemCount goes on counting after the Problems list has reached its cap, so the two
        // differ here.
        Assert.True(ex.Problems.Count <= 200);
        // One line for each problem shown plus two more, one of them holding the count of the
        // rest.
        Assert.Equal(LevelFormatException.MaxListedProblems + 2, ex.Message.Split(Environment.NewLine).Length);
        Assert.Contains($"… and {ex.ProblemCount - LevelFormatException.MaxListedProblems} more problems", ex.Message, StringComparison.Ordinal);
        Assert.True(ex.Message.Length < 5000, $"{ex.Message.Length} characters");
    }

    [Fact]
    public void An_empty_or_oversized_file_on_disk_is_refused_before_reading()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            var empty = Path.Combine(dir.FullName, "level_001.json");
            var huge = Path.Combine(dir.FullName, "level_002.json");
            File.WriteAllBytes(empty, []);
            // SetLength gives the file a length of 1,073,741,824 bytes without writing content,
            // and the stream is closed before the loader opens the path.
            using (var file = new FileStream(huge, FileMode.CreateNew)) file.SetLength(1L << 30);

            var emptyError = Assert.Single(Assert.Throws<LevelFormatException>(() => LevelFileLoader.Load(empty)).Problems);
            var hugeError = Assert.Single(Assert.Throws<LevelFormatException>(() => LevelFileLoader.Load(huge)).Problems);

            Assert.Contains("empty", emptyError.Message, StringComparison.Ordinal);
            Assert.Contains($"{1L << 30} bytes long", hugeError.Message, StringComparison.Ordinal);
            Assert.Equal("level_002.json", hugeError.File);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_fifo_named_like_a_level_file_does_not_hang_the_load()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs are a Unix file kind.");
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            var path = Path.Combine(dir.FullName, "level_001.json");
            using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
            Skip.IfNot(File.Exists(path), "mkfifo is not available.");

            // Opening a FIFO for reading normally blocks until a writer appears, and none does
            // here. The load runs in a task so that a hang becomes a failed assertion after 20
            // seconds; Result is read only after Wait has succeeded, because it would block as
            // well.
            var loading = Task.Run(() => Assert.Throws<LevelFormatException>(() => LevelFileLoader.Load(path)));
            Assert.True(loading.Wait(TimeSpan.FromSeconds(20)), "Loading hung on a FIFO.");

            Assert.Contains("not a regular file", Assert.Single(loading.Result.Problems).Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
