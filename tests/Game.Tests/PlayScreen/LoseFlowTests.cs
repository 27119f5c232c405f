/*
 * Checks the lose flow of the play screen to the frame: the report, the banner, the revive popup
 * with its two ways out, and the control that hides the popups while it is held. OpenPopupRevive
 * starts the flow, and the frame constants count from that call. Settings opened on the way halt
 * the flow, and closing them lets the remaining time run. The tests of the hold control either go
 * through the whole flow first, by way of a shared helper, or create the control alone on a bare
 * host.
 */
using System.Numerics;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>
/// Time runs at 60 frames a second, and most deadlines are tested from both sides: step to one
/// frame short and find nothing, then step once more and find the result. A change of any duration
/// therefore has to be carried into the frame counts.
/// </summary>
public class LoseFlowTests
{
    private const int BannerFrame = 30;   // 0.5 s
    /// <summary>
    /// Counted from the start of the loss, not from the banner: 2.7 s × 60 = 162. A test that
    /// already stands at the banner steps the difference, 132.
    /// </summary>
    private const int ReviveFrame = 162;  // 0.5 + 2.2 s

    [Theory]
    [InlineData(LoseType.ConveyorBlocked, "Out of Space!", "Conveyor Full!", 0)]
    [InlineData(LoseType.NoMoreMove, "Cannot match tile !!!", "Cannot match tile !!!", 1)]
    public void A_loss_reports_at_once_shows_its_banner_at_0_5_s_and_the_revive_popup_at_2_7_s(LoseType loseType, string banner, string reason, int icon)
    {
        using var game = new PlayScreenFixture();
        game.CurLevelId = 2;
        // Drops whatever was logged before the loss, since Assert.Single accepts one event only.
        game.Host.Analytics.Events.Clear();

        game.Ui.OpenPopupRevive(loseType);
        // No frame has run yet, so the report is made inside the call itself. Its score is the
        // level number counted from 1: id 2 gives 3.
        var report = Assert.Single(game.Host.Analytics.Events);
        Assert.Equal(("level_finished", false, 3), (report.Name, report.Completed, report.Score));

        game.Host.Step(BannerFrame - 1);
        Assert.Null(game.Find<ShowLabelLose>());
        game.Host.Step();
        var label = game.Find<ShowLabelLose>()!;
        Assert.Equal(banner, label.descTxt!.Text);
        Assert.Equal("Game_over_1", game.Host.Sounds.Names.Last());
        Assert.True(game.Ui.holdToSeeBoard!.SceneObject.ActiveSelf);

        // 131 frames on from frame 30 is frame 161, the last one without the popup.
        game.Host.Step(ReviveFrame - BannerFrame - 1);
        Assert.Null(game.Find<PopupRevive>());
        game.Host.Step();
        var revive = game.Find<PopupRevive>()!;
        Assert.Equal(reason, revive.descTxt!.Text);
        // The icon number picks which of the two icons is on: 0 expects true, false and 1 expects
        // false, true.
        Assert.Equal(new[] { icon == 0, icon == 1 }, revive.loseIcons.Select(o => o!.ActiveSelf));
        // Index ChildCount - 1 is the last place among the siblings, which the control must hold
        // once the popup is open.
        Assert.Equal(game.Ui.holdToSeeBoard.Transform.Parent!.ChildCount - 1, game.Ui.holdToSeeBoard.Transform.SiblingIndex);
    }

    [Fact]
    public void A_reason_the_screen_does_not_know_leaves_both_texts_empty_and_every_icon_hidden()
    {
        using var game = new PlayScreenFixture();
        // A value outside the known reasons still runs the flow at the usual frames; only the
        // texts and icons stay blank.
        game.Ui.OpenPopupRevive((LoseType)7);

        game.Host.Step(BannerFrame);
        Assert.Equal(string.Empty, game.Find<ShowLabelLose>()!.descTxt!.Text);
        game.Host.Step(ReviveFrame - BannerFrame);
        var revive = game.Find<PopupRevive>()!;
        Assert.Equal(string.Empty, revive.descTxt!.Text);
        Assert.All(revive.loseIcons, o => Assert.False(o!.ActiveSelf));
    }

    [Fact]
    public void Continue_is_greyed_and_does_nothing_without_the_coins_to_pay_it()
    {
        using var game = new PlayScreenFixture();
        game.CurLevelId = 5;
        // One coin short of the price of 100, hence "Need 1 more" below.
        SaveGame.SetNumOfItem(ItemType.Coin, BoosterCatalog.DefaultContinuePrice - 1);
        game.Ui.OpenPopupRevive(LoseType.ConveyorBlocked);
        game.Host.Step(ReviveFrame + 20);
        var revive = game.Find<PopupRevive>()!;
        Assert.False(revive.useCoinBtn!.IsInteractableNow);
        Assert.Equal("Need 1 more", revive.useCoinTxt!.Text);
        Assert.Equal("100", revive.priceTxt!.Text);

        game.Tap(revive.useCoinBtn!);
        game.Host.Step();

        // A restart would have raised the number of builds to 2, as it does when trying again.
        Assert.Equal(1, game.Builds);
        Assert.Equal(BoosterCatalog.DefaultContinuePrice - 1, game.Coins);
        Assert.Same(revive, game.Find<PopupRevive>());
    }

