/*
 * Builds the play scene's interface in code. Fill gives the bootstrap its curves, a material and
 * the effect and popup templates, while BuildPlayScreen sets up the shared services, fits the
 * camera and builds the canvas. The private builders each hang a piece under the canvas transform
 * and hand back the component that GameUIManager or HudLayout keeps a reference to. Order matters:
 * the atlases must be loaded before a picture is made, and the HUD must exist before the guidance
 * line is linked to its layout.
 */
using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Authored content of the play scene: the play screen's templates and its canvas.</summary>
internal static partial class UiContent
{
    /// <summary>The canvas the play screen was laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>World units the camera keeps across a tall screen: the width a 9:16 screen shows, board and belt included.</summary>
    public const float SceneWidth = PlaySceneComposition.CameraSize * 2f * 1080f / 1920f;

    /// <summary>Puts the templates into the registry.</summary>
    public static void Fill(Bootstrap bootstrap, AssetLibrary assets)
    {
        // Two sprites stand in for the whole set: if either is not found, all atlases are loaded
        // before the templates below are made.
        if (assets.FindSprite("popup_panel") is null || assets.FindSprite("fxHit_spark") is null) assets.LoadAllAtlases();
        // Curves and material already set on the bootstrap are kept; the templates from fxHit on
        // are replaced at each call.
        bootstrap.bounceCurve ??= Curves.Bounce;
        bootstrap.outBack ??= Curves.OutBack;
        bootstrap.inBack ??= Curves.InBack;
        bootstrap.grayScaleMat ??= new Material("Grayscale");
        bootstrap.fxHit = HitEffect(assets);
        bootstrap.popupSetting = SettingsPopup(assets);
        bootstrap.popupWinGame = WinPopup(assets);
        bootstrap.popupRevive = RevivePopup(assets);
        bootstrap.showLabelLose = LoseBanner(assets);
    }

    /// <summary>Builds the canvas of the play screen with its UI manager, the popup queue and the camera fit.</summary>
    public static void BuildPlayScreen(Engine engine)
    {
        var assets = engine.Assets;
        // UiKit.Picture reads the border of the sprite it gets to choose between sliced and
        // simple, so the atlases have to be in before the first picture below.
        if (assets.FindSprite("popup_panel") is null) assets.LoadAllAtlases();
        // Created only while no such service is set, so building the screen again keeps using the
        // existing one. The same holds for CollectItemSequence.
        if (!Service.IsSet<PopupSequenceManager>()) SceneObject.Create<PopupSequenceManager>("PopupSequenceManager");
        if (!Service.IsSet<CollectItemSequence>())
        {
            SceneObject.Create<CollectItemSequence>("CollectItemSequence", null, c => c.itemPrototye = CollectedItem(assets));
        }
        // The one check covers both components, since PlayAreaFit is added together with the match
        // helper; a camera that has the helper is left alone. Without a main camera the fit is
        // skipped and the canvas is still built.
        if (engine.MainCamera is { } camera && camera.GetComponent<CameraScalerMatchHelper>() is null)
        {
            var fit = camera.SceneObject.AddComponent<CameraScalerMatchHelper>();
            // SceneWidth is twice the camera size times 9/16: a camera size of 10 would give 20 ×
            // 0.5625 = 11.25 units.
            fit.sceneWidth = SceneWidth;
            fit.pCamera = camera;
            camera.SceneObject.AddComponent<PlayAreaFit>().pCamera = camera;
        }

        engine.BeginConstruction();
        try
        {
            var canvasObject = new SceneObject(engine, "Play Screen");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>().SortingOrder = 10;
            var scaler = canvasObject.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = ReferenceResolution;
            canvasObject.AddComponent<CanvasScalerMatchHelper>().canvasScaler = scaler;
            // Lay out at the reference size; the layout pass then fits the screen keeping every anchor.
            canvasObject.GetComponent<RectTransform>()!.Size = ReferenceResolution;
            var manager = canvasObject.AddComponent<GameUIManager>();
            // Has to come before the guideLine assignment below, because BuildHud adds the
            // HudLayout which that line fetches without a null check.
            BuildHud(manager, canvasObject.Transform, assets);
            var tips = BuildGuidance(canvasObject.Transform, assets);
            // Stays null when the guidance has no FirstPlayGuide or the guide has no
            // customersLine.
            canvasObject.GetComponent<HudLayout>()!.guideLine = tips.GetComponent<FirstPlayGuide>()?.customersLine?.GetComponent<RectTransform>();
            // One stretched object is the root for both the manager and the tips, and its
            // CanvasGroup covers whatever is placed under it.
            var popups = UiKit.Stretched("Popups", canvasObject.Transform);
            tips.root = popups.Transform;
            manager.root = popups.Transform;
            manager.popupCanvasGroup = popups.AddComponent<CanvasGroup>();
            manager.holdToSeeBoard = HoldControl(canvasObject.Transform, assets);
            manager.testSection = TestSection(canvasObject.Transform, assets);
        }
        finally
        {
            // Runs even when a builder throws, so a failed build does not leave the engine in
            // construction.
            engine.EndConstruction();
        }
    }

