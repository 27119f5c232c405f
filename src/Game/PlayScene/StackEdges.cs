using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Shows how many tiles lie exactly beneath a tile, the way a stack of tiles on a table shows its
/// sides: one darker edge under the face for each tile below, with the shadow under the last. A
/// tile set exactly over another hides it entirely otherwise, and the board looks flat. The count is
/// taken once the tile and those below it have slid into place, and holds while the tile lives.
/// A tile lying exactly under another whose opaque face and edges sit exactly over it draws nothing:
/// its face, food, cover and badge lie under the upper tile's face, its edges under the upper's edges
/// of the same depth, its shadow under the upper's deepest edge. All of it comes back on the frame
/// the upper tile leaves its place, fades, or leaves the board.
/// </summary>
public class StackEdges : Component
{
    /// <summary>How far each tile beneath shows below the one over it, in world units.</summary>
    public const float EdgeStep = 0.1f;

    /// <summary>Tiles whose centres lie closer than this are stacked exactly.</summary>
    public const float SamePlace = 0.05f;

    public TileManager tile = null!;
    public Sprite? edgeSprite;
    public Transform? shadow;
    public Sprite? hiddenBadge;
    public Sprite? lockBadge;

    /// <summary>The badge's width in world units: a third of a tile, leaving the food readable.</summary>
    public const float BadgeWidth = 0.46f;

    private readonly List<SpriteRenderer> edges = new();
    private bool counted;
    private bool covered;
    // The tile's hidden cover culled with it: the cover can be lifted while the tile lies covered.
    private SpriteRenderer? coveredHidden;
    // The stack exactly beneath this tile, and the tile exactly over this one, once each has counted.
    private StackEdges? below;
    private StackEdges? over;

    /// <summary>Tiles lying exactly beneath, once counted; -1 before.</summary>
    public int Beneath { get; private set; } = -1;

    /// <summary>The obstacle of the first tile in the stack beneath <paramref name="top"/> that hides one a player must learn, or None.</summary>
    public static ObstacleType ObstacleBeneath(TileManager top)
    {
        for (var at = ExactlyBeneath(top); at is not null; at = ExactlyBeneath(at))
        {
            if (at.obstacleType is ObstacleType.Hidden or ObstacleType.Chain) return at.obstacleType;
        }
        return ObstacleType.None;
    }

    /// <summary>The number of tiles exactly beneath <paramref name="top"/>, following each stack to the bottom.</summary>
    public static int CountBeneath(TileManager top)
    {
        int depth = 0;
        for (var at = top; ExactlyBeneath(at) is { } below; at = below) depth++;
        return depth;
    }

    private static TileManager? ExactlyBeneath(TileManager upper)
    {
        var p = upper.Transform.Position;
        foreach (var lower in upper.lowerCoveredTileList)
        {
            var q = lower.Transform.Position;
            if (MathF.Abs(p.X - q.X) < SamePlace && MathF.Abs(p.Z - q.Z) < SamePlace) return lower;
        }
        return null;
    }

    /// <summary>Edges this tile draws now: its <see cref="Beneath"/>, or none while the tile exactly over it hides them.</summary>
    public int EdgesDrawn => covered ? 0 : Math.Max(Beneath, 0);

    /// <summary>True while the tile exactly over this one hides all of its face, food, cover and edges, which then are not drawn.</summary>
    public bool IsCovered => covered;

    /// <summary>Off, a covered tile draws all of it as before; the picture comparisons switch it off.</summary>
    public bool CullsCovered { get; set; } = true;

    protected override void OnEnable()
    {
        counted = false;
        Beneath = -1;
        below = null;
        over = null;
        SetCovered(false);
        foreach (var e in edges) e.SceneObject.SetActive(false);
        badgeRenderer?.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Leaving the board (matched, taken by a booster, the scene ending) uncovers the tile beneath on this frame.
        if (below is { } under && under.over == this)
        {
            under.over = null;
            if (!under.tile.IsGone) under.SetCovered(false);
        }
        below = null;
        SetCovered(false);
    }

    protected override void LateUpdate()
    {
        // After the tweens: the places checked are the places drawn this frame.
        if (over is not null) SetCovered(CullsCovered && CoveredByOver(over));
        else if (covered) SetCovered(false);
        if (covered && tile.obstacleHidden != coveredHidden) CullHidden();
    }