    [Fact]
    public void Try_again_plays_the_same_level_again_on_a_fresh_screen()
    {
        using var game = new PlayScreenFixture();
        game.CurLevelId = 5;
        SaveGame.SetNumOfItem(ItemType.Coin, 0);
        // Kept because game.Ui gives another screen after the restart.
        var oldScreen = game.Ui;
        oldScreen.OpenPopupRevive(LoseType.ConveyorBlocked);
        game.Host.Step(ReviveFrame + 20);
        var revive = game.Find<PopupRevive>()!;

        game.Tap(revive.closeBtn!);
        game.Host.Step();

        // The first screen and the one built by the restart. It works with no coins at all, and
        // the level id stays 5, shown as "Level 6".
        Assert.Equal(2, game.Builds);
        Assert.Equal(5, game.CurLevelId);
        Assert.Equal(0, game.Coins);
        Assert.NotSame(oldScreen, game.Ui);
        Assert.Equal("Level 6", game.Ui.levelTxt!.Text);
        Assert.Null(game.Find<PopupRevive>());
    }

    [Fact]
    public void A_hold_of_0_4_s_hides_nothing()
    {
        using var game = new PlayScreenFixture();
        var hold = StartHoldControl(game);
        var layer = game.Ui.popupCanvasGroup!;
        var point = game.ScreenPointOf(hold.GetComponent<RectTransform>()!);
        // Keeps the lowest opacity seen over all frames, so that even a dip of a single frame
        // fails the test.
        float lowest = 1f;

        game.Host.PressScreen(point);
        // 24 frames are 0.4 s, six short of the 30 that complete a hold.
        for (int i = 0; i < 24; i++)
        {
            game.Host.Step();
            lowest = Math.Min(lowest, layer.Alpha);
        }
        game.Host.ReleaseScreen(point);
        // Half a second more after the release, to catch a fade that would start late.
        for (int i = 0; i < 30; i++)
        {
            game.Host.Step();
            lowest = Math.Min(lowest, layer.Alpha);
        }

        Assert.Equal(1f, lowest);
        Assert.False(hold.isHolding);
    }

    [Fact]
    public void A_hold_of_0_5_s_fades_the_popups_out_until_the_release_brings_them_back()
    {
        using var game = new PlayScreenFixture();
        var hold = StartHoldControl(game);
        var layer = game.Ui.popupCanvasGroup!;
        var point = game.ScreenPointOf(hold.GetComponent<RectTransform>()!);

        game.Host.PressScreen(point);
        // One frame before the hold completes: still counting, and the popups untouched.
        game.Host.Step(29);
        Assert.True(hold.isHolding);
        Assert.Equal(1f, layer.Alpha);
        game.Host.Step();
        // The flag means that the press is being timed, not that the finger is down: it drops when
        // the hold completes, though nothing has been released.
        Assert.False(hold.isHolding);
        // Nine frames are the 0.15 s of the fade; the control fades out together with the popups.
        game.Host.Step(9);
        Assert.Equal(0f, layer.Alpha);
        Assert.Equal(0f, hold.canvasGroup!.Alpha);
        // The popups stay hidden for as long as the press lasts, with no time limit of half a
        // second or less.
        game.Host.Step(30);
        Assert.Equal(0f, layer.Alpha);

        game.Host.ReleaseScreen(point);
        game.Host.Step(9); // the frame of the release and the 0.15 s fade after it
        Assert.True(layer.Alpha is > 0.9f and < 1f);
        game.Host.Step();
        Assert.Equal(1f, layer.Alpha);
        Assert.Equal(1f, hold.canvasGroup.Alpha);
    }

