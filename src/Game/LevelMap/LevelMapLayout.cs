using System.Numerics;

namespace Lumo;

/// <summary>
/// Where the map's nodes stand: a path that winds left and right as it climbs, level 1 at the
/// bottom. All in canvas units; y grows upwards from the bottom of the scrolled view, and the scroll
/// is the path height under the view's bottom edge.
/// </summary>
public static class LevelMapLayout
{
    /// <summary>Height between two neighbouring nodes.</summary>
    public const float NodeSpacing = 230f;

    /// <summary>How far the path swings either side of the centre.</summary>
    public const float Swing = 250f;

    /// <summary>Space under the first node and over the last one.</summary>
    public const float EndPadding = 170f;

    /// <summary>Levels shown past the current one, locked, so the path visibly goes on.</summary>
    public const int LockedAhead = 4;

    // Radians of swing per level: a full sway every eight levels or so.
    private const float SwayPerLevel = 0.8f;

    /// <summary>Nodes on the map: every authored level, and past the current one a few more, numbered on as the play screen numbers them.</summary>
    public static int NodeCount(int levelCount, int curLevelId) => Math.Max(levelCount, Math.Max(0, curLevelId) + 1 + LockedAhead);

    /// <summary>The centre of node <paramref name="index"/> (0 is level 1), from the bottom centre of the path.</summary>
    public static Vector2 NodePosition(int index) => new(Swing * MathF.Sin(index * SwayPerLevel), EndPadding + index * NodeSpacing);

    /// <summary>The full height of a path of <paramref name="nodes"/> nodes.</summary>
    public static float PathHeight(int nodes) => 2f * EndPadding + Math.Max(0, nodes - 1) * NodeSpacing;

    /// <summary>The largest scroll: the top of the path at the top of a view <paramref name="viewHeight"/> high.</summary>
    public static float MaxScroll(int nodes, float viewHeight) => Math.Max(0f, PathHeight(nodes) - viewHeight);

    /// <summary><paramref name="scroll"/> kept within the path.</summary>
    public static float Clamp(float scroll, int nodes, float viewHeight) => Math.Clamp(scroll, 0f, MaxScroll(nodes, viewHeight));

    /// <summary>The scroll that puts node <paramref name="index"/> in the middle of the view, as far as the path allows.</summary>
    public static float ScrollToShow(int index, int nodes, float viewHeight) => Clamp(NodePosition(index).Y - viewHeight * 0.5f, nodes, viewHeight);

    /// <summary>The first and last node whose drawing (<paramref name="margin"/> around its centre) reaches into the view.</summary>
    public static (int First, int Last) VisibleRange(float scroll, float viewHeight, int nodes, float margin)
    {
        int first = (int)MathF.Floor((scroll - margin - EndPadding) / NodeSpacing);
        int last = (int)MathF.Ceiling((scroll + viewHeight + margin - EndPadding) / NodeSpacing);
        return (Math.Clamp(first, 0, Math.Max(0, nodes - 1)), Math.Clamp(last, 0, nodes - 1));
    }
}
