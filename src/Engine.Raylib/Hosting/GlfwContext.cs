using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// Moves raylib's GL context between threads: the window library inside raylib's native file
/// lets any thread make a window's context current (one thread at a time) and swap its buffers,
/// while its events are polled on the main thread. The functions are not exported: they are
/// found by <see cref="WindowLibraryFunctions"/>, as <see cref="GlfwEventHooks"/> finds its own.
/// </summary>
internal sealed unsafe class GlfwContext
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> raylibResize;
    private static volatile RenderThread? drawing;
    private readonly delegate* unmanaged[Cdecl]<nint, void> makeCurrent;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setWindowSizeCallback;

    private GlfwContext(delegate* unmanaged[Cdecl]<nint, void> makeCurrent, delegate* unmanaged[Cdecl]<nint, nint, nint> setWindowSizeCallback, nint window)
    {
        this.makeCurrent = makeCurrent;
        this.setWindowSizeCallback = setWindowSizeCallback;
        Window = window;
    }

    /// <summary>The window whose context is moved.</summary>
    public nint Window { get; }

    /// <summary>
    /// Finds the functions and the window whose context is current on the calling thread; null
    /// (with the reason) where they cannot be reached safely.
    /// </summary>
    public static GlfwContext? Find(out string why)
    {
        if (WindowLibraryFunctions.Find("context calls", out why, "glfwGetCurrentContext", "glfwMakeContextCurrent", "glfwSetWindowSizeCallback") is not { } found) return null;
        var getCurrent = (delegate* unmanaged[Cdecl]<nint>)found["glfwGetCurrentContext"];
        nint window = getCurrent();
        if (window == 0)
        {
            why = "no window's context is current";
            return null;
        }
        return new GlfwContext((delegate* unmanaged[Cdecl]<nint, void>)found["glfwMakeContextCurrent"],
            (delegate* unmanaged[Cdecl]<nint, nint, nint>)found["glfwSetWindowSizeCallback"], window);
    }

    /// <summary>
    /// Makes raylib's resize callback, which resets its viewport and matrices during the main
    /// thread's event poll, wait until <paramref name="thread"/> has drawn the frame in flight, so
    /// that it never changes them under a frame being drawn (null stops waiting). Call on the main thread.
    /// </summary>
    public void HoldResizesFor(RenderThread? thread)
    {
        drawing = thread;
        if (thread is null || raylibResize != null) return;
        delegate* unmanaged[Cdecl]<nint, int, int, void> ours = &OnResize;
        raylibResize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)setWindowSizeCallback(Window, (nint)ours);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnResize(nint window, int width, int height)
    {
        // A failure of the frame is left for the main thread's next call to throw.
        drawing?.WaitUntilIdle();
        if (raylibResize != null) raylibResize(window, width, height);
    }

    /// <summary>Makes the window's context current on the calling thread.</summary>
    public void Take() => makeCurrent(Window);

    /// <summary>Leaves the calling thread without a current context, so another may take it.</summary>
    public void Release() => makeCurrent(0);
}
