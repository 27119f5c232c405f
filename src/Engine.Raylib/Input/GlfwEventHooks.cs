using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileDiner.Desktop;

/// <summary>
/// Sees every mouse-button edge as the window system delivers it. raylib keeps only the button's
/// state at the end of its event poll, so a press and release inside one poll (a touchpad tap, a
/// fast click) leave no trace; the window library inside raylib's native file calls a callback for
/// each edge, and this puts ours in front of raylib's. The functions are not exported: they are
/// found by <see cref="WindowLibraryFunctions"/> in the library's symbol table. The same hook keeps F12 from raylib, whose own screenshot key would write
/// a second picture beside ours. Where the table is missing the host falls back to raylib's per-frame state.
/// </summary>
internal static unsafe class GlfwEventHooks
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;
    private const int LeftButton = 0;

    private static readonly object gate = new();
    private static readonly List<PointerEdge> edges = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static bool screenshotKey;

    /// <summary>True once the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callbacks in front of raylib's on the open window; false (with the reason) where that cannot be done safely.</summary>
    public static bool TryInstall(out string why)
    {
        if (Installed)
        {
            why = "";
            return true;
        }
        try
        {
            if (WindowLibraryFunctions.Find("callbacks", out why, "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback") is not { } found) return false;
            var getContext = (delegate* unmanaged[Cdecl]<nint>)found["glfwGetCurrentContext"];
            var setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found["glfwSetMouseButtonCallback"];
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found["glfwSetKeyCallback"];
            nint window = getContext();
            if (window == 0)
            {
                why = "no window is current";
                return false;
            }
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> onMouse = &OnMouseButton;
            delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> onKey = &OnKey;
            raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouseButton(window, (nint)onMouse);
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)onKey);
            Installed = true;
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>Moves the edges seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void TakeEdges(List<PointerEdge> into)
    {
        lock (gate)
        {
            into.AddRange(edges);
            edges.Clear();
        }
    }

    /// <summary>True once for each F12 press since the last call.</summary>
    public static bool TakeScreenshotKey()
    {
        lock (gate)
        {
            bool pressed = screenshotKey;
            screenshotKey = false;
            return pressed;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
        if (button != LeftButton || (action != GlfwPress && action != GlfwRelease)) return;
        try
        {
            var at = Raylib.GetMousePosition();
            lock (gate) edges.Add(new PointerEdge(action == GlfwPress, at));
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; a lost edge is the old behaviour.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == (int)KeyboardKey.F12)
        {
            if (action == GlfwPress)
            {
                lock (gate) screenshotKey = true;
            }
            return;
        }
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
    }
}
