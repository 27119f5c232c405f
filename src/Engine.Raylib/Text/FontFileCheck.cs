/*
 * Checks a font by walking it with reads tested against the file's length and, inside a glyph,
 * against the glyph's end. Problem hands the bytes to a Walk, whose Check runs ReadDirectory,
 * ReadHeader and ChooseCharacterMap in that order, because each fills fields the next ones use.
 * Check then turns each character into a glyph with GlyphOf and passes it to CheckGlyph, which
 * goes on to CheckOutline or CheckComposite, the latter coming back to CheckGlyph for each part. A
 * failed test deep in the walk throws DamageException, and its message becomes the answer; null
 * means that nothing was refused.
 */
using System.Buffers.Binary;

namespace TileDiner.Desktop;

/// <summary>
/// Decides whether a TrueType font file may be handed to the native rasteriser, which trusts every
/// offset, length and count it reads: a single damaged byte can send it reading outside the file or
/// recursing without end. The check walks exactly what the rasteriser will read for the characters
/// the game draws (the table directory, the character map lookup, the glyph offsets and metrics,
/// each glyph's outline with its composite parts) with every read bounds-checked, and refuses the
/// file at the first read that would fall outside it or the first value that could not be meant.
/// Fonts with CFF outlines and font collections are refused: their outlines cannot be checked here.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Longest font file read; the shipped ones are about 100 kB.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // Deeper nesting than this is no real font's; the rasteriser would recurse on a cycle until the stack ends.
    private const int MaxCompositeDepth = 8;

    // A glyph's box may be this many line heights wide or tall: its distance field is worked out
    // for every pixel of the box, so a damaged box of 65,535 units would take minutes.
    private const int MaxGlyphLines = 4;

    /// <summary>Null when <paramref name="font"/> can be rasterised for <paramref name="codepoints"/>, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints)
    {
        // Only DamageException becomes an answer; any other exception reaches the caller.
        try
        {
            // A class cannot hold a span in a field, so the walk gets an array copy of the font.
            return new Walk(font.ToArray()).Check(codepoints);
        }
        catch (DamageException ex)
        {
            return ex.Message;
        }
    }

    private sealed class DamageException(string message) : Exception(message);

    /// <summary>
    /// Serves one font and one call of Check; offsets it keeps in fields count from the start of
    /// the file.
    /// </summary>
    private sealed class Walk(byte[] data)
    {
        /// <summary>
        /// Filled by ReadDirectory with ranges already known to lie inside the file.
        /// </summary>
        private readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);
        /// <summary>
        /// locFormat 0 means 16-bit glyph offsets stored halved, 1 means 32-bit ones. lineHeight is
        /// ascent minus descent in font units, and longMetrics counts the 4-byte entries that open
        /// 'hmtx'.
        /// </summary>
        private int numGlyphs, locFormat, lineHeight, longMetrics;
        private (int Offset, int Length) glyf, loca, cmap;
        /// <summary>
        /// File offset of the chosen character map subtable, -1 while none has been found.
        /// </summary>
        private int indexMap;

        public string? Check(IReadOnlyList<int> codepoints)
        {
            if (data.Length < 12) return $"the file is {data.Length} bytes long, too short for a font";
            uint version = U32(0);
            if (version == 0x4F54544F) return "its outlines are CFF (an OpenType 'OTTO' font), which the game cannot check; use a TrueType-outline font";
            if (version == 0x74746366) return "it is a font collection, which the game does not read; use a single font file";
            if (version is not (0x00010000 or 0x74727565)) return $"it does not begin as a TrueType font (0x{version:X8})";
            ReadDirectory();
            // Later steps index the dictionary by these names without testing, so a missing one
            // has to be refused here.
            foreach (var name in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            {
                if (!tables.ContainsKey(name)) return $"it lacks the '{name}' table every TrueType font has";
            }
            ReadHeader();
            ChooseCharacterMap();
            // Several characters may share a glyph, which is then checked once.
            var seen = new HashSet<int>();
            // The appended 0 stands for glyph 0, the one GlyphOf gives for an unmapped character,
            // so it is checked even when the list of characters is empty.
            foreach (int codepoint in codepoints.Append(0))
            {
                int glyph = codepoint == 0 ? 0 : GlyphOf(codepoint);
                if (glyph >= numGlyphs) return $"its character map sends U+{codepoint:X4} to glyph {glyph}, past the {numGlyphs} glyphs it has";
                if (seen.Add(glyph)) CheckGlyph(glyph, 0, []);
            }
            return null;
        }

        private void ReadDirectory()
        {
            int count = U16(4);
            if (count is 0 or > 128) throw new DamageException($"its table directory counts {count} tables");
            // Covers every 16-byte record after the 12-byte header, so the tag reads in the loop
            // need no check of their own.
            Need(12, 16 * count, "the table directory");
            for (int i = 0; i < count; i++)
            {
                int at = 12 + 16 * i;
                string tag = System.Text.Encoding.Latin1.GetString(data, at, 4);
                // Held as long, since the sum of two 32-bit values could wrap and slip past the
                // test below. Once that test passes, both fit the int casts.
                long offset = U32(at + 8), length = U32(at + 12);
                if (offset + length > data.Length)
                    throw new DamageException($"its '{tag}' table runs to byte {offset + length}, past the end of the file ({data.Length} bytes)");
                // The rasteriser takes the first table of a name, as this does.
                tables.TryAdd(tag, ((int)offset, (int)length));
            }
        }

        /// <summary>
        /// The order matters: the sizes demanded of 'hmtx' and 'loca' depend on the glyph count and
        /// offset format read before them.
        /// </summary>
        private void ReadHeader()
        {
            var head = Table("head", 54);
            if (U32(head.Offset + 12) != 0x5F0F3CF5) throw new DamageException("its 'head' table lacks the TrueType magic number");
            int unitsPerEm = U16(head.Offset + 18);
            if (unitsPerEm is < 16 or > 16384) throw new DamageException($"its 'head' table gives {unitsPerEm} units per em (16 to 16384)");
            locFormat = I16(head.Offset + 50);
            if (locFormat is not (0 or 1)) throw new DamageException($"its 'head' table gives glyph offset format {locFormat} (0 or 1)");
            var maxp = Table("maxp", 6);
            numGlyphs = U16(maxp.Offset + 4);
            if (numGlyphs == 0) throw new DamageException("its 'maxp' table counts no glyph");
            var hhea = Table("hhea", 36);
            // The descent is normally negative, so 800 and -200 give 1000. With 1000 units per em,
            // line heights from 250 to 8000 are accepted.
            lineHeight = I16(hhea.Offset + 4) - I16(hhea.Offset + 6);
            // The rasteriser scales by the line height: a tiny one blows every glyph up to a giant bitmap.
            if (lineHeight < unitsPerEm / 4 || lineHeight > unitsPerEm * 8)
                throw new DamageException($"its line height of {lineHeight} units does not suit {unitsPerEm} units per em");
            longMetrics = U16(hhea.Offset + 34);
            if (longMetrics == 0 || longMetrics > numGlyphs) throw new DamageException($"its 'hhea' table counts {longMetrics} metrics for {numGlyphs} glyphs");
            // A long metric takes 4 bytes and each remaining glyph 2, so 3 long metrics for 5
            // glyphs need 16 bytes. Only the length test is wanted here, not the table.
            var hmtx = Table("hmtx", 4 * longMetrics + 2 * (numGlyphs - longMetrics));
            _ = hmtx;
            // One entry more than there are glyphs, because a glyph ends where the next one
            // starts.
            loca = Table("loca", (numGlyphs + 1) * (locFormat == 0 ? 2 : 4));
            glyf = tables["glyf"];
            int previous = 0;
            // Proves that offsets never fall and never pass the glyph table, which lets CheckGlyph
            // subtract neighbours without a test of its own.
            for (int g = 0; g <= numGlyphs; g++)
            {
                int at = GlyphStart(g);
                if (at < previous || at > glyf.Length) throw new DamageException($"its glyph offset {g} ({at}) lies outside the glyph table or before the one before it");
                previous = at;
            }
            cmap = Table("cmap", 4);
        }

        // The rasteriser's choice: the last Unicode subtable of the map, Windows (BMP or full) or Unicode platform.
        private void ChooseCharacterMap()
        {
            int count = U16(cmap.Offset + 2);
            Need(cmap.Offset + 4, 8 * count, "the character map's directory");
            if (cmap.Offset + 4 + 8 * count > cmap.Offset + cmap.Length) throw new DamageException("its character map's directory runs past the 'cmap' table");
            indexMap = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmap.Offset + 4 + 8 * i;
                int platform = U16(record), encoding = U16(record + 2);
                bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode) continue;
                long offset = U32(record + 4);
                // The 4 bytes cover the subtable's first fields, the format among them; what lies
                // further in is checked against the file as it is read.
                if (offset + 4 > cmap.Length) throw new DamageException("its character map points past the 'cmap' table");
                // Overwritten by each later match, so the last one wins.
                indexMap = cmap.Offset + (int)offset;
            }
            if (indexMap < 0) throw new DamageException("it has no Unicode character map");
            int format = U16(indexMap);
            if (format is not (0 or 4 or 6 or 12 or 13)) throw new DamageException($"its character map is of format {format}, which the rasteriser does not read");
        }

        // The rasteriser's lookup, read for read, each read checked.
        private int GlyphOf(int codepoint)
        {
            int format = U16(indexMap);
            switch (format)
            {
                case 0:
                    // The length includes a 6-byte header: 262 bytes map the codes 0 to 255, and a
                    // length of 6 or less maps none.
                    int bytes = U16(indexMap + 2);
                    return codepoint < bytes - 6 ? data[Checked(indexMap + 6 + codepoint, 1)] : 0;
                case 6:
                    // A dense run of codes: with first 32 and count 95, code 65 reads entry 33.
                    int first = U16(indexMap + 6), count = U16(indexMap + 8);
                    return codepoint >= first && codepoint < first + count ? U16(indexMap + 10 + (codepoint - first) * 2) : 0;
                case 4:
                    return Format4(codepoint);
                default:
                    // Formats 12 and 13, sorted groups of 12 bytes: first code, last code, glyph.
                    long groups = U32(indexMap + 12);
                    // Bounding the count by the file's size also keeps the product with 12 below
                    // within an int.
                    if (groups > (data.Length - indexMap) / 12) throw new DamageException($"its character map counts {groups} groups, more than the file holds");
                    // Binary search over low up to but not including high; a code that falls
                    // between groups ends at 0.
                    long low = 0, high = groups;
                    while (low < high)
                    {
                        long mid = low + ((high - low) >> 1);
                        int at = indexMap + 16 + (int)mid * 12;
                        long start = U32(at), end = U32(at + 4);
                        if (codepoint < start) high = mid;
                        else if (codepoint > end) low = mid + 1;
                        else
                        {
                            long glyph = U32(at + 8);
                            // Format 12 numbers glyphs onwards from the group's first: a group
                            // from 65 with glyph 36 sends 67 to 38. Format 13 gives the whole
                            // group one glyph.
                            long found = format == 12 ? glyph + codepoint - start : glyph;
                            // Capped so that a huge number cannot turn negative in the cast; Check
                            // then refuses it as past the glyph count.
                            return found > int.MaxValue ? int.MaxValue : (int)found;
                        }
                    }
                    return 0;
            }
        }

        /// <summary>
        /// Finds the first segment whose end code is not below the character, using the search
        /// values stored in the font as the rasteriser does. With ends 90, 122 and 65535,
        /// searchRange is 2, entrySelector 1 and rangeShift 1 after halving; 97 is below 122, so
        /// the search starts at the front, steps past 90 and settles on item 1.
        /// </summary>
        private int Format4(int codepoint)
        {
            if (codepoint > 0xFFFF) return 0;
            int segments = U16(indexMap + 6) >> 1;
            int searchRange = U16(indexMap + 8) >> 1;
            int entrySelector = U16(indexMap + 10);
            int rangeShift = U16(indexMap + 12) >> 1;
            int endCount = indexMap + 14;
            int search = endCount;
            if (codepoint >= U16(search + rangeShift * 2)) search += rangeShift * 2;
            // Starts one entry early, so that each probe looks at the last entry of the block it
            // may skip; the 2 is added back after the loop.
            search -= 2;
            while (entrySelector != 0)
            {
                searchRange >>= 1;
                int end = U16(search + searchRange * 2);
                if (codepoint > end) search += searchRange * 2;
                entrySelector--;
            }
            search += 2;
            int item = (search - endCount) >> 1;
            if (item < 0) throw new DamageException("its character map's search reads before its segments");
            int start = U16(indexMap + 14 + segments * 2 + 2 + 2 * item);
            int last = U16(endCount + 2 * item);
            // The search only finds a candidate; a character in the gap before it has no glyph.
            if (codepoint < start || codepoint > last) return 0;
            int offset = U16(indexMap + 14 + segments * 6 + 2 + 2 * item);
            // The delta is added modulo 65536: 65 with a delta of -29 gives glyph 36.
            if (offset == 0) return (ushort)(codepoint + I16(indexMap + 14 + segments * 4 + 2 + 2 * item));
            // The stored offset counts from its own entry, not from the subtable: offset 4 and the
            // third character of the segment read 8 bytes past that entry.
            return U16(offset + (codepoint - start) * 2 + indexMap + 14 + segments * 6 + 2 + 2 * item);
        }

        /// <summary>
        /// Short offsets are stored halved, so 50 means byte 100. Long ones are capped at
        /// int.MaxValue, which ReadHeader refuses instead of seeing a negative number.
        /// </summary>
        private int GlyphStart(int glyph) => locFormat == 0 ? U16(loca.Offset + glyph * 2) * 2 : (int)Math.Min(U32(loca.Offset + glyph * 4), int.MaxValue);

        private void CheckGlyph(int glyph, int depth, List<int> path)
        {
            // The rasteriser draws nothing for a glyph past the count, without reading it.
            if (glyph >= numGlyphs) return;
            // The path holds only the composites still open above this glyph, so using the same
            // part twice side by side is allowed.
            if (depth > MaxCompositeDepth || path.Contains(glyph)) throw new DamageException($"its glyph {glyph} is made of itself, or nested deeper than {MaxCompositeDepth}");
            int start = GlyphStart(glyph), end = GlyphStart(glyph + 1);
            // Equal offsets mean a glyph without an outline, such as a space.
            if (start == end) return;
            if (end - start < 10) throw new DamageException($"its glyph {glyph} is {end - start} bytes, too short for its header");
            int at = glyf.Offset + start, stop = glyf.Offset + end;
            int contours = I16(at);
            int xMin = I16(at + 2), yMin = I16(at + 4), xMax = I16(at + 6), yMax = I16(at + 8);
            if (xMin > xMax || yMin > yMax || xMax - xMin > MaxGlyphLines * lineHeight || yMax - yMin > MaxGlyphLines * lineHeight)
                throw new DamageException($"its glyph {glyph} has the box ({xMin}, {yMin}) to ({xMax}, {yMax}), which no glyph of a {lineHeight}-unit line fills");
            // A positive count is a simple outline and a negative one a composite; with zero there
            // is nothing more to read.
            if (contours > 0) CheckOutline(glyph, at + 10, stop, contours);
            else if (contours < 0) CheckComposite(glyph, at + 10, stop, depth, path);
        }

        private void CheckOutline(int glyph, int at, int stop, int contours)
        {
            int previousEnd = -1;
            for (int c = 0; c < contours; c++)
            {
                int endPoint = U16Within(at + 2 * c, stop, glyph);
                // Starting from -1, strictly rising ends guarantee at least one point and no empty
                // contour.
                if (endPoint <= previousEnd) throw new DamageException($"its glyph {glyph} has contour ends that do not rise");
                previousEnd = endPoint;
            }
            int points = previousEnd + 1;
            int instructions = U16Within(at + 2 * contours, stop, glyph);
            // Skips the hinting instructions unread; if that passes the glyph's end, the first
            // flag read below throws.
            int cursor = at + 2 * contours + 2 + instructions;
            var flags = new byte[points];
            for (int i = 0; i < points;)
            {
                byte flag = ByteWithin(cursor++, stop, glyph);
                // Bit 8 says a repeat count follows: a count of 3 gives the flag to 4 points in
                // all. Repeats past the last point are dropped.
                int repeat = (flag & 8) != 0 ? ByteWithin(cursor++, stop, glyph) : 0;
                for (int r = 0; r <= repeat && i < points; r++) flags[i++] = flag;
            }
            int xBytes = 0, yBytes = 0;
            foreach (byte flag in flags)
            {
                // A short coordinate takes 1 byte, an unchanged one none, any other 2. All x
                // values come before the y values, so their total is enough to test the end.
                xBytes += (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                yBytes += (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
            }
            if ((long)cursor + xBytes + yBytes > stop) throw new DamageException($"its glyph {glyph}'s points run past the glyph's end");
        }

        private void CheckComposite(int glyph, int at, int stop, int depth, List<int> path)
        {
            // Must be paired with the removal at the end, or a sibling using this glyph would look
            // like a cycle.
            path.Add(glyph);
            bool more = true;
            for (int parts = 0; more; parts++)
            {
                if (parts > 256) throw new DamageException($"its glyph {glyph} is made of more than 256 parts");
                int flags = U16Within(at, stop, glyph);
                int part = U16Within(at + 2, stop, glyph);
                // Without x-y offsets the rasteriser reads the part's placement as garbage.
                if ((flags & 2) == 0) throw new DamageException($"its glyph {glyph} places a part by points, which the rasteriser cannot read");
                // Flags and part number take 4 bytes, the offsets 4 or 2, and the scale 0, 2, 4 or
                // 8. Flags of 11 (1, 2 and 8) make 4 + 4 + 2 = 10.
                int size = 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0);
                if (at + size > stop) throw new DamageException($"its glyph {glyph}'s parts run past the glyph's end");
                CheckGlyph(part, depth + 1, path);
                at += size;
                more = (flags & 32) != 0;
            }
            path.RemoveAt(path.Count - 1);
        }

        /// <summary>
        /// The name must be in the directory already; the minimum length lets callers read fixed
        /// fields without leaving the table.
        /// </summary>
        private (int Offset, int Length) Table(string name, int atLeast)
        {
            var table = tables[name];
            if (table.Length < atLeast) throw new DamageException($"its '{name}' table is {table.Length} bytes, shorter than the {atLeast} it needs");
            return table;
        }

        private void Need(int at, long bytes, string what)
        {
            if (at < 0 || at + bytes > data.Length) throw new DamageException($"{what} runs past the end of the file");
        }

        /// <summary>
        /// Returns the offset so it can wrap an index in place; the sum is made in long so that it
        /// cannot overflow.
        /// </summary>
        private int Checked(int at, int bytes)
        {
            if (at < 0 || (long)at + bytes > data.Length) throw new DamageException($"a read at byte {at} falls outside the file ({data.Length} bytes)");
            return at;
        }

        /// <summary>
        /// Stricter than the file check: the bytes must also end before the glyph does.
        /// </summary>
        private int U16Within(int at, int stop, int glyph)
        {
            if (at + 2 > stop) throw new DamageException($"its glyph {glyph} runs past the glyph's end");
            return U16(at);
        }

        private byte ByteWithin(int at, int stop, int glyph)
        {
            if (at >= stop) throw new DamageException($"its glyph {glyph}'s flags run past the glyph's end");
            return data[Checked(at, 1)];
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(Checked(at, 2)));

        private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(Checked(at, 2)));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(Checked(at, 4)));
    }
}
