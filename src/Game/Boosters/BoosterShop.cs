namespace Lumo;

/// <summary>
/// Buying boosters and the continue with coins. Coins and item count are written in the same
/// call, so they reach the protected store in the same end-of-frame write: a kill can never take
/// the coins without giving the item.
/// </summary>
public static class BoosterShop
{
    /// <summary>Coins spent in the shop since the run began (or the books were last reset): the spent side of the coin books.</summary>
    public static long CoinsSpent { get; private set; }

    /// <summary>Starts the coin books afresh; for tests and tools.</summary>
    public static void ResetBooks() => CoinsSpent = 0;

    /// <summary>Coins still missing to buy one <paramref name="type"/>; 0 when the balance is enough.</summary>
    public static int Missing(ItemType type) => Math.Max(0, BoosterCatalog.Price(type) - BoosterCatalog.Coins);

    /// <summary>Coins still missing to pay the continue; 0 when the balance is enough.</summary>
    public static int MissingForContinue => Math.Max(0, BoosterCatalog.ContinuePrice - BoosterCatalog.Coins);

    /// <summary>Buys one <paramref name="type"/> when the balance allows; false, with nothing changed, when it does not.</summary>
    public static bool TryBuy(ItemType type)
    {
        if (Array.IndexOf(BoosterCatalog.Boosters, type) < 0) throw new ArgumentOutOfRangeException(nameof(type), type, "Only the three boosters are sold.");
        int price = BoosterCatalog.Price(type);
        int coins = BoosterCatalog.Coins;
        int count = BoosterCatalog.Count(type);
        if (coins < price || count >= BoosterCatalog.MaxSaneCount) return false;
        SaveGame.SetNumOfItem(ItemType.Coin, coins - price);
        SaveGame.SetNumOfItem(type, count + 1);
        CoinsSpent += price;
        BoosterEvents.Bought(type, price);
        return true;
    }

    /// <summary>Takes the continue's price when the balance allows; false, with nothing changed, when it does not.</summary>
    public static bool TryPayContinue()
    {
        int price = BoosterCatalog.ContinuePrice;
        int coins = BoosterCatalog.Coins;
        if (coins < price) return false;
        SaveGame.SetNumOfItem(ItemType.Coin, coins - price);
        CoinsSpent += price;
        return true;
    }

    /// <summary>Takes one <paramref name="type"/> from the player's stock; false when there is none.</summary>
    public static bool TryTake(ItemType type)
    {
        int count = BoosterCatalog.Count(type);
        if (count < 1) return false;
        SaveGame.SetNumOfItem(type, count - 1);
        return true;
    }

    /// <summary>
    /// A player who has had every unlock the level has: each unlocked booster's popup noted as seen and
    /// its free ones in stock, without an event. Recorded plays and their replays start so.
    /// </summary>
    public static void KnowAllUnlocks()
    {
        foreach (var type in BoosterCatalog.Boosters)
        {
            var flag = BoosterCatalog.UnlockFlag(type);
            if (!BoosterCatalog.IsUnlocked(type) || SaveGame.GetFlag(flag)) continue;
            SaveGame.SetFlag(flag, true);
            SaveGame.SetNumOfItem(type, BoosterCatalog.Count(type) + BoosterCatalog.FreeWithUnlock);
        }
    }

    /// <summary>Gives the unlock's free boosters once: true on the call that unlocked <paramref name="type"/>.</summary>
    public static bool TryUnlock(ItemType type)
    {
        if (!BoosterCatalog.IsUnlocked(type)) return false;
        var flag = BoosterCatalog.UnlockFlag(type);
        if (SaveGame.GetFlag(flag)) return false;
        SaveGame.SetFlag(flag, true);
        SaveGame.SetNumOfItem(type, BoosterCatalog.Count(type) + BoosterCatalog.FreeWithUnlock);
        BoosterEvents.Unlocked(type);
        return true;
    }
}