    private static void BuildHud(GameUIManager manager, Transform canvas, AssetLibrary assets)
    {
        var top = new Vector2(0.5f, 1f);
        var label = UiKit.Rect("Level Label", canvas, new Vector2(0, -100), new Vector2(440, 120), top);
        UiKit.Picture(label, assets, "label_level");
        var text = UiKit.Rect("Level Text", label.Transform, new Vector2(0, 4), new Vector2(400, 96));
        manager.levelTxt = UiKit.Label(text, "Level 1", 64, Color.White, UiKit.Outline);
        manager.settingBtn = UiKit.IconButton("Settings Button", canvas, assets, "icon_settings", new Vector2(-100, -100), 130, new Vector2(1f, 1f));
        MapButton(canvas, assets);
        BoosterContent.BuildBar(canvas, assets);
        DailyButton(canvas, assets);
        var hud = canvas.SceneObject.AddComponent<HudLayout>();
        // Finds parts by object name, so it must run after they are built. A renamed object raises
        // no error here: its HudLayout field just becomes null.
        RectTransform? Part(string name) => canvas.Find(name)?.SceneObject.GetComponent<RectTransform>();
        (hud.coinBalance, hud.dailyButton, hud.dailyCue, hud.levelLabel) = (Part("Coin Balance"), Part("Daily Button"), Part("Daily Cue"), Part("Level Label"));
        (hud.replayTag, hud.mapButton, hud.settingsButton, hud.boosterBar) = (Part("Replay Tag"), Part("Map Button"), Part("Settings Button"), Part("Booster Bar"));
    }

    // Top left under the coin balance, clear of the level label: the daily puzzle's button and, under it, the cue while the puzzle is made.
    private static DailyPuzzleButton DailyButton(Transform canvas, AssetLibrary assets)
    {
        var topLeft = new Vector2(0f, 1f);
        // CaptionButton takes no anchor and centres the button, so the next line places it again
        // at the top left. The caption was already sized from this call, 230 × 100 less 40 × 24 =
        // 190 × 76, so keep both sizes equal.
        var button = UiKit.CaptionButton("Daily Button", canvas, assets, "button_green", Vector2.Zero, new Vector2(230, 100), DailyPuzzleButton.OpenKey, 44f);
        button.GetComponent<RectTransform>()!.Place(topLeft, new Vector2(160, -210), new Vector2(230, 100));
        var cueObj = UiKit.Rect("Daily Cue", canvas, new Vector2(340, -300), new Vector2(620, 70), topLeft);
        var daily = button.SceneObject.AddComponent<DailyPuzzleButton>();
        daily.button = button;
        // This is the text on the button's "Caption" child; DailyPuzzleButton.Start sets it to the
        // way back while the daily puzzle is played.
        daily.caption = button.SceneObject.GetComponentInChildren<UIText>();
        daily.cue = UiKit.Label(cueObj, string.Empty, 40, Color.White, UiKit.Outline);
        return daily;
    }

