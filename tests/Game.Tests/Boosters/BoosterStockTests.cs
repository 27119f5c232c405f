/*
 * Checks what boosters cost, how their stock is kept and sold, when they unlock and when a press
 * is refused. The tests start a play scene through BoosterPlay or PlaySceneFixture, press a
 * booster or tap a popup, then read the outcome from BoosterCatalog, the popups found in the
 * engine and the logged events. One test only parses a config sheet and needs no scene. Prices,
 * counts and coins are reached through static classes, so statics are cleared before a scene
 * starts. Popups are looked up after a Step, once the scene has had a frame to open or close them.
 */
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Game.Tests.Framework;
using TileDiner.Game.Tests.PlayScene;
using TileDiner.Runtime;
using Xunit;

namespace TileDiner.Game.Tests.Boosters;

/// <summary>Prices, counts, the shop, the unlocks and the rules every booster keeps.</summary>
public class BoosterStockTests
{
    /// <summary>
    /// xUnit builds a new instance for every fact and every theory row, so this runs ahead of each
    /// case, not once for the class.
    /// </summary>
    public BoosterStockTests() => TestGame.ClearStatics();

    [Fact]
    public void The_shipped_table_holds_the_prices_and_the_unlock_levels()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted);
        Assert.Equal((30, 60, 90, 100), (BoosterCatalog.Price(ItemType.Hint), BoosterCatalog.Price(ItemType.ClearItem), BoosterCatalog.Price(ItemType.ClearConveyor), BoosterCatalog.ContinuePrice));
        Assert.Equal((3, 8, 12), (BoosterCatalog.UnlockLevel(ItemType.Hint), BoosterCatalog.UnlockLevel(ItemType.ClearItem), BoosterCatalog.UnlockLevel(ItemType.ClearConveyor)));
    }

    /// <summary>
    /// The rows lie on both sides of the accepted range: below zero down to the smallest int, and
    /// from one past MaxSaneCount up to the largest int.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    [InlineData(BoosterCatalog.MaxSaneCount + 1)]
    [InlineData(int.MaxValue)]
    public void A_bad_stored_count_reads_as_zero_with_one_warning(int stored)
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted);
        SaveGame.SetNumOfItem(ItemType.Hint, stored);

        Assert.Equal(0, BoosterCatalog.Count(ItemType.Hint));
        // The count is read again after three frames because a warning logged on every read would
        // then appear twice and fail the Single below.
        play.Step(3);
        Assert.Equal(0, BoosterCatalog.Count(ItemType.Hint));

        Assert.Single(play.LogLines(LogLevel.Warning), l => l.Contains("stored count of Hint", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_price_in_the_table_reads_as_zero_with_one_warning()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted);
        var registry = Service.Get<Bootstrap>()!;
        // Two entries are out of range, one negative and one far too large, and 30 is an ordinary
        // price. Both boosters checked below read as zero, so the bad entries are theirs; the 30
        // is not looked at.
        registry.constant.Boosterprice = [-1, 5_000_000, 30];

        Assert.Equal(0, BoosterCatalog.Price(ItemType.ClearItem));
        // The repeated read is deliberate: it must give zero again without adding a second
        // warning.
        Assert.Equal(0, BoosterCatalog.Price(ItemType.ClearItem));
        Assert.Equal(0, BoosterCatalog.Price(ItemType.ClearConveyor));
        Assert.Single(play.LogLines(LogLevel.Warning), l => l.Contains("price of ClearItem", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sheet_without_the_shop_columns_keeps_the_default_prices()
    {
        // The sheet is complete except for the two price columns, so a null in either field can
        // only mean that the column was absent, not that its value was bad.
        var table = SheetTableLoader.ParseConstantConfig("""
            { "dataArray": [ { "dailymaxprogress": 5, "progressperdailylevel": 1, "numofcollectorlv": 10, "starrewardthreshold": [], "starrewardquantity": [],
              "adsbreakdelay": 90, "corgichestreward": [], "icehealth": 3, "powerupunlocklevel": [], "replayreward": 5 } ] }
            """, "constants.json");

        Assert.Null(table.dataArray[0].Boosterprice);
        Assert.Null(table.dataArray[0].Continueprice);
    }

    [Fact]
    public void A_booster_with_none_left_opens_the_shop_and_buying_writes_coins_and_count_in_the_same_frame()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 100, hint: 0);

        // Press returns false although it opens the shop: the result tells whether a booster was
        // used, and with a stock of zero none was.
        Assert.False(BoosterPlay.Boosters.Press(ItemType.Hint));
        play.Step();
        var shop = play.Engine.FindObjectOfType<PopupBuyBooster>()!;
        Assert.Equal("30", shop.priceTxt!.Text);
        Assert.Equal("100", shop.balanceTxt!.Text);
        Assert.Equal("Buy", shop.buyTxt!.Text);

        play.Host.TapUI(shop.buyBtn!.GetComponent<RectTransform>()!);

        // No Step lies between the tap and this check, so a purchase that took the coins now and
        // added the booster on a later frame would fail. 100 coins less the price of 30 leaves 70,
        // and the count goes from 0 to 1.
        Assert.Equal((70, 1), (BoosterCatalog.Coins, BoosterCatalog.Count(ItemType.Hint)));
        Assert.Single(BoosterPlay.Events(play, BoosterEvents.Purchase));
        play.Step(2);
        Assert.Null(play.Engine.FindObjectOfType<PopupBuyBooster>());
    }

    [Fact]
    public void Short_of_coins_buy_is_greyed_and_shows_what_is_missing()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 50, clearBelt: 0);
        BoosterPlay.Boosters.Press(ItemType.ClearConveyor);
        play.Step();
        var shop = play.Engine.FindObjectOfType<PopupBuyBooster>()!;

        Assert.False(shop.buyBtn!.IsInteractableNow);
        // Clear belt costs 90 and the player holds 50, so the button shows the missing 40 in place
        // of the word Buy.
        Assert.Equal("Need 40 more", shop.buyTxt!.Text);
        // A greyed look is not enough: the tap has to reach the button and still change neither
        // coins nor count.
        play.Host.TapUI(shop.buyBtn.GetComponent<RectTransform>()!);
        Assert.Equal((50, 0), (BoosterCatalog.Coins, BoosterCatalog.Count(ItemType.ClearConveyor)));
    }

    [Fact]
    public void A_booster_pressed_twice_in_one_frame_is_used_once()
    {
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, clearBelt: 2);
        // An empty belt refuses this booster, so four dishes are put on it first. Two are in
        // stock, so the second press cannot be refused for lack of stock.
        BoosterPlay.Match(play, play.Tile(0, 2, 0), play.Tile(0, 3, 0));

        Assert.True(BoosterPlay.Boosters.Press(ItemType.ClearConveyor));
        Assert.False(BoosterPlay.Boosters.Press(ItemType.ClearConveyor));

        Assert.Equal(1, BoosterCatalog.Count(ItemType.ClearConveyor));
    }

    [Fact]
    public void Boosters_do_nothing_once_the_level_has_ended()
    {
        // Both paths of a press are set up: with no hints left a press would normally open the
        // shop, and with Clear belt in stock and dishes on the belt it would normally be used.
        // After the loss neither may happen.
        using var play = BoosterPlay.Start(BoosterPlay.Unwanted, coins: 500, hint: 0, clearBelt: 2);
        BoosterPlay.Match(play, play.Tile(0, 2, 0), play.Tile(0, 3, 0));
        play.Controller.OnGameover(LoseType.NoMoreMove);

        foreach (var type in BoosterCatalog.Boosters) Assert.False(BoosterPlay.Boosters.Press(type));
        play.Step();

        Assert.Equal(2, BoosterCatalog.Count(ItemType.ClearConveyor));
        Assert.Null(play.Engine.FindObjectOfType<PopupBuyBooster>());
        Assert.Empty(BoosterPlay.Shelf.Dishes);
    }

    [Theory]
    [InlineData(3, new[] { ItemType.Hint })]
    [InlineData(8, new[] { ItemType.Hint, ItemType.ClearItem })]
    [InlineData(12, new[] { ItemType.Hint, ItemType.ClearItem, ItemType.ClearConveyor })]
    public void Each_unlock_shows_its_popup_once_and_gives_two_free(int levelNumber, ItemType[] unlocked)
    {
        // The fixture takes a zero-based level index, so level 12 is index 11 and the list needs
        // twelve entries for that index to exist. The layout is the same in all of them, as only
        // the level number matters here.
        using var play = new PlaySceneFixture(levelNumber - 1, Enumerable.Repeat(BoosterPlay.Unwanted, levelNumber).ToArray());
        play.Step();

        var shown = new List<ItemType>();
        for (int i = 0; i < unlocked.Length; i++)
        {
            // Single throws if no popup or more than one is active, so this also proves that
            // several unlocks due at once, three on level 12, are shown one after another.
            var popup = play.Engine.FindObjectsOfType<PopupBoosterUnlock>().Single(p => p.SceneObject.ActiveSelf);
            shown.Add(popup.Type);
            play.Host.TapUI(popup.okBtn!.GetComponent<RectTransform>()!);
            play.Step(2);
        }
        Assert.DoesNotContain(play.Engine.FindObjectsOfType<PopupBoosterUnlock>(), p => p.SceneObject.ActiveSelf);
        // Both sides are sorted, so the order in which the popups come up is left open.
        Assert.Equal(unlocked.Order(), shown.Order());
        Assert.All(unlocked, t => Assert.Equal(2, BoosterCatalog.Count(t)));
        Assert.Equal(unlocked.Length, BoosterPlay.Events(play, BoosterEvents.Unlock).Count);

        // Loading the same level again must neither show the popups nor give the free boosters
        // again: the counts stay at 2 and do not become 4.
        play.Reload();
        play.Step(2);
        Assert.Empty(play.Engine.FindObjectsOfType<PopupBoosterUnlock>());
        Assert.All(unlocked, t => Assert.Equal(2, BoosterCatalog.Count(t)));
    }
}
