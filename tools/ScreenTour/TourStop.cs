using Lumo;
using TileDiner.Runtime;

namespace TileDiner.ScreenTour;

/// <summary>One screen of the tour: what to do once the level is up, and how long to wait before the picture.</summary>
/// <param name="Name">The name given on the command line.</param>
/// <param name="Seconds">Game time from the action to the picture.</param>
/// <param name="Act">What brings the screen up.</param>
/// <param name="Before">What is set up before the play scene first loads, if anything.</param>
internal sealed record TourStop(string Name, float Seconds, Action<GameUIManager> Act, Action? Before = null)
{
    // Today's puzzle, made as the play screen's button makes it, played in place of the saved level.
    private static void OpenDaily() => DailyPuzzle.Begin(DailyPuzzle.Today, DailyPuzzle.Make(DailyPuzzle.Today));

    public static readonly IReadOnlyList<TourStop> All =
    [
        new("play", 0.5f, _ => { }),
        new("play-later", 3f, _ => { }),
        new("lose-conveyor", 1.2f, ui => ui.OpenPopupRevive(LoseType.ConveyorBlocked)),
        new("lose-nomove", 1.2f, ui => ui.OpenPopupRevive(LoseType.NoMoreMove)),
        new("revive", 3.5f, ui => ui.OpenPopupRevive(LoseType.ConveyorBlocked)),
        // The win popup's first stage: the big chef bouncing in with the title.
        new("win-opening", 1.2f, ui => ui.OpenPopupWinGame()),
        new("win", 2.65f + 2.5f, ui => ui.OpenPopupWinGame()),
        new("win-credited", 2.65f + 5f, ui => ui.OpenPopupWinGame()),
        new("settings", 0.6f, ui => ui.OnclickSettingBtn()),
        new("settings-fr", 0.6f, ui =>
        {
            ui.OnclickSettingBtn();
            ui.OpenSetting?.OnClickLanguage();
        }),
        new("credits", 0.6f, ui =>
        {
            ui.OnclickSettingBtn();
            ui.OpenSetting?.OnClickCredits();
        }),
        new("test-level", 0.3f, ui => ui.testSection?.Open()),
        new("daily", 3f, _ => { }, OpenDaily),
        new("daily-win", 2.65f + 5f, ui => ui.OpenPopupWinGame(), OpenDaily),
    ];
}
