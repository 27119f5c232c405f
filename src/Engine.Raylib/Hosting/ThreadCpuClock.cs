using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// The CPU time the calling thread has used, from the system's per-thread clock (Linux and macOS);
/// for <c>--stats</c>, which gives the loop's thread's CPU per frame beside its wall time.
/// </summary>
public static partial class ThreadCpuClock
{
    // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
    private static readonly int ClockId = OperatingSystem.IsMacOS() ? 16 : 3;
    private static bool unavailable = OperatingSystem.IsWindows();

    /// <summary>Nanoseconds of CPU the calling thread has used, or null where the clock cannot be read.</summary>
    public static long? Nanoseconds()
    {
        if (unavailable) return null;
        try
        {
            if (ClockGetTime(ClockId, out var now) == 0) return now.Seconds * 1_000_000_000L + now.Nanoseconds;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        unavailable = true;
        return null;
    }

    /// <summary>Nanoseconds of CPU the whole process (every thread) has used, or null where the clock cannot be read.</summary>
    public static long? ProcessNanoseconds()
    {
        if (unavailable) return null;
        try
        {
            if (ClockGetTime(ProcessClockId, out var now) == 0) return now.Seconds * 1_000_000_000L + now.Nanoseconds;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    // CLOCK_PROCESS_CPUTIME_ID: 2 on Linux, 12 on macOS.
    private static readonly int ProcessClockId = OperatingSystem.IsMacOS() ? 12 : 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec value);
}
