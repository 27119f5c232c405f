using System.Buffers.Binary;
using System.Text;

namespace TileDiner.SpriteForge;

/// <summary>
/// Writes a macOS icon file (.icns): the four-letter magic and the file's length, then one entry a
/// size, each its PNG behind an OSType naming the size and the entry's length (big-endian). macOS
/// reads PNG data in these entry types since 10.7.
/// </summary>
internal static class IcnsFile
{
    // The entry type of each pixel size: the 1x types and the 2x (Retina) ones that share a size.
    private static readonly (string Type, int Pixels)[] Entries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static void Write(string path, IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var body = new MemoryStream();
        foreach (var (type, pixels) in Entries)
        {
            if (!pngBySize.TryGetValue(pixels, out var png)) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            WriteLength(body, png.Length + 8);
            body.Write(png);
        }
        using var file = File.Create(path);
        file.Write("icns"u8);
        WriteLength(file, (int)body.Length + 8);
        body.WriteTo(file);
    }

    private static void WriteLength(Stream to, int length)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, length);
        to.Write(bytes);
    }
}
