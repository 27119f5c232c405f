/*
 * Builds the booster interface in code: a row of buttons, coin balance and notice on the canvas, a
 * warming shelf in the world, and templates for the buy and unlock popups. BuildBar is the entry
 * and wires everything together, handing the bar, shelf and popup templates to a PlayBoosters
 * controller on the bar's object. The builders only create objects and fill the view components'
 * references, so the counts, prices and texts set here are starting values. Both popups begin with
 * Panel, which supplies the dimmed backdrop and the content panel they add to.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Authored content of the boosters: the bar with the coin balance, the warming shelf and the shop's popups.</summary>
internal static class BoosterContent
{
    private const float ButtonSide = 150f;
    /// <summary>
    /// Distance between button centres, not edges: with buttons 150 wide, 60 stays free between
    /// neighbours.
    /// </summary>
    private const float ButtonGap = 210f;
    private const float BarY = 120f;
    private const int PlankOrder = 880;

    /// <summary>Builds the bar under <paramref name="canvas"/> (before the popups, so they draw over it), the shelf and the boosters' controller.</summary>
    public static BoosterBar BuildBar(Transform canvas, AssetLibrary assets)
    {
        var bottom = new Vector2(0.5f, 0f);
        // The width of three gaps, 630, matches a row of three buttons, as does the centring in
        // the loop below. A different number of boosters needs both changed.
        var barObject = UiKit.Rect("Booster Bar", canvas, new Vector2(0, BarY), new Vector2(3 * ButtonGap, ButtonSide + 20), bottom);
        var bar = barObject.AddComponent<BoosterBar>();
        var buttons = new BoosterButton[BoosterCatalog.Boosters.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var type = BoosterCatalog.Boosters[i];
            // Subtracting 1 centres a row of three: indexes 0, 1 and 2 land at x -210, 0 and 210.
            buttons[i] = BoosterButtonOf(barObject.Transform, assets, type, new Vector2((i - 1) * ButtonGap, 0));
        }
        bar.buttons = buttons;

        // Left of the level label, clear of it on the narrowest screen.
        var coins = UiKit.Rect("Coin Balance", canvas, new Vector2(160, -100), new Vector2(250, 90), new Vector2(0f, 1f));
        UiKit.Picture(coins, assets, "coin_bar");
        var coinIcon = UiKit.Rect("Coin Icon", coins.Transform, new Vector2(-100, 0), new Vector2(90, 90));
        UiKit.Picture(coinIcon, assets, "coin");
        var coinText = UiKit.Rect("Balance", coins.Transform, new Vector2(25, 2), new Vector2(170, 76));
        bar.coinTxt = UiKit.Label(coinText, "0", 54, Color.White, UiKit.Outline);

        // Placed from BarY, at 120 + 130 = 250, so it keeps its distance when the bar is moved. It
        // hangs on the canvas and is not a child of the bar.
        var notice = UiKit.Rect("Booster Notice", canvas, new Vector2(0, BarY + 130), new Vector2(980, 80), bottom);
        bar.noticeTxt = UiKit.Label(notice, string.Empty, 44, Color.White, UiKit.Outline);
        // Starts fully transparent, so setting the text alone shows nothing until the alpha is
        // raised too.
        bar.noticeTxt.Color = Color.White.WithAlpha(0f);

        var boosters = barObject.AddComponent<PlayBoosters>();
        // Bar and controller refer to each other; the link back is set below, once the shelf and
        // popup templates are in place.
        boosters.bar = bar;
        boosters.shelf = BuildShelf(canvas.SceneObject.Engine, assets);
        boosters.buyPopupPrefab = BuyPopup(assets);
        boosters.unlockPopupPrefab = UnlockPopup(assets);
        bar.boosters = boosters;
        return bar;
    }

    private static BoosterButton BoosterButtonOf(Transform parent, AssetLibrary assets, ItemType type, Vector2 position)
    {
        var obj = UiKit.Rect(BoosterEvents.Name(type) + " Button", parent, position, new Vector2(ButtonSide));
        // This picture is the button's touch area, so it must catch the pointer. The pictures
        // added on top do not ask for it.
        UiKit.Picture(obj, assets, "button_round", catchesPointer: true);
        var view = obj.AddComponent<BoosterButton>();
        view.type = type;
        view.button = obj.AddComponent<Button>();
        obj.AddComponent<SoundClickButton>();
        // 36 larger than the button, so the glow shows 18 beyond each edge.
        var ring = UiKit.Rect("Active", obj.Transform, Vector2.Zero, new Vector2(ButtonSide + 36));
        view.activeRing = UiKit.Picture(ring, assets, "glow", Color.FromBytes(255, 236, 140));
        view.activeRing.Enabled = false;
        // As the first child it is drawn before the icon, badges and lock, which would otherwise
        // be covered by the glow.
        ring.Transform.SetAsFirstSibling();
        var icon = UiKit.Rect("Icon", obj.Transform, Vector2.Zero, new Vector2(ButtonSide * 0.62f));
        view.iconImage = UiKit.Picture(icon, assets, BoosterTexts.Icon(type));

        var badge = UiKit.Rect("Count", obj.Transform, new Vector2(52, -50), new Vector2(64, 64));
        UiKit.Picture(badge, assets, "button_red");
        var count = UiKit.Rect("Text", badge.Transform, new Vector2(0, 2), new Vector2(54, 50));
        view.countTxt = UiKit.Label(count, "0", 40, Color.White, UiKit.Outline);
        view.countBadge = badge;

        // Same spot and size as the count badge, and neither is switched off here. The view gets
        // both objects and decides which one shows.
        var plus = UiKit.Rect("Plus", obj.Transform, new Vector2(52, -50), new Vector2(64, 64));
        UiKit.Picture(plus, assets, "button_green");
        var plusGlyph = UiKit.Rect("Glyph", plus.Transform, Vector2.Zero, new Vector2(36, 36));
        UiKit.Picture(plusGlyph, assets, "icon_plus");
        view.plusBadge = plus;

        // Carries no picture itself: it groups the padlock and level text so that both can be
        // shown or hidden through one object. Created last, it lies over the icon and badges.
        var locked = UiKit.Rect("Lock", obj.Transform, Vector2.Zero, new Vector2(ButtonSide));
        var lockIcon = UiKit.Rect("Glyph", locked.Transform, new Vector2(0, 14), new Vector2(70, 70));
        UiKit.Picture(lockIcon, assets, "lock");
        var level = UiKit.Rect("Level", locked.Transform, new Vector2(0, -46), new Vector2(120, 46));
        view.lockTxt = UiKit.Label(level, "1", 36, Color.White, UiKit.Outline);
        view.lockGlyph = locked;
        return view;
    }

    // World side: the shelf's plank lies flat like the belt's counters, drawn under the dishes it holds.
    private static WarmingShelf BuildShelf(Engine engine, AssetLibrary assets)
    {
        // Has no parent, so the shelf belongs to the world and not to the canvas. Only the plank
        // child is turned flat; the root keeps the board's axes.
        var root = new SceneObject(engine, "Warming Shelf");
        var shelf = root.AddComponent<WarmingShelf>();
        var plankObject = new SceneObject(engine, "Plank", root.Transform);
        plankObject.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var plank = plankObject.AddComponent<SpriteRenderer>();
        plank.Sprite = assets.GetSprite("counter");
        // Slicing lets the size change without stretching the sprite's borders, so the plank can
        // be made longer than the 2 by 1 set here.
        plank.DrawMode = SpriteDrawMode.Sliced;
        plank.Size = new Vector2(2f, 1f);
        plank.SortingLayerName = ConveyorContent.ItemLayer;
        plank.SortingOrder = PlankOrder;
        // Hidden at first; the shelf component holds the renderer and can switch it on.
        plank.Enabled = false;
        shelf.plank = plank;
        return shelf;
    }

    /// <summary>
    /// Prepares a popup's root and returns the panel that content goes on. It must run before
    /// anything else is added to the root, as the dim has to lie behind the panel and the root
    /// needs its RectTransform.
    /// </summary>
    private static SceneObject Panel(SceneObject root, AssetLibrary assets, Vector2 size)
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupScroll>();
        var dim = UiKit.Stretched("Dim", root.Transform);
        // The dim takes pointer hits across the whole screen, so a tap beside the panel does not
        // reach the buttons behind the popup.
        UiKit.Block(dim, new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        var panel = UiKit.Rect("Content", root.Transform, new Vector2(0, -20), size);
        UiKit.Picture(panel, assets, "popup_panel", catchesPointer: true);
        return panel;
    }

    private static Template<PopupBuyBooster> BuyPopup(AssetLibrary assets) => new("PopupBuyBooster", root =>
    {
        var panel = Panel(root, assets, new Vector2(860, 980));
        var popup = root.AddComponent<PopupBuyBooster>();
        popup.content = panel.Transform;
        var header = UiKit.Rect("Header", panel.Transform, new Vector2(0, 450), new Vector2(820, 170));
        UiKit.Picture(header, assets, "ribbon");
        var title = UiKit.Rect("Title", header.Transform, new Vector2(0, 12), new Vector2(560, 100));
        popup.titleTxt = UiKit.Label(title, string.Empty, 64, Color.White, UiKit.Outline);
        var icon = UiKit.Rect("Icon", panel.Transform, new Vector2(0, 230), new Vector2(220, 220));
        // An image needs some sprite when it is created; the popup keeps the reference so that the
        // booster's own icon can be put in.
        popup.iconImage = UiKit.Picture(icon, assets, "bling");
        var desc = UiKit.Rect("What It Does", panel.Transform, new Vector2(0, 40), new Vector2(740, 150));
        popup.descTxt = UiKit.Label(desc, string.Empty, 46, UiKit.Ink);
        // Descriptions vary in length, so they break into lines within the 740 width.
        popup.descTxt.Wrap = true;

        var price = UiKit.Rect("Price", panel.Transform, new Vector2(0, -110), new Vector2(300, 100));
        UiKit.Picture(price, assets, "coin_bar");
        var priceCoin = UiKit.Rect("Coin", price.Transform, new Vector2(-120, 0), new Vector2(100, 100));
        UiKit.Picture(priceCoin, assets, "coin");
        var priceText = UiKit.Rect("Amount", price.Transform, new Vector2(30, 2), new Vector2(200, 80));
        popup.priceTxt = UiKit.Label(priceText, "0", 56, Color.White, UiKit.Outline);

        popup.buyBtn = UiKit.Button("Buy Button", panel.Transform, assets, "button_green", new Vector2(0, -280), new Vector2(520, 150));
        var caption = UiKit.Rect("Caption", popup.buyBtn.Transform, new Vector2(0, 4), new Vector2(480, 126));
        popup.buyTxt = UiKit.Label(caption, string.Empty, 58, Color.White, UiKit.Outline);
        popup.closeBtn = UiKit.IconButton("Close Button", panel.Transform, assets, "icon_close", new Vector2(380, 450), 110);

        // Hangs on the root and not on the panel, so moving or scaling the popup's content leaves
        // the balance where it is.
        var balance = UiKit.Rect("Balance", root.Transform, new Vector2(0, 730), new Vector2(340, 110));
        UiKit.Picture(balance, assets, "coin_bar");
        var balanceCoin = UiKit.Rect("Coin", balance.Transform, new Vector2(-140, 0), new Vector2(110, 110));
        UiKit.Picture(balanceCoin, assets, "coin");
        var balanceText = UiKit.Rect("Amount", balance.Transform, new Vector2(30, 2), new Vector2(240, 90));
        popup.balanceTxt = UiKit.Label(balanceText, "0", 60, Color.White, UiKit.Outline);
        return popup;
    });

    /// <summary>
    /// Title, gift line and button caption are the same for every booster, so they are bound to
    /// text keys here. Name, description and icon depend on the booster and are left to the popup
    /// through its fields.
    /// </summary>
    private static Template<PopupBoosterUnlock> UnlockPopup(AssetLibrary assets) => new("PopupBoosterUnlock", root =>
    {
        var panel = Panel(root, assets, new Vector2(860, 980));
        var popup = root.AddComponent<PopupBoosterUnlock>();
        popup.content = panel.Transform;
        var header = UiKit.Rect("Header", panel.Transform, new Vector2(0, 450), new Vector2(820, 170));
        UiKit.Picture(header, assets, "ribbon");
        var title = UiKit.Rect("Title", header.Transform, new Vector2(0, 12), new Vector2(600, 100));
        UiKit.Localized(title, BoosterTexts.UnlockTitleKey, 60, Color.White, UiKit.Outline);
        // Created before the icon and on the same centre, so it lies behind it. At 340 against 220
        // it leaves a halo 60 wide on each side.
        var glow = UiKit.Rect("Glow", panel.Transform, new Vector2(0, 230), new Vector2(340, 340));
        UiKit.Picture(glow, assets, "glow", Color.White.WithAlpha(0.8f));
        var icon = UiKit.Rect("Icon", panel.Transform, new Vector2(0, 230), new Vector2(220, 220));
        popup.iconImage = UiKit.Picture(icon, assets, "bling");
        var name = UiKit.Rect("Name", panel.Transform, new Vector2(0, 60), new Vector2(740, 90));
        popup.nameTxt = UiKit.Label(name, string.Empty, 64, UiKit.Ink);
        var desc = UiKit.Rect("What It Does", panel.Transform, new Vector2(0, -70), new Vector2(740, 150));
        popup.descTxt = UiKit.Label(desc, string.Empty, 44, UiKit.Ink);
        popup.descTxt.Wrap = true;
        var gift = UiKit.Rect("Gift", panel.Transform, new Vector2(0, -190), new Vector2(740, 70));
        UiKit.Localized(gift, BoosterTexts.UnlockGiftKey, 46, Color.FromBytes(60, 140, 60));
        popup.okBtn = UiKit.CaptionButton("Ok Button", panel.Transform, assets, "button_green", new Vector2(0, -340), new Vector2(460, 150), BoosterTexts.UnlockOkKey, 60);
        return popup;
    });
}
