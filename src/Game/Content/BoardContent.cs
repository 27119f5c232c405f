/*
 * Builds the templates for the play board from sprites and a font in the asset library and stores
 * them in the bootstrap's fields. Fill gives each template a callback that receives a bare root
 * object, adds components and children to it, and returns the component the template is typed by.
 * Board pieces go through the Sprite and Child helpers, which put renderers on the board layer,
 * while match, ice and reveal effects go through Burst and ChildBurst on the effect layer. Nothing
 * is shared between the builders except the sprites captured by the callbacks.
 */
using System.Numerics;
using TileDiner.Runtime;
using Color = TileDiner.Runtime.Color;

namespace Lumo;

/// <summary>Authored content of the play scene: the board's templates: tile, covers, locks, ropes and the match effect.</summary>
internal static class BoardContent
{
    public const string BoardLayer = "Default";
    public const string EffectLayer = "Effect";
    public const string LabelFont = "fonts/Quicksand-Bold.ttf";

    // Board visuals lie flat on the board, face up to the camera.
    private static readonly Vector3 Flat = new(90f, 0f, 0f);

    /// <summary>Puts the templates into the registry.</summary>
    public static void Fill(Bootstrap bootstrap, AssetLibrary assets)
    {
        var face = assets.GetSprite("tile_face");
        var shadow = assets.GetSprite("tile_shadow");
        var select = assets.GetSprite("tile_select");
        var hidden = assets.GetSprite("hidden_cover");
        var lockSprite = assets.GetSprite("lock");
        // The hidden and lock sprites go into the tile as well as into their own cover templates
        // below, so a tile's badges show the same art as the full covers.
        bootstrap.tilePrefab = new Template<TileManager>("Tile", root => BuildTile(root, face, shadow, select, hidden, lockSprite));

        // Order 4 continues the tile's own run, which goes from -1 for the shadow to 3 for the
        // highlight, and the ice cover follows at 5.
        bootstrap.hiddenObstaclePrefab = new Template<SpriteRenderer>("HiddenCover", root => Sprite(root, hidden, 4));

        bootstrap.iceSprites = [assets.GetSprite("ice_1"), assets.GetSprite("ice_2"), assets.GetSprite("ice_3")];
        // The last entry is the untouched ice: with three sprites, ^1 is index 2, ice_3.
        // Reordering the array changes what a new ice cover looks like.
        var freshIce = bootstrap.iceSprites[^1];
        bootstrap.iceObstaclePrefab = new Template<IceCoverObstacle>("IceCover", root =>
        {
            var ice = root.AddComponent<IceCoverObstacle>();
            ice.spriteRenderer = Sprite(root, freshIce, 5);
            return ice;
        });

        var openLock = assets.GetSprite("lock_open");
        var font = assets.GetFont(LabelFont);
        bootstrap.lockCoverPrefab = new Template<LockCover>("LockCover", root => BuildLock(root, lockSprite, openLock, font));

        var dot = assets.GetSprite("rope_dot");
        bootstrap.ropeDot = new Template<SpriteRenderer>("RopeDot", root =>
        {
            // The dot lays its own root flat, whereas the rope, hidden cover and ice templates set
            // no rotation on theirs.
            root.Transform.LocalEulerAngles = Flat;
            return Sprite(root, dot, 0);
        });
        var rope = assets.GetSprite("rope");
        bootstrap.connectedRope = new Template<SpriteRenderer>("Rope", root =>
        {
            var r = Sprite(root, rope, 0);
            // Tiled along its length: the builder sets the width to the distance it spans.
            r.DrawMode = SpriteDrawMode.Tiled;
            // Starts at the sprite's own size, which is a single repeat of the pattern.
            r.Size = rope.Size;
            return r;
        });

        // Effect sprites are looked up when the callback runs, unlike the board sprites above,
        // which are fetched while Fill runs.
        bootstrap.fxMatchSuccess = new Template<Effect>("fxMatchSuccess", root => MatchSuccess(root, assets));
        bootstrap.fxIceBreak = new Template<Effect>("fxIceBreak", root => IceBreak(root, assets));
        bootstrap.fxHidden = new Template<Effect>("fxHidden", root => HiddenPuff(root, assets));
    }