    private static BehaviorHoldSeeBoard HoldControl(Transform canvas, AssetLibrary assets)
    {
        var obj = UiKit.Rect("Hold To See Board", canvas, new Vector2(0, 190), new Vector2(620, 140), new Vector2(0.5f, 0f));
        UiKit.Picture(obj, assets, "button_blue", catchesPointer: true);
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var icon = UiKit.Rect("Eye", obj.Transform, new Vector2(-225, 6), new Vector2(100, 100));
        UiKit.Picture(icon, assets, "icon_eye");
        var textObj = UiKit.Rect("Hint", obj.Transform, new Vector2(50, 6), new Vector2(430, 100));
        var hint = UiKit.Label(textObj, "Hold to see board", 50, Color.White, UiKit.Outline);
        var hold = obj.AddComponent<BehaviorHoldSeeBoard>();
        hold.canvasGroup = group;
        hold.descTxt = hint;
        // The control starts hidden twice over, inactive and with alpha 0, so showing it takes
        // undoing both.
        obj.SetActive(false);
        return hold;
    }

    private static PlaySceneTestSection TestSection(Transform canvas, AssetLibrary assets)
    {
        var panel = UiKit.Rect("Test Level", canvas, new Vector2(0, 200), new Vector2(760, 420));
        UiKit.Picture(panel, assets, "popup_panel", catchesPointer: true);
        var title = UiKit.Rect("Title", panel.Transform, new Vector2(0, 140), new Vector2(660, 80));
        UiKit.Localized(title, "test_level_title", 56, UiKit.Ink);

        var field = UiKit.Rect("Level Field", panel.Transform, new Vector2(-110, 20), new Vector2(400, 110));
        UiKit.Picture(field, assets, "input_field", catchesPointer: true);
        var input = field.AddComponent<TextInput>();
        input.ContentType = TextInputContent.Standard;
        input.CharacterLimit = 12;
        var valueObj = UiKit.Rect("Text", field.Transform, Vector2.Zero, new Vector2(360, 90));
        var value = UiKit.Label(valueObj, string.Empty, 56, UiKit.Ink);
        // Typed markup is shown as plain characters instead of being read as formatting.
        value.RichText = false;
        // Same place and size as the value text, so the faint example sits exactly where typing
        // appears.
        var placeholderObj = UiKit.Rect("Placeholder", field.Transform, Vector2.Zero, new Vector2(360, 90));
        var placeholder = UiKit.Label(placeholderObj, "12", 56, UiKit.Ink.WithAlpha(0.35f));
        input.TextComponent = value;
        input.Placeholder = placeholder;

        var go = UiKit.CaptionButton("Go Button", panel.Transform, assets, "button_green", new Vector2(220, 20), new Vector2(220, 120), "test_level_go");
        var statusObj = UiKit.Rect("Status", panel.Transform, new Vector2(0, -120), new Vector2(680, 90));
        var status = UiKit.Label(statusObj, string.Empty, 36, Color.FromBytes(200, 60, 50));

        var section = panel.AddComponent<PlaySceneTestSection>();
        section.inputFieldTestLv = input;
        section.statusTxt = status;
        go.OnClick.AddListener(section.OnPlayTestLvClicked);
        return section;
    }

    private static Template<Effect> HitEffect(AssetLibrary assets) => new("fxHit", root =>
    {
        root.AddComponent<RectTransform>().Place(UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        var effect = UiKit.CanvasEffect(root, assets, "fxHit_spark", 16, 700f, 46f, Color.FromBytes(255, 230, 120));
        var ring = new SceneObject("Ring", root.Transform);
        var ringEffect = UiKit.CanvasEffect(ring, assets, "fxHit_ring", 1, 0f, 160f, Color.White);
        // CanvasEffect would shrink the ring to a fifth, 160 to 32, over 0.7. These overrides make
        // it grow from 160 to 260 in 0.35 instead, and with speed 0 it spreads on the spot while
        // the 16 sparks fly out.
        ringEffect.Lifetime = 0.35f;
        ringEffect.LifetimeVariation = 0f;
        ringEffect.EndSize = 260f;
        // Only the sparks are handed to the recycler; the ring's lifetime is half their base of
        // 0.7.
        root.AddComponent<FXAutoRecycle>().particleSys = effect;
        return effect;
    });

    private static Template<SpriteRenderer> CollectedItem(AssetLibrary assets) => new("Collected Item", root =>
    {
        var renderer = root.AddComponent<SpriteRenderer>();
        // FindSprite may return null, which leaves the renderer without a picture. The item is a
        // SpriteRenderer with no RectTransform, unlike the canvas pieces above.
        renderer.Sprite = assets.FindSprite("coin");
        renderer.SortingLayerName = "Effect";
        return renderer;
    });
}
