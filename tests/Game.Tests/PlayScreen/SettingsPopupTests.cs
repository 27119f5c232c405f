/*
 * Checks the settings popup on the running play screen: its three switches, its language, credits,
 * close and resume buttons, and Esc. Each test builds its own fixture; many open the popup through
 * OpenSettings and then compare what it shows with the state of the host and the store. The
 * switches share one stored number, FlagC0, so a test reads all three from it at once. State that
 * the first load must find goes in through beforeFirstLoad, because the first-run setup happens
 * during that load.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

public class SettingsPopupTests
{
    private static readonly DateTimeOffset Today = new(2026, 12, 24, 9, 30, 0, TimeSpan.Zero);
    /// <summary>
    /// 1 January 2026 is day 20454 (56 years of 365 days and 14 leap days), and 24 December comes
    /// 357 days later.
    /// </summary>
    private const int TodayNumber = 20811; // days since 1970-01-01

    /// <summary>
    /// Opens the popup by a tap and runs 15 frames, more than the 12 in which the opening pulse
    /// settles, so the buttons are at their final size when the caller taps them.
    /// </summary>
    private static PopupSetting OpenSettings(PlayScreenFixture game)
    {
        game.Tap(game.Ui.settingBtn!);
        game.Host.Step(15);
        return game.Ui.OpenSetting ?? throw new InvalidOperationException("The settings popup did not open.");
    }

    /// <summary>
    /// Any name but sound and music means vibration, here and in Muted, so a misspelt name would
    /// test the vibration switch.
    /// </summary>
    private static Button Switch(PopupSetting popup, string which) => which switch
    {
        "sound" => popup.soundBtn!,
        "music" => popup.musicBtn!,
        _ => popup.vibrateBtn!,
    };

    private static bool Muted(PlayScreenFixture game, string which) => which switch
    {
        "sound" => game.Host.Sounds.EffectsMuted,
        "music" => game.Host.Sounds.MusicMuted,
        _ => game.Host.Vibration.Muted,
    };

    /// <summary>
    /// The knob is the switch's first child; it sits at KnobOnX when the switch is on and at the
    /// negative of that when it is off.
    /// </summary>
    private static float KnobX(Button button) => button.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.X;

    [Fact]
    public void A_first_run_switches_everything_on_before_the_level_starts_and_notes_the_day()
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: () => SaveGame.Clock = new FixedClock(Today));

        // All three switches are on: 7 is 4 + 2 + 1, one bit for each. The fallback of -1 keeps a
        // missing entry from passing.
        Assert.Equal(7, game.Host.PlainStore.GetInt("FlagC0", -1));
        Assert.Equal(TodayNumber, SaveGame.GetNumber(SaveNumber.LastCheckInDay, -1));
        Assert.False(game.Host.Sounds.EffectsMuted);
        Assert.False(game.Host.Sounds.MusicMuted);
        Assert.False(game.Host.Vibration.Muted);
        Assert.Equal(GameUIManager.MusicTrack, game.Host.Sounds.Music);
    }

    [Fact]
    public void A_later_run_keeps_the_stored_switches_even_when_all_are_off()
    {
        using var game = new PlayScreenFixture(beforeFirstLoad: () =>
        {
            // A stored day marks the run as a later one, so the load must neither switch
            // everything on nor replace the 100.
            SaveGame.SetNumber(SaveNumber.LastCheckInDay, 100);
            SaveGame.SetCacheFlag(CacheFlag.TurnOnMusic, false);
        });

        var popup = OpenSettings(game);

        Assert.Equal(0, game.Host.PlainStore.GetInt("FlagC0", 0));
        Assert.Equal(100, SaveGame.GetNumber(SaveNumber.LastCheckInDay, -1));
        Assert.True(game.Host.Sounds.MusicMuted);
        Assert.Same(popup.spriteOff, popup.musicBtn!.GetComponent<Image>()!.Sprite);
        Assert.Equal(-PopupSetting.KnobOnX, KnobX(popup.musicBtn));
    }

    /// <summary>
    /// Each expected number is 7 less the bit of the clicked switch: sound 7 - 4 = 3, music 7 - 1 =
    /// 6, vibration 7 - 2 = 5.
    /// </summary>
    [Theory]
    [InlineData("sound", 3)]
    [InlineData("music", 6)]
    [InlineData("vibration", 5)]
    public void A_click_on_a_switch_stores_it_shows_it_and_applies_it_at_once(string which, int storedAfter)
    {
        using var game = new PlayScreenFixture();
        var popup = OpenSettings(game);
        var button = Switch(popup, which);

        game.Tap(button);

        Assert.Equal(storedAfter, game.Host.PlainStore.GetInt("FlagC0", -1));
        Assert.Same(popup.spriteOff, button.GetComponent<Image>()!.Sprite);
        Assert.Equal(-PopupSetting.KnobOnX, KnobX(button));
        Assert.True(Muted(game, which));

        // The second click must restore exactly 7, so a click has to flip its own bit and leave
        // the other two alone.
        game.Tap(button);

        Assert.Equal(7, game.Host.PlainStore.GetInt("FlagC0", -1));
        Assert.Same(popup.spriteOn, button.GetComponent<Image>()!.Sprite);
        Assert.Equal(PopupSetting.KnobOnX, KnobX(button));
        Assert.False(Muted(game, which));
    }

    [Fact]
    public void Buttons_click_with_the_pop_sound_and_the_popup_shows_the_version()
    {
        using var game = new PlayScreenFixture();
        var popup = OpenSettings(game);

        Assert.Equal(SoundClickButton.ClickSound, Assert.Single(game.Host.Sounds.Names));
        Assert.Equal("Version 0.0.0-test", popup.versionTxt!.Text);
    }

    [Fact]
    public void The_opening_pulse_grows_the_body_and_ends_at_its_size()
    {
        using var game = new PlayScreenFixture();
        game.Ui.OnclickSettingBtn();
        var body = game.Ui.OpenSetting!.content!;

        // Frame 6 falls within the pulse, where the body is over 5% larger; by frame 12 it is back
        // to 1 within four decimals.
        game.Host.Step(6);
        Assert.True(body.LocalScale.X > 1.05f);
        game.Host.Step(6);
        Assert.Equal(1f, body.LocalScale.X, 4);
    }

    [Fact]
    public void Esc_opens_the_settings_and_closes_them_back_into_the_pool()
    {
        using var game = new PlayScreenFixture();
        game.Engine.Input.QueueKey(Key.Escape);
        game.Host.Step();
        var popup = game.Ui.OpenSetting;
        Assert.NotNull(popup);

        game.Engine.Input.QueueKey(Key.Escape);
        game.Host.Step();

        Assert.Null(game.Ui.OpenSetting);
        // Closing parks the object instead of destroying it, so the reference taken earlier stays
        // usable and the pool counts one popup under its template.
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Engine.Pool.ParkedCount(game.Registry.popupSetting!));
    }

    [Fact]
    public void The_close_and_resume_buttons_both_close_and_a_new_opening_reuses_the_popup()
    {
        using var game = new PlayScreenFixture();
        var first = OpenSettings(game);
        game.Tap(first.closeBtn!);
        Assert.Null(game.Ui.OpenSetting);

        var second = OpenSettings(game);
        Assert.Same(first, second);
        game.Tap(second.resumeBtn!);
        Assert.Null(game.Ui.OpenSetting);
    }

    [Fact]
    public void The_language_button_switches_every_text_to_french_and_the_choice_outlives_a_reload()
    {
        using var game = new PlayScreenFixture();
        var popup = OpenSettings(game);
        var title = popup.content!.Find("Header")!.Find("Title")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("Settings", title.Text);

        game.Tap(popup.languageBtn!);

        Assert.Equal("Paramètres", title.Text);
        Assert.Equal("Niveau 1", game.Ui.levelTxt!.Text);
        Assert.Equal("Français", popup.languageTxt!.Text);
        Assert.Equal((int)Language.French, SaveGame.GetCacheNumber(CacheNumber.Language, -1));

        // The reload builds the labels anew, so their French text has to come from the stored
        // language.
        game.Engine.Scenes.Load(GameScenes.PlayScene);
        game.Host.Step(2);
        Assert.Equal("Niveau 1", game.Ui.levelTxt!.Text);
        Assert.Equal("Paramètres", OpenSettings(game).content!.Find("Header")!.Find("Title")!.SceneObject.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_credits_button_shows_the_player_credits_from_the_credits_file()
    {
        using var game = new PlayScreenFixture();
        var popup = OpenSettings(game);

        game.Tap(popup.creditsBtn!);

        Assert.True(popup.creditsPanel!.ActiveSelf);
        Assert.Contains("Quicksand", popup.creditsTxt!.Text, StringComparison.Ordinal);
        game.Tap(popup.creditsCloseBtn!);
        Assert.False(popup.creditsPanel.ActiveSelf);
    }

    [Fact]
    public void A_localized_text_with_no_key_keeps_its_text()
    {
        using var game = new PlayScreenFixture();
        var obj = new SceneObject("Label");
        var text = obj.AddComponent<UIText>();
        text.Text = "as authored";
        var localize = obj.AddComponent<LocalizeUGUI>();
        localize.localizedText = text;

        game.Host.Step();

        // Without this check the text could be unchanged merely because the component had not
        // started yet.
        Assert.True(localize.HasStarted);
        Assert.Equal("as authored", text.Text);
    }
}
