using System.Buffers.Binary;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Decides whether a sound file may be handed to the native decoder, which believes the sizes a WAV
/// file claims: a data chunk that claims 2 GB in a file of 20 kB makes it allocate and read gigabytes.
/// A WAV file's chunks must lie within the file and its format be one a game's sound has (PCM or
/// float, 1 to 8 channels, 8 to 32 bits, 1 kHz to 384 kHz); other kinds must at least begin as
/// what their name says. What is no regular file (a FIFO, a device) or too long is refused unread.
/// </summary>
public static class SoundFileCheck
{
    /// <summary>Longest sound file accepted: an effect or a music loop of minutes is far below it.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private const int MaxChunks = 64;

    /// <summary>Null when <paramref name="path"/> may be decoded, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        try
        {
            long length = BoundedFile.LengthOf(path);
            if (length == 0) return "the file is empty, or is not a regular file";
            if (length > MaxFileBytes) return $"the file is {length} bytes long; at most {MaxFileBytes} bytes are read";
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => WavProblem(file, length),
                ".ogg" => StartsWith(file, "OggS"u8) ? null : "it does not begin as an Ogg file",
                ".mp3" => Mp3Start(file) ? null : "it does not begin as an MP3 file",
                _ => null,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return ex.Message;
        }
    }

    private static string? WavProblem(FileStream file, long length)
    {
        Span<byte> header = stackalloc byte[12];
        if (!ReadAt(file, 0, header) || !header[..4].SequenceEqual("RIFF"u8) || !header[8..].SequenceEqual("WAVE"u8)) return "it does not begin as a WAV file";
        long at = 12;
        bool format = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        for (int n = 0; n < MaxChunks && at + 8 <= length; n++)
        {
            if (!ReadAt(file, at, chunk)) break;
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            string id = System.Text.Encoding.Latin1.GetString(chunk[..4]);
            long end = at + 8 + size;
            if (id == "fmt ")
            {
                if (size < 16 || !ReadAt(file, at + 8, fmt)) return "its format chunk is cut short";
                if (FormatProblem(fmt) is { } problem) return problem;
                format = true;
            }
            else if (id == "data")
            {
                if (!format) return "its sound data comes before its format";
                if (end > length) return $"its data chunk claims {size} bytes, more than the file's {length}";
                return size == 0 ? "it holds no sound" : null;
            }
            if (end > length) return $"its '{id}' chunk runs past the end of the file";
            // Chunks are padded to an even length.
            at = end + (size & 1);
        }
        return "it holds no data chunk";
    }

    private static string? FormatProblem(ReadOnlySpan<byte> fmt)
    {
        int kind = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (kind is not (1 or 3 or 0xFFFE)) return $"its samples are of format {kind}, neither PCM nor float";
        if (channels is < 1 or > 8) return $"it has {channels} channels (1 to 8)";
        if (rate is < 1000 or > 384_000) return $"its sample rate is {rate} Hz (1000 to 384000)";
        if (bits is not (8 or 16 or 24 or 32)) return $"its samples are {bits} bits (8, 16, 24 or 32)";
        if (blockAlign != channels * bits / 8) return $"its block size of {blockAlign} bytes does not fit {channels} channels of {bits} bits";
        return null;
    }

    private static bool StartsWith(FileStream file, ReadOnlySpan<byte> magic)
    {
        Span<byte> start = stackalloc byte[magic.Length];
        return ReadAt(file, 0, start) && start.SequenceEqual(magic);
    }

    // An ID3 tag, or the sync bits of an MPEG audio frame.
    private static bool Mp3Start(FileStream file)
    {
        Span<byte> start = stackalloc byte[3];
        return ReadAt(file, 0, start) && (start.SequenceEqual("ID3"u8) || (start[0] == 0xFF && (start[1] & 0xE0) == 0xE0));
    }

    private static bool ReadAt(FileStream file, long at, Span<byte> into)
    {
        file.Position = at;
        int read = 0;
        while (read < into.Length)
        {
            int n = file.Read(into[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }
}
