/*
 * Walks the chunks of a WAVE file and keeps the format fields and the size of the sample data,
 * without decoding samples. Malformed files end in an InvalidDataException that starts with the
 * path.
 */
using System.Buffers.Binary;
using System.Text;

namespace TileDiner.Game.Tests.Content;

/// <summary>The format of a RIFF WAVE file, read from its chunks.</summary>
internal sealed record WavHeader(int Format, int Channels, int SampleRate, int BitsPerSample, int DataBytes)
{
    /// <summary>
    /// 88200 bytes at 44100 Hz, one channel and 16 bits give 88200 / (44100 * 1 * 2) = 1 second.
    /// </summary>
    public double Seconds => DataBytes / (double)(SampleRate * Channels * (BitsPerSample / 8));

    public static WavHeader Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path}: not a RIFF WAVE file");
        // Data starts at -1 so that a missing chunk differs from an empty one.
        int format = 0, channels = 0, rate = 0, bits = 0, data = -1;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // The size is read as signed, so values above int.MaxValue turn up negative and are
            // rejected here.
            if (size < 0 || at + 8 + size > bytes.Length) throw new InvalidDataException($"{path}: chunk '{id}' runs past the end of the file");
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                data = size;
            }
            // Chunks are padded to even length: a body of 5 bytes advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        if (channels == 0 || data < 0) throw new InvalidDataException($"{path}: no 'fmt ' or no 'data' chunk");
        return new WavHeader(format, channels, rate, bits, data);
    }
}
