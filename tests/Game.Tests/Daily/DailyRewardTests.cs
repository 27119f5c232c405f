using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScreen;
using TileDiner.Runtime.Platform;

namespace TileDiner.Game.Tests.Daily;

public class DailyRewardTests
{
    // Win popup frames at 60 a second: stage 2, where the win is saved, at 2.3 s.
    private const int Stage2Frame = 138;

    private static readonly DateTimeOffset Midnight = DateTimeOffset.UnixEpoch.AddDays(20_000);

    private static int Day(DateTimeOffset instant) => (int)((instant - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerDay);

    /// <summary>Wins the daily puzzle of today (by the clock now) through the win popup, stepped to its save.</summary>
    private static int WinDaily(PlayScreenFixture game)
    {
        DailyPuzzle.Begin(DailyPuzzle.Today, new LevelDataManager());
        // As the play scene's level choice does when it is built.
        DailyPuzzle.LevelForNextPlay();
        int before = game.Coins;
        game.Ui.OpenPopupWinGame();
        game.Host.Step(Stage2Frame);
        var popup = game.Find<PopupWinGame>()!;
        popup.OnClickCompletedLevel();
        game.Host.Step(2);
        return game.Coins - before;
    }

    [Fact]
    public void Stepping_the_clock_across_midnight_and_back_pays_the_reward_once_a_day()
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: GuidanceProgress.MarkAllSeen);
        game.CurLevelId = 6;
        // A player at level 7 has had the hint's unlock popup, which would otherwise hold the win popup back in the queue.
        BoosterShop.KnowAllUnlocks();
        // The host's clock reads 10 s before midnight plus the game time played since.
        double start = game.Engine.Clock.Time;
        SaveGame.Clock = new SteppedClock(Midnight.AddSeconds(-10), () => game.Engine.Clock.Time - start);

        Assert.Equal(DailyReward.Coins, WinDaily(game));
        Assert.Equal(0, WinDaily(game));
        Assert.Equal(Day(Midnight) - 1, DailyReward.LastPaidDay);

        // Play on to the frame before midnight, still the same day, then to the frame after it.
        double left = 10 - (game.Engine.Clock.Time - start);
        game.Host.Step((int)Math.Ceiling(left * 60) - 1);
        Assert.Equal(Day(Midnight) - 1, DailyPuzzle.Today);
        Assert.Equal(0, DailyReward.Due(DailyPuzzle.Today));
        game.Host.Step(1);
        Assert.Equal(Day(Midnight), DailyPuzzle.Today);
        Assert.Equal(DailyReward.Coins, DailyReward.Due(DailyPuzzle.Today));
        Assert.Equal(DailyReward.Coins, WinDaily(game));
        Assert.Equal(0, WinDaily(game));

        // The clock set back a day, and forward to it again: nothing more for either day.
        SaveGame.Clock = new FixedClock(Midnight.AddHours(-3));
        Assert.Equal(0, WinDaily(game));
        SaveGame.Clock = new FixedClock(Midnight.AddHours(3));
        Assert.Equal(0, WinDaily(game));

        Assert.Equal(2 * DailyReward.Coins, game.Coins);
        Assert.True(SaveGame.GetFlag(SaveFlag.playedDaily));
        Assert.Equal(6, game.CurLevelId);
    }

    [Fact]
    public void A_clock_set_forward_pays_that_day_once_and_the_days_before_it_never()
    {
        using var host = TestGame.NewHost();
        SaveGame.Clock = new FixedClock(Midnight.AddDays(30));
        Assert.Equal(DailyReward.Coins, DailyReward.Claim(DailyPuzzle.Today));

        SaveGame.Clock = new FixedClock(Midnight.AddDays(1));
        Assert.True(DailyPuzzle.WonToday);
        Assert.Equal(0, DailyReward.Claim(DailyPuzzle.Today));
        SaveGame.Clock = new FixedClock(Midnight.AddDays(31));
        Assert.Equal(DailyReward.Coins, DailyReward.Claim(DailyPuzzle.Today));
        Assert.Equal(2 * DailyReward.Coins, SaveGame.GetNumOfItem(ItemType.Coin));
    }

    [Fact]
    public void Winning_the_daily_puzzle_moves_on_no_level_and_the_claim_goes_back_to_the_saved_one()
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: GuidanceProgress.MarkAllSeen);
        SaveGame.Clock = new FixedClock(Midnight);
        game.CurLevelId = 3;

        Assert.Equal(DailyReward.Coins, WinDaily(game));

        Assert.Equal(3, game.CurLevelId);
        Assert.False(DailyPuzzle.IsPlaying);
        Assert.Equal(Day(Midnight), SaveGame.GetNumber(SaveNumber.playedDailyDay, -1));
    }

    [Fact]
    public void Losing_the_daily_puzzle_pays_nothing_and_keeps_it_open_for_a_retry()
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: GuidanceProgress.MarkAllSeen);
        SaveGame.Clock = new FixedClock(Midnight);
        DailyPuzzle.Begin(DailyPuzzle.Today, new LevelDataManager());
        DailyPuzzle.LevelForNextPlay();

        game.Ui.OpenPopupRevive(LoseType.ConveyorBlocked);
        game.Host.StepSeconds(5f);

        Assert.True(DailyPuzzle.IsPlaying);
        Assert.Equal(0, game.Coins);
        Assert.Equal(DailyReward.Coins, DailyReward.Due(DailyPuzzle.Today));
    }
}
