namespace Lumo;

/// <summary>
/// Which explanations the player has had, one bit per <see cref="GuidanceTopic"/> in the plain
/// store's number <see cref="CacheNumber.TipsSeen"/> (absent: none seen). Kept across restarts;
/// "Show tips again" clears it.
/// </summary>
public static class GuidanceProgress
{
    public static bool IsSeen(GuidanceTopic topic) => SaveGame.IsBitOn(Stored(), (int)topic);

    public static void MarkSeen(GuidanceTopic topic)
    {
        int stored = Stored();
        int marked = SaveGame.SetBit(stored, (int)topic, true);
        if (marked != stored) SaveGame.SetCacheNumber(CacheNumber.TipsSeen, marked);
    }

    /// <summary>True when at least one explanation has been had, so asking for them again changes something.</summary>
    public static bool AnySeen => Stored() != 0;

    /// <summary>
    /// Notes every explanation as had: recorded plays, their replays and the bot play as players who
    /// know the game, so a card never stands between a recorded tap and the board.
    /// </summary>
    public static void MarkAllSeen()
    {
        int all = 0;
        foreach (var topic in Enum.GetValues<GuidanceTopic>()) all = SaveGame.SetBit(all, (int)topic, true);
        SaveGame.SetCacheNumber(CacheNumber.TipsSeen, all);
    }

    /// <summary>Every explanation shows again at its level: the first level's hand and each mechanic's card.</summary>
    public static void ShowTipsAgain() => SaveGame.SetCacheNumber(CacheNumber.TipsSeen, 0);

    private static int Stored() => SaveGame.GetCacheNumber(CacheNumber.TipsSeen, 0);
}
