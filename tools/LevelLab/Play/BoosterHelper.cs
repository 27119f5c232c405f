using Lumo;
using Lumo.Utils.Core;

namespace TileDiner.LevelLab.Play;

/// <summary>
/// Uses the boosters during a bot's play. <see cref="BoosterUse.Random"/> presses one at random
/// moments (buying it in its popup when none is left, picking a random food for Clear item);
/// <see cref="BoosterUse.OneHintOneClearBelt"/> is a hasty player's help: the hint once when no
/// pair it wants is free and a slot is, Clear belt once when the belt itself (not the dishes still on their way) is
/// full and stuck. The dishes of its matches count as on their way for the bot's next look. Every frame it checks the
/// coin books: the balance is the starting coins less what the shop took.
/// </summary>
public sealed class BoosterHelper : IPlayHelper
{
    /// <summary>Coins each play starts with.</summary>
    public const int StartingCoins = 1000;

    /// <summary>Chance in a hundred at each look (a tenth of a second) that a random booster is pressed.</summary>
    public const int PressChancePercent = 4;

    private readonly BoosterUse use;
    private long spentAtStart;
    private int hintsLeft = 1;
    private int clearBeltsLeft = 1;
    private string? booksFault;

    public BoosterHelper(BoosterUse use) => this.use = use;

    /// <summary>Boosters used during the play.</summary>
    public int Uses { get; private set; }

    public void Prepare(HeadlessSession session)
    {
        // Every booster unlocked on the session's level, its popup already seen, and some in stock.
        var constants = Service.Get<Bootstrap>()!.constant;
        constants.Powerupunlocklevel = [1, 1, 1];
        foreach (var type in BoosterCatalog.Boosters) SaveGame.SetFlag(BoosterCatalog.UnlockFlag(type), true);
        bool random = use == BoosterUse.Random;
        SaveGame.SetNumOfItem(ItemType.Coin, random ? StartingCoins : 0);
        SaveGame.SetNumOfItem(ItemType.Hint, random ? 1 : hintsLeft);
        SaveGame.SetNumOfItem(ItemType.ClearItem, random ? 1 : 0);
        SaveGame.SetNumOfItem(ItemType.ClearConveyor, random ? 0 : clearBeltsLeft);
        spentAtStart = BoosterShop.CoinsSpent;
        var before = session.AfterFrame;
        session.AfterFrame = s =>
        {
            before?.Invoke(s);
            CheckBooks(s);
        };
    }

    public bool Act(HeadlessSession session, Dictionary<int, int> made, PlayTable table, IPlayerRandom random)
    {
        if (session.Controller.GameState != GameState.Playing || Service.Get<PlayBoosters>() is not { } boosters) return false;
        if (boosters.OpenPopup is { } popup)
        {
            // The shop opened by a press: buy, which the balance always allows here.
            if (popup.GetComponent<PopupBuyBooster>() is { } shop) shop.OnClickBuy();
            else popup.GetComponent<PopupBoosterUnlock>()?.Close();
            return true;
        }
        if (boosters.IsPickingFood)
        {
            // The moment is random, the food is a player's: one a head waits for when there is one.
            var free = table.TilesOnBoard().Where(table.Touchable).Select(table.Food).ToList();
            var wanted = free.Where(f => table.HeadsWant.GetValueOrDefault(f) > 0).ToList();
            if (wanted.Count > 0) free = wanted;
            if (free.Count == 0) return true;
            int food = free[random.Next(free.Count)];
            if (boosters.PickFood(session.Controller.board.SelectMany(l => l).First(t => t.foodId == food && !t.IsMatched && !t.IsGone)))
            {
                Uses++;
                made[food] = made.GetValueOrDefault(food) + PairChoices.DishesPerMatch;
            }
            return true;
        }
        return use == BoosterUse.Random ? ActAtRandom(boosters, random) : ActWhenStuck(session, made, boosters, table);
    }

    public void Finish(HeadlessSession session)
    {
        if (booksFault is not null) throw new InvalidOperationException(booksFault);
    }

    private bool ActAtRandom(PlayBoosters boosters, IPlayerRandom random)
    {
        if (random.Next(100) >= PressChancePercent) return false;
        var type = BoosterCatalog.Boosters[random.Next(BoosterCatalog.Boosters.Length)];
        Used(boosters.Press(type));
        return true;
    }

    private bool ActWhenStuck(HeadlessSession session, Dictionary<int, int> made, PlayBoosters boosters, PlayTable view)
    {
        // Clear belt when the belt itself is full and stuck: the table's room also counts the dishes of the last matches
        // still popping in, and pressed on that, it lifted the two dishes of a belt twelve slots empty.
        var controller = session.Controller;
        int beltRoom = controller.numOfEmptySlotsOnConveyor - controller.bufferDishes.Count;
        if (clearBeltsLeft > 0 && view.SlotCount > 0 && beltRoom <= 0 && Blocking(controller) && boosters.Press(ItemType.ClearConveyor))
        {
            clearBeltsLeft--;
            Uses++;
            return true;
        }
        var pairs = PairChoices.All(view);
        bool wantedFree = pairs.Any(p => view.HeadsWant.GetValueOrDefault(p.Food) > 0);
        // The hint's pair is taken as the greedy player takes any pair: only once a slot is free for its dishes.
        if (hintsLeft > 0 && view.Room >= 1 && pairs.Count > 0 && !wantedFree && boosters.Press(ItemType.Hint) && boosters.HintPair is { } hinted)
        {
            hintsLeft--;
            Uses++;
            // The hasty player takes the pair the hint shows.
            session.Tap(session.ScreenPointOf(hinted.First.Transform.Position));
            session.Tap(session.ScreenPointOf(hinted.Second.Transform.Position));
            if (hinted.First.IsMatched) made[hinted.First.foodId] = made.GetValueOrDefault(hinted.First.foodId) + PairChoices.DishesPerMatch;
            return true;
        }
        return false;
    }

    // The belt is stuck for the player: nothing on it for a head that still waits, or the waiting dishes one short
    // of overflowing. A belt full of the heads' own dishes drains by itself; lifted, it serves the heads all at
    // once, and while they all celebrate a hasty player's next pairs have no taker and fill the belt.
    private static bool Blocking(PlaySceneManager controller)
    {
        if (controller.bufferDishes.Count >= PlaySceneManager.BufferCapacity - 1) return true;
        var heads = controller.customerLines.Where(l => l.Count > 0 && l[0].numOfOrderRemained > 0).Select(l => l[0].foodId).ToHashSet();
        return !controller.dishSlotOnConveyors.Any(s => s.curState == DishSlotState.HasDish && heads.Contains(s.FoodId));
    }

    private void Used(bool used)
    {
        if (used) Uses++;
    }

    // The coin books: no coin is earned during a play (a win pays in its popup, after the end), so the balance is the start less what the shop took.
    private void CheckBooks(HeadlessSession session)
    {
        if (booksFault is not null) return;
        long spent = BoosterShop.CoinsSpent - spentAtStart;
        int start = use == BoosterUse.Random ? StartingCoins : 0;
        int balance = SaveGame.GetNumOfItem(ItemType.Coin);
        if (balance != start - spent) booksFault = $"frame {session.Frame}: the coin books do not balance: {start} at the start - {spent} spent is not the balance of {balance}";
        if (session.Controller.GameState == GameState.Playing && session.Controller.DishBooksProblem() is { } problem)
            booksFault = $"frame {session.Frame}: the dish books do not balance:\n{problem}";
    }
}
