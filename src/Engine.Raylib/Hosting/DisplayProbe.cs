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
        using var display = Open(out string? problem);
        return problem;
    }

    /// <summary>
    /// A connection to the X display, to hold while the window opens: a virtual X server resets
    /// itself when its last client leaves, and a window opened during that reset fails and crashes
    /// raylib. Null where there is no X display to hold.
    /// </summary>
    public static HeldDisplay? Hold() => Open(out _);

    /// <summary>
    /// <see cref="Hold"/> and <see cref="Problem"/> with one connection: <paramref name="problem"/> is
    /// null when a window can be opened here, else why not (and no display is held). A probe that
    /// closed its own connection first would leave a virtual X server without clients, and the
    /// next connection waits for its reset (some 25 ms on Xvfb).
    /// </summary>
    public static HeldDisplay? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "No display to open the window on: DISPLAY is not set (for a virtual one: Xvfb :99 & export DISPLAY=:99).";
            return null;
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = $"The X display '{display}' cannot be opened (is the X server running?).";
                return null;
            }
            int screen = XDefaultScreen(connection);
            int width = XDisplayWidth(connection, screen), height = XDisplayHeight(connection, screen);
            return new HeldDisplay(connection, width > 0 && height > 0 ? (width, height) : null);
        }
        catch (DllNotFoundException)
        {
            problem = "The X11 client library (libX11.so.6, Debian package libx11-6) is not installed.";
            return null;
        }
    }

    internal static void Release(IntPtr connection) => _ = XCloseDisplay(connection);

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
