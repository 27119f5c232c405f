using Lumo;
using TileDiner.Runtime;

namespace TileDiner.ScreenTour;

/// <summary>One screen of the tour: what to do once the level is up, and how long to wait before the picture.</summary>
/// <param name="Name">The name given on the command line.</param>
/// <param name="Seconds">Game time from the action to the picture.</param>
/// <param name="Act">What brings the screen up.</param>
/// <param name="Then">What to do on the next play screen, when <paramref name="Act"/> loads another; <paramref name="Seconds"/> then counts from it.</param>
internal sealed record TourStop(string Name, float Seconds, Action<GameUIManager> Act, Action<GameUIManager>? Then = null)
{
    /// <summary>Run once before the level is played again: sets the saved state the stop shows (level, coins, boosters).</summary>
    public Action? Prepare { get; init; }
    /// <summary>Game time the stop needs from the first action to its picture.</summary>
    public float TotalSeconds => Seconds + (Then is null ? 0f : 0.6f);

    private static void OpenDaily(GameUIManager ui) => DailyPuzzle.Play(ui.Engine, DailyPuzzle.Today, DailyPuzzle.Make(DailyPuzzle.Today));

    public static readonly IReadOnlyList<TourStop> All =
    [
        new("play", 0.5f, _ => { }),
        new("play-later", 3f, _ => { }),
        // The play screen as a returning player sees it: every tip and booster unlock already seen.
        new("play-clear", 0.8f, _ => { }) { Prepare = () => { GuidanceProgress.MarkAllSeen(); BoosterShop.KnowAllUnlocks(); } },
        new("lose-conveyor", 1.2f, ui => ui.OpenPopupRevive(LoseType.ConveyorBlocked)),
        new("lose-nomove", 1.2f, ui => ui.OpenPopupRevive(LoseType.NoMoreMove)),
        new("revive", 3.5f, ui => ui.OpenPopupRevive(LoseType.ConveyorBlocked)),
        // The win popup's first stage: the big chef bouncing in with the title.
        new("win-opening", 1.2f, ui => ui.OpenPopupWinGame()),
        new("win", 2.65f + 2.5f, ui => ui.OpenPopupWinGame()),
        new("win-credited", 2.65f + 5f, ui => ui.OpenPopupWinGame()),
        // On a short window: the win popup scrolled to its end by the End key.
        new("win-end", 2.65f + 3f, ui =>
        {
            ui.OpenPopupWinGame();
            PressKeys(ui, 2.65f + 2.5f, Key.End);
        }),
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
        // On a short window: the credits scrolled to their end by the End key.
        new("credits-end", 1.2f, ui =>
        {
            ui.OnclickSettingBtn();
            ui.OpenSetting?.OnClickCredits();
            PressKeys(ui, 0.8f, Key.End);
        }),
        new("test-level", 0.3f, ui => ui.testSection?.Open()),
        // The first level's hand, once the tiles have landed; the cards of the level's new mechanics.
        new("guide", 2.5f, _ => { }),
        new("tip", 0.8f, _ => { }),
        new("map", 0.6f, ui => ui.Engine.Scenes.Load(LevelMapScreen.SceneName)),
        // A won level played again and won: the popup with the smaller reward.
        new("replay-win", 2.65f + 1.8f, ui =>
        {
            LevelReplay.Begin(Math.Max(0, SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0) - 1));
            ui.Engine.Scenes.Load(GameScenes.PlayScene);
        }, ui => ui.OpenPopupWinGame()),
        // Every slot of the belt holding a dish nobody at a line's head wants: the counter at its fullest.
        new("belt-full", 2.2f, _ => FillTheBelt()),
        // The keyboard's focus shown on the board's first takeable tile, then moved one to the right.
        new("focus-tile", 1.4f, ui => PressKeys(ui, 0.8f, Key.Right, Key.Right)),
        // The settings open by Esc, the focus moved by Tab to the third button.
        new("focus-button", 0.8f, ui => PressKeys(ui, 0f, Key.Escape, Key.Tab, Key.Tab, Key.Tab)),
        .. BoosterTourStops.All,
        // Today's puzzle, made as the play screen's button makes it, then its win.
        new("daily", 3f, OpenDaily, _ => { }),
        new("daily-win", 2.65f + 5f, OpenDaily, ui => ui.OpenPopupWinGame()),
    ];

    private static void FillTheBelt()
    {
        var controller = Lumo.Utils.Core.Service.Get<PlaySceneManager>()!;
        var wanted = controller.customerLines.Where(l => l.Count > 0).Select(l => l[0].foodId).ToHashSet();
        // A food some later customer orders (so it has a picture), that no head takes yet.
        int food = controller.customerLines.SelectMany(l => l.Skip(1)).Select(c => c.foodId).First(f => !wanted.Contains(f));
        for (int i = 0; i < controller.dishSlotOnConveyors.Count / 4; i++) controller.SpawnMatchDishes(food, new System.Numerics.Vector3(0f, 1f, 0f));
    }

    // Keys a tenth of a second apart after a wait (the tiles slide in first), as a player types them.
    private static void PressKeys(GameUIManager ui, float wait, params Key[] keys)
    {
        ui.StartRoutine(Keys());
        System.Collections.IEnumerator Keys()
        {
            yield return new WaitForSeconds(wait);
            foreach (var key in keys)
            {
                ui.Engine.Input.QueueKey(key);
                yield return new WaitForSeconds(0.1f);
            }
        }
    }
}
