namespace TileDiner.Desktop;

/// <summary>
/// The claim of one game on its data folder, held for the life of the process: an exclusive lock
/// on <see cref="FileName"/> in the folder (an advisory whole-file lock on Linux and macOS, a
/// sharing lock on Windows). The system drops it when the process ends, however it ends, so a
/// killed game leaves no stale claim. Two games saving into one folder would each write the
/// stores they read at start and so undo the other's coins; with the lock the second one is told.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder; it holds nothing, only the lock matters.</summary>
    public const string FileName = "tile-diner.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or says why not: <see cref="DataFolderInUseException"/>
    /// when another game holds it, an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when no lock file can be made there.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        // A link in its place is removed rather than followed: the lock is taken on a file of our own.
        if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 1 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(folder, ex);
        }
    }

    // A sharing violation on Windows; on Unix the lock call's "would block" comes back as the same kind of error.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult == unchecked((int)0x80070020) || ex.HResult == 11 || ex.Message.Contains("being used by another process", StringComparison.Ordinal));

    /// <inheritdoc />
    public void Dispose() => stream.Dispose();
}
