using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScreen;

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
        Assert.True(DailyPuzzle.Proven(LevelFileLoader.Parse("daily.json", first)));
        Assert.Equal(DailyPuzzle.Tiles, LevelSummary.Of(DailyPuzzle.Make(day)).TileCount);
    }

    [Fact]
    public void Neighbouring_days_make_other_levels()
    {
        var days = Enumerable.Range(20_000, 4).Select(d => LevelFileWriter.Write(DailyPuzzle.Make(d))).ToList();

        Assert.Equal(days.Count, days.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_button_shows_a_cue_while_the_puzzle_is_made_then_plays_it_under_its_own_label()
    {
        using var game = new PlayScreenFixture();
        game.CurLevelId = 8;
        var made = new TaskCompletionSource<(int, LevelDataManager)>();
        var button = game.Find<DailyPuzzleButton>()!;
        button.makePuzzle = () => made.Task;

        game.Tap(button);
        game.Host.Step(DailyPuzzleButton.DotFrames * 2);
        Assert.True(button.IsMaking);
        Assert.StartsWith("Making today's puzzle", button.cue!.Text, StringComparison.Ordinal);
        Assert.Equal(1, game.Builds);

        made.SetResult((20_000, DailyPuzzle.Make(20_000)));
        game.Host.Step(3);

        Assert.Equal(2, game.Builds);
        Assert.True(DailyPuzzle.IsPlaying);
        Assert.Equal(20_000, DailyPuzzle.PlayingDay);
        Assert.Equal("Daily puzzle", game.Ui.levelTxt!.Text);
        Assert.Equal("Levels", game.Find<DailyPuzzleButton>()!.caption!.Text);
        Assert.Equal(8, game.CurLevelId);
    }

    [Fact]
    public void A_puzzle_that_cannot_be_made_leaves_the_player_on_the_level_with_the_reason_logged()
    {
        using var game = new PlayScreenFixture();
        var button = game.Find<DailyPuzzleButton>()!;
        button.makePuzzle = () => Task.FromException<(int, LevelDataManager)>(new InvalidOperationException("no design of day 7 could be proven"));

        game.Tap(button);
        game.Host.Step(2);

        Assert.False(DailyPuzzle.IsPlaying);
        Assert.Equal(1, game.Builds);
        Assert.Equal("Today's puzzle could not be made.", button.cue!.Text);
        Assert.Contains(game.Host.Log.Entries, e => e.Message.Contains("no design of day 7 could be proven", StringComparison.Ordinal));
    }
}