    [Fact]
    public void The_hold_control_fades_in_over_0_2_s_grows_in_0_35_s_and_then_kicks_out_to_1_4_every_1_5_s()
    {
        using var game = new PlayScreenFixture();
        var hold = game.Ui.holdToSeeBoard!;
        game.Ui.OpenPopupRevive(LoseType.ConveyorBlocked);
        // The control appears with the banner, so its own timings start at frame 30.
        game.Host.Step(BannerFrame);
        Assert.Equal("Hold to see board", hold.descTxt!.Text);

        // 0.2 s is 12 frames: not yet opaque after 11, opaque and open to touches on the twelfth.
        game.Host.Step(11);
        Assert.True(hold.canvasGroup!.Alpha < 1f);
        game.Host.Step();
        Assert.Equal(1f, hold.canvasGroup.Alpha);
        Assert.True(hold.canvasGroup.Interactable && hold.canvasGroup.BlocksRaycasts);

        // 12 + 8 + 1 makes 21 frames, the 0.35 s of the growth; one frame earlier the scale is
        // still off 1.
        game.Host.Step(8);
        Assert.NotEqual(1f, hold.Transform.LocalScale.X);
        game.Host.Step();
        Assert.Equal(Vector3.One, hold.Transform.LocalScale);

        // Each kick: a 0.1 s pause the first time, then out and back over 1.5 s.
        foreach (int frames in new[] { 6 + 90, 90 })
        {
            float widest = 0f;
            for (int i = 0; i < frames - 1; i++)
            {
                game.Host.Step();
                widest = Math.Max(widest, hold.Transform.LocalScale.X);
            }
            // The scale is sampled once a frame and can miss the exact peak, so anything from 1.38
            // up to 1.4 passes.
            Assert.InRange(widest, 1.38f, 1.4f);
            // One frame before the end of the kick the control is still larger than 1; the next
            // frame brings it back.
            Assert.True(hold.Transform.LocalScale.X > 1f);
            game.Host.Step();
            Assert.Equal(1f, hold.Transform.LocalScale.X, 4);
        }
    }

    [Fact]
    public void An_end_of_level_closes_the_open_settings_and_its_popup_shows_at_once()
    {
        using var game = new PlayScreenFixture();
        game.Ui.OnclickSettingBtn();
        var settings = game.Ui.OpenSetting!;
        game.Host.Step(5);

        game.Ui.OpenPopupWinGame();

        // No frame is run between the call and these checks: the settings close and the win popup
        // opens within the call.
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Null(game.Ui.OpenSetting);
        var win = game.Find<PopupWinGame>();
        Assert.NotNull(win);
        // The popup queue has to be watching the win popup's own object.
        Assert.Same(win.SceneObject, Service.Get<PopupSequenceManager>()!.observedGO);
    }

    [Fact]
    public void Settings_opened_during_the_banner_stop_it_and_the_revive_popup_comes_when_its_time_left_has_run_after_they_close()
    {
        using var game = new PlayScreenFixture();
        game.Ui.OpenPopupRevive(LoseType.NoMoreMove);
        // Ten of the 132 frames between banner and popup are used up here, which leaves 122.
        game.Host.Step(BannerFrame + 10);
        game.Ui.OnclickSettingBtn();
        var settings = game.Ui.OpenSetting!;

        // Longer than the 122 frames left, so a flow that kept running under the settings would
        // show the popup here.
        game.Host.Step(ReviveFrame - BannerFrame);
        Assert.Null(game.Find<PopupRevive>());
        settings.OnClickContinueGame();
        // The settings stopped the lose flow where it stood: the banner's time left runs after they close.
        game.Host.Step(ReviveFrame - BannerFrame - 10 - 1);
        // 121 frames after the settings closed there is still no popup; the next frame is the
        // 122nd and brings it.
        Assert.Null(game.Find<PopupRevive>());
        game.Host.Step();

        var revive = game.Find<PopupRevive>();
        Assert.NotNull(revive);
        Assert.Equal("Cannot match tile !!!", revive.descTxt!.Text);
        Assert.True(game.Ui.holdToSeeBoard!.Transform.SiblingIndex > game.Ui.root!.SiblingIndex);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.5f, 90)]
    public void A_press_reveals_the_board_on_the_frame_it_has_lasted_the_hold_duration(float holdDuration, int frames)
    {
        // A bare host without the play screen: the control is created alone, and its duration is
        // set before it is activated.
        using var host = TestGame.NewHost();
        var hold = SceneObject.Create<BehaviorHoldSeeBoard>("Hold");
        hold.holdDuration = holdDuration;
        int revealed = 0;
        // Counts the reveals, so that the check for 1 at the end also rules out a second call in
        // the same press.
        hold.Active(() => revealed++, null);
        host.Step();

        // The press is handed to the control directly, so timing starts at this call: with 0.5 s
        // nothing happens for 29 frames and the thirtieth reveals.
        hold.OnPointerDown(new PointerEventData());
        host.Step(frames - 1);
        Assert.Equal(0, revealed);
        host.Step();
        Assert.Equal(1, revealed);
    }

    // The lose flow up to the revive popup, with the hold control grown to its size.
    private static BehaviorHoldSeeBoard StartHoldControl(PlayScreenFixture game)
    {
        game.Ui.OpenPopupRevive(LoseType.NoMoreMove);
        // Frame 192. The control came with the banner at frame 30 and was fully grown by frame 51,
        // so it can take a press now.
        game.Host.Step(ReviveFrame + 30);
        var hold = game.Ui.holdToSeeBoard!;
        // Its parents must be active as well, or a press on its screen point would not reach it.
        Assert.True(hold.SceneObject.ActiveInHierarchy);
        return hold;
    }
}
