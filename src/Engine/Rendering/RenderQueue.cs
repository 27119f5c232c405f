namespace TileDiner.Runtime;

/// <summary>Collects the active world renderers in drawing order (bottom first).</summary>
public static class RenderQueue
{
    /// <summary>Fills <paramref name="items"/> with every active, enabled renderer outside canvases, sorted for drawing.</summary>
    public static void Collect(Engine engine, List<RenderItem> items)
    {
        items.Clear();
        int index = 0;
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy || UILayout.HoldsCanvas(engine, root)) continue;
            Visit(engine.SortingLayers, root.Transform, items, ref index, null, 0);
        }
        // Keys are unique by hierarchy index, so an unstable sort is still deterministic. Hierarchy
        // order often is the drawing order already; then the sort is skipped.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 1; i < span.Length; i++)
        {
            if (span[i - 1].Key.CompareTo(span[i].Key) > 0)
            {
                Sort(span, engine.Scratch.PackedKeys);
                break;
            }
        }
    }

    // Sorting by one packed 128-bit number per item is several times faster than comparing the
    // five fields; past 16 million objects the packing would not fit and the fields are compared.
    private static void Sort(Span<RenderItem> span, List<UInt128> keys)
    {
        if (span.Length > MaxPackedIndex || span[^1].Key.Hierarchy > MaxPackedIndex)
        {
            span.Sort(default(ByKey));
            return;
        }
        keys.Clear();
        for (int i = 0; i < span.Length; i++) keys.Add(Pack(span[i].Key));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys).Sort(span);
    }

    private const int MaxPackedIndex = (1 << 24) - 1;

    // Layer 16 bits, primary order 32, group 24, secondary order 32, hierarchy 24: the same order
    // as SortKey.CompareTo, with signed orders biased so that they compare as unsigned.
    internal static UInt128 Pack(SortKey k)
    {
        ulong high = ((ulong)(ushort)Math.Clamp(k.Layer, 0, ushort.MaxValue) << 48)
            | ((ulong)((uint)k.Primary ^ 0x8000_0000u) << 16)
            | ((ulong)(uint)k.Group >> 8);
        ulong low = ((ulong)((uint)k.Group & 0xFF) << 56)
            | ((ulong)((uint)k.Secondary ^ 0x8000_0000u) << 24)
            | ((uint)k.Hierarchy & 0xFF_FFFFu);
        return new UInt128(high, low);
    }

    private readonly struct ByKey : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b) => a.Key.CompareTo(b.Key);
    }

    private static void Visit(SortingLayers layers, Transform t, List<RenderItem> items, ref int index, SortingGroup? group, int groupIndex)
    {
        var obj = t.SceneObject;
        int here = index++;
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
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.Enabled && !r.IsDestroyed)
                items.Add(new RenderItem(r, SortKey.For(layers, r, here, group, groupIndex)));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.SceneObject.ActiveSelf) Visit(layers, c, items, ref index, group, groupIndex);
        }
    }
}
