/*
 * Pins the timetable of the win popup to single frames. Opening reports the win at once; stage 2,
 * at 2.3 s, saves the level and stores the coins together; stage 3, 21 frames later, fades in the
 * empty stars, lands the full ones, grows the claim button and sends the coins flying to the
 * counter. Stored and shown coins are therefore separate: game.Coins rises at stage 2, while the
 * counter's label and CoinsCredited follow when the coins land.
 */
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

public class WinPopupTests
{
    // Frames at 60 a second: stage 2 at 2.3 s; its sequence lasts 0.35 s; stage 3 follows it.
    private const int Stage2Frame = 138;
    /// <summary>
    /// 0.35 s is 21 frames, so stage 3 starts on frame 159 after the opening.
    /// </summary>
    private const int Stage3Frame = Stage2Frame + 21;

    private static PopupWinGame OpenWin(PlayScreenFixture game)
    {
        game.Ui.OpenPopupWinGame();
        return game.Find<PopupWinGame>()!;
    }

    /// <summary>
    /// Subtracting this from a target frame makes Step land on that frame however many frames
    /// earlier calls, such as a tap, have used.
    /// </summary>
    private static int FramesSince(PlayScreenFixture game, int start) => game.Engine.Clock.FrameCount - start;

    [Fact]
    public void The_level_is_saved_as_won_on_the_frame_that_reaches_2_3_s()
    {
        using var game = new PlayScreenFixture();
        OpenWin(game);

        game.Host.Step(Stage2Frame - 1);
        Assert.Equal(0, game.CurLevelId);
        game.Host.Step();
        Assert.Equal(1, game.CurLevelId);
        Assert.Equal(1, game.Host.PlainStore.GetInt("CurLevelId", -1));
    }

    [Fact]
    public void The_coins_are_stored_on_the_frame_the_level_is_saved_as_won()
    {
        using var game = new PlayScreenFixture();
        var popup = OpenWin(game);

        game.Host.Step(Stage2Frame - 1);
        Assert.Equal((0, 0), (game.CurLevelId, game.Coins));
        game.Host.Step();
        Assert.Equal((1, 20), (game.CurLevelId, game.Coins));
        // The save already holds 20 while the label still shows the old 0, because the counter
        // waits for the flying coins.
        Assert.Equal("0", popup.coinCounter!.coinTxt!.Text);
        Assert.False(popup.CoinsCredited);
    }

    [Fact]
    public void Opening_reports_the_won_level_at_once_before_it_is_raised()
    {
        using var game = new PlayScreenFixture();
        game.CurLevelId = 4;
        // Drops anything reported before the win, so that the one event left is the win's.
        game.Host.Analytics.Events.Clear();

        OpenWin(game);

        var report = Assert.Single(game.Host.Analytics.Events);
        // The score is the one-based number of the level just won: id 4 gives 5.
        Assert.Equal(("level_finished", true, 5), (report.Name, report.Completed, report.Score));
    }

    [Fact]
    public void The_celebration_sounds_play_at_their_moments()
    {
        using var game = new PlayScreenFixture();
        int opened = game.Engine.Clock.FrameCount;
        OpenWin(game);
        game.Host.StepSeconds(5f);

        int FrameOf(string name) => game.Host.Sounds.Played.First(p => p.Name == name).Frame - opened;
        Assert.Equal(0, FrameOf("sound_firework"));
        Assert.Equal(9, FrameOf("level_completed"));                 // 0.15 s
        Assert.Equal(Stage2Frame + 1, FrameOf("goal_complete"));     // the body's scale-in starts
        Assert.Equal(Stage3Frame + 78, FrameOf("coin_counter"));     // the count starts 1.3 s into stage 3
    }

    [Fact]
    public void The_stars_land_at_0_7_0_85_and_1_0_of_stage_3_each_with_its_sound_and_sparks()
    {
        using var game = new PlayScreenFixture();
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);
        var landings = new[] { 42, 51, 60 }; // 0.7, 0.85 and 1.0 s

        for (int i = 0; i < 3; i++)
        {
            // Stops one frame short of each landing, so the sparks must be off here and on after
            // the next frame.
            game.Host.Step(Stage3Frame + landings[i] - 1 - FramesSince(game, opened));
            Assert.False(popup.starsFx[i]!.ActiveSelf);
            game.Host.Step();
            Assert.True(popup.starsFx[i]!.ActiveSelf);
            Assert.Equal(1f, popup.stars[i]!.Color.A);
            Assert.Equal(System.Numerics.Vector3.One, popup.stars[i]!.Transform.LocalScale);
        }

