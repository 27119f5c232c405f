namespace TileDiner.Runtime;

/// <summary>Collects the active world renderers in drawing order (bottom first).</summary>
public static class RenderQueue
{
    /// <summary>Fills <paramref name="items"/> with every active, enabled renderer outside canvases that is not culled, sorted for drawing.</summary>
    public static void Collect(Engine engine, List<RenderItem> items) => engine.RenderOrder.Fill(engine, items);

    // Sorting by one packed 128-bit number per item is several times faster than comparing the
    // five fields; past 2^28 hierarchy numbers or 256 layers the packing would not fit and the fields are compared.
    internal static void Sort(Span<RenderItem> span, List<UInt128> keys)
    {
        int highest = 0, layers = 0;
        for (int i = 0; i < span.Length; i++)
        {
            highest = Math.Max(highest, span[i].Key.Hierarchy);
            layers = Math.Max(layers, span[i].Key.Layer);
        }
        if (highest > MaxPackedIndex || layers > byte.MaxValue)
        {
            span.Sort(default(ByKey));
            return;
        }
        keys.Clear();
        for (int i = 0; i < span.Length; i++) keys.Add(Pack(span[i].Key));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys).Sort(span);
    }

    private const int MaxPackedIndex = (1 << 28) - 1;

    // Layer 8 bits, primary order 32, group 28, secondary order 32, hierarchy 28: the same order
    // as SortKey.CompareTo, with signed orders biased so that they compare as unsigned. Hierarchy
    // numbers leave gaps between objects (see RenderOrder), hence their 28 bits.
    internal static UInt128 Pack(SortKey k)
    {
        ulong high = ((ulong)(byte)Math.Clamp(k.Layer, 0, byte.MaxValue) << 56)
            | ((ulong)((uint)k.Primary ^ 0x8000_0000u) << 24)
            | ((ulong)(uint)k.Group >> 4);
        ulong low = ((ulong)((uint)k.Group & 0xF) << 60)
            | ((ulong)((uint)k.Secondary ^ 0x8000_0000u) << 28)
            | ((uint)k.Hierarchy & 0xFFF_FFFFu);
        return new UInt128(high, low);
    }

    private readonly struct ByKey : IComparer<RenderItem>
    {
        public int Compare(RenderItem a, RenderItem b) => a.Key.CompareTo(b.Key);
    }
}
