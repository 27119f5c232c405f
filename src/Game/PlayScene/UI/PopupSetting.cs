using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The settings popup: sound, music and vibration switches stored and applied at each click, the
/// language, the player credits and the version.
/// </summary>
public class PopupSetting : PopupBase
{
    /// <summary>The knob's horizontal place on a switch that is on; off is the negative.</summary>
    public const float KnobOnX = 67f;

    /// <summary>Where the credits live, in the assets folder.</summary>
    public const string CreditsFile = "CREDITS.md";

    /// <summary>
    /// Shared by the sound, music and vibration switches, so one pair of sprites has to suit all
    /// three.
    /// </summary>
    public Sprite? spriteOff;
    public Sprite? spriteOn;
    public Button? resumeBtn;
    public Button? closeBtn;
    public Button? soundBtn;
    public Button? musicBtn;
    public Button? vibrateBtn;
    public UIText? versionTxt;
    public Button? languageBtn;
    public UIText? languageTxt;
    public Button? creditsBtn;
    public SceneObject? creditsPanel;
    public UIText? creditsTxt;
    public Button? creditsCloseBtn;

    /// <summary>
    /// On a device that never ran the game, switches sound, music and vibration on and notes today
    /// as the first day; true when it did so.
    /// </summary>
    public static bool WriteFirstRunDefaults()
    {
        // -1 is the fallback for a day that was never stored, so it marks a first run. Storing the
        // day below ends that state, and later calls leave the player's own choices alone.
        if (SaveGame.GetNumber(SaveNumber.LastCheckInDay, -1) != -1) return false;
        SaveGame.SetCacheFlag(CacheFlag.TurnOnSfx, true);
        SaveGame.SetCacheFlag(CacheFlag.TurnOnMusic, true);
        SaveGame.SetCacheFlag(CacheFlag.TurnOnHaptics, true);
        SaveGame.SetNumber(SaveNumber.LastCheckInDay, SaveGame.GetDayTimestamp());
        return true;
    }

