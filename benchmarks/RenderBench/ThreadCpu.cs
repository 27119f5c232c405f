using System.Runtime.InteropServices;

namespace TileDiner.RenderBench;

/// <summary>The calling thread's CPU time (CLOCK_THREAD_CPUTIME_ID), which does not run while the thread waits.</summary>
public static partial class ThreadCpu
{
    /// <summary>Nanoseconds of CPU the calling thread has used.</summary>
    public static long Now() => TileDiner.Desktop.ThreadCpuClock.Nanoseconds() ?? 0;
}
