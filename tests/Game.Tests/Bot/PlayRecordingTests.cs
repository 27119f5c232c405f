using Lumo;

namespace TileDiner.Game.Tests.Bot;

public class PlayRecordingTests
{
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
        Assert.Equal(Sample().Taps, read.Taps);
        Assert.Equal(("lost", "ConveyorBlocked", 900), (read.Outcome, read.LoseType, read.EndFrame));
        Assert.Equal((540, 960), (read.ScreenWidth, read.ScreenHeight));
    }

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
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":[[3,"bomb"]]}""", "r.json: boosters[0] names 'bomb', which is not a booster")]
    [InlineData("""{"format":1,"level":"a","levelHash":"x","seed":1,"screen":[1080,1920],"outcome":"won","endFrame":5,"taps":[],"boosters":[[9,"hint"],[4,"clear_belt"]]}""", "r.json: boosters[1] at frame 4 comes before the use before it")]
    public void A_broken_recording_is_refused_naming_the_file_and_what_is_wrong(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PlayRecording.Parse("r.json", json));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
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
        Assert.DoesNotContain("boosters", Sample().ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_uses_other_boosters_than_its_recording_does_not_reach_its_end()
    {
        var recording = Sample();
        recording.BoosterUses.Add(new RecordedBoosterUse(120, "hint"));
        var same = new TapePlayer(recording);
        same.Booster(120, ItemType.Hint);
        var other = new TapePlayer(recording);
        other.Booster(121, ItemType.Hint);

        Assert.True(same.SameBoosters);
        Assert.False(other.SameBoosters);
        Assert.False(other.ReachedEnd);
        Assert.Contains("boosters used hint@121 where the recording used hint@120", other.Verdict("r.json", 900), StringComparison.Ordinal);
    }
}
