namespace Lumo;

/// <summary>
/// The daily puzzle's own reward, paid once a day: the save store keeps the latest day paid
/// (<see cref="SaveNumber.playedDailyDay"/>) and sets <see cref="SaveFlag.playedDaily"/>. A day is
/// paid only when it comes after the latest day paid, so a clock set back never pays a day twice,
/// and a clock set forward and back again pays nothing until the real day passes the one it paid.
/// </summary>
public static class DailyReward
{
    public const int Coins = 100;

    /// <summary>The latest day paid, or −1.</summary>
    public static int LastPaidDay => SaveGame.GetNumber(SaveNumber.playedDailyDay, -1);

    /// <summary>True when the reward of <paramref name="day"/> can no longer be paid: that day or a later one was paid.</summary>
    public static bool PaidFor(int day) => SaveGame.GetFlag(SaveFlag.playedDaily) && LastPaidDay >= day;

    /// <summary>The coins winning the puzzle of <paramref name="day"/> would pay now.</summary>
    public static int Due(int day) => PaidFor(day) ? 0 : Coins;

    /// <summary>Pays the reward of <paramref name="day"/> if it is still due: stores the day and the flag
    /// with the coins, all in one call, and returns the coins paid (0 when already paid).</summary>
    public static int Claim(int day)
    {
        int coins = Due(day);
        if (coins == 0) return 0;
        if (SaveGame.GetNumOfItem(ItemType.Coin) > int.MaxValue - coins) coins = int.MaxValue - SaveGame.GetNumOfItem(ItemType.Coin);
        SaveGame.SetNumber(SaveNumber.playedDailyDay, day);
        SaveGame.SetFlag(SaveFlag.playedDaily, true);
        SaveGame.AddItem(ItemType.Coin, coins);
        return coins;
    }
}
