using System.Runtime.InteropServices;

namespace TileDiner.Runtime;

/// <summary>
/// The world's renderers in drawing order, kept from frame to frame. A frame in which nothing that
/// the order reads changed hands the last order out again. Renderers that leave (hidden, disabled or
/// destroyed) are found by their key and cut out; a renderer whose own order or layer changed is
/// moved to its new place; the others keep their keys, which still order them among themselves.
/// Any other change of the hierarchy (objects made, moved or shown, renderers and sorting groups
/// added or enabled, a group changed) walks the scene again for the keys and then repairs the last
/// order instead of sorting it anew: keys shift together when objects come and go, so the old order
/// stays sorted but for the few renderers that moved.
/// </summary>
internal sealed class RenderOrder
{
    private List<RenderItem> order = new();
    private List<RenderItem> kept = new();
    private readonly List<RenderItem> loose = new();
    private readonly List<Renderer> rekeyed = new();
    private readonly List<Renderer> removed = new();
    private readonly List<int> cuts = new();
    private readonly List<UInt128> packed = new();
    private bool walk = true;
    private int pass;
    private int layersVersion = -1;

    // Past these many changes in one frame, one pass over the whole order is cheaper than a search each.
    private const int MostSearched = 64;

    /// <summary>Scene walks so far; tests and benchmarks read how often a frame needed one.</summary>
    public int Walks { get; private set; }

    /// <summary>Times a renderer was not found under its key and the scene was walked instead; stays 0.</summary>
    public int LostTrack { get; private set; }

    /// <summary>Something the hierarchy order or membership reads changed: the next collection walks the scene.</summary>
    public void HierarchyChanged() => walk = true;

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
        loose.Clear();
        int index = 0;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy || UILayout.HoldsCanvas(engine, root)) continue;
            Visit(engine.SortingLayers, root.Transform, ref index, null, 0);
        }
    }

    // Every renderer takes its own hierarchy number, so two on one object keep their component order.
    private void Visit(SortingLayers layers, Transform t, ref int index, SortingGroup? group, int groupIndex)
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
        index = Math.Max(slot, here + 1);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.SceneObject.ActiveSelf) Visit(layers, c, ref index, group, groupIndex);
        }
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
        if (extra.Length == 0) return;
        Merge(CollectionsMarshal.AsSpan(order), extra, kept);
        (order, kept) = (kept, order);
        loose.Clear();
    }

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
