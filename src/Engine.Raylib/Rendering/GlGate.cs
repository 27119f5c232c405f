namespace TileDiner.Desktop;

/// <summary>
/// Where the renderer's GL work outside a frame runs (texture, font and shader loads and
/// unloads, uniform lookups): on the calling thread while no <see cref="Thread"/> is set, else on
/// the render thread that owns the GL context, with the caller waiting for it. Only loads and
/// unloads pass through here, so the closure each call makes is never a steady frame's.
/// </summary>
public sealed class GlGate
{
    /// <summary>The thread that owns the GL context, or null while the caller's thread does.</summary>
    public RenderThread? Thread { get; set; }

    /// <summary>Runs <paramref name="work"/> where the GL context is current and returns once it has run.</summary>
    /// <exception cref="RenderThreadException">The render thread failed, before or while running it.</exception>
    public void Run(Action work)
    {
        if (Thread is { IsCurrent: false } thread) thread.Invoke(work);
        else work();
    }

    /// <summary>Runs <paramref name="work"/> where the GL context is current and returns its result.</summary>
    /// <exception cref="RenderThreadException">The render thread failed, before or while running it.</exception>
    public T Run<T>(Func<T> work)
    {
        return Thread is { IsCurrent: false } thread ? RunOn(thread, work) : work();
    }

    // Apart from Run: the closure is made only when the work crosses threads.
    private static T RunOn<T>(RenderThread thread, Func<T> work)
    {
        T result = default!;
        thread.Invoke(() => result = work());
        return result;
    }
}
