using System.Numerics;

namespace TileDiner.Runtime;

/// <summary>
/// The UI's shared rules: sizing canvases to the screen, the draw order of UI elements, the alpha
/// and the input gates of canvas groups, and the pointer hit test (top-most element first).
/// </summary>
public static class UILayout
{
    /// <summary>The root canvases in drawing order (lowest sorting order first).</summary>
    public static List<Canvas> RootCanvases(Engine engine)
    {
        var list = new List<Canvas>();
        FillRootCanvases(engine, list);
        return list;
    }

    /// <summary>Sizes every root canvas to the screen, keeping each element's anchored position.</summary>
    public static void Refresh(Engine engine)
    {
        var screen = engine.Screen;
        var all = engine.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var candidate = all[i];
            if (candidate.IsDestroyed) continue;
            var root = candidate.SceneObject;
            if (root.Transform.Parent is not null) continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas != candidate) continue;
            var rect = root.GetComponent<RectTransform>();
            if (canvas is null || rect is null) continue;
            var scaler = root.GetComponent<CanvasScaler>();
            float scale = scaler?.ScaleFactorFor(screen.Width, screen.Height) ?? 1f;
            var size = new Vector2(screen.Width / scale, screen.Height / scale);
            canvas.ScaleFactor = scale;
            if (canvas.Size == size && rect.SizeDelta == size) continue;
            // Record anchored positions with the old sizes, resize, then restore them top-down.
            var keep = engine.Scratch.CanvasResize;
            keep.Clear();
            Record(root.Transform, keep);
            canvas.Size = size;
            rect.SetRootRect(size);
            foreach (var (r, anchored) in keep) r.AnchoredPosition = anchored;
        }
    }

    /// <summary>True when <paramref name="obj"/> carries a live canvas (so its tree is UI, not world).</summary>
    public static bool HoldsCanvas(Engine engine, SceneObject obj)
    {
        var all = engine.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].SceneObject == obj && !all[i].IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>False when an enclosing canvas group is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>The product of the alphas of every enclosing canvas group.</summary>
    public static float GroupAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled) a *= g.Alpha;
        }
        return a;
    }

    /// <summary>Fills <paramref name="graphics"/> with the active graphics of <paramref name="canvas"/> in drawing order.</summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> graphics)
    {
        graphics.Clear();
        Visit(canvas.Transform, graphics);
    }

    /// <summary>The top-most graphic under a screen pixel that takes pointer hits, or null.</summary>
    public static Graphic? HitTest(Engine engine, Vector2 screen)
    {
        var canvases = engine.Scratch.HitCanvases;
        FillRootCanvases(engine, canvases);
        var drawOrder = engine.Scratch.HitGraphics;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var point = canvas.ScreenToCanvas(screen);
            CollectGraphics(canvas, drawOrder);
            for (int i = drawOrder.Count - 1; i >= 0; i--)
            {
                var g = drawOrder[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                var rect = g.GetComponent<RectTransform>();
                if (rect is null || !rect.Contains(point)) continue;
                if (!PassesGroupsAndMasks(g.SceneObject, point)) continue;
                return g;
            }
        }
        return null;
    }

    /// <summary>Fills <paramref name="list"/> with the root canvases in drawing order; a reused list keeps per-frame callers from allocating.</summary>
    public static void FillRootCanvases(Engine engine, List<Canvas> list)
    {
        list.Clear();
        var ranks = engine.Scratch.RootRanks;
        ranks.Clear();
        var all = engine.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            var root = c.SceneObject;
            if (root.Transform.Parent is not null || !root.ActiveInHierarchy || root.GetComponent<Canvas>() != c) continue;
            int rank = root.Transform.SiblingIndex;
            // Insertion keeps the order stable: by sorting order, then by root order.
            int at = list.Count;
            while (at > 0 && (list[at - 1].SortingOrder > c.SortingOrder || (list[at - 1].SortingOrder == c.SortingOrder && ranks[at - 1] > rank))) at--;
            list.Insert(at, c);
            ranks.Insert(at, rank);
        }
    }

    private static bool PassesGroupsAndMasks(SceneObject obj, Vector2 point)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var g = o.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && !g.BlocksRaycasts) return false;
            var mask = o.GetComponent<RectMask>();
            if (mask is not null && mask.Enabled && o.GetComponent<RectTransform>() is { } mr && !mr.Contains(point)) return false;
        }
        var own = obj.GetComponent<CanvasGroup>();
        return own is null || !own.Enabled || own.BlocksRaycasts;
    }

    /// <summary>
    /// Fills <paramref name="drawables"/> with what <paramref name="canvas"/> draws, in drawing order:
    /// its active graphics and the particle effects placed among them.
    /// </summary>
    public static void CollectDrawables(Canvas canvas, List<Component> drawables)
    {
        drawables.Clear();
        VisitDrawables(canvas.Transform, drawables);
    }

    private static void VisitDrawables(Transform t, List<Component> drawables)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { Enabled: true } or Effect { Enabled: true }) drawables.Add(comps[i]);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf) VisitDrawables(children[i], drawables);
        }
    }

    private static void Visit(Transform t, List<Graphic> graphics)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled) graphics.Add(g);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf) Visit(children[i], graphics);
        }
    }

    private static void Record(Transform t, List<(RectTransform, Vector2)> list)
    {
        foreach (var child in t.ChildList)
        {
            var r = child.SceneObject.GetComponent<RectTransform>();
            if (r is not null) list.Add((r, r.AnchoredPosition));
            Record(child, list);
        }
    }
}
