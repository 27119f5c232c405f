/*
 * Checks the puzzle made from a day number: one day gives one level, neighbouring days differ, and
 * a bot wins it in the real game just as in the proof's simulation. Other tests drive the making
 * itself, through DailyPuzzleMaker, the button on the play screen and the level map's entry.
 * Levels are compared as the text LevelFileWriter gives for them. Where a test needs a certain
 * today, it sets SaveGame.Clock that many days after the Unix epoch.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Game.Tests.PlayScreen;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Daily;

public class DailyPuzzleTests
{
    [Theory]
    [InlineData(20_000)]
    [InlineData(20_001)]
    [InlineData(20_453)]
    public void A_day_makes_one_proven_level_the_same_every_time(int day)
    {
        string first = LevelFileWriter.Write(DailyPuzzle.Make(day));
        string again = LevelFileWriter.Write(DailyPuzzle.Make(day));

        Assert.Equal(first, again);
        // The proof runs on the level read back from its text, so writing and loading must keep
        // all that the proof relies on.
        Assert.True(DailyPuzzle.Proven(LevelFileLoader.Parse("daily.json", first)));
        Assert.Equal(DailyPuzzle.Tiles, LevelSummary.Of(DailyPuzzle.Make(day)).TileCount);
    }

    [Fact]
    public void Neighbouring_days_make_other_levels()
    {
        var days = Enumerable.Range(20_000, 4).Select(d => LevelFileWriter.Write(DailyPuzzle.Make(d))).ToList();

        Assert.Equal(days.Count, days.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so the ordinal sort is what ties an index such as 8 to
    /// the same level on every machine.
    /// </summary>
    private static string[] ShippedLevels() =>
        Directory.GetFiles(Path.Combine(RepoAssets.Root, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    [Fact]
    public void The_button_makes_the_puzzle_a_design_a_frame_under_its_cue_then_the_play_scene_plays_it_under_its_own_label()
    {
        using var play = new PlaySceneFixture(8, ShippedLevels());
        // Level 9 opens with the unlock popups, which stand the screen still: closed first, as a player does.
        play.CloseUnlockPopups();
        SaveGame.Clock = new FixedClock(DateTimeOffset.UnixEpoch.AddDays(20_000).AddHours(9));
        var levelScene = play.Controller;
        // The first four proofs refuse, so that the making takes frames of its own.
        DailyPuzzleMaker? maker = null;
        var button = play.Engine.FindObjectOfType<DailyPuzzleButton>()!;
        // refused++ gives the count before the call: the first four calls see 0 to 3 and refuse,
        // and the fifth sees 4 and goes on to the real proof.
        button.newMaker = day => maker = new DailyPuzzleMaker(day, proof: level => refused++ >= 4 && DailyPuzzle.Proven(level));

        button.OnClick();
        var cues = new List<string>();
        int frames = 0;
        // The limit of 100 frames ends the loop if the making never finishes.
        while (button.IsMaking && frames < 100)
        {
            cues.Add(button.cue!.Text);
            play.Step();
            frames++;
        }
        play.Step(2);

        // One design is tried in each frame, so the two counts agree, and four refusals plus one
        // accepted design need at least 5 frames.
        Assert.Equal(maker!.Tried, frames);
        Assert.True(frames >= 5, $"made in {frames} frames");
        Assert.All(cues, c => Assert.StartsWith("Making today's puzzle", c, StringComparison.Ordinal));
        // Another controller instance shows that the play scene was built anew for the puzzle.
        Assert.NotSame(levelScene, play.Controller);
        Assert.True(DailyPuzzle.IsPlaying);
        Assert.Equal(20_000, DailyPuzzle.PlayingDay);
        Assert.Equal(LevelFileWriter.Write(maker.Level!), LevelFileWriter.Write(play.Controller.levelConfigMediator!.GetLevelConfigData()));
        Assert.Equal("Daily puzzle", play.Engine.FindObjectOfType<GameUIManager>()!.levelTxt!.Text);
        Assert.Equal("Levels", play.Engine.FindObjectOfType<DailyPuzzleButton>()!.caption!.Text);
        // The saved level is still index 8, so playing the puzzle has not touched the player's
        // progress.
        Assert.Equal(8, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0));
    }

    /// <summary>
    /// Counts the calls to the button test's proof, including those after the first four. xUnit
    /// makes a new instance of the class for each test, so it starts at 0.
    /// </summary>
    private int refused;

    [Fact]
    public void A_puzzle_that_cannot_be_made_leaves_the_player_on_the_level_with_the_reason_logged()
    {
        using var game = new PlayScreenFixture();
        var button = game.Find<DailyPuzzleButton>()!;
        // Every proof refuses, so the maker runs out after its 3 attempts, which the 4 steps below
        // leave room for.
        button.newMaker = day => new DailyPuzzleMaker(day, attempts: 3, proof: _ => false);

        game.Tap(button);
        game.Host.Step(4);

        Assert.False(DailyPuzzle.IsPlaying);
        Assert.False(button.IsMaking);
        // Still the one build from the start: a failed making does not rebuild the screen.
        Assert.Equal(1, game.Builds);
        Assert.Equal("Today's puzzle could not be made.", button.cue!.Text);
        Assert.Contains(game.Host.Log.Entries, e => e.Message.Contains("none of 3 designs of day", StringComparison.Ordinal));
    }

    [Fact]
    public void Made_a_design_at_a_time_the_puzzle_is_the_one_made_at_once()
    {
        var maker = new DailyPuzzleMaker(20_001);
        int frames = 0;
        while (!maker.Step()) frames++;

        Assert.Equal(LevelFileWriter.Write(DailyPuzzle.Make(20_001)), LevelFileWriter.Write(maker.Level!));
        // The step that returns true ends the loop uncounted, hence the 1 added: a puzzle found on
        // the third design leaves frames at 2 and Tried at 3.
        Assert.Equal(frames + 1, maker.Tried);
    }

    [Theory]
    [InlineData(20_000)]
    [InlineData(20_002)]
    [InlineData(20_004)]
    public void The_bot_wins_a_day_s_puzzle_in_the_real_game_as_its_proof_promised(int day)
    {
        var level = DailyPuzzle.Make(day);
        Assert.NotNull(DailyPuzzle.BotPlan(level));
        var dir = Directory.CreateTempSubdirectory("daily-");
        try
        {
            var path = Path.Combine(dir.FullName, "daily.json");
            File.WriteAllText(path, LevelFileWriter.Write(level));

            // The seed must be the one the proof used, since the draws in play come from it and
            // other draws could lead to another game.
            var result = new BotPlayer(() => new PlanningStrategy()).Play(path, seed: DailyPuzzle.ProofSeed);

            Assert.True(result.Won, result.Describe());
            // The proof's simulated play is this very play: the same pairs on the same frames.
            var simulated = new PlaySimulator(LevelFileLoader.Load(path)).Play(new PlanningStrategy(), new SeededPlayerDraws(DailyPuzzle.ProofSeed));
            // The recording holds two taps for each pair, while the simulator notes one frame for
            // it. Keeping the even indexes leaves the first tap of each pair: frames 10, 14, 30,
            // 34 would become 10, 30.
            Assert.Equal(result.Recording.Taps.Where((_, i) => i % 2 == 0).Select(t => t.Frame), simulated.Taps);
            Assert.True(DailyPuzzle.BotWinsSimulated(level));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_level_map_s_entry_opens_today_s_puzzle_in_the_play_scene()
    {
        using var play = new PlaySceneFixture(3, ShippedLevels());
        SaveGame.Clock = new FixedClock(DateTimeOffset.UnixEpoch.AddDays(20_003).AddHours(1));
        // Registers the entry as a service, so that the next line can fetch it by its interface as
        // the map would.
        DailyPuzzleEntry.Register();
        var entry = Lumo.Utils.Core.Service.Get<IDailyPuzzleEntry>()!;

        Assert.True(entry.IsAvailable);
        entry.Open();
        play.Step(2);

        Assert.True(DailyPuzzle.IsPlaying);
        Assert.Equal(20_003, DailyPuzzle.PlayingDay);
        Assert.Equal(LevelFileWriter.Write(DailyPuzzle.Make(20_003)), LevelFileWriter.Write(play.Controller.levelConfigMediator!.GetLevelConfigData()));
        Assert.Equal(LevelConfigMediator.NoTemplate, play.Controller.levelConfigMediator.TemplateIndex);
    }
}
