using System.Runtime.InteropServices;

namespace TileDiner.Runtime;

/// <summary>
/// The world's renderers in drawing order, kept from frame to frame. A frame in which nothing that
/// the order reads changed hands the last order out again; a renderer's own order or layer changing
/// re-sorts that renderer alone; a change of the hierarchy (objects made, destroyed, moved, shown or
/// hidden, renderers and sorting groups added, removed, enabled or changed) walks the scene again for
/// the keys and then repairs the last order instead of sorting it anew: keys shift together when
/// objects come and go, so the old order stays sorted but for the few renderers that moved.
/// </summary>
internal sealed class RenderOrder
{
    private List<RenderItem> order = new();
    private List<RenderItem> kept = new();
    private readonly List<RenderItem> loose = new();
    private readonly List<Renderer> rekeyed = new();
    private readonly List<UInt128> packed = new();
    private bool walk = true;
    private int pass;
    private int layersVersion = -1;

    /// <summary>Scene walks so far; tests and benchmarks read how often a frame needed one.</summary>
    public int Walks { get; private set; }

    /// <summary>Something the hierarchy order or membership reads changed: the next collection walks the scene.</summary>
    public void HierarchyChanged() => walk = true;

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
        if (walk)
        {
            walk = false;
            foreach (var r in rekeyed) r.QueueRekey = false;
            rekeyed.Clear();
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
