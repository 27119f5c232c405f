namespace TileDiner.Runtime.Platform;

/// <summary>
/// Opens a file of the data folder to append lines to (the log, the analytics), readable by its
/// owner only, and never through a link: a link at the path is refused, and an entry of length
/// zero (an empty file, or a FIFO or device, which report that length and would block or swallow
/// the writes) is replaced by a fresh file, since it holds nothing to keep.
/// </summary>
public static class AppendFile
{
    /// <summary>The file at <paramref name="path"/>, opened to append; <paramref name="share"/> is what others may do meanwhile.</summary>
    /// <exception cref="IOException">The path is a link, or the file cannot be opened; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static FileStream Open(string path, FileShare share)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) throw new IOException($"'{path}' is a symbolic link, and the game writes through no link in its data folder");
        bool fresh = !info.Exists || info.Length == 0;
        if (info.Exists && info.Length == 0) File.Delete(path);
        // Made exclusively: a link planted after the look above fails the open instead of being followed.
        var options = new FileStreamOptions { Mode = fresh ? FileMode.CreateNew : FileMode.Append, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }
}
