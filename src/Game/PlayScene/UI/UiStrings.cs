using Lumo.Utils.Core;

namespace Lumo;

/// <summary>
/// The play screen's texts: localization keys, and the English text used when no registry is
/// running (a UI shown on its own).
/// </summary>
internal static class UiStrings
{
    public const string LevelLabelKey = "level_label";
    public const string BannerConveyorKey = "lose_banner_conveyor";
    public const string BannerNoMoveKey = "lose_banner_no_move";
    public const string ReviveConveyorKey = "revive_desc_conveyor";
    public const string ReviveNoMoveKey = "revive_desc_no_move";
    public const string HoldToSeeBoardKey = "hold_to_see_board";
    public const string VersionKey = "settings_version";
    public const string TestLevelEmptyKey = "test_level_empty";
    public const string TestLevelNotNumberKey = "test_level_not_number";
    public const string TestLevelOutOfRangeKey = "test_level_out_of_range";
    public const string CreditsUnavailableKey = "credits_unavailable";
    public const string DailyLabelKey = "daily_label";

    /// <summary>The text of <paramref name="key"/> in the registry's language, or <paramref name="english"/> without a registry.</summary>
    public static string Localize(string key, string english)
        => Service.Get<Bootstrap>() is { } registry && registry.IsAwake && !registry.IsDestroyed ? registry.GetLocalization(key) : english;

    /// <summary>The banner's reason for a loss; empty for a reason it does not know.</summary>
    public static string BannerText(LoseType loseType) => loseType switch
    {
        LoseType.ConveyorBlocked => Localize(BannerConveyorKey, "Out of Space!"),
        LoseType.NoMoreMove => Localize(BannerNoMoveKey, "Cannot match tile !!!"),
        _ => string.Empty,
    };

    /// <summary>The revive popup's reason for a loss; empty for a reason it does not know.</summary>
    public static string ReviveText(LoseType loseType) => loseType switch
    {
        LoseType.ConveyorBlocked => Localize(ReviveConveyorKey, "Conveyor Full!"),
        LoseType.NoMoreMove => Localize(ReviveNoMoveKey, "Cannot match tile !!!"),
        _ => string.Empty,
    };
}
