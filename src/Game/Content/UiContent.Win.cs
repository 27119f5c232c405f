/*
 * Builds the win popup's template: a chef's opening animation, then a panel with ribbon, stars,
 * character, reward and claim button. WinPopup creates the layers from back to front, since later
 * siblings draw over earlier ones, and has BuildStars and BuildCharacter fill the middle of the
 * panel. Much of it starts hidden or fully clear, because PopupWinGame reveals the parts in turn
 * through the fields set here. CoinWidget and Gold are also used by other screens of this class,
 * so changes to them show there too.
 */
using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

internal static partial class UiContent
{
    // Above the popups' headers and clear of the level label.
    private const float CoinCounterY = 730f;

    /// <summary>
    /// Shared by the reward amount, the opening title, the star sparks and the replay reward line,
    /// so these stay one colour.
    /// </summary>
    private static readonly Color Gold = Color.FromBytes(255, 214, 74);

    private static Template<PopupWinGame> WinPopup(AssetLibrary assets) => new("PopupWinGame", root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupScroll>();
        var popup = root.AddComponent<PopupWinGame>();
        popup.starScaleCurve = Curves.OutBack;
        popup.outBackCurve = Curves.OutBack;

        var dim = UiKit.Stretched("Background", root.Transform);
        // The backdrop starts with alpha 0 and can be faded in. It takes the pointer even while it
        // can't be seen, which keeps presses off the board from the start.
        popup.bg = UiKit.Block(dim, new Color(0f, 0f, 0f, 0f));
        popup.bg.RaycastTarget = true;

        var fireworks = UiKit.Rect("Fireworks", root.Transform, new Vector2(0, 420), new Vector2(10, 10));
        var burst = UiKit.CanvasEffect(fireworks, assets, "firework", 10, 900f, 150f, Color.White);
        burst.EmissionRadius = 260f;
        burst.Lifetime = 1.2f;
        // Switched off once it is set up, so the burst waits until the popup turns it on.
        fireworks.SetActive(false);

        // Comes before the content, so the panel covers the opening chef if both are visible.
        popup.animation = OpeningAnimation(root.Transform, assets);

        var content = UiKit.Rect("Content", root.Transform, new Vector2(0, -40), new Vector2(880, 1160));
        popup.contentCanvasGroup = content.AddComponent<CanvasGroup>();
        UiKit.Picture(content, assets, "popup_panel", catchesPointer: true);
        var c = content.Transform;

        var mask = UiKit.Rect("Ribbon Mask", c, new Vector2(0, 560), new Vector2(900, 240));
        mask.AddComponent<RectMask>();
        var reveal = mask.AddComponent<MaskEffect>();
        reveal.rectTransform = mask.GetComponent<RectTransform>();
        // Repeats the size of the mask's rectangle above; change both together, or the reveal ends
        // at a size that cuts the ribbon or leaves it loose. The 820 x 170 ribbon fits inside with
        // 40 free at each side and 35 above and below.
        reveal.size = new Vector2(900, 240);
        popup.ribbonMaskEffect = reveal;
        var ribbon = UiKit.Rect("Ribbon", mask.Transform, Vector2.Zero, new Vector2(820, 170));
        popup.winRibbon = UiKit.Picture(ribbon, assets, "ribbon");
        var ribbonText = UiKit.Rect("Title", ribbon.Transform, new Vector2(0, 12), new Vector2(560, 100));
        UiKit.Localized(ribbonText, "win_title", 60, Color.White, UiKit.Outline);

        BuildStars(popup, c, assets);
        BuildCharacter(popup, c, assets);

        var amount = UiKit.Rect("Coin Amount", c, new Vector2(30, -300), new Vector2(360, 120));
        popup.coinTxt = UiKit.Label(amount, "+20", 96, Gold, UiKit.Outline);
        var coinIcon = UiKit.Rect("Coin", c, new Vector2(-150, -300), new Vector2(100, 100));
        UiKit.Picture(coinIcon, assets, "coin");

        popup.claimBtn = UiKit.CaptionButton("Claim Button", c, assets, "button_green", new Vector2(0, -470), new Vector2(460, 150), "win_claim", 64);
        // As a child of the claim button it is placed from that button's centre: at 330 and 140
        // wide it spans 260 to 400, which leaves 30 to the claim button's edge (230) and 40 to the
        // panel's (440).
        popup.mapBtn = WinMapButton(popup.claimBtn.Transform, assets);
        popup.replayRewardLabel = ReplayRewardLabel(c);
        // A template, not a coin in the scene: the popup makes its flying coins from it.
        popup.itemPrototye = FlyingCoin(assets);
        popup.coinCounter = CoinWidget(root.Transform, assets, new Vector2(0, CoinCounterY), dropsIn: true);
        return popup;
    });

    private static void BuildStars(PopupWinGame popup, Transform content, AssetLibrary assets)
    {
        var row = UiKit.Rect("Stars", content, new Vector2(0, 330), new Vector2(700, 240));
        popup.starContainer = row;
        // The middle star stands 40 higher and is larger, 220 against 180. The count of places
        // sizes the three arrays and drives the loop, so sides needs an entry for each place or
        // the loop runs past its end.
        var places = new[] { new Vector2(-230, -20), new Vector2(0, 20), new Vector2(230, -20) };
        var sides = new[] { 180f, 220f, 180f };
        popup.stars = new Image[places.Length];
        popup.grayStars = new Image[places.Length];
        popup.starsFx = new SceneObject[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var gray = UiKit.Rect("Empty Star " + i, row.Transform, places[i], new Vector2(sides[i]));
            // Empty and filled star lie on the same spot, the empty one first so that the filled
            // one covers it. Both start with alpha 0, so the row looks bare until the popup fades
            // them in.
            popup.grayStars[i] = UiKit.Picture(gray, assets, "star_empty", Color.White.WithAlpha(0f));
            var star = UiKit.Rect("Star " + i, row.Transform, places[i], new Vector2(sides[i]));
            popup.stars[i] = UiKit.Picture(star, assets, "star", Color.White.WithAlpha(0f));
            var fx = UiKit.Rect("Star Sparks " + i, row.Transform, places[i], new Vector2(10, 10));
            UiKit.CanvasEffect(fx, assets, "fxHit_spark", 14, 650f, 40f, Gold);
            fx.SetActive(false);
            // Index i means the same star in stars, grayStars and starsFx, so a star and its
            // sparks can be started together.
            popup.starsFx[i] = fx;
        }
    }

    private static void BuildCharacter(PopupWinGame popup, Transform content, AssetLibrary assets)
    {
        // Order makes the depth here: the glow and the shadow come first and lie behind the chef,
        // while the cup and the bling come later and lie in front.
        var glow = UiKit.Rect("Glow", content, new Vector2(0, 20), new Vector2(440, 440));
        UiKit.Picture(glow, assets, "glow", Color.White.WithAlpha(0.8f));
        glow.SetActive(false);
        popup.glow = glow;
        var shadow = UiKit.Rect("Shadow", content, new Vector2(0, -130), new Vector2(300, 100));
        UiKit.Picture(shadow, assets, "shadow");
        shadow.SetActive(false);
        popup.shadow = shadow;

        // The chef picture is 192 x 240 px; both chefs keep its aspect (here 1.5625 x, below 2.25 x).
        var npc = UiKit.Rect("Chef", content, new Vector2(0, 20), new Vector2(300, 375));
        UiKit.Picture(npc, assets, "celebrate");
        popup.npcTransform = npc.Transform;
        // Chef and cup each get their own group, so they can fade separately, unlike the glow and
        // the shadow, which are only switched on and off.
        popup.npcCanvasGroup = npc.AddComponent<CanvasGroup>();
        var cup = UiKit.Rect("Cup", content, new Vector2(150, -40), new Vector2(150, 150));
        UiKit.Picture(cup, assets, "cup");
        popup.cupTransform = cup.Transform;
        popup.cupCanvasGroup = cup.AddComponent<CanvasGroup>();

        var bling = UiKit.Rect("Bling", content, new Vector2(-150, 140), new Vector2(110, 110));
        UiKit.Picture(bling, assets, "bling");
        var twinkle = bling.AddComponent<FadeLoopFx>();
        twinkle.img = bling.GetComponent<Image>();
        twinkle.duration = 0.4f;
        twinkle.delay = 0.2f;
        bling.SetActive(false);
        popup.bling = bling;
    }

    // Stage 1's celebration: the chef bounces in with the title while the body waits.
    private static Animator OpeningAnimation(Transform root, AssetLibrary assets)
    {
        var obj = UiKit.Rect("Opening", root, new Vector2(0, 60), new Vector2(700, 700));
        var chef = UiKit.Rect("Chef", obj.Transform, new Vector2(0, 40), new Vector2(432, 540));
        UiKit.Picture(chef, assets, "celebrate");
        var title = UiKit.Rect("Title", obj.Transform, new Vector2(0, -290), new Vector2(900, 140));
        UiKit.Localized(title, "win_well_done", 110, Gold, UiKit.Outline);
        var animator = obj.AddComponent<Animator>();
        // The state is computed and needs no clip: the function gets the animator and the time,
        // and sets the scale of the whole object, so chef and title move as one. It plays once for
        // 2.3 seconds.
        animator.AddProceduralState("Win", static (a, t) =>
        {
            // Grows from 0 to full size in 0.3 seconds, then stays at 1, while the sine adds a
            // swing of 6 percent about every 0.9 seconds. At t = 0.15 grow is 0.5 and bounce about
            // 1.05, which gives a scale near 0.53.
            float grow = Math.Min(1f, t / 0.3f);
            float bounce = 1f + 0.06f * MathF.Sin(t * 7f);
            a.Transform.LocalScale = new Vector3(grow * bounce, grow * bounce, 1f);
        }, length: 2.3f, loop: false);
        // Off until the popup plays it, so the opening does not show by itself.
        obj.SetActive(false);
        return animator;
    }

    private static Template<Image> FlyingCoin(AssetLibrary assets) => new("Flying Coin", root =>
    {
        // The root is the coin itself, without a child, so the returned image and the object that
        // flies are the same.
        root.AddComponent<RectTransform>().Place(UiKit.Centre, Vector2.Zero, new Vector2(84, 84));
        return UiKit.Picture(root, assets, "coin");
    });

    // The balance widget shared by the win and the revive popups.
    private static CoinCounter CoinWidget(Transform parent, AssetLibrary assets, Vector2 position, bool dropsIn)
    {
        // The position counts from the parent's centre. The level map uses this widget too and
        // then places it again from the top left corner.
        var bar = UiKit.Rect("Coin Counter", parent, position, new Vector2(340, 110));
        UiKit.Picture(bar, assets, "coin_bar");
        var counter = bar.AddComponent<CoinCounter>();
        counter.canvasGroup = bar.AddComponent<CanvasGroup>();
        var icon = UiKit.Rect("Coin Icon", bar.Transform, new Vector2(-140, 0), new Vector2(110, 110));
        UiKit.Picture(icon, assets, "coin");
        counter.coinIcon = icon.Transform;
        var text = UiKit.Rect("Balance", bar.Transform, new Vector2(30, 2), new Vector2(240, 90));
        counter.coinTxt = UiKit.Label(text, "0", 60, Color.White, UiKit.Outline);
        // Only the win popup passes true here; the revive popup and the level map show the bar in
        // place.
        counter.haveAnimToDown = dropsIn;
        return counter;
    }
}
