using System.Globalization;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// What the boosters cost, when they unlock and how many the player holds, read so that a bad
/// value cannot hurt: a negative or absurd stored count, or price, reads as 0 and says so once in
/// the log. Prices and unlock levels come from the constants table, by <see cref="ItemType"/> number.
/// </summary>
public static class BoosterCatalog
{
    /// <summary>The three boosters, in the order of the bar.</summary>
    public static readonly ItemType[] Boosters = [ItemType.Hint, ItemType.ClearItem, ItemType.ClearConveyor];

    /// <summary>Boosters given with an unlock.</summary>
    public const int FreeWithUnlock = 2;

    /// <summary>More of one booster than any play could gather; a stored count past it is damage.</summary>
    public const int MaxSaneCount = 9999;

    /// <summary>A price past this is a slip in the sheet, not a price.</summary>
    public const int MaxSanePrice = 1_000_000;

    public const int DefaultHintPrice = 30;
    public const int DefaultClearItemPrice = 60;
    public const int DefaultClearConveyorPrice = 90;
    public const int DefaultContinuePrice = 100;

    // By ItemType number: ClearItem, ClearConveyor, Hint.
    private static readonly int[] DefaultPrices = [DefaultClearItemPrice, DefaultClearConveyorPrice, DefaultHintPrice];
    private static readonly int[] DefaultUnlockLevels = [8, 12, 3];

    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>How many of <paramref name="type"/> the player holds; a bad stored count reads as 0.</summary>
    public static int Count(ItemType type)
    {
        int stored = SaveGame.GetNumOfItem(type);
        int max = type == ItemType.Coin ? int.MaxValue : MaxSaneCount;
        // The bar reads the counts every frame: the warning's text is made only for a count out of range.
        return stored >= 0 && stored <= max ? stored : Sane(stored, max, $"stored count of {type}");
    }

    /// <summary>The coins the player may spend; a negative stored balance reads as 0.</summary>
    public static int Coins => Count(ItemType.Coin);

    /// <summary>Coins one <paramref name="type"/> costs.</summary>
    public static int Price(ItemType type)
    {
        int index = (int)type;
        var prices = Constants()?.Boosterprice;
        int price = prices is not null && index < prices.Length ? prices[index] : DefaultPrices[index];
        return price >= 0 && price <= MaxSanePrice ? price : Sane(price, MaxSanePrice, $"price of {type}");
    }

    /// <summary>Coins the paid continue costs.</summary>
    public static int ContinuePrice => Sane(Constants()?.Continueprice ?? DefaultContinuePrice, MaxSanePrice, "price of the continue");

    /// <summary>The level number (counted from 1) from which <paramref name="type"/> is unlocked.</summary>
    public static int UnlockLevel(ItemType type)
    {
        int index = (int)type;
        var levels = Constants()?.Powerupunlocklevel;
        return levels is not null && index < levels.Length && levels[index] >= 1 ? levels[index] : DefaultUnlockLevels[index];
    }

    /// <summary>The number of the level being played, counted from 1.</summary>
    public static int LevelNumber => SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0) + 1;

    /// <summary>True once the player has reached the level that unlocks <paramref name="type"/>.</summary>
    public static bool IsUnlocked(ItemType type) => LevelNumber >= UnlockLevel(type);

    /// <summary>The save flag that remembers the unlock of <paramref name="type"/> (its popup shown, its free ones given).</summary>
    public static SaveFlag UnlockFlag(ItemType type) => type switch
    {
        ItemType.ClearItem => SaveFlag.clearItemUnlocked,
        ItemType.ClearConveyor => SaveFlag.clearConveyorUnlocked,
        ItemType.Hint => SaveFlag.hintUnlocked,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only the three boosters unlock."),
    };

    /// <summary>Forgets which warnings were written; for tests.</summary>
    internal static void ResetWarnings() => Warned.Clear();

    private static int Sane(int value, int max, string what)
    {
        if (value >= 0 && value <= max) return value;
        if (Warned.Add(what)) Log.Warning($"The {what} is {value.ToString(CultureInfo.InvariantCulture)}, which cannot be right (0 to {max.ToString(CultureInfo.InvariantCulture)}); it counts as 0.");
        return 0;
    }

    private static ConstantConfigData? Constants()
    {
        var registry = Service.Get<Bootstrap>();
        if (registry is null) return null;
        try
        {
            return registry.constant;
        }
        catch (InvalidOperationException)
        {
            // No constants row: the defaults hold.
            return null;
        }
    }
}
