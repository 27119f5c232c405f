/*
 * Checks the recording of a play: that ToJson and Parse are each other's inverse, that Parse and
 * Read refuse bad input with an InvalidDataException, and that TapePlayer notices a replay that
 * leaves the tape. The refusal tests pin the start of the message, which names the file and the
 * faulty field, so rewording a message in the reader breaks them. Two helpers supply the input:
 * Sample builds a fresh recording object for the round trips, and Good gives recording text with
 * one piece swapped. Most broken inputs differ from a valid recording in a single place, which
 * ties each message to its cause.
 */
using Lumo;

namespace TileDiner.Game.Tests.Bot;

public class PlayRecordingTests
{
    /// <summary>
    /// A new object on each call, so a test may add boosters to its copy without touching
    /// another's. The second tap comes two frames after the first, the closest spacing these tests
    /// show to be accepted when no hold is given.
    /// </summary>
    private static PlayRecording Sample() => new()
    {
        Level = "level_004.json",
        LevelHash = PlayRecording.HashOf("{}"u8.ToArray()),
        Seed = 7,
        Taps = { new RecordedTap(50, 540.5f, 960f), new RecordedTap(52, 300f, 1200.25f, Held: 30) },
        ScreenWidth = 540,
        ScreenHeight = 960,
        Outcome = "lost",
        LoseType = "ConveyorBlocked",
        EndFrame = 900,
    };

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var read = PlayRecording.Parse("r.json", Sample().ToJson());

