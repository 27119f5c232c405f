/*
 * Opens one popup of the play screen in a window too short for it and checks that keyboard, wheel,
 * drag and the scroll cues bring all of it within reach. Each test starts with Open, which builds
 * a PlayScreenFixture, shows the named popup and lets its opening run out before anything is
 * measured. Input is then queued and takes effect only when the host steps, so each action is
 * followed by steps before the result is read. Positions are compared in screen pixels through
 * ScreenBox, scroll distances in canvas units through the popup's Offset.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

/// <summary>A popup taller than a short window scrolls: every button is reached by the keyboard's focus and by the mouse, and a drag is no tap.</summary>
public class PopupScrollTests
{
    public static TheoryData<int, int, string> PopupsOnShortWindows()
    {
        var data = new TheoryData<int, int, string>();
        // Three windows times four popups give twelve cases, each of which builds its own game.
        foreach (var (w, h) in new[] { (480, 480), (1600, 600), (800, 600) })
        {
            foreach (var popup in new[] { "settings", "credits", "win", "revive" }) data.Add(w, h, popup);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PopupsOnShortWindows))]
    public void Tab_brings_every_button_of_the_popup_into_the_window(int width, int height, string popup)
    {
        using var game = Open(width, height, popup);
        var focus = SceneObject.Create<KeyboardFocus>("KeyboardFocus", null, f => f.barSprite = game.Engine.Assets.GetSprite("white"));
        var buttons = new List<Button>();
        game.Host.Step();
        Assert.True(focus.OpenPopupButtons(buttons) && buttons.Count >= 1, $"{popup} shows {buttons.Count} buttons");
        var reached = new HashSet<Button>();
        // Runs for two presses more than there are buttons, so the focus has room to go round.
        // Repeats do no harm, since reached is a set.
        for (int i = 0; i <= buttons.Count + 1; i++)
        {
            game.Engine.Input.QueueKey(Key.Tab);
            game.Host.Step(2);
            var button = focus.FocusedButton!;
            var box = ScreenBox(game, button.GetComponent<RectTransform>()!);
            // X and Y are the left and top edges, Z and W the right and bottom ones, so the whole
            // button must lie in the window and not just its centre.
            Assert.True(box.X >= 0f && box.Y >= 0f && box.Z <= width && box.W <= height, $"{popup}: '{button.SceneObject.Name}' focused at {box} outside the {width} x {height} window");
            reached.Add(button);
        }
        // The scroll cues come and go as the popup scrolls; every other button is reached.
        var cues = game.Engine.FindObjectsOfType<PopupScroll>().SelectMany(p => new[] { p.MoreBelow, p.MoreAbove }).ToHashSet();
        Assert.Equal(buttons.Count(b => !cues.Contains(b)), reached.Count(b => !cues.Contains(b)));
    }

    [Fact]
    public void The_wheel_scrolls_the_win_popup_to_its_claim_button_and_a_click_there_claims()
    {
        using var game = Open(1600, 600, "win");
        var win = game.Find<PopupWinGame>()!;
        var claim = win.claimBtn!.GetComponent<RectTransform>()!;
        // Guards the premise: if the button's bottom edge were already within the 600 pixels, the
        // wheel checks below would pass without any scrolling.
        Assert.True(ScreenBox(game, claim).W > 600f, "the claim button shows before any scroll: nothing to test");

        float opened = win.GetComponent<PopupScroll>()!.Offset.Y;
        // A negative amount scrolls down, towards the popup's end. One notch is measured alone to
        // pin the step, then ten more go on to the button.
        game.Engine.Input.QueueScroll(-1f);
        game.Host.Step(2);
        float afterOneNotch = win.GetComponent<PopupScroll>()!.Offset.Y - opened;
        game.Engine.Input.QueueScroll(-10f);
        game.Host.Step(2);

        Assert.Equal(PopupScroll.WheelStep, afterOneNotch, 1);
        Assert.True(ScreenBox(game, claim).W <= 600f, $"claim at {ScreenBox(game, claim)} after the wheel");
        int clicks = 0;
        win.claimBtn.OnClick.AddListener(() => clicks++);
        // Taps a point on the screen and does not call the button, so the click counts only if
        // scrolling really brought the button under that pixel.
        game.Tap(win.claimBtn);
        game.Host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_popup_and_does_not_press_the_button()
    {
        using var game = Open(480, 480, "settings");
        var settings = game.Find<PopupSetting>()!;
        var scroll = settings.GetComponent<PopupScroll>()!;
        int clicks = 0;
        settings.soundBtn!.OnClick.AddListener(() => clicks++);
        // Read once, before the drag. The button moves along with the popup, so asking again on
        // each move would measure from a shifting point.
        var start = game.ScreenPointOf(settings.soundBtn.GetComponent<RectTransform>()!);
        float before = scroll.Offset.Y;

        var input = game.Engine.Input;
        input.QueuePointerDown(start);
        game.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            input.QueuePointerMove(start - new Vector2(0f, 12f * i));
            game.Host.Step();
        }
        // Lets go where the last move ended, 12 * 10 = 120 pixels up, so the release adds no
        // distance of its own.
        input.QueuePointerUp(start - new Vector2(0f, 120f));
        game.Host.Step(2);

        // 120 pixels up at half a pixel a canvas unit: the popup follows the pointer 240 units.
        Assert.Equal(before + 240f, scroll.Offset.Y, 1);
        // The popup has moved as far as the pointer, so the button is still under it on release.
        // Only treating the gesture as a drag keeps the click from firing.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_cue_shows_while_more_lies_below_or_above_and_a_press_on_it_scrolls_a_page()
    {
        using var game = Open(480, 480, "settings");
        var scroll = game.Find<PopupSetting>()!.GetComponent<PopupScroll>()!;
        Assert.True(scroll.MoreBelow!.SceneObject.ActiveSelf, "no cue below on opening");
        Assert.False(scroll.MoreAbove!.SceneObject.ActiveSelf, "a cue above on opening, at the top");

        float opened = scroll.Offset.Y;
        game.Tap(scroll.MoreBelow);
        game.Host.Step(2);
        Assert.True(scroll.Offset.Y > opened, $"the cue below scrolled from {opened} to {scroll.Offset.Y}");
        Assert.True(scroll.MoreAbove.SceneObject.ActiveSelf, "no cue above once scrolled down");
        // The page pressed above need not reach the bottom, so End makes sure of it before the
        // lower cue is expected to go.
        game.Engine.Input.QueueKey(Key.End);
        game.Host.Step(2);
        Assert.False(scroll.MoreBelow.SceneObject.ActiveSelf, "a cue below at the bottom");

        // This cue can be tapped only because the popup now stands at its end. Home then covers
        // whatever one page up leaves, so the last check does not depend on the page size.
        game.Tap(scroll.MoreAbove);
        game.Host.Step(2);
        game.Engine.Input.QueueKey(Key.Home);
        game.Host.Step(2);
        Assert.Equal(opened, scroll.Offset.Y, 1);
    }

    [Fact]
    public void The_credits_open_on_their_top_over_settings_scrolled_to_their_end()
    {
        using var game = Open(480, 480, "settings");
        var settings = game.Find<PopupSetting>()!;
        var scroll = settings.GetComponent<PopupScroll>()!;
        // Leaves the shared scroll at its far end first. An offset carried over to the credits
        // would then show as a title above the window.
        game.Engine.Input.QueueKey(Key.End);
        game.Host.Step(2);
        float atEnd = scroll.Offset.Y;

        settings.OnClickCredits();
        game.Host.Step(2);

        Assert.True(scroll.Offset.Y < atEnd, $"the credits opened at {scroll.Offset.Y}, the settings' end at {atEnd}");
        var title = game.ScreenPointOf(settings.creditsPanel!.Transform.Find("Title")!.SceneObject.GetComponent<RectTransform>()!);
        Assert.InRange(title.Y, 0f, 480f);
    }

    [Theory]
    [MemberData(nameof(PopupsOnShortWindows))]
    public void A_cue_never_lies_over_a_button_of_the_popup(int width, int height, string popup)
    {
        using var game = Open(width, height, popup);
        var scroll = game.Engine.FindObjectsOfType<PopupScroll>().Last(p => p.IsActiveAndEnabled);
        var cues = new[] { scroll.MoreBelow!, scroll.MoreAbove! };
        // On opening, a page down, and at the end: wherever the popup stands, a cue covers no button.
        foreach (var key in new Key?[] { null, Key.PageDown, Key.End })
        {
            if (key is { } pressed) game.Engine.Input.QueueKey(pressed);
            game.Host.Step(2);
            foreach (var cue in cues.Where(c => c.SceneObject.ActiveInHierarchy))
            {
                var c = ScreenBox(game, cue.GetComponent<RectTransform>()!);
                foreach (var button in scroll.SceneObject.GetComponentsInChildren<Button>())
                {
                    // The cues are buttons too and turn up in this search, where each would be
                    // found to overlap itself.
                    if (cues.Contains(button) || !button.SceneObject.ActiveInHierarchy) continue;
                    var b = ScreenBox(game, button.GetComponent<RectTransform>()!);
                    // Two boxes overlap when each starts before the other ends, on both axes. The
                    // comparisons are strict: a cue that ends at 100 and a button that starts at
                    // 100 only touch, and pass.
                    bool overlap = c.X < b.Z && b.X < c.Z && c.Y < b.W && b.Y < c.W;
                    Assert.False(overlap, $"{popup} at {width} x {height} after {key?.ToString() ?? "opening"}: cue '{cue.SceneObject.Name}' at {c} lies over '{button.SceneObject.Name}' at {b}");
                }
            }
        }
    }

    [Fact]
    public void A_popup_that_fits_the_window_shows_no_cue()
    {
        using var game = Open(540, 960, "settings");
        var scroll = game.Find<PopupSetting>()!.GetComponent<PopupScroll>()!;
        Assert.False(scroll.Scrolls);
        Assert.False(scroll.MoreBelow!.SceneObject.ActiveSelf || scroll.MoreAbove!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A popup name without a case opens
    /// nothing and raises no error, so a new name in the theory data needs a case here.
    /// </summary>
    private static PlayScreenFixture Open(int width, int height, string popup)
    {
        var game = new PlayScreenFixture(width, height);
        switch (popup)
        {
            case "settings":
                game.Ui.OnclickSettingBtn();
                break;
            case "credits":
                game.Ui.OnclickSettingBtn();
                // The credits are opened from within the settings, so the settings get a frame of
                // their own first.
                game.Host.Step();
                game.Ui.OpenSetting!.OnClickCredits();
                break;
            case "win":
                game.Ui.OpenPopupWinGame();
                break;
            case "revive":
                game.Ui.OpenPopupRevive(LoseType.ConveyorBlocked);
                break;
        }
        // Positions read during the opening would not be final ones. The win popup is given 5.5
        // seconds, the others 4.
        game.Host.StepSeconds(popup == "win" ? 5.5f : 4f);
        return game;
    }

    // Left, top, right, bottom pixels of an element on the screen.
    private static Vector4 ScreenBox(PlayScreenFixture game, RectTransform element)
    {
        // Brings the layout up to date first, so the corners reflect the latest scroll. Corner 1
        // is the upper left and corner 3 the lower right. Canvas heights grow upwards and screen
        // pixels downwards, which is why the top has the smaller Y in the result.
        UILayout.Refresh(game.Engine);
        var canvas = element.SceneObject.GetComponentInParent<Canvas>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetCanvasCorners(corners);
        var topLeft = canvas.CanvasToScreen(corners[1]);
        var bottomRight = canvas.CanvasToScreen(corners[3]);
        return new Vector4(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }
}
