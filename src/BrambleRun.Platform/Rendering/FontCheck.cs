/*
 * Validate walks the font from the outside in, each step relying on bounds set by an earlier one:
 * the table directory first, then the sizes and counts in 'head', 'maxp' and 'hhea', then the
 * glyph data and character map those counts describe. Nothing is returned; a font passes when
 * Validate comes back, and a failed check throws the ContentException that Reader.Bad builds. The
 * checks share one Reader, which holds the bytes but no position, so each method carries its own
 * offset. The loop check has to come after the glyph checks, because they collect the part lists
 * it follows.
 */
using System.Buffers.Binary;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform;

/// <summary>
/// Checks a TrueType font before the rasteriser sees it. The rasteriser trusts every offset in the file, so a
/// truncated or damaged font would make it read and write outside its buffers. Everything it reads is checked
/// here: the table directory, the header, metrics, the character map and every glyph outline (points inside the
/// glyph's box, composite glyphs without loops).
/// </summary>
internal static class FontCheck
{
    /// <summary>
    /// Counted in links below the glyph a walk starts at: an unfinished glyph at depth 8 is still
    /// accepted, one at depth 9 throws.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    public static void Validate(byte[] font, string file)
    {
        var reader = new Reader(font, file);
        var version = reader.U32(0);
        // Tested apart from the other versions only for its message; the next test would refuse
        // this value too, without telling the user which kind of font to supply.
        if (version == 0x4F54544F)
        {
            throw reader.Bad("has PostScript (CFF) outlines; use a TrueType (.ttf) font");
        }

        if (version != 0x00010000 && version != 0x74727565)
        {
            throw reader.Bad("is not a TrueType font");
        }

        var numTables = reader.U16(4);
        if (numTables is 0 or > 64)
        {
            throw reader.Bad($"lists {numTables} tables");
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < numTables; i++)
        {
            var record = 12 + (i * 16);
            var tag = reader.Tag(record);
            var offset = reader.U32(record + 8);
            var length = reader.U32(record + 12);
            // The offset is tested first so that the unsigned subtraction cannot wrap, and offset
            // + length is not formed because that sum could. In a 1000-byte file a table at 900
            // may be 100 bytes long, not 101. What passes also fits the int casts below.
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
            {
                throw reader.Bad($"table '{tag}' runs past the end of the file (truncated?)");
            }

            tables[tag] = ((int)offset, (int)length);
        }

        (int Offset, int Length) Table(string tag, int minLength) =>
            tables.TryGetValue(tag, out var t) && t.Length >= minLength ? t : throw reader.Bad($"has no usable '{tag}' table");

        // Reader checks offsets against the whole file only, so the minimum length is what keeps
        // these reads inside the table. The furthest field read here is the two bytes at 50,
        // within the 54 asked for.
        var head = Table("head", 54);
        if (reader.U32(head.Offset + 12) != 0x5F0F3CF5)
        {
            throw reader.Bad("has a damaged 'head' table");
        }

        var unitsPerEm = reader.U16(head.Offset + 18);
        var longOffsets = reader.I16(head.Offset + 50);
        if (unitsPerEm is < 16 or > 16384 || longOffsets is not (0 or 1))
        {
            throw reader.Bad("has a damaged 'head' table");
        }

        var numGlyphs = reader.U16(Table("maxp", 6).Offset + 4);
        if (numGlyphs == 0)
        {
            throw reader.Bad("has no glyphs");
        }

        var numMetrics = reader.U16(Table("hhea", 36).Offset + 34);
        var hmtx = Table("hmtx", 0);
        // Each full metric takes 4 bytes and each glyph beyond them 2: 100 glyphs with 40 metrics
        // need 160 + 120 = 280 bytes. Refusing more metrics than glyphs first keeps the difference
        // from going negative.
        if (numMetrics == 0 || numMetrics > numGlyphs || hmtx.Length < (4 * numMetrics) + (2 * (numGlyphs - numMetrics)))
        {
            throw reader.Bad("has damaged horizontal metrics");
        }

        var glyf = Table("glyf", 0);
        // One entry more than there are glyphs, since glyph g runs from entry g to entry g + 1;
        // that is also why the loop below includes numGlyphs.
        var loca = Table("loca", (numGlyphs + 1) * (longOffsets == 1 ? 4 : 2));
        var glyphs = new (int Start, int End)[numGlyphs];
        var previous = 0L;
        for (var g = 0; g <= numGlyphs; g++)
        {
            // Short entries store half the offset, so a stored 50 means byte 100.
            long at = longOffsets == 1 ? reader.U32(loca.Offset + (4 * g)) : reader.U16(loca.Offset + (2 * g)) * 2L;
            // Entries may not go backwards or leave 'glyf', which gives each glyph a span of zero
            // or more bytes inside the table. Two equal entries are a glyph without an outline.
            if (at < previous || at > glyf.Length)
            {
                throw reader.Bad($"has a damaged glyph index ('loca' entry {g})");
            }

            if (g > 0)
            {
                glyphs[g - 1] = (glyf.Offset + (int)previous, glyf.Offset + (int)at);
            }

            previous = at;
        }

        var composites = new List<int>?[numGlyphs];
        for (var g = 0; g < numGlyphs; g++)
        {
            composites[g] = CheckGlyph(reader, glyphs[g].Start, glyphs[g].End, g, numGlyphs, unitsPerEm);
        }

        CheckNoLoops(reader, composites);
        CheckCharacterMap(reader, Table("cmap", 4), numGlyphs);
    }

