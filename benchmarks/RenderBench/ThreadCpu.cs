using System.Runtime.InteropServices;
namespace TileDiner.RenderBench;
public static partial class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }
    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec value);
    public static long Now() { ClockGetTime(3, out var t); return t.Seconds * 1_000_000_000L + t.Nanoseconds; }
}