    private static TileManager BuildTile(SceneObject root, Sprite face, Sprite shadow, Sprite select, Sprite hidden, Sprite lockSprite)
    {
        var group = root.AddComponent<SortingGroup>();
        group.SortingLayerName = BoardLayer;
        var collider = root.AddComponent<BoxCollider>();
        // One full cell pitch on x and z, so tiles a pitch apart leave no dead strip between them,
        // and thin on y. These are board axes only because the collider sits on the unturned root.
        collider.Size = new Vector3(PlaySceneManager.CellPitch, 0.2f, PlaySceneManager.CellPitch);
        // The root stays unturned and the drawn part lies flat under it: a shake of the drawn part's
        // local position then moves it in the board plane the player sees, not along the view.
        var visual = new SceneObject(root.Engine, "Visual", root.Transform);
        // Being turned 90 degrees about x, the children's local y runs along the board's z. The
        // small y offsets below therefore shift parts within the board plane and do not lift them.
        visual.Transform.LocalEulerAngles = Flat;
        var shade = Child(visual, "Shadow", shadow, -1, new Vector3(0f, -0.07f, 0f));
        var background = Child(visual, "Face", face, 0, Vector3.Zero);
        // The second food view sits a hair lower and draws first, giving the food a little depth.
        var food2 = Child(visual, "Food2", null, 1, new Vector3(0f, -0.035f, 0f));
        // With Food2 at -0.035 and this one at 0.02, the two pictures are 0.055 apart. Both start
        // without a sprite, and the tile receives both renderers.
        var food = Child(visual, "Food", null, 2, new Vector3(0f, 0.02f, 0f));
        var highlight = Child(visual, "Highlight", select, 3, Vector3.Zero);
        // The whole object is switched off, not just its renderer, and the tile is handed that
        // object, so showing the selection means activating it again.
        highlight.SceneObject.SetActive(false);
        var tile = root.AddComponent<TileManager>();
        tile.foodRenderer = food;
        tile.food2Renderer = food2;
        tile.backgroundRenderer = background;
        tile.boxCollider = collider;
        tile.highlight = highlight.SceneObject;
        tile.sortingGroup = group;
        tile.visual = visual.Transform;
        var stack = root.AddComponent<StackEdges>();
        stack.tile = tile;
        stack.edgeSprite = face;
        stack.shadow = shade.Transform;
        stack.hiddenBadge = hidden;
        stack.lockBadge = lockSprite;
        return tile;
    }

    private static LockCover BuildLock(SceneObject root, Sprite lockSprite, Sprite openLock, FontAsset font)
    {
        // Here the root itself is turned, unlike the tile's, so the label's -0.18 on y also moves
        // it within the board plane.
        root.Transform.LocalEulerAngles = Flat;
        var group = root.AddComponent<SortingGroup>();
        group.SortingLayerName = BoardLayer;
        var picture = Sprite(root, lockSprite, 0);
        var label = SceneObject.Create<TextRenderer>("Label", root.Transform, t =>
        {
            t.Text = string.Empty;
            t.Font = font;
            t.FontSize = 0.22f;
            t.SortingOrder = 1;
            t.Transform.LocalPosition = new Vector3(0f, -0.18f, 0f);
        });
        var cover = root.AddComponent<LockCover>();
        cover.lockSpriteRenderer = picture;
        cover.sortingGroup = group;
        cover.adsTxt = label;
        cover.openLockSprite = openLock;
        return cover;
    }

    private static SpriteRenderer Sprite(SceneObject root, Sprite sprite, int order)
    {
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = BoardLayer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Differs from Sprite in making a new object under the parent at a local offset, and it
    /// accepts a null sprite for views that are filled later.
    /// </summary>
    private static SpriteRenderer Child(SceneObject parent, string name, Sprite? sprite, int order, Vector3 at)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = BoardLayer;
        r.SortingOrder = order;
        return r;
    }

