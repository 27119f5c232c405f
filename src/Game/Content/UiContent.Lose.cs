/*
 * Builds the two templates of a lost game: the banner that names the reason, and the popup that
 * offers a paid continue or another try. Each builder fills a root object with its pictures and
 * texts, stores the parts that change in the fields of the root's component, and returns that
 * component. Reason, price and continue caption start empty, so they must be set before the player
 * sees them. The revive popup also borrows the coin balance widget and its height from the win
 * popup's part of the class.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

internal static partial class UiContent
{
    private static Template<ShowLabelLose> LoseBanner(AssetLibrary assets) => new("ShowLabelLose", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var banner = root.AddComponent<ShowLabelLose>();
        // 940 wide: whole on the narrowest canvas, a 480-pixel window at the 540 × 960 scale.
        var content = UiKit.Rect("Content", root.Transform, new Vector2(0, 160), new Vector2(940, 240));
        UiKit.Picture(content, assets, "ribbon_lose");
        var text = UiKit.Rect("Reason", content.Transform, new Vector2(0, 16), new Vector2(700, 130));
        // The 700-wide box keeps the reason inside the 940-wide ribbon, with 120 free on each
        // side.
        banner.descTxt = UiKit.Label(text, string.Empty, 78, Color.White, UiKit.Outline);
        banner.content = content.Transform;
        return banner;
    });

    private static Template<PopupRevive> RevivePopup(AssetLibrary assets) => new("PopupRevive", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupScroll>();
        var dim = UiKit.Stretched("Dim", root.Transform);
        // The dim fills the screen and takes the pointer, so presses beside the panel do not reach
        // what lies beneath it.
        UiKit.Block(dim, new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        var panel = UiKit.Rect("Content", root.Transform, new Vector2(0, -40), new Vector2(860, 1060));
        UiKit.Picture(panel, assets, "popup_panel", catchesPointer: true);
        var popup = root.AddComponent<PopupRevive>();
        popup.content = panel.Transform;

        // The header is centred at 500 and 170 high, so it reaches 585 while the panel ends at
        // 530: the ribbon overhangs by 55.
        var header = UiKit.Rect("Header", panel.Transform, new Vector2(0, 500), new Vector2(820, 170));
        UiKit.Picture(header, assets, "ribbon_lose");
        var title = UiKit.Rect("Title", header.Transform, new Vector2(0, 12), new Vector2(560, 100));
        popup.titleTxt = UiKit.Localized(title, "revive_header", 64, Color.White, UiKit.Outline);

        // The order is a contract: a name's place here becomes its index in loseIcons, 0 for the
        // conveyor and 1 for no match. Add new icons at the end, or the existing indexes shift.
        var icons = new[] { "icon_lose_conveyor", "icon_lose_nomatch" };
        popup.loseIcons = new SceneObject[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            // The icons share one spot and start hidden, so whoever shows one must leave the
            // others off or they overlap.
            var icon = UiKit.Rect("Lose Icon " + i, panel.Transform, new Vector2(0, 230), new Vector2(260, 260));
            UiKit.Picture(icon, assets, icons[i]);
            icon.SetActive(false);
            popup.loseIcons[i] = icon;
        }
        var desc = UiKit.Rect("Reason", panel.Transform, new Vector2(0, 20), new Vector2(760, 120));
        popup.descTxt = UiKit.Label(desc, string.Empty, 66, UiKit.Ink);

        // The continue shows its price; short of coins it greys and says what is missing instead.
        popup.useCoinBtn = UiKit.Button("Continue Button", panel.Transform, assets, "button_green", new Vector2(0, -190), new Vector2(560, 150));
        // Caption, coin and price share the 560-wide button, measured from its centre: the caption
        // takes -255 to 105, the coin 100 to 180 and the price 170 to 270, just inside the edge at
        // 280. Widening one means moving the others.
        var caption = UiKit.Rect("Caption", popup.useCoinBtn.Transform, new Vector2(-75, 4), new Vector2(360, 110));
        popup.useCoinTxt = UiKit.Label(caption, string.Empty, 58, Color.White, UiKit.Outline);
        var priceCoin = UiKit.Rect("Price Coin", popup.useCoinBtn.Transform, new Vector2(140, 0), new Vector2(80, 80));
        UiKit.Picture(priceCoin, assets, "coin");
        var price = UiKit.Rect("Price", popup.useCoinBtn.Transform, new Vector2(220, 2), new Vector2(100, 80));
        popup.priceTxt = UiKit.Label(price, string.Empty, 52, Color.White, UiKit.Outline);
        popup.closeBtn = UiKit.CaptionButton("Try Again Button", panel.Transform, assets, "button_blue", new Vector2(0, -370), new Vector2(520, 150), "revive_try_again", 62);
        // Hung on the root and not on the panel, so moving or scaling the content leaves the
        // balance where it is.
        popup.coinCounter = CoinWidget(root.Transform, assets, new Vector2(0, CoinCounterY), dropsIn: false);
        return popup;
    });
}
