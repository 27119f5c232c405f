/*
 * Holds the text keys as compile-time constants, each of which must match its entry in the
 * localized texts exactly; the tip cards' sentences are absent because their keys come from the
 * tips table.
 */
namespace Lumo;

/// <summary>The localization keys of the level map and of the first-time guidance.</summary>
internal static class LevelMapContentKeys
{
    public const string Title = "map_title";
    public const string MapButton = "map_button";
    public const string Play = "map_play";
    public const string RepeatNote = "map_repeat_note";
    public const string Daily = "map_daily";
    public const string ReplayReward = "win_replay_reward";
    public const string ReplayTag = "replay_tag";
    public const string ShowTipsAgain = "settings_show_tips";
    public const string TipTitle = "tip_title";
    public const string TipOk = "tip_ok";
    public const string GuideCustomers = "guide_customers";
}
