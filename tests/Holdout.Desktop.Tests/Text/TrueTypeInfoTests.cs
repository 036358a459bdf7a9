/*
 * Checks that TrueTypeInfo turns font bytes into a set of drawable code points plus vertical
 * metrics, and rejects damaged input with InvalidDataException. The format tests build a cmap
 * subtable by hand with Add16 and Add32, wrap it with Font into a small in-memory file and compare
 * the parsed result. BadCmapOffset patches a file made by Font, so it depends on the layout
 * written there. Shipped fonts are read from disk and sampled by character.
 */
using System.Buffers.Binary;
using Holdout.Desktop.Text;

namespace Holdout.Desktop.Tests.Text;

public sealed class TrueTypeInfoTests
{
    [Fact]
    public void Format_4_maps_delta_and_range_offset_segments_and_skips_notdef()
    {
        // Segment 1: 'A'..'C' by delta. Segment 2: 0x0E01..0x0E03 through the glyph id array,
        // whose middle entry is 0 (unmapped). Then the closing 0xFFFF segment.
        var sub = new List<byte>();
        ushort segX2 = 6;
        Add16(sub, 4); Add16(sub, 0); Add16(sub, 0); Add16(sub, segX2); Add16(sub, 0); Add16(sub, 0); Add16(sub, 0);
        Add16(sub, 'C'); Add16(sub, 0x0E03); Add16(sub, 0xFFFF);        // ends
        Add16(sub, 0);                                                  // reserved pad
        Add16(sub, 'A'); Add16(sub, 0x0E01); Add16(sub, 0xFFFF);        // starts
        // A glyph is code plus delta modulo 65536, so the wrapped negative delta takes 'A' (65) to
        // 10, 'B' to 11 and 'C' to 12. The closing segment's delta of 1 wraps 0xFFFF to glyph 0,
        // which keeps U+FFFF out of the result.
        Add16(sub, unchecked((ushort)(10 - 'A'))); Add16(sub, 0); Add16(sub, 1); // deltas
        // range offsets: segment 2 points 4 bytes ahead (past its own and the last entry) to the glyph ids
        Add16(sub, 0); Add16(sub, 4); Add16(sub, 0);
        Add16(sub, 20); Add16(sub, 0); Add16(sub, 22);                  // glyph ids for 0E01, 0E02, 0E03
        var info = TrueTypeInfo.Parse(Font((3, 1, sub.ToArray())));

        // Sorting both sides keeps the set's own order out of the comparison; 0x0E02 is absent
        // because its glyph id is 0.
        Assert.Equal(new[] { 'A', 'B', 'C', 0x0E01, 0x0E03 }.Select(c => (int)c).Order(), info.Codepoints.Order());
        Assert.Equal(1000, info.UnitsPerEm);
        Assert.Equal(900, info.Ascender);
        Assert.Equal(-300, info.Descender);
    }

    [Fact]
    public void Format_12_groups_reach_supplementary_planes_and_join_other_unicode_subtables()
    {
        var sub = new List<byte>();
        Add16(sub, 12); Add16(sub, 0); Add32(sub, 0); Add32(sub, 0); Add32(sub, 2);
        Add32(sub, 0x20000); Add32(sub, 0x20002); Add32(sub, 5);   // three glyphs 5, 6, 7
        Add32(sub, 'x'); Add32(sub, 'x'); Add32(sub, 0);           // maps to .notdef: not drawable
        var mac = new List<byte>();                                // a Mac Roman subtable is not Unicode: ignored
        Add16(mac, 4); Add16(mac, 0); Add16(mac, 0); Add16(mac, 2); Add16(mac, 0); Add16(mac, 0); Add16(mac, 0);
        Add16(mac, 0xFFFF); Add16(mac, 0); Add16(mac, 0xFFFF); Add16(mac, 1); Add16(mac, 0);

        var info = TrueTypeInfo.Parse(Font((3, 10, sub.ToArray()), (1, 0, mac.ToArray())));

        Assert.Equal(new[] { 0x20000, 0x20001, 0x20002 }, info.Codepoints.Order());
    }

