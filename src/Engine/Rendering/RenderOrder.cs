using System.Runtime.InteropServices;

namespace TileDiner.Runtime;

/// <summary>
/// The world's renderers in drawing order, kept from frame to frame. A frame in which nothing that
/// the order reads changed hands the last order out again. Renderers that leave (hidden, disabled or
/// destroyed) are found by their key and cut out; a renderer whose own order or layer changed is
/// moved to its new place; the others keep their keys, which still order them among themselves.
/// An object made or shown, or one that gained a renderer or a sorting group, is numbered alone:
/// the walk leaves a gap of hierarchy numbers after every object, so the new part takes numbers
/// between those of the objects drawn before and after it and its renderers are merged in, with
/// no walk of the scene. When its renderers were already listed, its neighbours are not numbered,
/// or the gap is too small, the scene is walked instead. Any other change of the hierarchy
/// (objects moved among their siblings, a group changed, canvases, the layers' definition) walks
/// the scene again for the keys and then repairs the last order instead of sorting it anew: keys
/// shift together when objects come and go, so the old order stays sorted but for the few
/// renderers that moved.
/// </summary>
internal sealed class RenderOrder
{
    private List<RenderItem> order = new();
    private List<RenderItem> kept = new();
    private readonly List<RenderItem> loose = new();
    private readonly List<Renderer> rekeyed = new();
    private readonly List<Renderer> removed = new();
    private readonly List<int> cuts = new();
    private readonly List<SceneObject> shown = new();
    private readonly List<UInt128> packed = new();
    private bool walk = true;
    private int pass;
    private int layersVersion = -1;
    // Objects numbered in this epoch (the last walk or a placement since) can border a new part.
    private int epoch = 1;
    private int batch;

    // The hierarchy numbers a walk leaves free after each object, for objects placed later: some
    // ten parts appended at one place before the room runs out there and the scene is walked. The
    // packed sort takes numbers up to 2^28, a quarter of a million objects at this gap (past that
    // the sort compares fields, slower but in the same order).
    private const int Gap = 1024;

    // Past these many changes in one frame, one pass over the whole order is cheaper than a search each.
    private const int MostSearched = 64;

    /// <summary>Scene walks so far; tests and benchmarks read how often a frame needed one.</summary>
    public int Walks { get; private set; }

    /// <summary>Times a renderer was not found under its key and the scene was walked instead; stays 0.</summary>
    public int LostTrack { get; private set; }

    /// <summary>Something the hierarchy order or membership reads changed: the next collection walks the scene.</summary>
    public void HierarchyChanged() => walk = true;

    /// <summary>Objects the next collection placed without walking the scene; tests and benchmarks read it.</summary>
    public int Placed { get; private set; }

    /// <summary>
    /// <paramref name="obj"/> was made, shown, moved to another parent, or given a renderer or a
    /// sorting group, or its group changed: the next collection numbers it and everything below it
    /// between its neighbours when none of that is drawn yet, and walks the scene otherwise.
    /// </summary>
    public void Shown(SceneObject obj)
    {
        if (walk) return;
        if (shown.Count >= MostSearched)
        {
            HierarchyChanged();
            return;
        }
        shown.Add(obj);
    }

    /// <summary><paramref name="renderer"/> leaves the drawing (disabled, or destroyed on its own).</summary>
    public void Removed(Renderer renderer)
    {
        if (walk || !renderer.QueueListed || renderer.QueueRemoved) return;
        renderer.QueueRemoved = true;
        removed.Add(renderer);
        if (removed.Count > MostSearched) HierarchyChanged();
    }

