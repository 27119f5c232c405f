/*
 * Locks a folder so that tests can watch a store that cannot create or rename files. Make tries
 * the mode bits, then chattr, and accepts either only once Refuses has seen a real write fail. The
 * caller owns the result and must dispose it before deleting the folder.
 */
using System.Diagnostics;

namespace TileDiner.Engine.Tests.Stores;

/// <summary>
/// Makes a folder refuse new names and renames for the length of a test: its write bits off, or,
/// for root (whom the bits do not stop), the immutable attribute. Null when neither works here.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;
    private readonly UnixFileMode mode;

    private ReadOnlyFolder(string path, bool immutable, UnixFileMode mode)
    {
        this.path = path;
        this.immutable = immutable;
        this.mode = mode;
    }

    public static ReadOnlyFolder? Make(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        // Read before the change, so that Dispose can put back the exact mode.
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var made = new ReadOnlyFolder(path, immutable: false, mode);
        if (Refuses(path)) return made;
        // Undoes the failed attempt, so chattr starts from the folder's own mode.
        made.Dispose();
        if (!RunChattr("+i", path)) return null;
        made = new ReadOnlyFolder(path, immutable: true, mode);
        if (Refuses(path)) return made;
        made.Dispose();
        return null;
    }

    public void Dispose()
    {
        // The attribute goes first, because an immutable folder refuses a mode change.
        if (immutable) RunChattr("-i", path);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    private static bool Refuses(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, ".probe"), "");
            // If the write worked, the probe file must not stay behind among the files a test
            // counts.
            File.Delete(Path.Combine(folder, ".probe"));
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool RunChattr(string change, string folder)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, folder]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
