/*
 * Assembles the showcase's canvas and the panel at its lower edge, with the controls as children
 * of that panel. BuildUi creates the canvas, panel, heading and click counter itself, then hands
 * the panel's transform to one helper per remaining control. Everything inside goes through
 * UiObject, which places a rectangle by anchor, offset and size in the canvas's reference units.
 * After building, the tweens and the button's listener keep things changing; nothing here runs per
 * frame.
 */
using System.Numerics;
using TileDiner.Runtime;
using Color = TileDiner.Runtime.Color;

namespace TileDiner.Showcase;

public static partial class ShowcaseScene
{
    private static void BuildUi(Engine engine)
    {
        var assets = engine.Assets;
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // A match of 0 scales by width alone, so the 1000-unit panel keeps its share of a
        // 1080-unit width whatever the window's height.
        scaler.MatchWidthOrHeight = 0f;
        var root = canvasObject.Transform;

        // Children anchor to the panel's top with negative offsets or to its bottom with positive
        // ones. In a height of 560 the rows lie 70, 180, 290, 370 and 460 below the top, so
        // changing the height moves the two groups apart or together.
        var panel = UiObject("Panel", root, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1000, 560));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = assets.GetSprite(ShowcaseArt.Panel);
        panelImage.Type = ImageType.Sliced;
        panel.AddComponent<CanvasGroup>().Alpha = 0.96f;

        var heading = UiObject("Heading", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 80));
        var headingText = heading.AddComponent<UIText>();
        headingText.Text = "The <color=#6DBE5C>desktop</color> host <size=60%>draws, plays and listens</size>";
        headingText.FontSize = 54;
        headingText.Color = Color.FromBytes(70, 52, 40);

        // Shares a row with the button: their offsets are 430 apart, half of 480 plus half of 380,
        // so the two boxes meet edge to edge.
        var counter = UiObject("Counter", panel.Transform, new Vector2(0.5f, 1f), new Vector2(200, -180), new Vector2(480, 90));
        var counterText = counter.AddComponent<UIText>();
        counterText.Text = "Press the button";
        counterText.FontSize = 46;
        counterText.Alignment = TextAlignment.Left;
        counterText.Color = Color.FromBytes(70, 52, 40);

        var buttonObject = UiObject("Sound Button", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-230, -180), new Vector2(380, 110));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Sprite = assets.GetSprite(ShowcaseArt.Panel);
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = Color.FromBytes(246, 190, 59);
        var button = buttonObject.AddComponent<Button>();
        var clicks = buttonObject.AddComponent<ClickCounter>();
        // The counter writes into this text, so the first click replaces "Press the button".
        clicks.label = counterText;
        clicks.spark = assets.GetSprite(ShowcaseArt.Dot);
        button.OnClick.AddListener(clicks.OnClicked);
        var buttonLabel = UiObject("Label", buttonObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 100));
        var buttonText = buttonLabel.AddComponent<UIText>();
        buttonText.Text = "Play a sound";
        buttonText.FontSize = 50;
        buttonText.Color = Color.White;
        buttonText.Outline = Color.FromBytes(120, 84, 60);

        BuildTicker(panel.Transform);
        BuildFillBar(panel.Transform);
        BuildGrayTiles(engine, panel.Transform);
        BuildTextField(engine, panel.Transform);
    }

    // A long line scrolling through a masked window.
    private static void BuildTicker(Transform parent)
    {
        var window = UiObject("Ticker Mask", parent, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(900, 64));
        window.AddComponent<Image>().Color = Color.FromBytes(70, 52, 40, 40);
        // Clips the line below, which must therefore be a child of this window.
        window.AddComponent<RectMask>();
        var line = UiObject("Ticker", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(700, 0), new Vector2(1500, 64));
        var text = line.AddComponent<UIText>();
        text.Text = "Masked ticker: text scrolls inside its window <color=#E85D4A>and is clipped at the edges</color>, wrapping is off.";
        text.FontSize = 40;
        // Without wrapping the text stays on one line and can run past its box.
        text.Wrap = false;
        text.Alignment = TextAlignment.Left;
        text.Color = Color.FromBytes(70, 52, 40);
        // The target is worked out from the placed position, so the line must be placed first.
        // From an offset of 700 it ends at -1200, where the right edge of its 1500-unit box is at
        // -450, the left edge of the 900-unit window. Linear easing keeps the speed steady, and
        // each loop jumps back to the start.
        line.Transform.LocalMoveXTo(line.Transform.LocalPosition.X - 1900, 9f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart);
    }

    private static void BuildFillBar(Transform parent)
    {
        var back = UiObject("Fill Back", parent, new Vector2(0.5f, 0f), new Vector2(-170, 100), new Vector2(560, 40));
        back.AddComponent<Image>().Color = Color.FromBytes(70, 52, 40, 90);
        // The same size as its back and centred on it, so a full bar covers the back exactly.
        var fill = UiObject("Fill", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 40));
        var image = fill.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.Color = Color.FromBytes(109, 190, 92);
        // Goes from empty to full in 2.5 seconds and back in the same time, without end. The tween
        // knows just a callback, so SetTarget ties it to the image it changes.
        Tweening.Float(0f, 1f, 2.5f, v => image.FillAmount = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetTarget(image);
    }

    private static void BuildGrayTiles(Engine engine, Transform parent)
    {
        // The same sprite is shown twice, and the material is set on the second tile alone, so the
        // pair shows what the material does.
        var gray = new Material("Grayscale");
        for (int i = 0; i < 2; i++)
        {
            var tile = UiObject(i == 0 ? "Colour Food" : "Gray Food", parent, new Vector2(0.5f, 0f), new Vector2(260 + i * 120, 100), new Vector2(100, 100));
            var image = tile.AddComponent<Image>();
            image.Sprite = engine.Assets.GetSprite(ShowcaseArt.Foods[2]);
            image.PreserveAspect = true;
            if (i == 1) image.Material = gray;
        }
    }

    private static void BuildTextField(Engine engine, Transform parent)
    {
        var field = UiObject("Name Field", parent, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(900, 80));
        var back = field.AddComponent<Image>();
        back.Sprite = engine.Assets.GetSprite(ShowcaseArt.Panel);
        back.Type = ImageType.Sliced;
        back.Color = Color.FromBytes(255, 255, 255, 230);
        var input = field.AddComponent<TextInput>();
        // 860 wide in a field of 900 leaves 20 units free on either side.
        var value = UiObject("Text", field.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 70));
        var valueText = value.AddComponent<UIText>();
        valueText.FontSize = 42;
        valueText.Alignment = TextAlignment.Left;
        // Typed text is shown as it is, so a player who types a tag sees the tag and not its
        // effect.
        valueText.RichText = false;
        valueText.Color = Color.FromBytes(40, 30, 24);
        // Box, font size and alignment repeat those of the value text, so the hint stands just
        // where typing will appear.
        var placeholder = UiObject("Placeholder", field.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 70));
        var placeholderText = placeholder.AddComponent<UIText>();
        placeholderText.Text = "Click here and type...";
        placeholderText.FontSize = 42;
        placeholderText.Alignment = TextAlignment.Left;
        placeholderText.Color = Color.FromBytes(40, 30, 24, 110);
        // The input gets its two texts last, as both have to exist first.
        input.TextComponent = valueText;
        input.Placeholder = placeholderText;
    }

    /// <summary>
    /// The rectangle is placed before the object is returned, so callers can add children or read
    /// its position right away.
    /// </summary>
    private static SceneObject UiObject(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }
}