    // True while the tile over this one hides everything this one would draw: counted with more tiles
    // beneath (its deepest edge then reaches past this one's shadow), drawn later, its face opaque,
    // and in exactly the same place on the screen.
    private bool CoveredByOver(StackEdges upper)
    {
        if (upper.below != this || !upper.counted || upper.Beneath <= Beneath || !upper.IsActiveAndEnabled || upper.tile.IsGone) return false;
        var mine = tile.sortingGroup;
        var theirs = upper.tile.sortingGroup;
        if (theirs.SortingLayerName != mine.SortingLayerName || theirs.SortingOrder <= mine.SortingOrder) return false;
        if (!upper.tile.visual.SceneObject.ActiveInHierarchy) return false;
        // Only an opaque face of the same shape hides what lies under it.
        var face = upper.tile.backgroundRenderer;
        if (!face.IsActiveAndEnabled || face.Sprite != edgeSprite || face.Sprite is null || face.Color.A < 1f || face.Material is not null) return false;
        // The camera looks straight down: height does not move a picture on the screen, anything else does.
        return (upper.tile.visual.LocalToWorld with { M42 = 0f }).Equals(tile.visual.LocalToWorld with { M42 = 0f });
    }

    // Culls or draws again everything of the tile the upper one hides; the renderers stay enabled
    // and keep their sprites and colours, so the game's own switches on them never notice.
    private void SetCovered(bool value)
    {
        if (value == covered || (value && !counted)) return;
        covered = value;
        tile.backgroundRenderer.Culled = value;
        tile.foodRenderer.Culled = value;
        tile.food2Renderer.Culled = value;
        foreach (var e in edges) e.Culled = value;
        if (shadow?.SceneObject.GetComponent<SpriteRenderer>() is { } shade) shade.Culled = value;
        if (badgeRenderer is not null) badgeRenderer.Culled = value;
        if (value) CullHidden();
        else if (coveredHidden is { } cover)
        {
            cover.Culled = false;
            coveredHidden = null;
        }
    }

    private void CullHidden()
    {
        if (coveredHidden is { } old) old.Culled = false;
        coveredHidden = tile.obstacleHidden;
        if (coveredHidden is { } cover) cover.Culled = true;
    }

    protected override void Update()
    {
        if (counted || !tile.HasArrived) return;
        foreach (var below in tile.lowerCoveredTileList)
        {
            if (!below.HasArrived) return;
        }
        counted = true;
        Beneath = CountBeneath(tile);
        Show(Beneath);
        if (Beneath > 0 && ExactlyBeneath(tile)?.GetComponent<StackEdges>() is { } under)
        {
            below = under;
            under.over = this;
        }
        // A hidden tile or a lock under the stack is what the level teaches: a badge in the corner says it is there.
        var badge = ObstacleBeneath(tile) switch
        {
            ObstacleType.Hidden => hiddenBadge,
            ObstacleType.Chain => lockBadge,
            _ => null,
        };
        if (badge is not null) ShowBadge(badge);
    }

    private SpriteRenderer? badgeRenderer;

    /// <summary>The corner badge of an obstacle beneath, or null when none shows.</summary>
    public SpriteRenderer? Badge => badgeRenderer is { SceneObject.ActiveSelf: true } ? badgeRenderer : null;

    private void ShowBadge(Sprite sprite)
    {
        if (badgeRenderer is null)
        {
            var obj = new SceneObject(Engine, "Beneath Badge", tile.visual);
            badgeRenderer = obj.AddComponent<SpriteRenderer>();
            badgeRenderer.SortingLayerName = tile.backgroundRenderer.SortingLayerName;
            badgeRenderer.SortingOrder = 6;
            // The lower right corner of the face, clear of the food's middle.
            obj.Transform.LocalPosition = new Vector3(0.4f, -0.38f, 0f);
        }
        badgeRenderer.Sprite = sprite;
        float scale = BadgeWidth / Math.Max(0.01f, Math.Max(sprite.Size.X, sprite.Size.Y));
        badgeRenderer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        badgeRenderer.SceneObject.SetActive(true);
    }

    private void Show(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (i == edges.Count) edges.Add(NewEdge(i));
            edges[i].SceneObject.SetActive(true);
        }
        if (shadow is not null) shadow.LocalPosition = shadow.LocalPosition with { Y = -0.07f - count * EdgeStep };
    }

    private SpriteRenderer NewEdge(int index)
    {
        var edge = new SceneObject(Engine, "Stack Edge " + (index + 1), tile.visual);
        edge.Transform.LocalPosition = new Vector3(0f, -(index + 1) * EdgeStep, 0f);
        var r = edge.AddComponent<SpriteRenderer>();
        r.Sprite = edgeSprite;
        r.SortingLayerName = tile.backgroundRenderer.SortingLayerName;
        // Under the face, each deeper one under the last; the shadow stays under them all.
        r.SortingOrder = -2 - index;
        if (shadow?.SceneObject.GetComponent<SpriteRenderer>() is { } under) under.SortingOrder = -3 - index;
        float shade = 0.7f - 0.12f * Math.Min(index, 3);
        r.Color = new Color(shade, shade * 0.94f, shade * 0.86f, 1f);
        return r;
    }
}
