using System.Numerics;
using TileDiner.Runtime;
using Color = TileDiner.Runtime.Color;

namespace TileDiner.Showcase;

/// <summary>
/// A scene that exercises the whole desktop path: sprites on two sorting layers with looping
/// tweens, a spline path with riders, a particle burst where the player clicks, a scrolling belt
/// material, a world text, and a UI panel with a sound button, rich text, a masked ticker, a fill
/// bar, a grayscale image and a text field.
/// </summary>
public static partial class ShowcaseScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Showcase";

    /// <summary>Builds the scene; the generated art goes under <paramref name="artFolder"/>.</summary>
    public static void Build(Engine engine, string artFolder)
    {
        ShowcaseArt.LoadInto(engine.Assets, artFolder);
        engine.SortingLayers.Define("Board", "Items", "Effects");
        SceneObject.Create<Camera>("Main Camera", null, c =>
        {
            c.OrthographicSize = 8f;
            c.BackgroundColor = Color.FromBytes(46, 58, 72);
            c.Transform.Position = new Vector3(0, 10, 0);
        });
        BuildTouchFloor(engine);
        BuildBoard(engine);
        BuildPath(engine);
        BuildBelt(engine);
        BuildTitle();
        BuildUi(engine);
        // The first track of the music folder, looping.
        engine.Services.Sound.PlayMusic(string.Empty);
    }

    // Board objects lie flat: rotated 90° about x so their local y runs up the screen (world z).
    private static readonly Vector3 Flat = new(90, 0, 0);

    private static void BuildBoard(Engine engine)
    {
        var assets = engine.Assets;
        var board = new SceneObject("Board");
        board.Transform.LocalPosition = new Vector3(0, 0, 1.8f);
        SceneObject.Create<SpriteRenderer>("Board Panel", board.Transform, r =>
        {
            r.Sprite = assets.GetSprite(ShowcaseArt.Panel);
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(7.4f, 5.6f);
            r.SortingLayerName = "Board";
            r.SortingOrder = -10;
            r.Transform.LocalEulerAngles = Flat;
        });
        int food = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                var tile = new SceneObject($"Tile {col},{row}", board.Transform);
                tile.Transform.LocalPosition = new Vector3((col - 1.5f) * 1.5f, 0, (1 - row) * 1.6f);
                tile.Transform.LocalEulerAngles = Flat;
                tile.AddComponent<SortingGroup>().SortingLayerName = "Board";
                var face = tile.AddComponent<SpriteRenderer>();
                face.Sprite = assets.GetSprite(ShowcaseArt.Tile);
                face.SortingLayerName = "Board";
                var item = SceneObject.Create<SpriteRenderer>("Food", tile.Transform, r =>
                {
                    r.Sprite = assets.GetSprite(ShowcaseArt.Foods[food++ % ShowcaseArt.Foods.Length]);
                    r.SortingLayerName = "Items";
                    r.SortingOrder = 1;
                    r.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
                });
                item.Transform.ScaleTo(1.18f, 0.55f).SetEase(Ease.InOutSine).SetDelay(0.07f * (row * 4 + col)).SetLoops(-1, LoopMode.Yoyo);
            }
        }
    }

    private static void BuildBelt(Engine engine)
    {
        var beltSprite = engine.Assets.GetSprite(ShowcaseArt.Belt);
        var material = new Material("Belt/Scroll");
        material.SetFloat("_Speed", -0.6f);
        SceneObject.Create<SpriteRenderer>("Belt", null, r =>
        {
            r.Sprite = beltSprite;
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = new Vector2(8.4f, 0.9f);
            r.Material = material;
            r.SortingLayerName = "Board";
            r.SortingOrder = -20;
            r.Transform.LocalPosition = new Vector3(0, 0, -1.9f);
            r.Transform.LocalEulerAngles = Flat;
        });
        // The warning blink, as the belt shows it when it is nearly full.
        Tweening.Float(0f, 0.3f, 0.8f, v => material.SetFloat("_BlinkStrength", v)).SetLoops(-1, LoopMode.Yoyo).SetTarget(material);
    }

    private static void BuildTitle()
    {
        SceneObject.Create<TextRenderer>("Title", null, t =>
        {
            t.Text = "Tile Diner <size=55%><color=#F6BE3B>showcase</color></size>";
            t.FontSize = 0.9f;
            t.Outline = Color.FromBytes(30, 24, 20);
            t.SortingLayerName = "Items";
            t.Transform.LocalPosition = new Vector3(0, 0, 6.0f);
            t.Transform.LocalEulerAngles = Flat;
        });
    }
}
