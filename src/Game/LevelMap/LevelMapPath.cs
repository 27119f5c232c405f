using System.Numerics;

namespace Lumo;

/// <summary>
/// Where the map's nodes stand: a path of <paramref name="Nodes"/> nodes that winds left and right as
/// it climbs, level 1 at the bottom, with a gap before <paramref name="RepeatsFrom"/>, the first
/// level that repeats an earlier one (at or past <paramref name="Nodes"/>: none on the path). Canvas
/// units; y grows upwards from the bottom of the path, and a scroll is the path height under the
/// view's bottom edge.
/// </summary>
public readonly record struct LevelMapPath(int Nodes, int RepeatsFrom)
{
    // Radians of swing per level: a full sway every eight levels or so.
    private const float SwayPerLevel = 0.8f;

    /// <summary>True when the path reaches levels that repeat earlier ones.</summary>
    public bool Repeats => RepeatsFrom > 0 && RepeatsFrom < Nodes;

    /// <summary>The centre of node <paramref name="index"/> (0 is level 1).</summary>
    public Vector2 NodePosition(int index) => new(
        LevelMapLayout.Swing * MathF.Sin(index * SwayPerLevel),
        LevelMapLayout.EndPadding + index * LevelMapLayout.NodeSpacing + (Repeats && index >= RepeatsFrom ? LevelMapLayout.RepeatGap : 0f));

    /// <summary>The height of the banner's middle, halfway between the last shipped level and the first repeated one.</summary>
    public float RepeatMarkerY => Repeats ? (NodePosition(RepeatsFrom - 1).Y + NodePosition(RepeatsFrom).Y) * 0.5f : float.NaN;

    /// <summary>The full height of the path.</summary>
    public float Height => 2f * LevelMapLayout.EndPadding + Math.Max(0, Nodes - 1) * LevelMapLayout.NodeSpacing + (Repeats ? LevelMapLayout.RepeatGap : 0f);

    /// <summary>The largest scroll: the top of the path at the top of a view <paramref name="viewHeight"/> high.</summary>
    public float MaxScroll(float viewHeight) => Math.Max(0f, Height - viewHeight);

    /// <summary><paramref name="scroll"/> kept within the path.</summary>
    public float Clamp(float scroll, float viewHeight) => Math.Clamp(scroll, 0f, MaxScroll(viewHeight));

    /// <summary>The scroll that puts node <paramref name="index"/> in the middle of the view, as far as the path allows.</summary>
    public float ScrollToShow(int index, float viewHeight) => Clamp(NodePosition(index).Y - viewHeight * 0.5f, viewHeight);

    /// <summary>The first and last node whose drawing (<paramref name="margin"/> around its centre) may reach into the view.</summary>
    public (int First, int Last) VisibleRange(float scroll, float viewHeight, float margin)
    {
        // The gap only moves nodes up, so leaving it out of the bottom bound and in the top one keeps every node in view inside.
        float gap = Repeats ? LevelMapLayout.RepeatGap : 0f;
        int first = (int)MathF.Floor((scroll - margin - gap - LevelMapLayout.EndPadding) / LevelMapLayout.NodeSpacing);
        int last = (int)MathF.Ceiling((scroll + viewHeight + margin - LevelMapLayout.EndPadding) / LevelMapLayout.NodeSpacing);
        return (Math.Clamp(first, 0, Math.Max(0, Nodes - 1)), Math.Clamp(last, 0, Math.Max(0, Nodes - 1)));
    }
}
