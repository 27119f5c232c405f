namespace TileDiner.Desktop;

/// <summary>
/// A thread of its own that owns the GL context and draws the frames the main thread recorded,
/// one at a time: <see cref="Present"/> hands a frame over and returns at once, so the main
/// thread polls, ticks and records the next frame while this one is drawn and swapped; it waits
/// only when the frame before is still being drawn (at most one frame in flight). GL tasks
/// outside frames (loads, unloads) run here too, through <see cref="Invoke"/>. What the render
/// thread throws is kept and thrown on the main thread, as a <see cref="RenderThreadException"/>,
/// by its next call; <see cref="Dispose"/> stops the thread and joins it.
/// </summary>
public sealed class RenderThread : IDisposable
{
    private readonly object gate = new();
    private readonly Thread thread;
    private readonly Action<FrameCommands> present;
    private readonly Action? attach;
    private readonly Action? detach;
    private FrameCommands? nextFrame;
    private Action? nextTask;
    private bool busy;
    private bool stopping;
    private bool ended;
    private Exception? failure;
    private string failedDoing = "";
    private long cpuNanoseconds;
    private long busyTicks;

    /// <summary>
    /// Starts the thread: it first runs <paramref name="attach"/> (making the GL context current
    /// on it), then draws each frame handed over with <paramref name="present"/>, and runs
    /// <paramref name="detach"/> as it stops (releasing the context).
    /// </summary>
    public RenderThread(Action<FrameCommands> present, Action? attach = null, Action? detach = null)
    {
        this.present = present;
        this.attach = attach;
        this.detach = detach;
        thread = new Thread(Work) { IsBackground = true, Name = "render" };
        thread.Start();
    }

    /// <summary>True on the render thread itself.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == thread.ManagedThreadId;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The CPU time the render thread has spent drawing frames, in nanoseconds (0 where the thread clock cannot be read).</summary>
    public long CpuNanoseconds => Interlocked.Read(ref cpuNanoseconds);

    /// <summary>The wall time the render thread has spent drawing frames, swaps included, in ticks of <see cref="TimeProvider.TimestampFrequency"/>.</summary>
    public long BusyTicks => Interlocked.Read(ref busyTicks);

    /// <summary>True while the thread runs (false once it is joined).</summary>
    public bool IsAlive => thread.IsAlive;

    /// <summary>Hands <paramref name="frame"/> over to be drawn, once the frame before has been; returns without waiting for this one.</summary>
    /// <exception cref="RenderThreadException">The render thread failed on an earlier frame or task.</exception>
    public void Present(FrameCommands frame)
    {
        lock (gate)
        {
            WaitIdle();
            nextFrame = frame;
            busy = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Hands <paramref name="frame"/> over when no frame is in flight; false (nothing handed over) while one is.</summary>
    /// <exception cref="RenderThreadException">The render thread failed on an earlier frame or task.</exception>
    public bool TryPresent(FrameCommands frame)
    {
        lock (gate)
        {
            ThrowFailure();
            if (busy) return false;
            nextFrame = frame;
            busy = true;
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>Waits until the frame or task in flight is done.</summary>
    /// <exception cref="RenderThreadException">It, or an earlier one, failed.</exception>
    public void Finish()
    {
        lock (gate) WaitIdle();
    }

    /// <summary>Waits until the frame or task in flight is done; a failure is not thrown here but kept for the next call.</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
        {
            while (busy && !ended) Monitor.Wait(gate);
        }
    }

    /// <summary>Runs <paramref name="task"/> on the render thread after the frame in flight, and waits for it.</summary>
    /// <exception cref="RenderThreadException">It, or an earlier frame or task, failed.</exception>
    public void Invoke(Action task)
    {
        lock (gate)
        {
            WaitIdle();
            nextTask = task;
            busy = true;
            Monitor.PulseAll(gate);
            WaitIdle();
        }
    }

    /// <summary>Lets the frame in flight finish, stops the thread and joins it; a failure not yet seen is dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (!IsCurrent) thread.Join();
    }

    // Called with the gate held.
    private void WaitIdle()
    {
        while (busy && !ended) Monitor.Wait(gate);
        ThrowFailure();
        if (ended) throw new RenderThreadException("The render thread has stopped: nothing more can be drawn.", null);
    }

    private void ThrowFailure()
    {
        if (failure is not { } f) return;
        failure = null;
        throw new RenderThreadException($"The render thread failed {failedDoing}: {f.Message}", f);
    }

    private void Work()
    {
        try
        {
            attach?.Invoke();
        }
        catch (Exception ex)
        {
            lock (gate)
            {
                failure = ex;
                failedDoing = "to take the GL context";
                ended = true;
                Monitor.PulseAll(gate);
            }
            return;
        }
        try
        {
            while (true)
            {
                FrameCommands? frame;
                Action? task;
                lock (gate)
                {
                    while (!busy && !stopping) Monitor.Wait(gate);
                    if (!busy) break;
                    frame = nextFrame;
                    task = nextTask;
                    nextFrame = null;
                    nextTask = null;
                }
                Exception? failed = null;
                try
                {
                    if (task is not null) task();
                    else if (frame is not null) Draw(frame);
                }
                catch (Exception ex)
                {
                    failed = ex;
                }
                lock (gate)
                {
                    if (failed is not null)
                    {
                        failure = failed;
                        failedDoing = task is not null ? "running a GL task" : $"drawing frame {FramesDrawn + 1}";
                    }
                    if (frame is not null && failed is null) FramesDrawn++;
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
        finally
        {
            try
            {
                detach?.Invoke();
            }
            finally
            {
                lock (gate)
                {
                    ended = true;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void Draw(FrameCommands frame)
    {
        long? before = ThreadCpuClock.Nanoseconds();
        long start = TimeProvider.System.GetTimestamp();
        present(frame);
        Interlocked.Add(ref busyTicks, TimeProvider.System.GetTimestamp() - start);
        if (before is { } b && ThreadCpuClock.Nanoseconds() is { } after) Interlocked.Add(ref cpuNanoseconds, after - b);
    }
}