    /// <summary>
    /// The cut at 60 bytes keeps just the 12-byte header and three 16-byte table records, so the
    /// records point at data that is gone.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "collection", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1] },
        { "not a font", "PNG image data"u8.ToArray() },
        { "truncated tables", TrueTypeInfoTests.Font((3, 1, new byte[] { 0, 4, 0, 40 }))[..60] },
        { "cmap offset past the end", BadCmapOffset() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_raise_InvalidDataException_not_a_crash(string what, byte[] data)
    {
        // Assert.Throws accepts this exact type only, so an index or range exception escaping the
        // parser fails the test.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Parse(data));
        Assert.False(string.IsNullOrEmpty(e.Message), $"{what}: the error should say what is wrong");
    }

    [Theory]
    [InlineData("NotoSans-Regular.ttf", "AzÀÿĞğİıŞşẠệỹЖжё€₫•…", "กあ한")]
    [InlineData("NotoSansThai-Regular.ttf", "กฮ่ำ๛", "Aあ")]
    [InlineData("NotoSansCJKjp-Regular.ttf", "日本語简体中文繁體한국어、。", "Aก")]
    [InlineData("NotoSansSymbols2-Regular.ttf", "★☆▶✓✕", "Aก")]
    [InlineData("NotoSansMath-Regular.ttf", "→←", "Aก")]
    public void Shipped_files_map_their_scripts_only(string file, string has, string lacks)
    {
        var info = TrueTypeInfo.Read(Path.Combine(TestAssets.Fonts, file));
        // Runes join surrogate pairs, so a character above U+FFFF would be looked up as one code
        // point.
        foreach (var r in has.EnumerateRunes()) Assert.True(info.Codepoints.Contains(r.Value), $"{file} lacks U+{r.Value:X4}");
        foreach (var r in lacks.EnumerateRunes()) Assert.False(info.Codepoints.Contains(r.Value), $"{file} has U+{r.Value:X4}");
    }

    private static byte[] BadCmapOffset()
    {
        byte[] font = Font((3, 1, new byte[] { 0, 4, 0, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }));
        // the cmap is the first table record; point its first subtable far past the end of the file
        int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 8));
        // The record follows the 4-byte cmap header, and its offset field comes after platform and
        // encoding, hence 8. The value stays positive as a signed 32-bit number.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 8), 0x7FFF0000);
        return font;
    }

    /// <summary>A minimal font: head, hhea and a cmap with the given (platform, encoding, subtable).</summary>
    internal static byte[] Font(params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 900);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -300);
        var cmap = new List<byte>();
        Add16(cmap, 0); Add16(cmap, (ushort)subtables.Length);
        // Subtable offsets count from the start of the cmap: 4 header bytes plus 8 per record, so
        // with two subtables the first begins at 20.
        int offset = 4 + 8 * subtables.Length;
        foreach (var s in subtables)
        {
            Add16(cmap, (ushort)s.Platform); Add16(cmap, (ushort)s.Encoding); Add32(cmap, (uint)offset);
            offset += s.Subtable.Length;
        }
        foreach (var s in subtables) cmap.AddRange(s.Subtable);

        // Tags go in ascending order, as the format wants, and BadCmapOffset relies on cmap being
        // first.
        var tables = new (uint Tag, byte[] Data)[] { (0x636D6170, cmap.ToArray()), (0x68656164, head), (0x68686561, hhea) };
        var file = new List<byte>();
        Add32(file, 0x00010000); Add16(file, (ushort)tables.Length); Add16(file, 0); Add16(file, 0); Add16(file, 0);
        // Table offsets count from the start of the file: cmap lands at 12 + 16 * 3 = 60, and head
        // at 60 plus the cmap's length.
        int at = 12 + 16 * tables.Length;
        foreach (var t in tables)
        {
            Add32(file, t.Tag); Add32(file, 0); Add32(file, (uint)at); Add32(file, (uint)t.Data.Length);
            at += t.Data.Length;
        }
        foreach (var t in tables) file.AddRange(t.Data);
        return file.ToArray();
    }

    /// <summary>
    /// Writes big-endian, as TrueType stores numbers, and keeps only the low 16 bits: 0x0E01
    /// becomes 0E 01.
    /// </summary>
    private static void Add16(List<byte> b, int v)
    {
        b.Add((byte)(v >> 8));
        b.Add((byte)v);
    }

    private static void Add32(List<byte> b, uint v)
    {
        Add16(b, (int)(v >> 16));
        Add16(b, (int)(v & 0xFFFF));
    }
}
