using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// Checks, before raylib tries, that an X display can be opened: raylib carries on after a failed
/// connection and then crashes in its GL set-up, so the host asks first and reports plainly.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened here; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display to open the window on: DISPLAY is not set (for a virtual one: Xvfb :99 & export DISPLAY=:99).";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"The X display '{display}' cannot be opened (is the X server running?).";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6, Debian package libx11-6) is not installed.";
        }
    }

    /// <summary>The size in pixels of the X screen the window will open on, or null where it cannot be asked.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return null;
            int screen = XDefaultScreen(connection);
            var size = (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            _ = XCloseDisplay(connection);
            return size.Item1 > 0 && size.Item2 > 0 ? size : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
