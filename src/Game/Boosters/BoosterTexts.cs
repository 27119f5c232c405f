namespace Lumo;

/// <summary>The localization keys of the boosters' texts.</summary>
public static class BoosterTexts
{
    public const string HintNameKey = "booster_hint";
    public const string ClearItemNameKey = "booster_clear_item";
    public const string ClearBeltNameKey = "booster_clear_belt";
    public const string UnlockTitleKey = "booster_unlock_title";
    public const string UnlockGiftKey = "booster_unlock_gift";
    public const string UnlockOkKey = "booster_unlock_ok";
    public const string BuyKey = "booster_buy";
    public const string MissingKey = "booster_missing";
    public const string LockedKey = "booster_locked";
    public const string PickFoodKey = "booster_pick_food";
    public const string TooFewKey = "booster_too_few";
    public const string NoRoomKey = "booster_no_room";
    public const string BeltEmptyKey = "booster_belt_empty";
    public const string NoPairKey = "hint_no_pair";

    /// <summary>The key of the booster's name.</summary>
    public static string NameKey(ItemType type) => type switch
    {
        ItemType.Hint => HintNameKey,
        ItemType.ClearItem => ClearItemNameKey,
        _ => ClearBeltNameKey,
    };

    /// <summary>The key of the line that says what the booster does.</summary>
    public static string DescriptionKey(ItemType type) => NameKey(type) + "_desc";

    /// <summary>The sprite of the booster's icon.</summary>
    public static string Icon(ItemType type) => type switch
    {
        ItemType.Hint => "bling",
        ItemType.ClearItem => "icon_hand",
        _ => "dish",
    };

    /// <summary>The text of <paramref name="key"/> in the screen's language.</summary>
    public static string Localize(string key) => UiStrings.Localize(key, key);

    /// <summary>"Need {0} more" with the amount.</summary>
    public static string Missing(int coins) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, SafeFormat(Localize(MissingKey)), coins);

    private static string SafeFormat(string format) => format.Contains("{0}", StringComparison.Ordinal) ? format : format + " {0}";
}