    /// <summary>
    /// Gives the glyphs a composite is made of, or null for an empty or simple glyph, which has no
    /// parts to follow.
    /// </summary>
    private static List<int>? CheckGlyph(Reader r, int start, int end, int glyph, int numGlyphs, int unitsPerEm)
    {
        if (start == end)
        {
            return null;
        }

        if (end - start < 10)
        {
            throw r.Bad($"glyph {glyph} is damaged");
        }

        var contours = r.I16(start);
        // Held as int, so Math.Abs below cannot overflow on -32768.
        int xMin = r.I16(start + 2), yMin = r.I16(start + 4), xMax = r.I16(start + 6), yMax = r.I16(start + 8);
        var limit = 4 * unitsPerEm;
        if (xMin > xMax || yMin > yMax || Math.Abs(xMin) > limit || Math.Abs(xMax) > limit || Math.Abs(yMin) > limit || Math.Abs(yMax) > limit)
        {
            throw r.Bad($"glyph {glyph} has an impossible size");
        }

        return contours >= 0
            ? CheckSimple(r, start, end, glyph, contours, (xMin, yMin, xMax, yMax))
            : CheckComposite(r, start + 10, end, glyph, numGlyphs);
    }

    private static List<int>? CheckSimple(Reader r, int start, int end, int glyph, int contours, (int XMin, int YMin, int XMax, int YMax) box)
    {
        var at = start + 10;
        var points = 0;
        for (var c = 0; c < contours; c++)
        {
            var last = r.Within(at, 2, end, glyph) ? r.U16(at) + 1 : 0;
            // Each contour stores the index of its last point, so the running count must grow:
            // ends 3 and 7 give 4 and then 8 points, while 3 and 3 would leave a contour empty.
            if (last <= points && !(last == points && c == 0 && last == 0))
            {
                throw r.Bad($"glyph {glyph} has damaged contours");
            }

            points = last;
            at += 2;
        }

        r.Within(at, 2, end, glyph);
        // Steps over the instruction count and the instructions themselves; when there are points,
        // the first flag read checks the new position.
        at += 2 + r.U16(at);
        var flags = new byte[points];
        for (var p = 0; p < points;)
        {
            r.Within(at, 1, end, glyph);
            var flag = r.U8(at++);
            var repeat = 1;
            // Bit 8 adds a repeat count: a flag followed by 3 stands for four points.
            if ((flag & 8) != 0)
            {
                r.Within(at, 1, end, glyph);
                repeat += r.U8(at++);
            }

            for (var k = 0; k < repeat && p < points; k++)
            {
                flags[p++] = flag;
            }
        }

        // Coordinates are deltas; every point must land inside the box the header promises.
        for (var axis = 0; axis < 2; axis++)
        {
            // The x deltas all come before the y deltas, so the offset runs on from one axis to
            // the next, and each axis has its own pair of flag bits.
            var shortBit = axis == 0 ? 2 : 4;
            var sameBit = axis == 0 ? 16 : 32;
            var value = 0;
            var (low, high) = axis == 0 ? (box.XMin, box.XMax) : (box.YMin, box.YMax);
            foreach (var flag in flags)
            {
                if ((flag & shortBit) != 0)
                {
                    r.Within(at, 1, end, glyph);
                    // With the short bit set, the other bit is the sign: on the x axis, byte 5
                    // moves +5 under flag 18 and -5 under flag 2. Without the short bit it means
                    // the coordinate is unchanged and no bytes are stored.
                    value += (flag & sameBit) != 0 ? r.U8(at) : -r.U8(at);
                    at++;
                }
                else if ((flag & sameBit) == 0)
                {
                    r.Within(at, 2, end, glyph);
                    value += r.I16(at);
                    at += 2;
                }

                if (value < low || value > high)
                {
                    throw r.Bad($"glyph {glyph} has points outside its box");
                }
            }
        }

        return null;
    }

