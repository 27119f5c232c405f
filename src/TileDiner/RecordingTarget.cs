namespace TileDiner;

/// <summary>
/// Checks, before a recorded play starts, that its file can be written where it was asked for: a
/// play whose recording is lost at the end would be wasted.
/// </summary>
public static class RecordingTarget
{
    /// <summary>Throws <see cref="InvalidDataException"/> naming <paramref name="path"/> and why when no file can be written there.</summary>
    public static void CheckWritable(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException($"{path}: the recording cannot be written there: it is a folder");
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
        if (!Directory.Exists(folder)) throw new InvalidDataException($"{path}: the recording cannot be written there: there is no folder '{folder}'");
        // A throwaway file of our own beside it is the one answer that holds on every file system.
        string probe = Path.Combine(folder, $".{Path.GetFileName(path)}.write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex is UnauthorizedAccessException ? "permission denied" : ex.Message;
            throw new InvalidDataException($"{path}: the recording cannot be written there ({why}); nothing was played", ex);
        }
    }
}
