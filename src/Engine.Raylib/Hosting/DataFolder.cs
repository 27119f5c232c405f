namespace TileDiner.Desktop;

/// <summary>Where the game keeps its settings, log and screenshots on this machine.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the user's data home.</summary>
    public const string AppName = "tile-diner";

    /// <summary>
    /// <paramref name="explicitDir"/> when given; else $XDG_DATA_HOME/tile-diner when that variable
    /// holds an absolute path; else ~/.local/share/tile-diner.
    /// </summary>
    public static string Resolve(string? explicitDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(explicitDir)) return Path.GetFullPath(explicitDir);
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        return Path.Combine(home, ".local", "share", AppName);
    }

    /// <summary>The folder for this process's environment.</summary>
    public static string Resolve(string? explicitDir)
        => Resolve(explicitDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // Each folder this makes, the missing parents too, is set 0700 once made: the mode given at
    // creation would pass through the umask.
    private static void CreateOwnerOnly(string folder)
    {
        var missing = new Stack<string>();
        for (string? dir = Path.GetFullPath(folder); dir is not null && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir)) missing.Push(dir);
        while (missing.TryPop(out var dir))
        {
            Directory.CreateDirectory(dir);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Makes sure <paramref name="folder"/> exists, creating it (and missing parents) readable by
    /// its owner only, as the desktop's base-directory rules ask. Returns null when files can be
    /// written in it, else why not: the game then runs, but saves nothing.
    /// </summary>
    /// <exception cref="IOException">The path is a file, or the folder cannot be created; the message names the folder.</exception>
    public static string? Prepare(string folder)
    {
        if (new DirectoryInfo(folder).LinkTarget is not null)
        {
            try
            {
                _ = new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException ex)
            {
                throw new IOException($"The data folder '{folder}' is a symbolic link that leads round in a loop: give --data-dir a folder.", ex);
            }
        }
        if (File.Exists(folder)) throw new IOException($"The data folder '{folder}' is a file, not a folder: give --data-dir a folder.");
        if (!Directory.Exists(folder))
        {
            try
            {
                CreateOwnerOnly(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"The data folder '{folder}' cannot be created: {ex.Message}", ex);
            }
        }
        // A try with a throwaway file is the one answer that holds for every kind of file system.
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex is UnauthorizedAccessException ? "permission denied" : "the file system refused a new file";
            return $"The data folder '{folder}' cannot be written ({why}): nothing will be saved in this run.";
        }
    }
}
