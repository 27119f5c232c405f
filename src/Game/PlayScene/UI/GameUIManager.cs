using System.Globalization;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The play screen's UI: the level label and the settings button, the win popup, and the lose
/// flow (banner, hold-to-see-board, revive popup). The level controller calls
/// <see cref="OpenPopupWinGame"/> and <see cref="OpenPopupRevive"/>. Popups go through the popup
/// queue, so two never show at once. Esc opens and closes the settings; Ctrl+Shift+L opens the
/// tester's level control.
/// </summary>
public class GameUIManager : Component, IRunsWhilePaused
{
    /// <summary>Seconds from a loss to its banner.</summary>
    public const float BannerDelay = 0.5f;

    /// <summary>The music of the play scene.</summary>
    public const string MusicTrack = "diner_loop";

    public Transform? root;
    public CanvasGroup? popupCanvasGroup;
    public BehaviorHoldSeeBoard? holdToSeeBoard;
    public UIText? levelTxt;
    public Button? settingBtn;
    public PlaySceneTestSection? testSection;

    private PopupSetting? openSetting;
    private bool levelEnded;

    /// <summary>The settings popup on screen, or null.</summary>
    public PopupSetting? OpenSetting => openSetting is { IsActiveAndEnabled: true } ? openSetting : null;

    /// <summary>Shows "Level {0}" with the level number the player sees (the saved index + 1).</summary>
    public void ShowLevel()
    {
        if (levelTxt is null) return;
        if (DailyPuzzle.IsPlaying)
        {
            levelTxt.Text = UiStrings.Localize(UiStrings.DailyLabelKey, "Daily puzzle");
            return;
        }
        int number = LevelReplay.PlayedLevelId + 1;
        const string english = "Level {0}";
        string format = UiStrings.Localize(UiStrings.LevelLabelKey, english);
        try
        {
            levelTxt.Text = string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            // A slip in the table must not cost the player the label, nor the screen its start.
            Log.Error($"The localized text of '{UiStrings.LevelLabelKey}' (\"{format}\") is not a label with one number {{0}}; showing \"{english}\" instead.");
            levelTxt.Text = string.Format(CultureInfo.InvariantCulture, english, number);
        }
    }

    /// <summary>Opens the settings popup (after any popup already showing).</summary>
    public void OnclickSettingBtn()
    {
        if (OpenSetting is not null) return;
        ShowPopup(() =>
        {
            var template = RegistryChecks.Require(Registry().popupSetting, nameof(Bootstrap.popupSetting));
            var popup = Pool.Spawn(template, Root());
            popup.Init();
            openSetting = popup;
            return popup.SceneObject;
        });
    }

    /// <summary>Opens the win popup and reports the level won.</summary>
    public void OpenPopupWinGame()
    {
        EndLevel();
        // The win is the daily puzzle's or the level's as it is now, even if the popup waits in the queue past a scene.
        int? dailyDay = DailyPuzzle.IsPlaying ? DailyPuzzle.PlayingDay : null;
        ShowPopup(() =>
        {
            var template = RegistryChecks.Require(Registry().popupWinGame, nameof(Bootstrap.popupWinGame));
            var popup = Pool.Spawn(template, Root());
            popup.dailyDay = dailyDay;
            popup.Init();
            return popup.SceneObject;
        });
        Engine.Services.Analytics.LevelFinished(true, LevelReplay.PlayedLevelId + 1);
    }

    /// <summary>Reports the level lost at once, shows the banner after 0.5 s and then the revive popup.</summary>
    public void OpenPopupRevive(LoseType loseType)
    {
        EndLevel();
        Tweening.DelayedCall(BannerDelay, () => ShowBanner(loseType)).SetTarget(this);
        Engine.Services.Analytics.LevelFinished(false, LevelReplay.PlayedLevelId + 1);
    }

    /// <summary>Same as <see cref="OpenPopupWinGame"/>, for a control to call.</summary>
    public void Win() => OpenPopupWinGame();

    /// <summary>Same as <see cref="OpenPopupRevive"/> with a blocked conveyor, for a control to call.</summary>
    public void Lose() => OpenPopupRevive(LoseType.ConveyorBlocked);

