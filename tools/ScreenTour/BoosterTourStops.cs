/*
 * Lists the tour stops that show the boosters, each pairing a saved state to prepare with an
 * action on the play screen. Prepare writes level, unlock flags and, through Stock, item counts
 * into SaveGame; the action then presses a booster, opens the revive popup or does nothing. The
 * shelf stop instead starts a routine that plays two matches before its press.
 */
using System.Collections;
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.ScreenTour;

/// <summary>The boosters' screens: the bar, each unlock popup, the shop with and without enough coins, a hint, the shelf, the continue's price.</summary>
internal static class BoosterTourStops
{
    /// <summary>
    /// The unlock stops have empty actions because the prepared flags alone set them apart: each
    /// leaves the next booster locked. The buy and revive pairs differ only in coins, 250 against
    /// 40.
    /// </summary>
    public static readonly IReadOnlyList<TourStop> All =
    [
        new("boosters", 0.5f, _ => { }) { Prepare = () => Stock(level: 13, coins: 250, hint: 2, clearItem: 0, clearBelt: 3) },
        new("unlock-hint", 0.6f, _ => { }) { Prepare = () => Fresh(level: 3, unlocked: []) },
        new("unlock-clear-item", 0.6f, _ => { }) { Prepare = () => Fresh(level: 8, unlocked: [ItemType.Hint]) },
        new("unlock-clear-belt", 0.6f, _ => { }) { Prepare = () => Fresh(level: 12, unlocked: [ItemType.Hint, ItemType.ClearItem]) },
        new("buy", 0.6f, _ => Boosters()?.Press(ItemType.ClearConveyor)) { Prepare = () => Stock(level: 13, coins: 250, hint: 1, clearItem: 1, clearBelt: 0) },
        new("buy-short", 0.6f, _ => Boosters()?.Press(ItemType.ClearConveyor)) { Prepare = () => Stock(level: 13, coins: 40, hint: 1, clearItem: 1, clearBelt: 0) },
        new("hint", 0.9f, _ => Boosters()?.Press(ItemType.Hint)) { Prepare = () => Stock(level: 13, coins: 120, hint: 2, clearItem: 1, clearBelt: 1) },
        new("shelf", 3.6f, ui => ui.StartRoutine(FillBeltThenLift())) { Prepare = () => Stock(level: 13, coins: 120, hint: 2, clearItem: 1, clearBelt: 1) },
        new("revive-price", 3.5f, ui => ui.OpenPopupRevive(LoseType.ConveyorBlocked)) { Prepare = () => Stock(level: 13, coins: 250, hint: 0, clearItem: 0, clearBelt: 0) },
        new("revive-short", 3.5f, ui => ui.OpenPopupRevive(LoseType.ConveyorBlocked)) { Prepare = () => Stock(level: 13, coins: 40, hint: 0, clearItem: 0, clearBelt: 0) },
    ];

    private static PlayBoosters? Boosters() => Service.Get<PlayBoosters>();

    /// <summary>
    /// Marks every catalogue booster as unlocked, then sets all four counts, so nothing carries
    /// over from an earlier save.
    /// </summary>
    private static void Stock(int level, int coins, int hint, int clearItem, int clearBelt)
    {
        Fresh(level, BoosterCatalog.Boosters);
        SaveGame.SetNumOfItem(ItemType.Coin, coins);
        SaveGame.SetNumOfItem(ItemType.Hint, hint);
        SaveGame.SetNumOfItem(ItemType.ClearItem, clearItem);
        SaveGame.SetNumOfItem(ItemType.ClearConveyor, clearBelt);
    }

    private static void Fresh(int level, ItemType[] unlocked)
    {
        // The save counts levels from 0: level 13 is stored as 12.
        SaveGame.SetCacheNumber(CacheNumber.CurLevelId, level - 1);
        // Writes false as well as true, so a flag set earlier is cleared when its booster is not
        // listed.
        foreach (var type in BoosterCatalog.Boosters) SaveGame.SetFlag(BoosterCatalog.UnlockFlag(type), unlocked.Contains(type));
    }

    // Two matches of foods no line's head waits for, then Clear belt lifts their dishes onto the shelf.
    private static IEnumerator FillBeltThenLift()
    {
        for (int i = 0; i < 2; i++)
        {
            if (Service.Get<PlaySceneManager>() is not { } controller) yield break;
            // Heads and free tiles are read afresh each round, since the first match changes the
            // board and may change the lines.
            var heads = controller.customerLines.Where(l => l.Count > 0).Select(l => l[0].foodId).ToHashSet();
            var free = controller.board.SelectMany(l => l).Where(t => !t.IsMatched && !t.IsDestroyed && t.CanTouchTile(false) && !heads.Contains(t.foodId)).ToList();
            // With free foods 4, 7 and 7 this takes the two 7s. When no food has two free tiles
            // the round makes no match but still waits.
            var pair = free.GroupBy(t => t.foodId).FirstOrDefault(g => g.Count() >= 2)?.Take(2).ToArray();
            if (pair is not null) controller.OnMatchTiles(pair[0], pair[1]);
            // Gives the match time to play out before the next round or the press, which comes
            // about 2.4 s after the start.
            yield return new WaitForSeconds(1.2f);
        }
        Boosters()?.Press(ItemType.ClearConveyor);
    }
}
