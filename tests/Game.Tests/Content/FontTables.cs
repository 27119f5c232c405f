/*
 * Reads just enough of a font file to list its tables and tell whether a character has a glyph.
 * The constructor loads the whole file and records where each table lies; Maps then finds a
 * suitable cmap subtable, and Format4 looks the character up in it. Numbers in these files are
 * big-endian, whatever the machine's own order.
 */
using System.Buffers.Binary;
using System.Text;

namespace TileDiner.Game.Tests.Content;

/// <summary>The table directory of a TrueType/OpenType file and the characters its Unicode cmap maps.</summary>
internal sealed class FontTables
{
    private readonly byte[] bytes;
    private readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);

    /// <summary>
    /// Throws InvalidDataException for a file that is too short, has another version number or has
    /// a directory or table outside its bounds.
    /// </summary>
    public FontTables(string path)
    {
        bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12) throw new InvalidDataException($"{path}: too short for a font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (version != 0x00010000 && version != 0x4F54544F) throw new InvalidDataException($"{path}: not a TrueType or OpenType font");
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The header takes 12 bytes and each directory record 16, so record 2 starts at byte
            // 44. The tag is at 0, the offset at 8 and the length at 12 within the record.
            int at = 12 + i * 16;
            if (at + 16 > bytes.Length) throw new InvalidDataException($"{path}: table directory runs past the end");
            var tag = Encoding.ASCII.GetString(bytes, at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 12));
            // A stored value of 2^31 or more turns negative in the cast to int, which the first
            // two tests catch.
            if (offset < 0 || length < 0 || offset + length > bytes.Length) throw new InvalidDataException($"{path}: table '{tag}' lies outside the file");
            tables[tag] = (offset, length);
        }
    }

    public IReadOnlyCollection<string> Tags => tables.Keys;

    /// <summary>True when the Unicode (format 4) cmap maps <paramref name="c"/> to a glyph other than .notdef.</summary>
    public bool Maps(char c)
    {
        // A font without a cmap table ends here with a KeyNotFoundException.
        var (cmap, _) = tables["cmap"];
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(rec + 2));
            // The offset in the record counts from the start of the cmap table, not of the file.
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(rec + 4));
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            // The first Unicode subtable in format 4 decides the answer; Unicode subtables in
            // other formats are passed over.
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(sub)) == 4) return Format4(sub, c) != 0;
        }
        throw new InvalidDataException("no Unicode format-4 cmap");
    }

    /// <summary>
    /// Returns the glyph number for the character, or 0 when the font has none.
    /// </summary>
    private int Format4(int sub, char c)
    {
        // The file stores twice the segment count, hence the halving.
        int segments = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(sub + 6)) / 2;
        // Four parallel arrays of 2-byte entries, with 2 bytes of padding after the first. For 3
        // segments they start at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(ends + s * 2));
            // Segments are sorted by end code, so the first one that ends at or after the
            // character is the only one that can hold it. If it starts later, the character lies
            // in a gap.
            if (c > end) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(starts + s * 2));
            if (c < start) return 0;
            short delta = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(deltas + s * 2));
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(ranges + s * 2));
            // Glyph numbers wrap at 65536: character 0xFFFF with a delta of 1 gives 0, which means
            // no glyph.
            if (rangeOffset == 0) return (c + delta) & 0xFFFF;
            // The range offset counts bytes from its own entry. For segment 1, an offset of 4 and
            // a character 2 past the start, the glyph is at ranges + 2 + 4 + 4.
            int glyphAt = ranges + s * 2 + rangeOffset + (c - start) * 2;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(glyphAt));
            // A stored 0 must stay 0; adding the delta would make a missing character look mapped.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
