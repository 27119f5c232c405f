namespace TileDiner.Runtime.Platform;

/// <summary>
/// Replaces a file's contents so that a reader, or a process killed at any point, sees either the
/// old file or the new one, never a torn mix: write a temporary file beside it, flush it to the
/// disk, then rename it over the target. The temporary file is always made afresh and exclusively:
/// whatever lies at its name (a leftover, or a link planted there) is removed, never written through.
/// </summary>
public static class AtomicFileWriter
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>; <paramref name="ownerOnly"/> creates it readable by its owner only.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents, bool ownerOnly = false)
    {
        string temporary = path + TemporarySuffix;
        var options = new FileStreamOptions
        {
            // Exclusive creation does not follow a link: one planted after the removal below fails the write.
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        TryDelete(temporary);
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes a temporary file left by a write that was cut short.</summary>
    public static void DiscardUnfinishedWrite(string path) => TryDelete(path + TemporarySuffix);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
