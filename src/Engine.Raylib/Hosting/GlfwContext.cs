using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// Moves raylib's GL context between threads: the window library inside raylib's native file
/// lets any thread make a window's context current (one thread at a time) and swap its buffers,
/// while its events are polled on the main thread. The functions are not exported, so they are
/// found in the library's symbol table (kept in the Linux build) and checked against exported
/// neighbours, as <see cref="GlfwEventHooks"/> finds its own.
/// </summary>
internal sealed unsafe class GlfwContext
{
    private readonly delegate* unmanaged[Cdecl]<nint, void> makeCurrent;

    private GlfwContext(delegate* unmanaged[Cdecl]<nint, void> makeCurrent, nint window)
    {
        this.makeCurrent = makeCurrent;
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
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "the window library's context calls are reached only in the Linux build of raylib";
            return null;
        }
        string? path = GlfwEventHooks.LoadedRaylibPath();
        if (path is null)
        {
            why = "raylib's native library was not found among the loaded files";
            return null;
        }
        string[] wanted = ["InitWindow", "CloseWindow", "glfwGetCurrentContext", "glfwMakeContextCurrent"];
        var offsets = ElfSymbols.Find(path, wanted);
        if (wanted.Any(w => !offsets.ContainsKey(w)))
        {
            why = $"{path} has no symbol table with the window library's functions";
            return null;
        }
        nint handle = NativeLibrary.Load(path);
        nint loadBase = NativeLibrary.GetExport(handle, "InitWindow") - (nint)offsets["InitWindow"];
        if (loadBase + (nint)offsets["CloseWindow"] != NativeLibrary.GetExport(handle, "CloseWindow"))
        {
            why = $"the symbol table of {path} does not match the loaded library";
            return null;
        }
        var getCurrent = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)offsets["glfwGetCurrentContext"]);
        nint window = getCurrent();
        if (window == 0)
        {
            why = "no window's context is current";
            return null;
        }
        return new GlfwContext((delegate* unmanaged[Cdecl]<nint, void>)(loadBase + (nint)offsets["glfwMakeContextCurrent"]), window);
    }

    /// <summary>Makes the window's context current on the calling thread.</summary>
    public void Take() => makeCurrent(Window);

    /// <summary>Leaves the calling thread without a current context, so another may take it.</summary>
    public void Release() => makeCurrent(0);
}