    private static List<int> CheckComposite(Reader r, int at, int end, int glyph, int numGlyphs)
    {
        var parts = new List<int>();
        int flags;
        do
        {
            r.Within(at, 4, end, glyph);
            flags = r.U16(at);
            var component = r.U16(at + 2);
            if (component >= numGlyphs)
            {
                throw r.Bad($"glyph {glyph} uses glyph {component}, which does not exist");
            }

            parts.Add(component);
            // The flags decide the size of a part: 4 bytes of flags and index, 4 or 2 of
            // arguments, then 2, 4 or 8 of scaling, or none. Flags 0x29 make 4 + 4 + 2 = 10 bytes,
            // with another part after them.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            r.Within(at, 0, end, glyph);
            if (parts.Count > 256)
            {
                throw r.Bad($"glyph {glyph} has too many parts");
            }
        }
        while ((flags & 0x20) != 0);

        return parts;
    }

    private static void CheckNoLoops(Reader r, List<int>?[] composites)
    {
        // 0 = not seen, 1 = on the current path, 2 = done.
        var state = new byte[composites.Length];
        // Walks depth first. If glyph 5 uses 7 and 7 uses 5, the second visit to 5 finds it still
        // on the path and throws. A finished part shared by many glyphs is not walked again.
        void Visit(int g, int depth)
        {
            if (state[g] == 2)
            {
                return;
            }

            if (state[g] == 1 || depth > MaxCompositeDepth)
            {
                throw r.Bad($"glyph {g} is built from itself or nests too deep");
            }

            state[g] = 1;
            foreach (var part in composites[g] ?? [])
            {
                Visit(part, depth + 1);
            }

            state[g] = 2;
        }

        for (var g = 0; g < composites.Length; g++)
        {
            Visit(g, 0);
        }
    }

    private static void CheckCharacterMap(Reader r, (int Offset, int Length) cmap, int numGlyphs)
    {
        var count = r.U16(cmap.Offset + 2);
        if (4 + (8 * count) > cmap.Length)
        {
            throw r.Bad("has a damaged character map");
        }

        for (var i = 0; i < count; i++)
        {
            var sub = r.U32(cmap.Offset + 4 + (8 * i) + 4);
            // Subtable offsets count from the start of 'cmap'. Adding a long keeps a huge offset
            // from wrapping, and the 4 bytes leave room for the format and a 16-bit length.
            if (sub + 4L > cmap.Length)
            {
                throw r.Bad("has a damaged character map");
            }

            CheckSubtable(r, cmap.Offset + (int)sub, cmap.Offset + cmap.Length, numGlyphs);
        }
    }

