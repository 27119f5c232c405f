using System.Buffers.Binary;
using Raylib_cs;
using TileDiner.Runtime.Platform;

namespace TileDiner.Desktop;

/// <summary>
/// Reads an image file for the native decoder through the bounded reader every data file takes (a
/// FIFO or a device is refused unopened), and refuses a PNG whose header claims more pixels than a
/// texture may have before the decoder allocates them.
/// </summary>
public static class ImageFile
{
    /// <summary>Longest image file read; the shipped atlases are a few hundred kB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Widest and tallest image decoded, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>The decoded image, or an image without data (and <paramref name="problem"/> set) when it cannot be read.</summary>
    public static Image Load(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = ex.Message;
            return default;
        }
        if (SizeProblem(bytes) is { } size)
        {
            problem = size;
            return default;
        }
        var image = Raylib.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        unsafe
        {
            problem = image.Data == null ? "it could not be decoded" : null;
        }
        return image;
    }

    // A PNG names its size in the header chunk that must come first.
    private static string? SizeProblem(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])) return null;
        long width = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]), height = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        return width is 0 or > MaxSide || height is 0 or > MaxSide ? $"its header claims {width} by {height} pixels (at most {MaxSide} a side)" : null;
    }
}
