/*
 * Builds the analytics events for boosters and the paid continue: each sender picks an event name
 * and its own values, and Send puts the level in front before passing them to IntergrationManager.
 */
namespace Lumo;

/// <summary>The analytics events of the shop: every unlock, purchase, use and paid continue, each with the level.</summary>
public static class BoosterEvents
{
    public const string Unlock = "booster_unlock";
    public const string Purchase = "booster_purchase";
    public const string Use = "booster_use";
    public const string PaidContinue = "paid_continue";

    public static void Unlocked(ItemType type) => Send(Unlock, new AnalyticsParam("booster", Name(type)));

    public static void Bought(ItemType type, int price) => Send(Purchase, new AnalyticsParam("booster", Name(type)), new AnalyticsParam("price", price));

    /// <summary>
    /// Called once the booster has left the stock, so Clear item counts when a food is picked, not
    /// when its button is pressed.
    /// </summary>
    public static void Used(ItemType type) => Send(Use, new AnalyticsParam("booster", Name(type)));

    /// <summary>
    /// The lose type goes out as its enum member's name, so renaming a member changes the reported
    /// value.
    /// </summary>
    public static void Continued(LoseType loseType, int price) => Send(PaidContinue, new AnalyticsParam("lose_type", loseType.ToString()), new AnalyticsParam("price", price));

    /// <summary>The name a booster goes by in events and recordings.</summary>
    public static string Name(ItemType type) => type switch
    {
        ItemType.Hint => "hint",
        ItemType.ClearItem => "clear_item",
        ItemType.ClearConveyor => "clear_belt",
        _ => type.ToString(),
    };

    private static void Send(string name, params AnalyticsParam[] values)
    {
        // One slot more for the level: a purchase passes booster and price, so three go out.
        var parameters = new AnalyticsParam[values.Length + 1];
        parameters[0] = new AnalyticsParam("level", BoosterCatalog.LevelNumber);
        values.CopyTo(parameters, 1);
        IntergrationManager.LogEvent(name, parameters);
    }
}
