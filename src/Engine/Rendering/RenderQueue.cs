namespace TileDiner.Runtime;

/// <summary>Collects the active world renderers in drawing order (bottom first).</summary>
public static class RenderQueue
{
    /// <summary>Fills <paramref name="items"/> with every active, enabled renderer outside canvases, sorted for drawing.</summary>
    public static void Collect(Engine engine, List<RenderItem> items) => engine.RenderOrder.Fill(engine, items);

    // Sorting by one packed 128-bit number per item is several times faster than comparing the
    // five fields; past 16 million renderers the packing would not fit and the fields are compared.
    internal static void Sort(Span<RenderItem> span, List<UInt128> keys)
    {
        int highest = 0;
        for (int i = 0; i < span.Length; i++) highest = Math.Max(highest, span[i].Key.Hierarchy);
        if (highest > MaxPackedIndex)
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
}