    /// <summary>Shows the three switches as stored and applies them.</summary>
    public void Init()
    {
        UpdateUI(SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx), Required(soundBtn, nameof(soundBtn)));
        UpdateUI(SaveGame.GetCacheFlag(CacheFlag.TurnOnMusic), Required(musicBtn, nameof(musicBtn)));
        UpdateUI(SaveGame.GetCacheFlag(CacheFlag.TurnOnHaptics), Required(vibrateBtn, nameof(vibrateBtn)));
        var services = Engine.Services;
        // The services take a muted state while the store keeps "on", hence the negation: a stored
        // true gives EffectsMuted false.
        services.Sound.EffectsMuted = !SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx);
        services.Sound.MusicMuted = !SaveGame.GetCacheFlag(CacheFlag.TurnOnMusic);
        services.Vibration.Muted = !SaveGame.GetCacheFlag(CacheFlag.TurnOnHaptics);
        // Closing the popup does not hide the credits, so a reused popup could otherwise reopen
        // with them covering the switches.
        creditsPanel?.SetActive(false);
        ShowLanguage();
    }

    /// <summary>Closes the popup; every switch was already stored at its click.</summary>
    public void OnClickContinueGame() => OnClickCloseBtn();

    public void OnClickSound()
    {
        // The flag is flipped first because the next two lines read it back. From true, the store
        // becomes false, the knob moves to -67 and the effects are muted.
        SaveGame.SetCacheFlag(CacheFlag.TurnOnSfx, !SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx));
        UpdateUI(SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx), Required(soundBtn, nameof(soundBtn)));
        Engine.Services.Sound.EffectsMuted = !SaveGame.GetCacheFlag(CacheFlag.TurnOnSfx);
    }

    public void OnClickMusic()
    {
        SaveGame.SetCacheFlag(CacheFlag.TurnOnMusic, !SaveGame.GetCacheFlag(CacheFlag.TurnOnMusic));
        UpdateUI(SaveGame.GetCacheFlag(CacheFlag.TurnOnMusic), Required(musicBtn, nameof(musicBtn)));
        Engine.Services.Sound.MusicMuted = !SaveGame.GetCacheFlag(CacheFlag.TurnOnMusic);
    }

    public void OnClickVibration()
    {
        SaveGame.SetCacheFlag(CacheFlag.TurnOnHaptics, !SaveGame.GetCacheFlag(CacheFlag.TurnOnHaptics));
        UpdateUI(SaveGame.GetCacheFlag(CacheFlag.TurnOnHaptics), Required(vibrateBtn, nameof(vibrateBtn)));
        Engine.Services.Vibration.Muted = !SaveGame.GetCacheFlag(CacheFlag.TurnOnHaptics);
    }

    /// <summary>Switches between English and French, stores the choice and refills every text on screen.</summary>
    public void OnClickLanguage()
    {
        // The settings popup also opens on its own; without a registry there is no language to switch.
        var registry = Service.Get<Bootstrap>();
        if (registry is null) return;
        // Set before RefreshAll, since each text looks up its words in the registry's current
        // language.
        registry.curLanguage = registry.curLanguage == Language.English ? Language.French : Language.English;
        SaveGame.SetCacheNumber(CacheNumber.Language, (int)registry.curLanguage);
        LocalizeUGUI.RefreshAll(Engine);
        // The level label, language name and version are composed in code, so each is rebuilt by
        // its own method.
        Engine.FindObjectOfType<GameUIManager>()?.ShowLevel();
        ShowLanguage();
        ShowVersion();
    }

    /// <summary>Opens the player credits over the switches.</summary>
    public void OnClickCredits()
    {
        if (creditsPanel is null) return;
        if (creditsTxt is not null)
        {
            try
            {
                bool french = Service.Get<Bootstrap>()?.curLanguage == Language.French;
                creditsTxt.Text = PlayerCredits.Read(Engine.Assets.PathOf(CreditsFile), french);
            }
            catch (InvalidDataException ex)
            {
                creditsTxt.Text = UiStrings.Localize(UiStrings.CreditsUnavailableKey, "The credits cannot be shown.");
                Log.Error(ex.Message);
            }
        }
        creditsPanel.SetActive(true);
    }

    /// <summary>Closes the credits.</summary>
    public void OnClickCloseCredits() => creditsPanel?.SetActive(false);

    /// <summary>
    /// GameUIManager makes the same call in its Awake; whichever runs second finds the day stored
    /// and writes nothing.
    /// </summary>
    protected override void Awake() => WriteFirstRunDefaults();

    // While the popup is open the level stands still; the popup itself runs through the pause.
    protected override void OnEnable()
    {
        SceneObject.RunsWhilePaused = true;
        Engine.Pause.Hold(this);
        base.OnEnable();
    }

    protected override void OnDisable() => Engine.Pause.Release(this);

    protected override void Start()
    {
        // Connected here and not in Init, which runs at every opening: a second listener would
        // flip a switch twice per click.
        resumeBtn?.OnClick.AddListener(OnClickContinueGame);
        Required(closeBtn, nameof(closeBtn)).OnClick.AddListener(OnClickContinueGame);
        Required(soundBtn, nameof(soundBtn)).OnClick.AddListener(OnClickSound);
        Required(musicBtn, nameof(musicBtn)).OnClick.AddListener(OnClickMusic);
        Required(vibrateBtn, nameof(vibrateBtn)).OnClick.AddListener(OnClickVibration);
        languageBtn?.OnClick.AddListener(OnClickLanguage);
        creditsBtn?.OnClick.AddListener(OnClickCredits);
        creditsCloseBtn?.OnClick.AddListener(OnClickCloseCredits);
        ShowVersion();
    }

    private void UpdateUI(bool isOn, Button btn)
    {
        var image = btn.GetComponent<Image>();
        if (image is not null) image.Sprite = isOn ? spriteOn : spriteOff;
        // The knob must be the button's first child in the template. Only its x changes, to 67 or
        // -67.
        if (btn.Transform.ChildCount == 0) return;
        var knob = btn.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>();
        if (knob is null) return;
        knob.AnchoredPosition = new Vector2(isOn ? KnobOnX : -KnobOnX, knob.AnchoredPosition.Y);
    }

    private void ShowVersion()
    {
        if (versionTxt is not null) versionTxt.Text = UiStrings.Localize(UiStrings.VersionKey, "Version") + " " + Engine.Services.AppVersion;
    }

    private void ShowLanguage()
    {
        if (languageTxt is null) return;
        // The settings popup also opens on its own; without a registry the language is English.
        var language = Service.Get<Bootstrap>()?.curLanguage ?? Language.English;
        languageTxt.Text = language == Language.French ? "Français" : "English";
    }

    private Button Required(Button? button, string field)
        => button ?? throw new InvalidOperationException($"PopupSetting on '{SceneObject.Name}' needs its {field} set in the template.");
}
