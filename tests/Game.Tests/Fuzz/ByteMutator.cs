using System.Text;

namespace TileDiner.Game.Tests.Fuzz;

/// <summary>
/// Seeded damage to a file's bytes: flipped bits, stray bytes, cut and doubled spans, and
/// splices of the texts that have broken JSON readers before (lone surrogates, bad UTF-8, comma
/// lists of names, numbers past every range, deep nesting).
/// </summary>
internal sealed class ByteMutator(int seed)
{
    private static readonly byte[][] Splices =
    [
        .. new[]
        {
            "\\uD800", "\\uDFFF", "\\uD83D", "\"Hidden, Ice\"", "\" Chain\"", "\"3\"", "1e999", "-0", "99999999999999999999",
            "null", "true", "[]", "{}", "[[[[[[[[[[[[[[[[[[[[[[[[", "\"", "\\", ",", ":", "\"\":1", "\"dishesMultiple\":1,",
            "/*", "*/", "//", "\"tileId\"", "\"obstacleType\":\"Chain\"", "\"dataArray\":[", "\"key\":\"a\",",
        }.Select(Encoding.ASCII.GetBytes),
        [0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xF4, 0x90, 0x80, 0x80], [0x80], [0xEF, 0xBB, 0xBF], [0x00],
    ];

    private readonly Random random = new(seed);

    /// <summary>A copy of <paramref name="original"/> with one to four kinds of damage.</summary>
    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        int count = random.Next(1, 5);
        for (int i = 0; i < count; i++) MutateOnce(bytes);
        return [.. bytes];
    }

    private void MutateOnce(List<byte> bytes)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2:
                bytes.Insert(at, (byte)random.Next(256));
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 16)));
                break;
            case 4 when bytes.Count > 0:
                int length = Math.Min(bytes.Count - at, random.Next(1, 64));
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 5 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                bytes.InsertRange(at, Splices[random.Next(Splices.Length)]);
                break;
        }
    }
}
