using System.Numerics;
using Lumo.Utils.Core;
using TileDiner.Runtime;
using Color = TileDiner.Runtime.Color;

namespace Lumo;

/// <summary>Composes the play scene: registry, controller, camera and the play screen.</summary>
internal static class PlaySceneComposition
{
    public const float CameraSize = 11.5f;

    public static void Build(Engine engine, PlayLevels levels)
    {
        var assets = engine.Assets;
        if (assets.FindSprite("tile_face") is null) assets.LoadAllAtlases();
        engine.SortingLayers.Define(BoardContent.BoardLayer, "Item", BoardContent.EffectLayer);
        SceneObject.Create<Camera>("Main Camera", null, c =>
        {
            c.OrthographicSize = CameraSize;
            c.BackgroundColor = Color.FromBytes(62, 46, 40);
            c.Transform.Position = new Vector3(0f, 20f, 0f);
        });

        CreateRegistry(engine, levels);

        var mediator = SceneObject.Create<LevelConfigMediator>("LevelConfigMediator");
        SceneObject.Create<PlaySceneManager>("PlaySceneManager", null, c =>
        {
            c.levelConfigMediator = mediator;
            ConveyorContent.Configure(c, assets);
        });
        ShowRefusals(assets, levels.Refusals);
        UiContent.BuildPlayScreen(engine);
        SceneObject.Create<KeyboardFocus>("KeyboardFocus", null, f => f.barSprite = assets.GetSprite("white"));
    }

    /// <summary>
    /// The registry of the run: the first scene that needs it fills it with the levels and the
    /// templates; in later scenes a copy is made that removes itself.
    /// </summary>
    public static void CreateRegistry(Engine engine, PlayLevels levels)
    {
        var assets = engine.Assets;
        bool firstRegistry = !Service.IsSet<Bootstrap>();
        FoodAsset[] foods = [];
        LevelDataManager[] levelDatas = [];
        if (firstRegistry)
        {
            // Read before the registry exists, so a broken content set never leaves a half-made one registered.
            foods = FoodContent.Load(assets);
            levelDatas = levels.Load(assets, foods.Length);
        }
        var registry = new SceneObject(engine, "Bootstrap");
        var bootstrap = registry.AddComponent<Bootstrap>();
        if (firstRegistry)
        {
            bootstrap.SetFoodAssets(foods);
            bootstrap.levelDatas = levelDatas;
            bootstrap.bounceCurve ??= Curves.Bounce;
            bootstrap.outBack ??= Curves.OutBack;
            bootstrap.inBack ??= Curves.InBack;
            BoardContent.Fill(bootstrap, assets);
            ConveyorContent.Fill(bootstrap, assets);
            UiContent.Fill(bootstrap, assets);
        }
    }

    // A refused level file is a content fault: say so over the board, where whoever plays it will see it.
    private static void ShowRefusals(AssetLibrary assets, IReadOnlyList<string> refusals)
    {
        if (refusals.Count == 0) return;
        SceneObject.Create<TextRenderer>("LevelRefusals", null, t =>
        {
            t.Text = string.Join("\n", refusals);
            t.Font = assets.GetFont(BoardContent.LabelFont);
            t.FontSize = 0.3f;
            t.BoxSize = new Vector2(11f, 1.6f);
            t.Wrap = true;
            t.Color = Color.FromBytes(255, 120, 100);
            t.Outline = Color.Black;
            t.SortingLayerName = BoardContent.EffectLayer;
            t.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            t.Transform.Position = new Vector3(0f, 0f, 8.9f);
        });
    }
}
