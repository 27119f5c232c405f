using System.Runtime.InteropServices;

namespace TileDiner.Desktop;

/// <summary>
/// Tunes the C heap that raylib, the GL driver and the audio library allocate from. On glibc a
/// freed block of some megabytes raises the size from which blocks are mapped on their own, so the
/// next image buffers of that size come from the heap and stay resident after they are freed (the
/// decoded atlases, their mipmaps, the driver's copies): the session's peak grew by some 30 MB.
/// Fixing the threshold keeps every large block mapped, given back to the system when freed.
/// Elsewhere (Windows, macOS, another C library) nothing is changed.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks from this size up are mapped on their own and returned when freed.</summary>
    public const int MapThresholdBytes = 256 * 1024;

    // glibc's mallopt parameter numbers.
    private const int MMmapThreshold = -3;

    /// <summary>Fixes the threshold on glibc; true when it was set.</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MMmapThreshold, MapThresholdBytes) == 1;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without mallopt (musl): its own heap returns large blocks already.
            return false;
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heap's arenas back to the system (glibc's
    /// <c>malloc_trim</c>); true when it was asked. Freed blocks under the threshold stay in their
    /// arena otherwise, resident, wherever live blocks lie above them.
    /// </summary>
    public static bool ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