        var starHits = game.Host.Sounds.Played.Where(p => p.Name == "well_done_star_hit").Select(p => p.Frame - opened - Stage3Frame);
        Assert.Equal(landings, starHits);
    }

    [Fact]
    public void The_empty_stars_are_all_faded_in_0_4_s_into_stage_3()
    {
        using var game = new PlayScreenFixture();
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);

        // The last empty star is still fading on frame 23 of stage 3; on frame 24, which is 0.4 s,
        // all are opaque.
        game.Host.Step(Stage3Frame + 23 - FramesSince(game, opened));
        Assert.True(popup.grayStars[^1]!.Color.A < 1f);
        game.Host.Step();
        Assert.All(popup.grayStars, g => Assert.Equal(1f, g!.Color.A));
    }

    [Fact]
    public void The_claim_button_has_no_size_and_takes_no_tap_until_2_3_s_into_stage_3()
    {
        using var game = new PlayScreenFixture();
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);
        var claim = popup.claimBtn!;

        // 138 frames are 2.3 s; the tap itself runs two frames, so the target is two short.
        game.Host.Step(Stage3Frame + 138 - 2 - FramesSince(game, opened));
        game.Tap(claim); // pressed and released on the frames up to 2.3 s, while it has no size
        Assert.True(claim.Transform.LocalScale.X < 1e-4f, $"scale {claim.Transform.LocalScale.X} at 2.3 s");
        game.Host.Step();
        Assert.Equal(1, game.Builds);

        Assert.True(claim.Transform.LocalScale.X > 0.1f, $"scale {claim.Transform.LocalScale.X} a frame after 2.3 s");
        game.Host.Step(12);
        game.Tap(claim);
        Assert.Equal(2, game.Builds);
    }

    /// <summary>
    /// The four units are the default and one for each of the three stars: 4 × 5 = 20 and 4 × 10 =
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(5, 20)]
    [InlineData(10, 40)]
    public void A_win_credits_four_coin_units_once(int coinUnit, int credited)
    {
        using var game = new PlayScreenFixture();
        SaveGame.SetNumOfItem(ItemType.Coin, 7);
        // Spawned by hand because the coin unit has to be set before Init, which already writes
        // the reward text.
        var popup = Pool.Spawn(game.Registry.popupWinGame!, game.Ui.root);
        popup.coinDefaultCollected = coinUnit;
        popup.Init();
        Assert.Equal("+" + credited, popup.coinTxt!.Text);

        // This is about frame 192 of stage 3: past the reward's own count at 78 and short of the
        // landing at 200, hence one coin_counter sound. The next 0.2 s cross frame 200 and bring
        // the second.
        game.Host.StepSeconds(2.3f + 0.35f + 3.2f);
        // Stored with the progress at 2.3 s; seen to arrive, with its sound, only now.
        Assert.Equal(7 + credited, game.Coins);
        Assert.Equal("7", popup.coinCounter!.coinTxt!.Text);
        Assert.Equal(1, game.Host.Sounds.Names.Count(n => n == "coin_counter"));
        game.Host.StepSeconds(0.2f);
        Assert.Equal(7 + credited, game.Coins);
        Assert.Equal(2, game.Host.Sounds.Names.Count(n => n == "coin_counter"));

        game.Host.StepSeconds(5f);
        Assert.Equal(7 + credited, game.Coins);
        Assert.Equal((7 + credited).ToString(System.Globalization.CultureInfo.InvariantCulture), popup.coinCounter!.coinTxt!.Text);
        Assert.Equal(2, game.Host.Sounds.Names.Count(n => n == "coin_counter"));
    }

    /// <summary>
    /// The parts add up to 48 + 8 + 30 + 72 + 42 = 200 frames, and 200 / 60 is 3.33 s.
    /// </summary>
    [Fact]
    public void The_coins_are_credited_on_the_frame_3_33_s_into_stage_3()
    {
        // 0.8 s, a frame per coin of the burst, 0.5 s, 1.2 s, then the credit 0.7 s later.
        const int creditFrame = 48 + PopupWinGame.FlyingCoins + 30 + 72 + 42;
        using var game = new PlayScreenFixture();
        SaveGame.SetNumOfItem(ItemType.Coin, 35);
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);

        game.Host.Step(Stage3Frame + creditFrame - 1 - FramesSince(game, opened));
        // The coins are stored with the progress; the counter shows them when the flying coins land.
        Assert.Equal(55, game.Coins);
        Assert.False(popup.CoinsCredited);
        // coin_counter has already sounded when the reward was counted up, so only the increase is
        // checked.
        int countsBefore = game.Host.Sounds.Names.Count(n => n == "coin_counter");
        game.Host.Step();
        Assert.True(popup.CoinsCredited);
        Assert.Equal(55, game.Coins);
        Assert.Equal(countsBefore + 1, game.Host.Sounds.Names.Count(n => n == "coin_counter"));
    }

    [Fact]
    public void A_claim_before_the_coins_arrive_credits_them_at_once_and_never_again()
    {
        using var game = new PlayScreenFixture();
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);
        game.Host.Step(Stage3Frame + 150 - FramesSince(game, opened)); // 2.5 s into stage 3, the credit is due at about 3.33

        Assert.Equal(20, game.Coins);
        Assert.Equal("0", popup.coinCounter!.coinTxt!.Text);
        game.Tap(popup.claimBtn!);

        // The reward went into the save at stage 2, so the claim must not add it again, and
        // neither may anything in the 3 s that follow, when the landing would have come.
        Assert.Equal(20, game.Coins);
        Assert.Equal(2, game.Builds);
        game.Host.StepSeconds(3f);
        Assert.Equal(20, game.Coins);
        Assert.Equal(1, game.CurLevelId);
        Assert.Equal("Level 2", game.Ui.levelTxt!.Text);
    }

    [Fact]
    public void A_reward_the_balance_cannot_hold_is_logged_and_the_claim_still_plays_the_next_level()
    {
        using var game = new PlayScreenFixture();
        // This leaves room for 5 coins, so a reward of 20 would overflow. The balance must stay as
        // it was, with an error logged, and the claim must still work.
        SaveGame.SetNumOfItem(ItemType.Coin, int.MaxValue - 5);
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);
        game.Host.Step(Stage3Frame + 150 - FramesSince(game, opened));

        game.Tap(popup.claimBtn!);

        Assert.Equal(2, game.Builds);
        Assert.Equal(int.MaxValue - 5, game.Coins);
        Assert.Contains(game.Host.Log.Messages(LogLevel.Error), m => m.Contains("largest balance"));
    }

    [Fact]
    public void The_rewarded_video_path_greys_the_claim_button_and_takes_its_handlers_but_the_coins_still_come()
    {
        using var game = new PlayScreenFixture();
        int opened = game.Engine.Clock.FrameCount;
        var popup = OpenWin(game);
        game.Host.Step(Stage3Frame + 150 - FramesSince(game, opened));

        // The video path empties the claim button's OnClick list, so the tap after it reaches no
        // handler and Builds stays at 1.
        popup.OnClickRewardVideo();
        game.Tap(popup.claimBtn!);

        Assert.Equal(0, popup.claimBtn!.OnClick.Count);
        Assert.Same(game.Registry.grayScaleMat, popup.claimBtn.GetComponent<Image>()!.Material);
        Assert.Equal(1, game.Builds);
        // These 90 frames carry stage 3 from about frame 152 past the landing at 200; the balance
        // must still hold a single reward.
        game.Host.StepSeconds(1.5f);
        Assert.Equal(20, game.Coins);
    }

    [Fact]
    public void The_eight_flying_coins_go_back_to_the_pool_and_the_hit_effect_after_them()
    {
        using var game = new PlayScreenFixture();
        var popup = OpenWin(game);
        // 4.2 s into stage 3 is about frame 252, well after the landing at 200, so all the coins
        // are parked by then. The hit effect is given 2 s more to be recycled.
        game.Host.StepSeconds(2.3f + 0.35f + 4.2f);

        Assert.Equal(PopupWinGame.FlyingCoins, game.Engine.Pool.ParkedCount(popup.itemPrototye!));
        game.Host.StepSeconds(2f);
        Assert.Equal(1, game.Engine.Pool.ParkedCount(game.Registry.fxHit!));
    }
}
