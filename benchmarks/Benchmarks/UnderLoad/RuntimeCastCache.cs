using System.Reflection;

namespace TileDiner.Benchmarks.UnderLoad;

/// <summary>
/// The runtime's own cache of type checks: `is T` in generic code shared between reference types
/// (GetComponent and its kin) looks each (object type, T) pair up in one table, an int[] that the
/// runtime doubles on the thread that misses when too many pairs compete for it. Its growth is
/// counted in that thread's allocated bytes, once per process at a moment set by how many pairs the
/// process has met so far; the allocation figures say how much of a play it was.
/// </summary>
public static class RuntimeCastCache
{
    private static readonly FieldInfo? Table = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")
        ?.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);

    /// <summary>True when this runtime's table can be read; when false, <see cref="Bytes"/> is 0.</summary>
    public static bool Readable => Table is not null;

    /// <summary>The bytes the table's array takes now (its elements), or 0 when it cannot be read.</summary>
    public static long Bytes() => Table?.GetValue(null) is int[] table ? table.LongLength * sizeof(int) : 0;

    // An entry is six ints (a version and two pointer-sized fields) and the table one entry more
    // for its header; each growth doubles the entries and allocates the whole new table.
    private const int EntryBytes = 6 * sizeof(int);

    // What an array costs besides its elements on a 64-bit runtime: the object header, the type and the length.
    private const int ArrayOverhead = 24;

    /// <summary>
    /// The bytes allocated for the table while it grew from <paramref name="before"/> to
    /// <paramref name="after"/> bytes: every doubling in between allocates the whole new table.
    /// </summary>
    public static long GrowthBytes(long before, long after)
    {
        long grown = 0;
        for (long entries = after / EntryBytes - 1; entries > 0 && (entries + 1) * EntryBytes > before; entries /= 2) grown += (entries + 1) * EntryBytes + ArrayOverhead;
        return grown;
    }
}
