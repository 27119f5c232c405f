namespace TileDiner.Runtime.Platform;

/// <summary>
/// Reads a whole data file with a size limit checked before reading. A file of length zero is
/// never opened: a FIFO or a device reports that length too, and opening one would block the start.
/// A symbolic link is judged by what it leads to, never by the link itself.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="InvalidDataException">The file is empty (or not a regular file), or longer than the limit; the message says which.</exception>
    /// <exception cref="FileNotFoundException">There is no file at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        long length = LengthOf(path);
        if (length == 0) throw new InvalidDataException("the file is empty, or is not a regular file");
        if (length > maxBytes) throw new InvalidDataException(TooLong(length, maxBytes));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!stream.CanSeek) throw new InvalidDataException("the file is not a regular file");
        // The file may grow between the look and the read; never take more than the limit.
        var buffer = new byte[length];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read == buffer.Length && stream.ReadByte() >= 0)
        {
            long now = Math.Max(stream.Length, length + 1);
            if (now > maxBytes) throw new InvalidDataException(TooLong(now, maxBytes));
            throw new InvalidDataException("the file changed while it was read");
        }
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>
    /// The length of the regular file <paramref name="path"/> leads to, links followed to their end;
    /// 0 for what is no regular file (a FIFO or a device reports 0).
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there, or a link leads nowhere.</exception>
    /// <exception cref="InvalidDataException">A link leads into a loop, or to a folder.</exception>
    public static long LengthOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException ex)
            {
                throw new InvalidDataException($"the link leads into a loop ({ex.Message})", ex);
            }
            if (target is null || !target.Exists)
            {
                if (Directory.Exists(target?.FullName)) throw new InvalidDataException("the link leads to a folder, not a file");
                throw new FileNotFoundException($"The link '{path}' leads to no file.", path);
            }
            info = new FileInfo(target.FullName);
        }
        if (!info.Exists)
        {
            if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
            throw new FileNotFoundException($"There is no file at '{path}'.", path);
        }
        return info.Length;
    }

    private static string TooLong(long length, long maxBytes) =>
        $"the file is {length} bytes long; at most {maxBytes} bytes are read";
}
