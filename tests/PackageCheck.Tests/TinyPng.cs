/*
 * Builds a PNG in memory and writes it out as the signature followed by three chunks. Write
 * collects the rows, compresses them and hands each chunk to WriteChunk, which adds the length and
 * checksum around the data. WriteBigEndian stores every multi-byte number, since PNG wants the
 * high byte first.
 */
using System.IO.Compression;

namespace TileDiner.PackageCheck.Tests;

/// <summary>Writes small 8-bit RGB PNG files for the screenshot tests.</summary>
internal static class TinyPng
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes a <paramref name="width"/> × <paramref name="height"/> image whose pixel (x, y) is <paramref name="colour"/>(x, y).</summary>
    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter on this row
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                raw.WriteByte(r);
                raw.WriteByte(g);
                raw.WriteByte(b);
            }
        }
        var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must happen before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream to, string type, byte[] data)
    {
        var lengthAndType = new byte[8];
        WriteBigEndian(lengthAndType, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) lengthAndType[4 + i] = (byte)type[i];
        to.Write(lengthAndType);
        to.Write(data);
        uint crc = 0xFFFFFFFF;
        // The checksum covers the type and the data but not the length, hence the skip of four
        // bytes; the length likewise counts only the data, so an empty IEND has length 0.
        foreach (var b in lengthAndType.AsSpan(4).ToArray().Concat(data)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc ^ 0xFFFFFFFF);
        to.Write(crcBytes);
    }

    private static void WriteBigEndian(byte[] to, int at, uint value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works through the eight bits from the lowest up, using the bit-reversed CRC-32
            // polynomial, which matches the right shift in WriteChunk.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