    private static Effect MatchSuccess(SceneObject root, AssetLibrary assets)
    {
        var stars = Burst(root, assets.GetSprite("fxMatchSuccess_star"), 14, 0.6f, 4.5f, 0.45f, 0.08f, Color.FromBytes(255, 226, 110));
        // A single particle with no speed: it stays in place and grows from 0.6 to 2.2 while
        // fading, which reads as an expanding ring.
        ChildBurst(root, assets.GetSprite("fxMatchSuccess_ring"), 1, 0.35f, 0f, 0.6f, 2.2f, Color.FromBytes(255, 255, 255, 220));
        ChildBurst(root, assets.GetSprite("fxMatchSuccess_juice"), 10, 0.5f, 3f, 0.3f, 0.1f, Color.FromBytes(255, 170, 80));
        // The recycler is given the root's own effect. Its lifetime of 0.6 is the longest here,
        // against 0.35 for the ring and 0.5 for the juice.
        root.AddComponent<FXAutoRecycle>().particleSys = stars;
        return stars;
    }

    private static Effect IceBreak(SceneObject root, AssetLibrary assets)
    {
        var shards = Burst(root, assets.GetSprite("fxIceBreak_shard_0"), 6, 0.55f, 3.5f, 0.3f, 0.1f, Color.FromBytes(210, 240, 255));
        // Gravity pulls along -z, in the board plane, so shards seen from above drop across the
        // view and not away from it. The third shard burst and the mist keep the effect's own
        // gravity.
        shards.Gravity = new Vector3(0f, 0f, -9f);
        ChildBurst(root, assets.GetSprite("fxIceBreak_shard_1"), 5, 0.55f, 3f, 0.25f, 0.08f, Color.FromBytes(190, 230, 255)).Gravity = new Vector3(0f, 0f, -9f);
        ChildBurst(root, assets.GetSprite("fxIceBreak_shard_2"), 4, 0.5f, 2.5f, 0.2f, 0.08f, Color.White);
        ChildBurst(root, assets.GetSprite("fxIceBreak_mist"), 3, 0.5f, 0.8f, 0.6f, 1.1f, Color.FromBytes(230, 248, 255, 170));
        root.AddComponent<FXAutoRecycle>().particleSys = shards;
        return shards;
    }

    private static Effect HiddenPuff(SceneObject root, AssetLibrary assets)
    {
        var puff = Burst(root, assets.GetSprite("fxHidden_puff"), 8, 0.45f, 1.8f, 0.5f, 0.15f, Color.FromBytes(240, 240, 255, 210));
        ChildBurst(root, assets.GetSprite("fxHidden_sparkle"), 6, 0.5f, 2.5f, 0.25f, 0.05f, Color.FromBytes(255, 240, 160));
        root.AddComponent<FXAutoRecycle>().particleSys = puff;
        return puff;
    }

    private static Effect ChildBurst(SceneObject root, Sprite sprite, int count, float lifetime, float speed, float startSize, float endSize, Color color)
    {
        // An Effect holds one sprite and one colour, so each further look needs its own object
        // under the root, named after its sprite.
        var child = new SceneObject(root.Engine, sprite.Name, root.Transform);
        return Burst(child, sprite, count, lifetime, speed, startSize, endSize, color);
    }

    private static Effect Burst(SceneObject obj, Sprite sprite, int count, float lifetime, float speed, float startSize, float endSize, Color color)
    {
        var e = obj.AddComponent<Effect>();
        e.Sprite = sprite;
        e.SortingLayerName = EffectLayer;
        e.BurstCount = count;
        e.Lifetime = lifetime;
        e.LifetimeVariation = 0.2f;
        e.Speed = speed;
        e.SpeedVariation = 0.4f;
        e.Drag = 2f;
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.StartColor = color;
        // The same colour at zero alpha, so particles fade out over their life and do not vanish
        // at once. Even a start alpha of 220 ends at 0.
        e.EndColor = color.WithAlpha(0f);
        e.RotationRange = 180f;
        return e;
    }
}
