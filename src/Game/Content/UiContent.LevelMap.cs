using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

internal static partial class UiContent
{
    private static readonly Color MapBackground = Color.FromBytes(92, 150, 108);

    /// <summary>Composes the level map: its canvas, header (balance, title, close), the scrolled path and the play button.</summary>
    public static void BuildLevelMap(Engine engine, PlayLevels levels)
    {
        var assets = engine.Assets;
        if (assets.FindSprite("popup_panel") is null || assets.FindSprite("tile_face") is null) assets.LoadAllAtlases();
        // The map may be the first scene of a run (--scene LevelMap): it needs the levels too.
        PlaySceneComposition.CreateRegistry(engine, levels);
        SceneObject.Create<Camera>("Main Camera", null, c =>
        {
            c.OrthographicSize = PlaySceneComposition.CameraSize;
            c.BackgroundColor = MapBackground;
            c.Transform.Position = new Vector3(0f, 20f, 0f);
        });
        var canvasObject = new SceneObject(engine, "Level Map");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        canvasObject.AddComponent<CanvasScalerMatchHelper>().canvasScaler = scaler;
        canvasObject.GetComponent<RectTransform>()!.Size = ReferenceResolution;
        var canvas = canvasObject.Transform;
        var screen = canvasObject.AddComponent<LevelMapScreen>();

        // The path's view: between the header and the play button, clipped to its rectangle.
        var view = UiKit.Stretched("Path View", canvas);
        var viewRect = view.GetComponent<RectTransform>()!;
        viewRect.SizeDelta = new Vector2(0f, -(MapHeaderHeight + MapFooterHeight));
        viewRect.AnchoredPosition = new Vector2(0f, (MapFooterHeight - MapHeaderHeight) * 0.5f);
        view.AddComponent<RectMask>();
        screen.viewport = viewRect;
        screen.nodeTemplate = MapNode(assets);
        // In the gap the path leaves between the last shipped level and the first repeated one.
        var marker = UiKit.Rect("Repeat Marker", view.Transform, Vector2.Zero, new Vector2(900, 84), new Vector2(0.5f, 0f));
        UiKit.Picture(marker, assets, "popup_panel");
        var markerText = UiKit.Rect("Text", marker.Transform, new Vector2(0, 0), new Vector2(860, 64));
        screen.repeatMarkerTxt = UiKit.Label(markerText, string.Empty, 36, UiKit.Ink);
        screen.repeatMarker = marker.GetComponent<RectTransform>();

        var topLeft = new Vector2(0f, 1f);
        var balance = CoinWidget(canvas, assets, new Vector2(210, -100), dropsIn: false);
        balance.GetComponent<RectTransform>()!.Place(topLeft, new Vector2(210, -100), new Vector2(340, 110));
        screen.closeBtn = UiKit.IconButton("Close Button", canvas, assets, "icon_close", new Vector2(-100, -100), 130, new Vector2(1f, 1f));
        var title = UiKit.Rect("Title", canvas, new Vector2(0, -230), new Vector2(640, 120), new Vector2(0.5f, 1f));
        UiKit.Picture(title, assets, "label_level");
        var titleText = UiKit.Rect("Text", title.Transform, new Vector2(0, 4), new Vector2(600, 96));
        UiKit.Localized(titleText, LevelMapContentKeys.Title, 60, Color.White, UiKit.Outline);
        var note = UiKit.Rect("Repeat Note", canvas, new Vector2(0, -325), new Vector2(980, 56), new Vector2(0.5f, 1f));
        screen.repeatNote = UiKit.Label(note, string.Empty, 34, UiKit.Cream, UiKit.Outline);

        var bottom = new Vector2(0.5f, 0f);
        screen.playBtn = UiKit.CaptionButton("Play Button", canvas, assets, "button_green", new Vector2(0, 120), new Vector2(380, 150), LevelMapContentKeys.Play, 64);
        screen.playBtn.GetComponent<RectTransform>()!.Place(bottom, new Vector2(0, 120), new Vector2(380, 150));
        // Bottom right, clear of the play button on the narrowest canvas (1080 wide).
        screen.dailyBtn = UiKit.CaptionButton("Daily Button", canvas, assets, "button_yellow", Vector2.Zero, new Vector2(230, 130), LevelMapContentKeys.Daily, 40);
        screen.dailyBtn.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-140, 120), new Vector2(230, 130));
    }

    // The header holds the balance, the close button, the title and the repeat note; the footer the play button.
    private const float MapHeaderHeight = 370f;
    private const float MapFooterHeight = 230f;

    private static Template<LevelMapNode> MapNode(AssetLibrary assets) => new("Level Node", root =>
    {
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(160, 160));
        var node = root.AddComponent<LevelMapNode>();
        // The dots come first, so the node's face draws over the path.
        node.pathDots = new Image[3];
        for (int i = 0; i < node.pathDots.Length; i++)
        {
            var dot = UiKit.Rect("Path Dot " + i, root.Transform, Vector2.Zero, new Vector2(30, 30));
            node.pathDots[i] = UiKit.Picture(dot, assets, "button_round");
        }
        var glow = UiKit.Rect("Current Glow", root.Transform, Vector2.Zero, new Vector2(300, 300));
        UiKit.Picture(glow, assets, "glow", Color.White.WithAlpha(0.9f));
        node.currentMark = glow;
        var face = UiKit.Rect("Face", root.Transform, Vector2.Zero, new Vector2(150, 150));
        node.face = UiKit.Picture(face, assets, "button_round", catchesPointer: true);
        node.button = face.AddComponent<Button>();
        face.AddComponent<SoundClickButton>();
        var number = UiKit.Rect("Number", face.Transform, new Vector2(0, 4), new Vector2(130, 90));
        node.numberTxt = UiKit.Label(number, "1", 62, Color.White, UiKit.Outline);
        var stars = UiKit.Rect("Stars", root.Transform, new Vector2(0, -82), new Vector2(170, 60));
        var places = new[] { new Vector2(-52, 6), new Vector2(0, -4), new Vector2(52, 6) };
        foreach (var place in places)
        {
            var star = UiKit.Rect("Star", stars.Transform, place, new Vector2(54, 54));
            UiKit.Picture(star, assets, "star");
        }
        node.stars = stars;
        var lockIcon = UiKit.Rect("Lock", root.Transform, new Vector2(50, -50), new Vector2(64, 64));
        UiKit.Picture(lockIcon, assets, "lock");
        node.lockIcon = lockIcon;
        return node;
    });

    /// <summary>The play screen's button to the level map, top right beside the settings, clear of the level label (the top left is the daily puzzle's).</summary>
    private static void MapButton(Transform canvas, AssetLibrary assets)
    {
        var obj = UiKit.Rect("Map Button", canvas, new Vector2(-240, -100), new Vector2(120), new Vector2(1f, 1f));
        UiKit.Picture(obj, assets, "button_round", catchesPointer: true);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<SoundClickButton>();
        var caption = UiKit.Rect("Caption", obj.Transform, new Vector2(0, 2), new Vector2(104, 66));
        UiKit.Localized(caption, LevelMapContentKeys.MapButton, 36, Color.White, UiKit.Outline);
        obj.AddComponent<OpenLevelMapButton>().button = button;

        // Under the level label: says that this play is a replay and will not move the level on.
        var tag = UiKit.Rect("Replay Tag", canvas, new Vector2(0, -190), new Vector2(300, 56), new Vector2(0.5f, 1f));
        UiKit.Localized(tag, LevelMapContentKeys.ReplayTag, 40, UiKit.Cream, UiKit.Outline);
        tag.AddComponent<ReplayTag>();
    }

    /// <summary>The win popup's map button, beside Claim: a child of the claim button, so it scales in with it.</summary>
    private static Button WinMapButton(Transform claim, AssetLibrary assets)
    {
        var obj = UiKit.Rect("Map Button", claim, new Vector2(330, 0), new Vector2(140));
        UiKit.Picture(obj, assets, "button_blue", catchesPointer: true);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<SoundClickButton>();
        var caption = UiKit.Rect("Caption", obj.Transform, new Vector2(0, 4), new Vector2(120, 80));
        UiKit.Localized(caption, LevelMapContentKeys.MapButton, 40, Color.White, UiKit.Outline);
        return button;
    }

    /// <summary>The win popup's line saying that the amount is a replay's reward.</summary>
    private static SceneObject ReplayRewardLabel(Transform content)
    {
        var obj = UiKit.Rect("Replay Reward", content, new Vector2(0, -215), new Vector2(600, 64));
        UiKit.Localized(obj, LevelMapContentKeys.ReplayReward, 46, Gold, UiKit.Outline);
        obj.SetActive(false);
        return obj;
    }
}
