using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Small builders for the play screen's authored UI: placed rectangles, images, texts and buttons.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromBytes(86, 58, 40);
    public static readonly Color Cream = Color.FromBytes(255, 248, 232);
    public static readonly Color Outline = Color.FromBytes(96, 60, 36);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An object with a rectangle anchored at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor ?? Centre, position, size);
        return obj;
    }

    /// <summary>An object stretched over its whole parent.</summary>
    public static SceneObject Stretched(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>Puts the sprite <paramref name="sprite"/> on <paramref name="obj"/>, nine-sliced when it has a border.</summary>
    public static Image Picture(SceneObject obj, AssetLibrary assets, string sprite, Color? color = null, bool catchesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = assets.GetSprite(sprite);
        image.Type = image.Sprite.Border == default ? ImageType.Simple : ImageType.Sliced;
        image.PreserveAspect = image.Type == ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A plain colour block, for dimming.</summary>
    public static Image Block(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text on <paramref name="obj"/>.</summary>
    public static UIText Label(SceneObject obj, string text, float size, Color color, Color? outline = null)
    {
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Outline = outline ?? Color.Clear;
        label.AutoShrink = true;
        return label;
    }

    /// <summary>A text filled from the localization table by <paramref name="key"/>.</summary>
    public static UIText Localized(SceneObject obj, string key, float size, Color color, Color? outline = null)
    {
        var label = Label(obj, string.Empty, size, color, outline);
        var localize = obj.AddComponent<LocalizeUGUI>();
        localize.localizedText = label;
        localize.localizeKEY = key;
        return label;
    }

    /// <summary>A button with a sprite that clicks with the "pop" sound.</summary>
    public static Button Button(string name, Transform parent, AssetLibrary assets, string sprite, Vector2 position, Vector2 size)
    {
        var obj = Rect(name, parent, position, size);
        Picture(obj, assets, sprite, catchesPointer: true);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<SoundClickButton>();
        return button;
    }

    /// <summary>A button with a localized caption.</summary>
    public static Button CaptionButton(string name, Transform parent, AssetLibrary assets, string sprite, Vector2 position, Vector2 size, string key, float fontSize = 56f)
    {
        var button = Button(name, parent, assets, sprite, position, size);
        var caption = Rect("Caption", button.Transform, new Vector2(0, 4), size - new Vector2(40, 24));
        Localized(caption, key, fontSize, Color.White, Outline);
        return button;
    }

    /// <summary>A round button showing the icon <paramref name="icon"/>.</summary>
    public static Button IconButton(string name, Transform parent, AssetLibrary assets, string icon, Vector2 position, float side, Vector2? anchor = null)
    {
        var obj = Rect(name, parent, position, new Vector2(side), anchor);
        Picture(obj, assets, "button_round", catchesPointer: true);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<SoundClickButton>();
        var glyph = Rect("Icon", obj.Transform, Vector2.Zero, new Vector2(side * 0.6f));
        Picture(glyph, assets, icon);
        return button;
    }

    /// <summary>A sprite effect drawn on the canvas, in canvas units.</summary>
    public static Effect CanvasEffect(SceneObject obj, AssetLibrary assets, string sprite, int burst, float speed, float size, Color tint)
    {
        var effect = obj.AddComponent<Effect>();
        effect.Sprite = assets.GetSprite(sprite);
        effect.PlaneNormal = Vector3.UnitZ;
        effect.Direction = Vector3.UnitY;
        effect.BurstCount = burst;
        effect.Lifetime = 0.7f;
        effect.LifetimeVariation = 0.3f;
        effect.Speed = speed;
        effect.SpeedVariation = 0.4f;
        effect.Drag = 2.5f;
        effect.StartSize = size;
        effect.EndSize = size * 0.2f;
        effect.StartColor = tint;
        effect.EndColor = tint.WithAlpha(0f);
        effect.RotationRange = 180f;
        return effect;
    }
}
