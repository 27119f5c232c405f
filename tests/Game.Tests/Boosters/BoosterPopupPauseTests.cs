/*
 * Checks that an open booster popup freezes the level and that closing it lets play go on from the
 * same state. Pressing a booster with no stock opens the buy popup, while the unlock popup appears
 * by itself after a level starts. Snapshots taken before and after a long wait show the freeze,
 * and the hint test counts frames across one. The remaining tests check that taps stay off the
 * board and that Tab, Enter and Escape work on the popup during the pause.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Game.Tests.PlayScreen;
using TileDiner.Runtime;
using Xunit;

namespace TileDiner.Game.Tests.Boosters;

/// <summary>The shop's popups stand the level still while they are open, as the settings do; closing goes on from there.</summary>
public class BoosterPopupPauseTests
{
    /// <summary>
    /// Ten seconds at 60 frames a second.
    /// </summary>
    private const int OpenFrames = 600;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one; SaveGame and
    /// Service are static and would otherwise carry stock, coins or services over.
    /// </summary>
    public BoosterPopupPauseTests() => TestGame.ClearStatics();

    [Fact]
    public void Ten_seconds_with_the_buy_popup_open_change_nothing_of_the_level_and_closing_goes_on()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 500, clearBelt: 0);
        // A match's dishes on their way to the belt: something of the level is moving.
        play.Tap(play.Tile(0, 0, 0));
        play.Step();
        play.Tap(play.Tile(0, 1, 0));
        // Well short of the 70 frames BoosterPlay.Match allows for dishes to settle, so the
        // snapshot catches them in flight.
        play.Step(12);
        string before = PauseTests.Snapshot(play.Engine);

        // With none in stock the press uses nothing and returns false, but it opens the buy popup.
        Assert.False(BoosterPlay.Boosters.Press(ItemType.ClearConveyor));
        var popup = play.Engine.FindObjectOfType<PopupBuyBooster>()!;
        // PausedFrames is a running total, so only its growth is compared; all 600 frames have to
        // be paused ones.
        int pausedBefore = play.Engine.Pause.PausedFrames;
        bool popupMoved = StepWatching(play, popup.content!);

        Assert.Equal(before, PauseTests.Snapshot(play.Engine));
        Assert.True(popupMoved, "the popup's own opening pulse did not run while the level stood still");
        Assert.Equal(OpenFrames, play.Engine.Pause.PausedFrames - pausedBefore);

        popup.OnClickBuy();
        play.Step();
        Assert.False(play.Engine.Pause.IsPaused);
        Assert.Equal(1, BoosterCatalog.Count(ItemType.ClearConveyor));
        // An unpaused flag alone would not prove that anything moves, so the snapshot must also
        // differ after a few frames.
        play.Step(10);
        Assert.NotEqual(before, PauseTests.Snapshot(play.Engine));
        // Food 0 is the pair tapped above: its dishes must still reach the customer after the
        // pause.
        BoosterPlay.WaitUntilServed(play, 0);
        play.Controller.CheckDishBooks();
    }

    [Fact]
    public void Ten_seconds_with_an_unlock_popup_open_change_nothing_of_the_level_and_closing_goes_on()
    {
        // Level index 2 needs a list of three levels, 0 to 2, all the same here.
        using var play = new PlaySceneFixture(2, Enumerable.Repeat(BoosterPlay.Unwanted, 3).ToArray());
        // The pattern fails on a missing popup as well as on one that exists but is still
        // inactive, so the wait ends only once it is showing.
        Assert.True(play.Host.StepUntil(() => play.Engine.FindObjectOfType<PopupBoosterUnlock>() is { SceneObject.ActiveSelf: true }, 60));
        var popup = play.Engine.FindObjectOfType<PopupBoosterUnlock>()!;
        string before = PauseTests.Snapshot(play.Engine);

        bool popupMoved = StepWatching(play, popup.content!);

        Assert.Equal(before, PauseTests.Snapshot(play.Engine));
        Assert.True(popupMoved, "the popup's own opening pulse did not run while the level stood still");
        Assert.True(play.Engine.Pause.IsPaused);

        play.Host.TapUI(popup.okBtn!.GetComponent<RectTransform>()!);
        play.Step(2);
        Assert.False(play.Engine.Pause.IsPaused);
        // The tiles that stood still in mid-slide go on sliding in.
        play.WaitForDropIn();
        Assert.NotEqual(before, PauseTests.Snapshot(play.Engine));
    }

    [Fact]
    public void The_hints_five_seconds_count_only_the_frames_the_level_runs()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Trap, coins: 500, clearBelt: 0);
        Assert.True(BoosterPlay.Boosters.Press(ItemType.Hint));
        play.Step(100);

        BoosterPlay.Boosters.Press(ItemType.ClearConveyor);
        var popup = play.Engine.FindObjectOfType<PopupBuyBooster>()!;
        play.Step(OpenFrames);
        Assert.NotNull(BoosterPlay.Boosters.HintPair);
        popup.Close();

        // 100 frames before the popup and 199 after it make 299, so the hint is still up; the next
        // step makes 300, five seconds, and ends it. The 600 frames under the popup do not count.
        play.Step(199);
        var pair = BoosterPlay.Boosters.HintPair;
        Assert.NotNull(pair);
        Assert.True(PlaySceneFixture.IsMoving(pair.Value.First));
        play.Step();
        Assert.Null(BoosterPlay.Boosters.HintPair);
    }

    [Fact]
    public void Clear_items_pick_waits_through_a_buy_popup_and_the_board_takes_no_touch_meanwhile()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 500, hint: 0, clearItem: 1);
        Assert.True(BoosterPlay.Boosters.Press(ItemType.ClearItem));
        // No hints in stock, so this opens a buy popup on top of the pick already under way.
        BoosterPlay.Boosters.Press(ItemType.Hint);
        var popup = play.Engine.FindObjectOfType<PopupBuyBooster>()!;
        var a = play.Tile(0, 0, 0);

        play.Tap(a);
        // Longer than the 70 frames a match gets to settle, so a tap that leaked through would
        // show by now.
        play.Step(120);
        Assert.False(a.IsMatched);
        Assert.True(BoosterPlay.Boosters.IsPickingFood);

        popup.Close();
        play.Step();
        play.Tap(a);
        play.Step(70);
        // One tap on a food takes both of its tiles, here the A on (0,0) and the A on (1,0).
        Assert.True(a.IsMatched && play.Tile(0, 1, 0).IsMatched);
        Assert.Equal(0, BoosterCatalog.Count(ItemType.ClearItem));
    }

    [Fact]
    public void The_keyboard_focus_reaches_the_buy_popups_buttons_and_Enter_buys()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 500, clearBelt: 0);
        BoosterPlay.Boosters.Press(ItemType.ClearConveyor);
        var popup = play.Engine.FindObjectOfType<PopupBuyBooster>()!;
        var focus = play.Engine.FindObjectOfType<KeyboardFocus>()!;
        play.Step(30);

        var buttons = new List<Button>();
        Assert.True(focus.OpenPopupButtons(buttons));
        Assert.Equal(2, buttons.Count);
        Assert.Contains(popup.buyBtn!, buttons);
        Assert.Contains(popup.closeBtn!, buttons);
        // Assumes no tab order: four presses go round the two buttons twice, and the loop stops
        // early once the buy button has the focus.
        for (int i = 0; i < 4 && focus.FocusedButton != popup.buyBtn; i++) Press(play, Key.Tab);
        Assert.Same(popup.buyBtn, focus.FocusedButton);
        Press(play, Key.Enter);
        play.Step(3);

        Assert.Equal(1, BoosterCatalog.Count(ItemType.ClearConveyor));
        Assert.Null(BoosterPlay.Boosters.OpenPopup);
        Assert.False(play.Engine.Pause.IsPaused);
    }

    [Fact]
    public void The_keyboard_focus_reaches_an_unlock_popups_button_and_Enter_closes_it()
    {
        using var play = new PlaySceneFixture(2, Enumerable.Repeat(BoosterPlay.Unwanted, 3).ToArray());
        Assert.True(play.Host.StepUntil(() => play.Engine.FindObjectOfType<PopupBoosterUnlock>() is { SceneObject.ActiveSelf: true }, 60));
        var popup = play.Engine.FindObjectOfType<PopupBoosterUnlock>()!;
        var focus = play.Engine.FindObjectOfType<KeyboardFocus>()!;
        play.Step(30);

        Press(play, Key.Tab);
        Assert.Same(popup.okBtn, focus.FocusedButton);
        Press(play, Key.Enter);
        play.Step(3);

        // Closed may mean destroyed or just deactivated; IsAlive comes first so that ActiveSelf is
        // read only on a living object.
        Assert.False(popup.SceneObject.IsAlive() && popup.SceneObject.ActiveSelf);
        Assert.False(play.Engine.Pause.IsPaused);
    }

    [Fact]
    public void Esc_backs_out_of_the_buy_popup_without_buying_and_opens_no_settings()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 500, clearBelt: 0);
        BoosterPlay.Boosters.Press(ItemType.ClearConveyor);
        play.Step(30);

        Press(play, Key.Escape);
        play.Step(3);

        Assert.Null(BoosterPlay.Boosters.OpenPopup);
        Assert.False(play.Engine.Pause.IsPaused);
        // The same key press must not also reach the game's screen and open the settings behind
        // the popup.
        Assert.Null(play.Engine.FindObjectOfType<GameUIManager>()!.OpenSetting);
        Assert.Equal(0, BoosterCatalog.Count(ItemType.ClearConveyor));
        Assert.Equal(500, BoosterCatalog.Coins);
    }

    /// <summary>
    /// Steps the full OpenFrames even after movement is seen, because callers compare the level
    /// after all ten seconds. Returns whether the content's scale ever rose above 1.01, a margin
    /// that keeps rounding around 1 from passing as the pulse.
    /// </summary>
    private static bool StepWatching(PlaySceneFixture play, Transform content)
    {
        bool moved = false;
        for (int i = 0; i < OpenFrames; i++)
        {
            play.Step();
            if (content.LocalScale.X > 1.01f) moved = true;
        }
        return moved;
    }

    private static void Press(PlaySceneFixture play, Key key)
    {
        // The key is only queued here; the step that follows lets the engine handle it, so callers
        // can check the result at once.
        play.Engine.Input.QueueKey(key, KeyModifiers.None);
        play.Step();
    }
}
