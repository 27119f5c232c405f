/*
 * Converts between PNG files and Raster. Read decodes through the library; Write unpremultiplies
 * the pixels, filters and compresses them row by row in memory, then emits the signature and the
 * IHDR, IDAT and IEND chunks in the order PNG requires. WriteChunk frames each chunk and uses Crc
 * with the prebuilt table for its checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace TileDiner.SpriteForge;

/// <summary>Writes 8-bit RGBA PNG files (our own small encoder) and reads PNGs through StbImageSharp.</summary>
internal static class PngFile
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static Raster Read(string path)
    {
        using var stream = File.OpenRead(path);
        // Asking for four channels whatever the file holds matters, because FromRgba8 steps
        // through the data four bytes per pixel.
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return Raster.FromRgba8(image.Width, image.Height, image.Data);
    }

    public static void Write(string path, Raster image)
    {
        var rgba = image.ToRgba8();
        int stride = image.Width * 4;
        var raw = new MemoryStream();
        // This block must end before raw is read: disposing the compressor writes its last data
        // and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Starts as zeros, which is what PNG defines as the row above the first one.
            var previous = new byte[stride];
            var filtered = new byte[stride];
            for (int y = 0; y < image.Height; y++)
            {
                var row = rgba.AsSpan(y * stride, stride);
                // Filter "Up" wins on most sprite rows; "Sub" on the rest. Choose per row by the smaller sum.
                long upSum = 0, subSum = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Differences are read as signed bytes, so a small step down counts as small:
                    // 2 after 4 wraps to 254, is read as -2 and adds 2. Widening to int first
                    // keeps Math.Abs from throwing on -128.
                    upSum += Math.Abs((int)(sbyte)(byte)(row[i] - previous[i]));
                    subSum += Math.Abs((int)(sbyte)(byte)(row[i] - (i >= 4 ? row[i - 4] : 0)));
                }
                byte filter = upSum <= subSum ? (byte)2 : (byte)1;
                for (int i = 0; i < stride; i++)
                    filtered[i] = filter == 2 ? (byte)(row[i] - previous[i]) : (byte)(row[i] - (i >= 4 ? row[i - 4] : 0));
                z.WriteByte(filter);
                z.Write(filtered);
                // Keeps the unfiltered row, since a decoder predicts from restored pixels, not
                // from filtered ones.
                row.CopyTo(previous);
            }
        }
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Eight bits per channel, and colour type 6 below means RGBA. The last three bytes stay
        // zero: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length. The inversion is applied
        // outside Crc so that the running value can pass from one array to the next.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs one byte through the reflected CRC-32 polynomial bit by bit, so that Crc needs
            // only one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