    protected override void Awake()
    {
        // A first run is never silent: the defaults are written before the level applies the settings.
        PopupSetting.WriteFirstRunDefaults();
        StoredLanguage.Apply();
        SettingData.Apply();
    }

    protected override void Start()
    {
        ShowLevel();
        settingBtn?.OnClick.AddListener(OnclickSettingBtn);
        Engine.Services.Sound.PlayMusic(MusicTrack);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.L, KeyModifiers.Control | KeyModifiers.Shift))
        {
            if (testSection is not null)
            {
                if (testSection.SceneObject.ActiveSelf) testSection.Close();
                else testSection.Open();
            }
        }
        else if (input.WasKeyPressed(Key.Escape))
        {
            if (testSection is { SceneObject.ActiveSelf: true }) testSection.Close();
            else if (OpenSetting is { } setting) setting.OnClickContinueGame();
            // Esc (a gamepad's B) backs out of the shop's popup before it opens the settings.
            else if (Service.Get<PlayBoosters>()?.CloseOpenPopup() != true) OnclickSettingBtn();
        }
    }

    private void ShowBanner(LoseType loseType)
    {
        Engine.Services.Sound.PlayEffect("Game_over_1");
        var template = RegistryChecks.Require(Registry().showLabelLose, nameof(Bootstrap.showLabelLose));
        var banner = Pool.Spawn(template, Root());
        banner.Init(loseType, () => ShowRevive(loseType));
        if (holdToSeeBoard is null) return;
        holdToSeeBoard.Transform.SetAsLastSibling();
        holdToSeeBoard.SceneObject.SetActive(true);
        holdToSeeBoard.Active(HidePopups, ShowPopups);
    }

    private void ShowRevive(LoseType loseType)
    {
        ShowPopup(() =>
        {
            var template = RegistryChecks.Require(Registry().popupRevive, nameof(Bootstrap.popupRevive));
            var popup = Pool.Spawn(template, Root());
            popup.Init(loseType);
            return popup.SceneObject;
        });
        holdToSeeBoard?.Transform.SetAsLastSibling();
    }

    private void HidePopups() => FadePopups(0f);

    private void ShowPopups() => FadePopups(1f);

    private void FadePopups(float alpha)
    {
        if (popupCanvasGroup is not null)
        {
            popupCanvasGroup.KillTweens();
            popupCanvasGroup.FadeTo(alpha, 0.15f);
        }
        holdToSeeBoard?.canvasGroup?.FadeTo(alpha, 0.1f);
    }

    // The end of a level closes the settings, so the end's popup shows at once.
    private void EndLevel()
    {
        levelEnded = true;
        if (OpenSetting is { } setting)
        {
            setting.OnClickContinueGame();
            // Without a popup queue (a screen built on its own) there is no queue to move on.
            if (Service.Get<PopupSequenceManager>() is { } queue && queue.observedGO == setting.SceneObject) queue.MoveNext();
        }
        openSetting = null;
    }

    // Through the popup queue when there is one: the popup shows when the one before it has closed.
    private void ShowPopup(Func<SceneObject> open)
    {
        // Without a popup queue (a screen built on its own) a popup opens at once.
        var queue = Service.Get<PopupSequenceManager>();
        if (queue is null || !queue.IsAwake || queue.IsDestroyed)
        {
            open();
            return;
        }
        queue.AddSequenceEntry(() => queue.observedGO = open(), null, 0f, autoPlay: true);
    }

    private static Bootstrap Registry() => RegistryChecks.Registry;

    private Transform Root() => RegistryChecks.Part(root, this, nameof(root));

    /// <summary>A paid continue: the lose flow's controls go away and the screen plays on.</summary>
    public void ResumeAfterContinue()
    {
        levelEnded = false;
        holdToSeeBoard?.SceneObject.SetActive(false);
        if (popupCanvasGroup is not null)
        {
            popupCanvasGroup.KillTweens();
            popupCanvasGroup.Alpha = 1f;
        }
    }

    /// <summary>True once the level has been won or lost on this screen.</summary>
    public bool LevelEnded => levelEnded;
}
