using System.Globalization;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// The memory part of the <c>--stats</c> line: the process's resident memory and its peak, where
/// the system tells them, beside the bytes on the managed heap now (garbage not yet collected
/// included) and what the collector held committed at its last collection, so a growing peak can
/// be told apart from a growing heap without a profiler.
/// </summary>
public static class MemoryFigures
{
    /// <summary>"memory: resident …, peak …, managed heap …, committed at the last collection …" for this process now.</summary>
    public static string Line() =>
        Describe(StartTrace.ResidentMemory(), GC.GetTotalMemory(forceFullCollection: false), GC.GetGCMemoryInfo().TotalCommittedBytes);

    /// <summary>The line for the given figures; the resident part is left out where it is not known.</summary>
    public static string Describe((long Resident, long Peak)? resident, long managedHeapBytes, long managedCommittedBytes)
    {
        string held = resident is { } r
            ? $"resident {MemorySize.Describe(r.Resident)}, peak {MemorySize.Describe(r.Peak)}, "
            : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"memory: {held}managed heap {MemorySize.Describe(managedHeapBytes)}, committed at the last collection {MemorySize.Describe(managedCommittedBytes)}");
    }
}
