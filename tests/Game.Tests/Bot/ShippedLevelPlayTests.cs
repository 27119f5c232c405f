/*
 * Plays the shipped levels to the end, either with the bot or from recordings, so that a change to
 * the game that makes a level unwinnable or alters a recorded play is noticed. The level and
 * replay lists are read from folders, so a new file becomes a test case without a change here.
 * ReplayRunner plays a recording's taps again on a level file, and its verdict says whether the
 * end is the same.
 */
using Lumo;
using TileDiner.Game.Tests.Content;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Bot;

public class ShippedLevelPlayTests
{
    private static string LevelsFolder => ShippedAssets.PathOf(LevelCatalog.FolderName);

    private static string ReplaysFolder => Path.Combine(AppContext.BaseDirectory, "Bot", "Replays");

    public static TheoryData<string> LevelFiles => new(LevelCatalog.FilesIn(LevelsFolder).Select(Path.GetFileName).Cast<string>());

    /// <summary>
    /// Sorted by ordinal name because the order in which a folder lists its files is not
    /// guaranteed.
    /// </summary>
    public static TheoryData<string> Replays => new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Bot", "Replays"), "*.replay.json")
        .Select(Path.GetFileName).Cast<string>().Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_bot_wins_every_shipped_level_in_three_runs_with_the_dish_books_balanced_at_every_frame(string file)
    {
        var bot = new BotPlayer(() => new PlanningStrategy()) { CheckDishBooks = true };

        foreach (var seed in new[] { 1, 2, 3 })
        {
            var result = bot.Play(Path.Combine(LevelsFolder, file), seed);

            // The first seed that is not won ends the test for that level, with the play's
            // description in the message.
            Assert.True(result.Won, $"{file} cannot be won by the bot: {result.Describe()}");
        }
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void Each_recorded_play_of_a_mechanic_still_reaches_its_end(string replay)
    {
        var recording = PlayRecording.Read(Path.Combine(ReplaysFolder, replay));

        var verdict = ReplayRunner.Run(recording, replay, Path.Combine(LevelsFolder, recording.Level));

        Assert.True(verdict.Same, $"{replay}: {verdict.Message}");
        // A recorded loss could replay faithfully too, so the outcome is checked separately.
        Assert.Equal("won", recording.Outcome);
    }

    [Fact]
    public void A_replay_that_misses_a_tap_says_it_no_longer_reaches_its_end()
    {
        var recording = PlayRecording.Read(Path.Combine(ReplaysFolder, "level_001-plain-pairs.replay.json"));
        // Only the copy in memory loses its last tap; the recording on disk stays whole. Without
        // that tap the level cannot finish, so the replay must end as unfinished.
        recording.Taps.RemoveAt(recording.Taps.Count - 1);

        var verdict = ReplayRunner.Run(recording, "cut.json", Path.Combine(LevelsFolder, recording.Level));

        Assert.False(verdict.Same);
        Assert.StartsWith($"no longer reaches its recorded end: recorded won on frame {recording.EndFrame}, replayed unfinished", verdict.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bot_play_replays_tap_for_tap_to_the_same_frame_and_end()
    {
        var played = new BotPlayer(() => new PlanningStrategy()).Play(Path.Combine(LevelsFolder, "level_002.json"), seed: 9);

        // The recording goes through JSON first, so anything lost in writing or reading it would
        // change the replay.
        var verdict = ReplayRunner.Run(PlayRecording.Parse("p.json", played.Recording.ToJson()), "p.json", Path.Combine(LevelsFolder, "level_002.json"));

        Assert.True(played.Won);
        Assert.True(verdict.Same, verdict.Message);
    }
}
