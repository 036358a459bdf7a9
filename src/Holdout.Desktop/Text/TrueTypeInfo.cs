/*
 * Reads a font file's bytes directly to learn which codepoints it maps and its vertical metrics.
 * Read loads the file and hands it to Parse, which checks the signature, walks the table directory
 * for the head, hhea and cmap offsets, and takes the metrics before ReadCmap gathers the
 * codepoints. Each Unicode subtable adds to one shared set, so the result is their union. Numbers
 * are read through U16 and U32, which check bounds with Need first, so a truncated table raises
 * InvalidDataException instead of a slicing error.
 */
using System.Buffers.Binary;

namespace Holdout.Desktop.Text;

/// <summary>
/// The few facts about a TrueType/OpenType file that the atlas builder needs before handing the
/// file to raylib: which codepoints it maps (raylib cannot tell, and silently draws boxes for the
/// rest) and the vertical metrics raylib scales glyphs by.
/// </summary>
public sealed class TrueTypeInfo
{
    /// <summary>
    /// Never zero, because Parse rejects such a font; callers can divide by it.
    /// </summary>
    public int UnitsPerEm { get; }

    /// <summary>hhea ascender, in font units (positive, above the baseline).</summary>
    public int Ascender { get; }

    /// <summary>hhea descender, in font units (negative, below the baseline).</summary>
    public int Descender { get; }

    /// <summary>Every codepoint the Unicode cmap subtables map to a glyph other than .notdef.</summary>
    public IReadOnlySet<int> Codepoints { get; }

    private TrueTypeInfo(int unitsPerEm, int ascender, int descender, HashSet<int> codepoints)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        Codepoints = codepoints;
    }

    public static TrueTypeInfo Read(string path) => Parse(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The data is not a single-face TrueType/OpenType file.</exception>
    public static TrueTypeInfo Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("file too short for a font");
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            throw new InvalidDataException(version == 0x74746366 ? "font collections (.ttc) are not supported" : "not a TrueType/OpenType font");

        int tableCount = U16(data, 4);
        // -1 marks a table not found yet. If a tag is repeated, the last record wins.
        int head = -1, hhea = -1, cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            int rec = 12 + i * 16;
            Need(data, rec, 16);
            uint tag = U32(data, rec);
            // Table offsets count from the start of the file, so they index data directly.
            int offset = checked((int)U32(data, rec + 8));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || cmap < 0) throw new InvalidDataException("font lacks a head, hhea or cmap table");

        Need(data, head, 54);
        int unitsPerEm = U16(data, head + 18);
        Need(data, hhea, 8);
        // The cast to short restores the sign: a stored 0xFF38 reads as 65336 and becomes -200.
        int ascender = (short)U16(data, hhea + 4);
        int descender = (short)U16(data, hhea + 6);
        if (unitsPerEm == 0) throw new InvalidDataException("font has zero units per em");

        return new TrueTypeInfo(unitsPerEm, ascender, descender, ReadCmap(data, cmap));
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var set = new HashSet<int>();
        Need(data, cmap, 4);
        int count = U16(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            Need(data, rec, 8);
            int platform = U16(data, rec);
            int encoding = U16(data, rec + 2);
            // Platform 0 is Unicode in any encoding; on platform 3 only encodings 1 (16-bit) and
            // 10 (full range) are. Other subtables are keyed by different character codes and
            // would put false codepoints in the set.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Unlike the table directory's offsets, this one counts from the start of the cmap
            // table.
            int sub = cmap + checked((int)U32(data, rec + 4));
            Need(data, sub, 2);
            // Subtables in other formats add nothing and raise no error, so the set can end up
            // empty.
            switch (U16(data, sub))
            {
                case 4: ReadFormat4(data, sub, set); break;
                case 12: ReadFormat12(data, sub, set); break;
            }
        }
        return set;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> data, int sub, HashSet<int> set)
    {
        Need(data, sub, 14);
        int segCount = U16(data, sub + 6) / 2;
        int ends = sub + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        Need(data, rangeOffsets, segCount * 2);
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            int delta = (short)U16(data, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeOffsetAt);
            // 0xFFFF is left out because the format closes its segment list with it as a sentinel,
            // not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: c 0xF000 with delta 0x1005 gives 0x10005,
                    // masked to glyph 5.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own entry's position. With three segments,
                    // entry 1 holding 4 points just past entry 2, at the first glyph array value;
                    // start + 2 reads 4 bytes further.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    Need(data, at, 2);
                    glyph = U16(data, at);
                    // Zero means no glyph and must be tested before delta is added, or an unmapped
                    // codepoint would look mapped.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int sub, HashSet<int> set)
    {
        Need(data, sub, 16);
        // Held as long so that multiplying by the 12-byte group size cannot wrap before the bounds
        // check.
        long groups = U32(data, sub + 12);
        Need(data, sub + 16, checked((int)(groups * 12)));
        for (int g = 0; g < groups; g++)
        {
            int rec = sub + 16 + g * 12;
            long start = U32(data, rec), end = U32(data, rec + 4), glyph = U32(data, rec + 8);
            // Capping end at the last Unicode codepoint also bounds the loop below and keeps its
            // cast to int exact.
            if (end > 0x10FFFF || end < start) throw new InvalidDataException("bad cmap format 12 group");
            // Glyphs rise in step with codepoints: a group from 0x20000 at glyph 100 maps 0x20002
            // to 102. A group starting at glyph 0 loses only its first codepoint.
            for (long c = start; c <= end; c++, glyph++)
                if (glyph != 0) set.Add((int)c);
        }
    }

    private static void Need(ReadOnlySpan<byte> data, int offset, int length)
    {
        // Subtracting length from the data size, rather than adding it to offset, avoids integer
        // overflow with large offsets.
        if (offset < 0 || length < 0 || offset > data.Length - length) throw new InvalidDataException("font table out of bounds");
    }

    private static int U16(ReadOnlySpan<byte> d, int at)
    {
        Need(d, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> d, int at)
    {
        Need(d, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
    }
}