    /// <summary><paramref name="obj"/> and everything below it leave the drawing (hidden or destroyed).</summary>
    public void Removed(SceneObject obj)
    {
        if (walk) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r) Removed(r);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count && !walk; i++) Removed(children[i].SceneObject);
    }

    /// <summary>The layer or order of <paramref name="renderer"/> changed.</summary>
    public void KeyChanged(Renderer renderer)
    {
        if (walk || !renderer.QueueListed || renderer.QueueRekey) return;
        renderer.QueueRekey = true;
        rekeyed.Add(renderer);
    }

    /// <summary>Fills <paramref name="items"/> with the current drawing order.</summary>
    public void Fill(Engine engine, List<RenderItem> items)
    {
        Update(engine);
        items.Clear();
        CollectionsMarshal.SetCount(items, order.Count);
        CollectionsMarshal.AsSpan(order).CopyTo(CollectionsMarshal.AsSpan(items));
    }

    private void Update(Engine engine)
    {
        var layers = engine.SortingLayers;
        if (layers.Version != layersVersion)
        {
            layersVersion = layers.Version;
            walk = true;
        }
        if (!walk && removed.Count > 0) Cut();
        if (!walk && rekeyed.Count > 0 && rekeyed.Count <= MostSearched) Move(layers);
        if (!walk && shown.Count > 0) Place(layers);
        shown.Clear();
        if (walk)
        {
            walk = false;
            foreach (var r in rekeyed) r.QueueRekey = false;
            rekeyed.Clear();
            foreach (var r in removed) r.QueueRemoved = false;
            removed.Clear();
            Walk(engine);
            Repair(dropUnseen: true);
        }
        else if (rekeyed.Count > 0)
        {
            foreach (var r in rekeyed) r.QueueKey = SortKey.For(layers, r, r.QueueIndex, r.QueueGroup, r.QueueGroupIndex);
            rekeyed.Clear();
            Repair(dropUnseen: false);
        }
    }

    // Where the renderer sits, or -1 with the next collection set to walk the scene.
    private int FindOrWalk(Renderer r)
    {
        int at = IndexOf(r);
        if (at >= 0) return at;
        LostTrack++;
        walk = true;
        return -1;
    }

    // Where the renderer sits: its key is unique and the order sorted by it.
    private int IndexOf(Renderer r)
    {
        var span = CollectionsMarshal.AsSpan(order);
        var key = r.QueueKey;
        int lo = 0, hi = span.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = span[mid].Key.CompareTo(key);
            if (c == 0) return span[mid].Renderer == r ? mid : -1;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    private void Cut()
    {
        cuts.Clear();
        foreach (var r in removed)
        {
            r.QueueRemoved = false;
            if (!r.QueueListed) continue;
            int at = FindOrWalk(r);
            if (at < 0) continue;
            r.QueueListed = false;
            cuts.Add(at);
        }
        removed.Clear();
        if (cuts.Count == 0) return;
        cuts.Sort();
        var span = CollectionsMarshal.AsSpan(order);
        int write = cuts[0];
        for (int i = 0; i < cuts.Count; i++)
        {
            int from = cuts[i] + 1;
            int to = i + 1 < cuts.Count ? cuts[i + 1] : span.Length;
            span[from..to].CopyTo(span[write..]);
            write += to - from;
        }
        order.RemoveRange(write, order.Count - write);
    }

    // Each re-keyed renderer slides from its old place to its new one; the rest stay sorted.
    private void Move(SortingLayers layers)
    {
        foreach (var r in rekeyed)
        {
            if (!r.QueueRekey) continue;
            r.QueueRekey = false;
            if (!r.QueueListed) continue;
            int at = FindOrWalk(r);
            if (at < 0) continue;
            var item = new RenderItem(r, SortKey.For(layers, r, r.QueueIndex, r.QueueGroup, r.QueueGroupIndex));
            r.QueueKey = item.Key;
            var span = CollectionsMarshal.AsSpan(order);
            if (at > 0 && item.Key.CompareTo(span[at - 1].Key) < 0)
            {
                int to = FirstAbove(span[..at], item.Key);
                span[to..at].CopyTo(span[(to + 1)..]);
                span[to] = item;
            }
            else if (at + 1 < span.Length && item.Key.CompareTo(span[at + 1].Key) > 0)
            {
                int to = at + FirstAbove(span[(at + 1)..], item.Key);
                span[(at + 1)..(to + 1)].CopyTo(span[at..]);
                span[to] = item;
            }
            else
            {
                span[at] = item;
            }
        }
        rekeyed.Clear();
    }

    private static int FirstAbove(ReadOnlySpan<RenderItem> span, SortKey key)
    {
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (span[mid].Key.CompareTo(key) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Walk(Engine engine)
    {
        Walks++;
        pass++;
        epoch++;
        loose.Clear();
        int index = Gap;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy || UILayout.HoldsCanvas(engine, root)) continue;
            Visit(engine.SortingLayers, root.Transform, ref index, null, 0);
        }
    }

    // Every renderer takes its own hierarchy number, so two on one object keep their component order.
    private void Visit(SortingLayers layers, Transform t, ref int index, SortingGroup? group, int groupIndex, int spacing = Gap)
    {
        var obj = t.SceneObject;
        int here = index;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SortingGroup g && g.Enabled)
            {
                group = g;
                groupIndex = here;
                break;
            }
        }
        int slot = here;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !r.Enabled || r.IsDestroyed) continue;
            // A culled renderer keeps its number, so the part finds its room when it is drawn again.
            if (r.Culled)
            {
                slot++;
                continue;
            }
            r.QueueSeen = pass;
            r.QueueIndex = slot;
            r.QueueGroup = group;
            r.QueueGroupIndex = groupIndex;
            r.QueueKey = SortKey.For(layers, r, slot, group, groupIndex);
            slot++;
            if (!r.QueueListed)
            {
                r.QueueListed = true;
                loose.Add(new RenderItem(r, r.QueueKey));
            }
        }
        obj.QueueNumber = here;
        obj.QueueEnd = Math.Max(slot, here + 1);
        obj.QueueEpoch = epoch;
        obj.QueueBatch = batch;
        index = obj.QueueEnd + spacing;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.SceneObject.ActiveSelf) Visit(layers, c, ref index, group, groupIndex, spacing);
        }
    }

    // Numbers each shown object's part between the objects drawn before and after it and merges its
    // renderers into the order; anything it cannot settle that way makes the collection walk.
    private void Place(SortingLayers layers)
    {
        batch++;
        pass++;
        loose.Clear();
        // An ancestor first, so a part shown inside another shown one is placed with it.
        if (shown.Count > 1) shown.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        foreach (var obj in shown)
        {
            if (obj.QueueBatch == batch) continue;
            if (!PlaceOne(layers, obj))
            {
                // The renderers placed so far are listed: the walk relists them all.
                foreach (var item in loose) item.Renderer.QueueListed = false;
                loose.Clear();
                walk = true;
                return;
            }
        }
        var extra = CollectionsMarshal.AsSpan(loose);
        if (extra.Length == 0) return;
        if (extra.Length > 1) RenderQueue.Sort(extra, packed);
        Merge(CollectionsMarshal.AsSpan(order), extra, kept);
        (order, kept) = (kept, order);
        loose.Clear();
    }

    private bool PlaceOne(SortingLayers layers, SceneObject obj)
    {
        // A part already drawn (moved to another parent, say) would need its old place cut.
        if (!Unlisted(obj.Transform, out int objects, out int numbers)) return false;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return true;
        // Canvases draw apart from the world's order.
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        if (UILayout.HoldsCanvas(obj.Engine, root.SceneObject)) return true;
        if (!Bounds(obj, out int low, out int high)) return false;
        // Where the group of an ancestor holds the part, its renderers sort inside that group.
        SortingGroup? group = null;
        int groupIndex = 0;
        for (var up = obj.Transform.Parent; up is not null && group is null; up = up.Parent)
        {
            var comps = up.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is SortingGroup g && g.Enabled)
                {
                    if (up.SceneObject.QueueEpoch != epoch) return false;
                    group = g;
                    groupIndex = up.SceneObject.QueueNumber;
                    break;
                }
            }
        }
        long room = (long)high - low;
        if (room < numbers + 1) return false;
        // An eighth of the room goes in gaps: the next part is most often made at the same place
        // (after this one), and finds most of the room still free.
        int spacing = (int)Math.Min(Gap, (room - numbers) / (8L * (objects + 1)));
        int index = low + spacing;
        Visit(layers, obj.Transform, ref index, group, groupIndex, spacing);
        Placed += objects;
        return true;
    }

    // True when no renderer of the part is listed yet (a listed one would need its old place cut);
    // counts its objects and the hierarchy numbers they take.
    private static bool Unlisted(Transform t, out int objects, out int numbers)
    {
        objects = 0;
        numbers = 0;
        return Count(t, ref objects, ref numbers);

        static bool Count(Transform t, ref int objects, ref int numbers)
        {
            var comps = t.SceneObject.Components;
            int renderers = 0;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Renderer r || !r.Enabled || r.IsDestroyed) continue;
                if (r.QueueListed) return false;
                renderers++;
            }
            objects++;
            numbers += Math.Max(renderers, 1);
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.ActiveSelf && !Count(children[i], ref objects, ref numbers)) return false;
            }
            return true;
        }
    }

    // The free numbers for the part: above those of the object drawn just before it and below the
    // first of the one drawn just after it; false when either is not numbered in this epoch.
    private bool Bounds(SceneObject obj, out int low, out int high)
    {
        low = 0;
        high = int.MaxValue;
        var before = Before(obj);
        if (before is not null)
        {
            if (before.QueueEpoch != epoch) return false;
            low = before.QueueEnd;
        }
        var after = After(obj);
        if (after is not null)
        {
            if (after.QueueEpoch != epoch) return false;
            high = after.QueueNumber;
        }
        return true;
    }

    // The object visited just before obj: the last one below its nearest drawn elder sibling, else its parent.
    private static SceneObject? Before(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            var roots = obj.Engine.Roots;
            for (int i = IndexOf(roots, obj) - 1; i >= 0; i--)
            {
                if (roots[i].ActiveInHierarchy && !UILayout.HoldsCanvas(obj.Engine, roots[i])) return Last(roots[i].Transform);
            }
            return null;
        }
        var siblings = parent.ChildList;
        for (int i = IndexOf(siblings, obj.Transform) - 1; i >= 0; i--)
        {
            if (siblings[i].SceneObject.ActiveSelf) return Last(siblings[i]);
        }
        return parent.SceneObject;
    }

    // The object visited just after obj and everything below it.
    private static SceneObject? After(SceneObject obj)
    {
        var t = obj.Transform;
        while (true)
        {
            var parent = t.Parent;
            if (parent is null)
            {
                var roots = obj.Engine.Roots;
                for (int i = IndexOf(roots, t.SceneObject) + 1; i < roots.Count; i++)
                {
                    if (roots[i].ActiveInHierarchy && !UILayout.HoldsCanvas(obj.Engine, roots[i])) return roots[i];
                }
                return null;
            }
            var siblings = parent.ChildList;
            for (int i = IndexOf(siblings, t) + 1; i < siblings.Count; i++)
            {
                if (siblings[i].SceneObject.ActiveSelf) return siblings[i].SceneObject;
            }
            t = parent;
        }
    }

    private static SceneObject Last(Transform t)
    {
        while (true)
        {
            var children = t.ChildList;
            int i = children.Count - 1;
            while (i >= 0 && !children[i].SceneObject.ActiveSelf) i--;
            if (i < 0) return t.SceneObject;
            t = children[i];
        }
    }

    // Searched from the end: a new object is its parent's last child.
    private static int IndexOf<T>(IReadOnlyList<T> siblings, T t) where T : class
    {
        for (int i = siblings.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(siblings[i], t)) return i;
        }
        return -1;
    }

    private static int Depth(SceneObject obj)
    {
        int depth = 0;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }

    // The last order with the new keys is kept where it is still sorted; what broke it, what was
    // re-keyed and what is new are sorted apart and merged in: linear in the renderers plus the
    // sort of the few that moved.
    private void Repair(bool dropUnseen)
    {
        if (!dropUnseen) loose.Clear();
        kept.Clear();
        var old = CollectionsMarshal.AsSpan(order);
        for (int i = 0; i < old.Length; i++)
        {
            var r = old[i].Renderer;
            if (dropUnseen && r.QueueSeen != pass)
            {
                r.QueueListed = false;
                continue;
            }
            var item = new RenderItem(r, r.QueueKey);
            if (r.QueueRekey)
            {
                r.QueueRekey = false;
                loose.Add(item);
                continue;
            }
            int n = kept.Count;
            if (n == 0 || kept[n - 1].Key.CompareTo(item.Key) <= 0)
            {
                kept.Add(item);
            }
            else if (n == 1 || kept[n - 2].Key.CompareTo(item.Key) <= 0)
            {
                // The last kept one jumped ahead rather than this one falling behind: move that one.
                loose.Add(kept[n - 1]);
                kept[n - 1] = item;
            }
            else
            {
                loose.Add(item);
            }
        }
        var extra = CollectionsMarshal.AsSpan(loose);
        if (extra.Length > 1) RenderQueue.Sort(extra, packed);
        (order, kept) = (kept, order);
        if (extra.Length > 0)
        {
            Merge(CollectionsMarshal.AsSpan(order), extra, kept);
            (order, kept) = (kept, order);
            loose.Clear();
        }
        if (dropUnseen) ReserveRoom();
    }

    // After a walk both orders get room for half as many renderers again: the dishes, bubbles and
    // effects a play spawns later are placed without growing the lists in the middle of the play.
    private void ReserveRoom()
    {
        int room = order.Count + order.Count / 2 + RoomForNew;
        order.EnsureCapacity(room);
        kept.EnsureCapacity(room);
    }

    private const int RoomForNew = 256;

    private static void Merge(ReadOnlySpan<RenderItem> a, ReadOnlySpan<RenderItem> b, List<RenderItem> into)
    {
        into.Clear();
        CollectionsMarshal.SetCount(into, a.Length + b.Length);
        var dest = CollectionsMarshal.AsSpan(into);
        int i = 0, j = 0, k = 0;
        while (i < a.Length && j < b.Length) dest[k++] = b[j].Key.CompareTo(a[i].Key) < 0 ? b[j++] : a[i++];
        a[i..].CopyTo(dest[k..]);
        b[j..].CopyTo(dest[(k + a.Length - i)..]);
    }
}