        Assert.Equal("level_004.json", read.Level);
        Assert.Equal(Sample().LevelHash, read.LevelHash);
        Assert.Equal(7, read.Seed);
        // The lists are compared tap by tap, so the hold of 30 and the fractions in 540.5 and
        // 1200.25 have to survive; a float holds both fractions exactly, so no rounding blurs the
        // check.
        Assert.Equal(Sample().Taps, read.Taps);
        Assert.Equal(("lost", "ConveyorBlocked", 900), (read.Outcome, read.LoseType, read.EndFrame));
        Assert.Equal((540, 960), (read.ScreenWidth, read.ScreenHeight));
    }

    /// <summary>
    /// The tap rows show that a hold counts towards the order: a tap at frame 10 held for 5 frames
    /// runs to 15, so one at 14 is refused. Without a hold, frame 11 is still too soon after 10.
    /// The format 2 row lacks the other fields as well, so the format has to be judged before they
    /// are looked for.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "r.json: not a recording, the JSON is broken")]
    [InlineData("[1, 2]", "r.json: a recording is a JSON object")]
    [InlineData("""{"format":2}""", "r.json: recording format 2 is not known")]
    [InlineData("""{"format":1,"levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[]}""", "r.json: the field 'level' is missing")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":"one","screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[]}""", "r.json: the field 'seed' has the wrong type")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080],"outcome":"won","endFrame":5,"taps":[]}""", "r.json: the field 'screen' must be [width, height]")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[[10,1,1],[11,2,2]]}""", "r.json: taps[1] at frame 11 does not come after the tap before it")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[[10,1]]}""", "r.json: taps[0] must be [frame, x, y]")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[[10,1,1,0]]}""", "r.json: taps[0] is held for 0 frames")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[[10,1,1,5],[14,2,2]]}""", "r.json: taps[1] at frame 14 does not come after the tap before it")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[0,1920],"outcome":"won","endFrame":5,"taps":[]}""", "r.json: the field 'screen' holds a side of 0 pixels")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":{}}""", "r.json: the field 'boosters' must be a list of [frame, booster]")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":[[3]]}""", "r.json: boosters[0] must be [whole-number frame, booster name]")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":[["3","hint"]]}""", "r.json: boosters[0] must be [whole-number frame, booster name]")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":[[3,"bomb"]]}""", "r.json: boosters[0] names \"bomb\", which is not a booster")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":[[9,"hint"],[4,"clear_belt"]]}""", "r.json: boosters[1] at frame 4 comes before the use before it")]
    public void A_broken_recording_is_refused_naming_the_file_and_what_is_wrong(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PlayRecording.Parse("r.json", json));

        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text to replace has to appear exactly as written below, spacing included: if it is not
    /// found, the valid recording comes back unchanged and a test expecting a refusal fails. Each
    /// occurrence is replaced, so the text should also be one that appears once.
    /// </summary>
    private static string Good(string replace = "", string with = "") =>
        """{"format":1,"level":"level_001.json","levelHash":"ab","seed":1,"screen":[1080,1920],"outcome":"won","loseType":null,"endFrame":500,"taps":[[10,1,1]]}""".Replace(replace, with, StringComparison.Ordinal);

    // Recordings made to break the reader: each is refused with one bounded line naming the file and the field.
    public static TheoryData<string, string, string> HostileRecordings => new()
    {
        { "a lose type given as a number", Good("\"loseType\":null", "\"loseType\":5"), "r.json: the field 'loseType' has the wrong type" },
        { "a lose type no game has", Good("\"loseType\":null", "\"loseType\":\"Boredom\""), "r.json: the field 'loseType' must be one of ConveyorBlocked, NoMoreMove" },
        { "an empty object", "{}", "r.json: the field 'format' is missing" },
        { "an array", "[1]", "r.json: a recording is a JSON object" },
        { "a key given twice", Good("\"seed\":1,", "\"seed\":1,\"seed\":7,"), "r.json: not a recording, the JSON is broken" },
        { "a tap held 2^31-1 frames", Good("[[10,1,1]]", "[[10,1,1,2147483647]]"), "r.json: taps[0] lies past frame 216000" },
        { "an end frame of 2^31-1", Good("\"endFrame\":500", "\"endFrame\":2147483647"), "r.json: the field 'endFrame' is 2147483647, outside 0 to 216000" },
        { "a negative tap frame", Good("[[10,1,1]]", "[[-3,1,1]]"), "r.json: taps[0] lies past frame" },
        { "a level up the folder tree", Good("level_001.json", "../levels/level_001.json"), "r.json: the field 'level' must name a file of the level folder" },
        { "an absolute level path", Good("level_001.json", "/etc/passwd"), "r.json: the field 'level' must name a file of the level folder" },
        { "a level named by two dots", Good("level_001.json", ".."), "r.json: the field 'level' must name a file of the level folder" },
        { "an outcome no play has", Good("\"won\"", "\"drawn\""), "r.json: the field 'outcome' must be" },
        { "a tap far off the screen", Good("[[10,1,1]]", "[[10,1e30,1]]"), "r.json: taps[0] lies more than 1000000 pixels off the screen" },
        { "a frame given as a fraction", Good("[[10,1,1]]", "[[10.5,1,1]]"), "r.json: taps[0] must hold whole-number frame" },
        { "a hold given as text", Good("[[10,1,1]]", "[[10,1,1,\"2\"]]"), "r.json: taps[0] must hold whole-number frame" },
        { "a field name with a lone surrogate escape", Good("\"outcome\"", "\"ou\\uD83Dtcome\""), "r.json: not a recording, a field name holds a lone surrogate escape" },
        { "a seed past 32 bits", Good("\"seed\":1", "\"seed\":4294967296"), "r.json: the field 'seed' has the wrong type" },
    };

    /// <summary>
    /// The longest hold starts at frame 10, so its end, 10 + 2147483647, no longer fits a 32-bit
    /// int; a sum that wrapped would turn negative and pass under the limit of 216000. The seed of
    /// 4294967296 is 2^32, which would become 0 if it were cut to 32 bits.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileRecordings))]
    public void A_hostile_recording_is_refused_in_one_bounded_line(string what, string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PlayRecording.Parse("r.json", json));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // The message may quote the input, so its length and its single line are checked apart
        // from its wording; the case's description serves only to name a failure.
        Assert.True(error.Message.Length < 400 && !error.Message.Contains('\n'), $"{what}: {error.Message}");
    }

    [Fact]
    public void A_level_name_of_ten_megabytes_is_refused_and_quoted_cut_short()
    {
        // The message has to give the full count of 10000000 while quoting only a little of the
        // name, hence the bound of 300 characters below.
        var error = Assert.Throws<InvalidDataException>(() => PlayRecording.Parse("r.json", Good("level_001.json", new string('x', 10_000_000))));

        Assert.StartsWith("r.json: the field 'level' holds 10000000 characters, more than the 255 it may", error.Message, StringComparison.Ordinal);
        Assert.True(error.Message.Length < 300, $"a message of {error.Message.Length} characters");
    }

    [Fact]
    public void More_taps_than_a_recording_may_hold_are_refused_by_count()
    {
        // Frames go up in twos because a tap one frame after another is refused; with neighbouring
        // frames the order rule could answer in place of the count.
        var taps = string.Join(",", Enumerable.Range(0, PlayRecording.MaxTaps + 1).Select(i => $"[{i * 2},1,1]"));

        var error = Assert.Throws<InvalidDataException>(() => PlayRecording.Parse("r.json", Good("[[10,1,1]]", $"[{taps}]")));

        Assert.StartsWith($"r.json: the field 'taps' holds {PlayRecording.MaxTaps + 1} taps", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_past_the_size_limit_a_device_and_a_fifo_are_refused_unread()
    {
        var folder = Directory.CreateTempSubdirectory("tiledn-recordings-");
        try
        {
            string big = Path.Combine(folder.FullName, "big.json"), fifo = Path.Combine(folder.FullName, "fifo.json");
            // SetLength gives the file its size, one byte over the limit, without writing the
            // content out. The stream is closed before Read opens the path.
            using (var file = new FileStream(big, FileMode.CreateNew)) file.SetLength(PlayRecording.MaxFileBytes + 1);
            var paths = new List<string> { big };
            // A length check alone does not cover these two: /dev/zero never comes to an end, and
            // opening a fifo for reading normally blocks until a writer appears, so a reader that
            // tried would hang the test instead of failing it.
            if (!OperatingSystem.IsWindows())
            {
                paths.Add("/dev/zero");
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
                // The fifo joins the list only if mkfifo made it; otherwise its path would test a
                // missing file.
                if (File.Exists(fifo)) paths.Add(fifo);
            }
            foreach (var path in paths)
            {
                var error = Assert.Throws<InvalidDataException>(() => PlayRecording.Read(path));
                // The same opening is expected for all the paths, whatever reason follows in the
                // brackets.
                Assert.StartsWith($"{path}: cannot be read (", error.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_booster_uses_read_back_as_written_and_a_recording_without_them_has_none()
    {
        var recording = Sample();
        recording.BoosterUses.Add(new RecordedBoosterUse(120, "hint"));
        recording.BoosterUses.Add(new RecordedBoosterUse(300, "clear_belt"));

        var read = PlayRecording.Parse("r.json", recording.ToJson());

        Assert.Equal(recording.BoosterUses, read.BoosterUses);
        Assert.Empty(PlayRecording.Parse("r.json", Sample().ToJson()).BoosterUses);
        // A recording without boosters leaves the field out altogether, and the line above shows
        // that Parse takes its absence as an empty list.
        Assert.DoesNotContain("boosters", Sample().ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_uses_other_boosters_than_its_recording_does_not_reach_its_end()
    {
        var recording = Sample();
        recording.BoosterUses.Add(new RecordedBoosterUse(120, "hint"));
        var same = new TapePlayer(recording);
        // The player is told of each booster the replay uses and holds it against the recording.
        // Here both frame and booster agree.
        same.Booster(120, ItemType.Hint);
        var other = new TapePlayer(recording);
        // The same booster one frame late already counts as a different use.
        other.Booster(121, ItemType.Hint);

        Assert.True(same.SameBoosters);
        Assert.False(other.SameBoosters);
        Assert.False(other.ReachedEnd);
        // Each use is written as name@frame. The 900 is the recording's own end frame, so the end
        // frame gives no reason for a mismatch and the boosters have to be named.
        Assert.Contains("boosters used hint@121 where the recording used hint@120", other.Verdict("r.json", 900), StringComparison.Ordinal);
    }
}
