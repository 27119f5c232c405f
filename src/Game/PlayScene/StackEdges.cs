using System.Numerics;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// Shows how many tiles lie exactly beneath a tile, the way a stack of tiles on a table shows its
/// sides: one darker edge under the face for each tile below, with the shadow under the last. A
/// tile set exactly over another hides it entirely otherwise, and the board looks flat. The count is
/// taken once the tile and those below it have slid into place, and holds while the tile lives.
/// A tile lying exactly under another that shows its edges draws none of its own: each of its edges
/// would lie under the upper tile's edge of the same depth, the same picture in the same place. They
/// come back on the frame the upper tile leaves its place or the board.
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
    private bool edgesShown;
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

    /// <summary>Edges this tile draws now: its <see cref="Beneath"/>, or none while the tile exactly over it shows them.</summary>
    public int EdgesDrawn => edgesShown ? Beneath : 0;

    protected override void OnEnable()
    {
        counted = false;
        Beneath = -1;
        below = null;
        over = null;
        edgesShown = false;
        foreach (var e in edges) e.SceneObject.SetActive(false);
        badgeRenderer?.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Leaving the board (matched, taken by a booster, the scene ending) uncovers the tile beneath on this frame.
        if (below is { } under && under.over == this)
        {
            under.over = null;
            if (!under.tile.IsGone) under.ShowEdges(true);
        }
        below = null;
    }

    protected override void LateUpdate()
    {
        // After the tweens: the places checked are the places drawn this frame.
        if (over is not null) ShowEdges(!CoveredByOver(over));
    }

    // True while the tile over this one draws every edge this one would, over them: counted with at
    // least as many tiles beneath, drawn later, and in exactly the same place on the screen.
    private bool CoveredByOver(StackEdges upper)
    {
        if (upper.below != this || !upper.counted || upper.Beneath < Beneath || !upper.IsActiveAndEnabled || upper.tile.IsGone) return false;
        var mine = tile.sortingGroup;
        var theirs = upper.tile.sortingGroup;
        if (theirs.SortingLayerName != mine.SortingLayerName || theirs.SortingOrder <= mine.SortingOrder) return false;
        if (!upper.tile.visual.SceneObject.ActiveInHierarchy) return false;
        // The camera looks straight down: height does not move a picture on the screen, anything else does.
        return (upper.tile.visual.LocalToWorld with { M42 = 0f }).Equals(tile.visual.LocalToWorld with { M42 = 0f });
    }

    private void ShowEdges(bool show)
    {
        if (show == edgesShown || !counted) return;
        edgesShown = show;
        for (int i = 0; i < Beneath; i++) edges[i].SceneObject.SetActive(show);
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
        edgesShown = true;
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
