namespace TileDiner.Desktop;

/// <summary>
/// Every <see cref="Period"/>, on a timer's thread, hands memory freed during play back to the
/// system: it lets the runtime's finalizer thread make a pass, where the runtime frees the scratch
/// blocks it keeps for the JIT (a play that never collects garbage never wakes that thread, and
/// the methods compiled again in their optimised form leave some 5 MB cached), then returns the C
/// heap's free pages (<see cref="NativeHeap.ReturnFreePages"/>). Nothing runs on the window's thread.
/// </summary>
public sealed class FreedMemoryReturner : IDisposable
{
    /// <summary>
    /// Time between passes: the runtime frees its cached JIT blocks at most every 2 seconds, and only
    /// those already cached at its previous pass.
    /// </summary>
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(2);

    private readonly Action returnFreePages;
    private readonly ITimer timer;
    private int passes;

    /// <summary>Starts the passes on <paramref name="time"/>'s timers; <paramref name="returnFreePages"/> gives the C heap's free pages back.</summary>
    public FreedMemoryReturner(TimeProvider time, Action returnFreePages)
    {
        this.returnFreePages = returnFreePages;
        timer = time.CreateTimer(_ => Pass(), null, Period, Period);
    }

    /// <summary>Passes made so far.</summary>
    public int Passes => Volatile.Read(ref passes);

    /// <inheritdoc />
    public void Dispose() => timer.Dispose();

    private void Pass()
    {
        // No collection is asked for: only the finalizer thread's pass, which frees the JIT's cache.
        GC.WaitForPendingFinalizers();
        returnFreePages();
        Interlocked.Increment(ref passes);
    }
}
