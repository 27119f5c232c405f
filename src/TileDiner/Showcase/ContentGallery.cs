/*
 * Places rows of sprites and text on the xz plane under an orthographic camera, so a row's z value
 * is its height on the screen. Build first makes sure the atlases are loaded and the sorting
 * layers defined, because the code after it finds sprites and layers by name. AddTile makes the
 * tiles, which get a collider and a ClickLift to answer touches. Flat2D and Label place loose
 * sprites and texts, which get neither.
 */
using System.Numerics;
using Lumo;
using TileDiner.Runtime;
using Color = TileDiner.Runtime.Color;

namespace TileDiner.Showcase;

/// <summary>
/// A scene that lays out the game's shipped content as the board will show it: every food on a
/// tile face, the covers, ice stages and locks, the customers with their moods, the dish and the
/// order bubble, and the credits of what was drawn with. Clicking a tile plays the tile click
/// sound and lifts it.
/// </summary>
public static class ContentGallery
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Gallery";

    private const float Cell = BoardGeometry.CellPitch;
    /// <summary>
    /// A turn of 90° about x lays an object on the xz plane, so its local y runs along world z, up
    /// the screen.
    /// </summary>
    private static readonly Vector3 Flat = new(90, 0, 0);

    /// <summary>Builds the scene from the atlases in the assets folder.</summary>
    public static void Build(Engine engine)
    {
        var assets = engine.Assets;
        // A known tile face is taken as the sign that the atlases are already in, so they are
        // loaded only when it is missing.
        if (assets.FindSprite("tile_face") is null) assets.LoadAllAtlases();
        engine.SortingLayers.Define("Board", "Items", "Covers");
        SceneObject.Create<Camera>("Main Camera", null, c =>
        {
            c.OrthographicSize = 8.4f;
            c.BackgroundColor = Color.FromBytes(46, 58, 72);
            c.Transform.Position = new Vector3(0, 10, 0);
        });
        Label("Tile Diner: the foods", new Vector3(0, 0, 7.3f), 0.55f);
        // Six columns by four rows, centred on x = 0 by the 2.5 offset. Food 0 lands at x = -2.5
        // cells, z = 5.6; food 23 has col 5 and row 3, so it lands at x = 2.5 cells, three cells
        // lower.
        for (int food = 0; food < 24; food++)
        {
            int col = food % 6, row = food / 6;
            var at = new Vector3((col - 2.5f) * Cell, 0, 5.6f - row * Cell);
            AddTile(assets, at, assets.GetSprite($"food_{food:00}_raw"), cover: null);
        }
        Label("covers", new Vector3(0, 0, -0.4f), 0.4f);
        string[] covers = { "hidden_cover", "ice_3", "ice_2", "ice_1", "lock", "lock_open" };
        // The 2.5 offset centres exactly six covers, so a longer or shorter list needs another
        // offset. Each cover lies over the food of the same index, 00 to 05.
        for (int i = 0; i < covers.Length; i++)
            AddTile(assets, new Vector3((i - 2.5f) * Cell, 0, -1.5f), assets.GetSprite($"food_{i:00}_raw"), assets.GetSprite(covers[i]));
        Label("customers", new Vector3(0, 0, -2.9f), 0.4f);
        for (int look = 0; look < 6; look++)
        {
            // Six looks share three moods: looks 0 to 5 show moods 0, 1, 2, 0, 1, 2.
            var sprite = assets.GetSprite($"customer_{look}_mood_{look % 3}");
            Flat2D("Customer", sprite, new Vector3((look - 2.5f) * Cell, 0, -4.4f), "Items", 0);
        }
        Flat2D("Dish", assets.GetSprite("dish"), new Vector3(-1.4f, 0, -6.4f), "Items", 0);
        // Dish and food share the Items layer and overlap, so order 1 against 0 is what puts the
        // food on top. The order bubble below does the same.
        Flat2D("Cooked", assets.GetSprite("food_03_cooked"), new Vector3(-1.4f, 0, -6.35f), "Items", 1);
        Flat2D("Bubble", assets.GetSprite("bubble"), new Vector3(1.4f, 0, -6.4f), "Items", 0);
        Flat2D("Order", assets.GetSprite("food_07_raw"), new Vector3(1.4f, 0, -6.35f), "Items", 1).Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var credits = Label(PlayerCredits.Read(assets.PathOf("CREDITS.md")), new Vector3(0, 0, -7.7f), 0.2f);
        credits.BoxSize = new Vector2(9.6f, 1.2f);
        credits.Wrap = true;
        credits.Color = new Color(1, 1, 1, 0.75f);
    }

    private static void AddTile(AssetLibrary assets, Vector3 at, Sprite food, Sprite? cover)
    {
        var tile = new SceneObject("Tile");
        tile.Transform.LocalPosition = at;
        tile.Transform.LocalEulerAngles = Flat;
        tile.AddComponent<SortingGroup>().SortingLayerName = "Board";
        var face = tile.AddComponent<SpriteRenderer>();
        face.Sprite = assets.GetSprite("tile_face");
        face.SortingLayerName = "Board";
        // One cell wide and high, so the colliders of neighbouring tiles meet without overlapping.
        // The thin 0.2 side is local z, which the tile's rotation turns to the vertical.
        tile.AddComponent<BoxCollider>().Size = new Vector3(Cell, Cell, 0.2f);
        tile.AddComponent<ClickLift>();
        // Food and cover are children of the tile, so they scale with it when ClickLift punches
        // its transform.
        SceneObject.Create<SpriteRenderer>("Food", tile.Transform, r =>
        {
            r.Sprite = food;
            r.SortingLayerName = "Items";
            r.SortingOrder = 1;
        });
        if (cover is null) return;
        SceneObject.Create<SpriteRenderer>("Cover", tile.Transform, r =>
        {
            r.Sprite = cover;
            r.SortingLayerName = "Covers";
            r.SortingOrder = 2;
        });
    }

    /// <summary>
    /// The object has no parent, so its local position is its world position. The renderer is
    /// returned for callers that adjust it further, as Build does to shrink the ordered food to
    /// 0.6.
    /// </summary>
    private static SpriteRenderer Flat2D(string name, Sprite sprite, Vector3 at, string layer, int order)
        => SceneObject.Create<SpriteRenderer>(name, null, r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            r.Transform.LocalPosition = at;
            r.Transform.LocalEulerAngles = Flat;
        });

    private static TextRenderer Label(string text, Vector3 at, float size)
        => SceneObject.Create<TextRenderer>("Label", null, t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.SortingLayerName = "Covers";
            t.Transform.LocalPosition = at;
            t.Transform.LocalEulerAngles = Flat;
        });

    /// <summary>A tile that lifts with a punch and clicks when touched.</summary>
    private sealed class ClickLift : Component, ITouchDownHandler
    {
        /// <inheritdoc />
        public void OnTouchDown()
        {
            Engine.Services.Sound.PlayEffect("tile click");
            // The running punch is brought to its end before a new one starts. Otherwise quick
            // clicks would punch from a half-scaled tile, and the tile could settle at the wrong
            // size.
            Transform.KillTweens(complete: true);
            Transform.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.3f, 6, 0.5f);
        }
    }
}
