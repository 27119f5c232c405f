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
}