    private static void CheckSubtable(Reader r, int at, int tableEnd, int numGlyphs)
    {
        var format = r.U16(at);
        long length = format >= 8 ? (r.Fits(at, 8, tableEnd) ? r.U32(at + 4) : long.MaxValue) : r.U16(at + 2);
        var end = at + length;
        if (length < 4 || end > tableEnd)
        {
            throw r.Bad("has a damaged character map");
        }

        // Each minimum is a fixed header plus the entries it announces: format 6 with 100 entries
        // needs 10 + 200 bytes. The products are computed as long, so a large count cannot
        // overflow.
        var ok = format switch
        {
            0 => length >= 262,
            4 => CheckFormat4(r, at, (int)end),
            6 => length >= 10 && 10 + (2L * r.U16(at + 8)) <= length,
            12 or 13 => length >= 16 && 16 + (12L * r.U32(at + 12)) <= length,
            _ => true, // formats the rasteriser does not read
        };
        if (!ok)
        {
            throw r.Bad($"has a damaged character map (format {format})");
        }
    }

    private static bool CheckFormat4(Reader r, int at, int end)
    {
        if (at + 14 > end)
        {
            return false;
        }

        // Twice the segment count, and so also the byte length of each array. With 8 and a
        // subtable at 0, the arrays start at 14, 24, 32 and 40, and the subtable must reach 48.
        var segX2 = r.U16(at + 6);
        var ends = at + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        if (segX2 == 0 || (segX2 & 1) != 0 || ranges + segX2 > end)
        {
            return false;
        }

        // Searches read the four arrays; idRangeOffset sends the lookup into the glyph array after them.
        for (var s = 0; s < segX2; s += 2)
        {
            int first = r.U16(starts + s), last = r.U16(ends + s), rangeOffset = r.U16(ranges + s);
            if (first > last)
            {
                return false;
            }

            // The offset counts from its own entry, and the last character of the segment reaches
            // furthest. An entry at 46 with offset 2 for characters 65 to 90 needs 46 + 2 + 50 + 2
            // = 100 bytes. Zero means the glyph array is not used.
            if (rangeOffset != 0 && ranges + s + rangeOffset + (2L * (last - first)) + 2 > end)
            {
                return false;
            }
        }

        return true;
    }

    private sealed class Reader(byte[] data, string file)
    {

        public ContentException Bad(string problem) => new(file, string.Empty, $"font {problem}");

        public bool Fits(int at, int count, int end) => at >= 0 && count >= 0 && (long)at + count <= end && (long)at + count <= data.Length;

        /// <summary>
        /// Returns true or throws, so callers may ignore the result. It holds a read to the glyph's
        /// own end, where the plain reads below stop only at the end of the file.
        /// </summary>
        public bool Within(int at, int count, int end, int glyph) =>
            Fits(at, count, end) ? true : throw Bad($"glyph {glyph} is damaged");

        public byte U8(int at) => at >= 0 && at < data.Length ? data[at] : throw Bad("is truncated");

        public ushort U16(int at) => at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2)) : throw Bad("is truncated");

        public short I16(int at) => (short)U16(at);

        public uint U32(int at) => at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4)) : throw Bad("is truncated");

        /// <summary>
        /// Takes the highest byte first, so 0x68656164 reads "head". Unprintable bytes become '?',
        /// which keeps the tag readable in an error message.
        /// </summary>
        public string Tag(int at)
        {
            var tag = U32(at);
            Span<char> chars = stackalloc char[4];
            for (var i = 0; i < 4; i++)
            {
                var c = (char)((tag >> (24 - (8 * i))) & 0xFF);
                chars[i] = c is >= ' ' and < (char)127 ? c : '?';
            }

            return new string(chars);
        }
    }
}
