using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// The rectangle of a UI element: anchors in its parent's rectangle, a pivot and a size delta.
/// The pivot's place is the transform's local position (canvas units, relative to the parent's
/// pivot), so moves, scales and rotations of the transform apply to UI as to the world;
/// <see cref="AnchoredPosition"/> is that place measured from the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => KeepAnchored(() => anchorMin = value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => KeepAnchored(() => anchorMax = value);
    }

    /// <summary>The point the element is placed, scaled and rotated about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => KeepAnchored(() => pivot = value);
    }

    /// <summary>Size added to the span of the anchors; the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            int held = HoldDescendants();
            sizeDelta = value;
            RestoreDescendants(held);
        }
    }

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 Size
    {
        get => (anchorMax - anchorMin) * ParentSize + sizeDelta;
        set => SizeDelta = value - (anchorMax - anchorMin) * ParentSize;
    }

    /// <summary>The pivot's place relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - AnchorReference();
        set
        {
            var p = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in local units around the pivot: (xMin, yMin, width, height).</summary>
    public UIRect Rect
    {
        get
        {
            var s = Size;
            return new UIRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        int held = HoldDescendants();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        RestoreDescendants(held);
    }

    /// <summary>Sets anchors, pivot, anchored position and size in one call.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivotAt = null)
    {
        int held = HoldDescendants();
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        RestoreDescendants(held);
        return this;
    }

    /// <summary>True when the canvas point lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(canvasPoint, 0), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The element's corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Project(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Project(new Vector2(r.X + r.Width, r.Y), m);
    }

    internal Vector2 ParentSize
    {
        get
        {
            var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            return parent?.Size ?? Vector2.Zero;
        }
    }

    internal void SetRootRect(Vector2 canvasSize)
    {
        anchorMin = anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = canvasSize;
        Transform.LocalPosition = new Vector3(canvasSize * 0.5f, 0);
    }

    private static Vector2 Project(Vector2 p, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(w.X, w.Y);
    }

    private Vector2 AnchorReference()
    {
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var min = new Vector2(pr.X, pr.Y) + anchorMin * pr.Size;
        var max = new Vector2(pr.X, pr.Y) + anchorMax * pr.Size;
        return min + (max - min) * pivot;
    }

    private void KeepAnchored(Action change)
    {
        var anchored = AnchoredPosition;
        int held = HoldDescendants();
        change();
        AnchoredPosition = anchored;
        RestoreDescendants(held);
    }

    // Local positions are the stored truth, so a change of this rectangle would drag the children
    // off their anchors: note their anchored positions first and put them back, parents before children.
    private int HoldDescendants()
    {
        var holding = Engine.Scratch.RectChange;
        int from = holding.Count;
        Hold(Transform, holding);
        return from;
    }

    private void RestoreDescendants(int from)
    {
        var list = Engine.Scratch.RectChange;
        for (int i = from; i < list.Count; i++) list[i].Rect.AnchoredPosition = list[i].Anchored;
        list.RemoveRange(from, list.Count - from);
    }

    private static void Hold(Transform t, List<(RectTransform Rect, Vector2 Anchored)> list)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var r = child.SceneObject.GetComponent<RectTransform>();
            if (r is not null) list.Add((r, r.AnchoredPosition));
            Hold(child, list);
        }
    }
}
