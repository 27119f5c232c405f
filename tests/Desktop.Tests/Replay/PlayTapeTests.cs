/*
 * Checks how PlayTape.Open turns a command line into a replay or a recording, and when it refuses.
 * The tests write small recordings to temporary files, pass their paths through
 * GameCommandLine.Parse, and look at the exception or the opened tape. A recording is tied to its
 * level by file name and by a hash of the level file's bytes, so the tests vary one or the other.
 * Files made here are deleted in finally blocks, which run even when an assertion fails.
 */
using Lumo;

namespace TileDiner.Desktop.Tests.Replay;

public class PlayTapeTests
{
    private static string Write(PlayRecording recording)
    {
        // The GUID gives each call its own file, so tests running in parallel do not overwrite one
        // another; the caller deletes it.
        var path = Path.Combine(Path.GetTempPath(), $"tape-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, recording.ToJson());
        return path;
    }

    [Theory]
    [InlineData("level_999.json", "recorded on level 'level_999.json', which this game does not ship")]
    [InlineData("level_001.json", "recorded on another level file than")]
    public void A_replay_of_a_level_the_game_does_not_hold_as_recorded_is_refused_naming_the_file(string level, string message)
    {
        // The hash is taken from unrelated bytes, so level_001.json is found but fails the hash
        // check, while level_999.json is already refused by name.
        var path = Write(new PlayRecording { Level = level, LevelHash = PlayRecording.HashOf("not the level"u8.ToArray()), Seed = 3 });
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => PlayTape.Open(GameCommandLine.Parse(["--replay", path])));

            Assert.StartsWith(path + ": " + message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_replay_takes_the_recorded_seed_and_a_recording_the_asked_level_and_seed()
    {
        var shipped = Path.Combine(TileDiner.Runtime.AssetLibrary.FindRoot(), LevelCatalog.FolderName, "level_002.json");
        // Hashing the shipped file's real bytes lets this recording pass the level check, so the
        // seed can be examined.
        var path = Write(new PlayRecording { Level = "level_002.json", LevelHash = PlayRecording.HashOf(File.ReadAllBytes(shipped)), Seed = 41 });
        try
        {
            var replay = PlayTape.Open(GameCommandLine.Parse(["--replay", path]));
            // Seed 5 differs from the recorded 41, so a mix-up between the two sources would show.
            var record = PlayTape.Open(GameCommandLine.Parse(["--record", path, "--level", "2", "--seed", "5"]));

            Assert.True(replay.IsReplay);
            Assert.Equal(41, replay.Options.Seed);
            Assert.False(record.IsReplay);
            Assert.Equal(5, record.Options.Seed);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Recording_a_level_past_the_last_is_refused()
    {
        var error = Assert.Throws<InvalidDataException>(() => PlayTape.Open(GameCommandLine.Parse(["--record", "x.json", "--level", "400"])));

        Assert.Contains("--level 400: the game ships", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Replay_and_record_check_and_store_the_hash_of_the_level_in_the_assets_folder_given()
    {
        var assets = Directory.CreateTempSubdirectory("tiledn-tape-assets-");
        try
        {
            var shipped = Path.Combine(TileDiner.Runtime.AssetLibrary.FindRoot(), LevelCatalog.FolderName);
            var levels = Directory.CreateDirectory(Path.Combine(assets.FullName, LevelCatalog.FolderName));
            foreach (var file in Directory.GetFiles(shipped, "*.json")) File.Copy(file, Path.Combine(levels.FullName, Path.GetFileName(file)));
            var changed = Path.Combine(levels.FullName, "level_002.json");
            // A leading space leaves the JSON's meaning alone but changes its bytes, and so its
            // hash.
            File.WriteAllText(changed, " " + File.ReadAllText(changed));
            var recorded = Write(new PlayRecording { Level = "level_002.json", LevelHash = PlayRecording.HashOf(File.ReadAllBytes(Path.Combine(shipped, "level_002.json"))), Seed = 41 });
            var fresh = Path.Combine(assets.FullName, "fresh.json");
            try
            {
                var refused = Assert.Throws<InvalidDataException>(() => PlayTape.Open(GameCommandLine.Parse(["--replay", recorded, "--assets", assets.FullName])));
                // The message must name the copy in the given folder, which proves the shipped
                // level was not the one compared.
                Assert.StartsWith($"{recorded}: recorded on another level file than {changed}", refused.Message, StringComparison.Ordinal);

                PlayTape.Open(GameCommandLine.Parse(["--record", fresh, "--level", "2", "--seed", "5", "--assets", assets.FullName])).Finish(0);
                // The recording is read back after Finish(0); its hash must match the altered
                // copy.
                Assert.Equal(PlayRecording.HashOf(File.ReadAllBytes(changed)), PlayRecording.Read(fresh).LevelHash);
            }
            finally
            {
                // This file lies outside the assets folder, so the recursive delete below would
                // not remove it.
                File.Delete(recorded);
            }
        }
        finally
        {
            assets.Delete(recursive: true);
        }
    }
}
