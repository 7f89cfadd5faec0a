/*
 * Builds a small font in memory and checks that FontLiningFigures.Derive sends the Unicode digits
 * to the lining glyphs and renames the family. Fixture assembles the tables with the Bytes builder
 * and FontFile.Build; the tests hand the result to Derive and read it back through FontFile,
 * FontCmap and FontNames. Further tests give Derive fonts it must refuse, damage a derived font to
 * see Differences react, and round-trip FontCmap's encoders. The glyph numbers in the cmap helpers
 * and the order of GlyphNames must stay in step.
 */
using System.Buffers.Binary;
using System.Text;
using Gravewords.Tools.Assets;

namespace Gravewords.Tests.Ui;

/// <summary>The lining-figure derivation on a tiny font of our own: which bytes change, which must not, and what it refuses.</summary>
public class FontFilesDerivationTests
{
    // Glyphs of the fixture: 0 .notdef, 1 A, 2..11 zero..nine, 12..21 zero.lf..nine.lf.
    private const int GlyphA = 1, FirstDigit = 2, FirstLining = 12;
    /// <summary>
    /// Lies above 0xFFFF, so format 4 with its 16-bit codes cannot hold it and the format 12
    /// subtable must.
    /// </summary>
    private const int Emoji = 0x1F600;

    /// <summary>
    /// Seven is no multiple of four, so comparing the table with this array also shows that padding
    /// is not counted as data.
    /// </summary>
    private static readonly byte[] Outlines = { 1, 2, 3, 4, 5, 6, 7 };

    [Fact]
    public void DigitsOfEveryUnicodeMapMoveToTheLiningGlyphsAndNothingElseMoves()
    {
        byte[] source = Fixture();
        byte[] derived = FontLiningFigures.Derive(source, "Testface Lining");

        var before = FontFile.Read(source);
        var after = FontFile.Read(derived);
        var maps = FontCmap.Read(after.Table("cmap"));
        Assert.Equal(new[] { (0, 3, 4), (1, 0, 0), (3, 1, 4), (3, 10, 12) }, maps.Select(m => (m.PlatformId, m.EncodingId, m.Format)));
        foreach (var map in maps.Where(m => m.IsUnicode))
        {
            // The lining glyphs stand in digit order, so '7', glyph 9 in the source, must now give
            // 12 + 7 = 19.
            for (int d = 0; d <= 9; d++) Assert.Equal(FirstLining + d, map.Map!['0' + d]);
            Assert.Equal(GlyphA, map.Map!['A']);
        }
        Assert.Equal(GlyphA, maps.Single(m => m.Format == 12).Map![Emoji]);
        Assert.Equal(12, maps.Single(m => m.Format == 12).Map!.Count);
        // The Macintosh Roman map is no Unicode map: it keeps its bytes.
        Assert.Equal(MacRomanSubtable(), SubtableBytes(after.Table("cmap"), 1));

        Assert.Equal(Outlines, after.Table("glyf").ToArray());
        Assert.Equal(before.Table("post").ToArray(), after.Table("post").ToArray());
        // Bytes 8 to 11 of head hold the checksum adjustment for the whole file, which depends on
        // the changed cmap and name tables, so the comparison starts at byte 12.
        Assert.Equal(before.Table("head")[12..].ToArray(), after.Table("head")[12..].ToArray());
        Assert.True(after.ChecksumsHold());
        Assert.Empty(FontLiningFigures.Differences(source, derived));
    }

    [Fact]
    public void FamilyFullUniqueAndPostScriptNamesAreRenamedOnBothPlatforms()
    {
        var records = FontNames.Read(FontFile.Read(FontLiningFigures.Derive(Fixture(), "Testface Lining")).Table("name"));
        foreach (int platform in new[] { 1, 3 })
        {
            // Single throws on a missing or a second record, so the lookup also catches lost and
            // duplicated names.
            string Name(int id) => records.Single(r => r.PlatformId == platform && r.NameId == id).Text;
            Assert.Equal("Testface Lining", Name(FontNames.Family));
            Assert.Equal("Regular", Name(2));
            // The last part of the unique id follows the PostScript name, which takes no space;
            // the parts before it stay.
            Assert.Equal("1.0;TEST;TestfaceLining-Regular", Name(FontNames.UniqueId));
            Assert.Equal("Testface Lining Regular", Name(FontNames.FullName));
            Assert.Equal("TestfaceLining-Regular", Name(FontNames.PostScriptName));
            Assert.Equal("Copyright 2024 The Testface Authors", Name(FontNames.Copyright));
            Assert.Equal("Licensed under the SIL Open Font License, Version 1.1.", Name(FontNames.License));
        }
    }

    /// <summary>
    /// Each row holds a label for the failure message, a font and a piece of the expected error.
    /// Derive itself makes the renamed font, so if it throws here the rows cannot be built.
    /// </summary>
    public static TheoryData<string, byte[], string> Refusals => new()
    {
        { "a missing lining figure", Fixture(glyphNames: GlyphNames().Where(n => n != "five.lf").ToArray()), "five.lf" },
        { "a post table without names", Fixture(post: PostFormat3()), "names no glyphs" },
        { "an already renamed family", FontLiningFigures.Derive(Fixture(), "Testface Lining"), "already \"Testface Lining\"" },
        { "a Unicode map of format 6", Fixture(unicodeFormat6: true), "format 6" },
        { "a font collection", "ttcf\0\0\0\0\0\0\0\0"u8.ToArray(), "collection" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void DerivationRefusesFontsItCannotServe(string why, byte[] font, string message)
    {
        // Throws accepts exactly InvalidDataException; the message check then proves that the font
        // was refused for its row's reason and not another.
        var e = Assert.Throws<InvalidDataException>(() => FontLiningFigures.Derive(font, "Testface Lining"));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: {e.Message}");
    }

    [Fact]
    public void DifferencesNoticeATouchedTableAndABrokenChecksum()
    {
        byte[] source = Fixture();
        byte[] derived = FontLiningFigures.Derive(source, "Testface Lining");
        int glyfAt = derived.AsSpan().IndexOf(Outlines);
        // Flipping all bits turns the outline byte 4 into 0xFB while the stored checksum stays, so
        // both the content comparison and the checksum test must notice.
        derived[glyfAt + 3] ^= 0xFF;

        var problems = FontLiningFigures.Differences(source, derived);
        Assert.Contains(problems, p => p.Contains("'glyf' table changed", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("checksum", StringComparison.Ordinal));
        Assert.False(FontFile.Read(derived).ChecksumsHold());
    }

    /// <summary>
    /// A format 4 segment can add one delta, modulo 65536, to its codes. 0x31 to 6 needs -43 but
    /// 0x32 to 9 needs -41, so one delta cannot serve the whole run. 0x2014 to 3 needs 0xDFEF,
    /// since the sum 0x10003 wraps to 3. 0xFFFE sits right before 0xFFFF, the code of the closing
    /// segment.
    /// </summary>
    public static TheoryData<string, (int code, int glyph)[]> Maps => new()
    {
        { "nothing", Array.Empty<(int, int)>() },
        { "one character", new[] { (0x41, 1) } },
        { "runs with gaps and a change of offset inside a run", new[] { (0x30, 5), (0x31, 6), (0x32, 9), (0x33, 10), (0x40, 11), (0x41, 12) } },
        { "glyphs below their codes, so the offset wraps", new[] { (0x2014, 3), (0x2026, 4), (0xE000, 2000) } },
        { "the last code before the end marker", new[] { (0xFFFD, 7), (0xFFFE, 8) } },
    };

    [Theory, MemberData(nameof(Maps))]
    public void Format4AndFormat12EncodingsReadBackAsTheirMap(string shape, (int code, int glyph)[] pairs)
    {
        var map = pairs.ToDictionary(p => p.code, p => p.glyph);
        // Both sides are sorted because a dictionary promises no order. For the empty map, the
        // closing segment must not read back as a character.
        Assert.True(map.OrderBy(p => p.Key).SequenceEqual(FontCmap.DecodeFormat4(FontCmap.EncodeFormat4(map, 0)).OrderBy(p => p.Key)), shape);
        Assert.True(map.OrderBy(p => p.Key).SequenceEqual(FontCmap.DecodeFormat12(FontCmap.EncodeFormat12(map, 0)).OrderBy(p => p.Key)), shape);
    }

    [Fact]
    public void Format4DecodingFollowsTheGlyphArrayOfARangeOffsetSegment()
    {
        // These bytes are written by hand, so the decoder is tested without the encoder. The end
        // segment gives glyph 0 for 0xFFFF and must not appear among the pairs.
        var map = FontCmap.DecodeFormat4(UnicodeFormat4());
        Assert.Equal(Enumerable.Range(0, 10).Select(d => ('0' + d, FirstDigit + d)).Append(('A', GlyphA)),
            map.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
    }

    // ---- the fixture font ----

    private static string[] GlyphNames() =>
        new[] { ".notdef", "A" }.Concat(FontLiningFigures.DigitNames).Concat(FontLiningFigures.DigitNames.Select(n => n + ".lf")).ToArray();

    /// <summary>
    /// Each argument changes one table and leaves the others as they are; post wins over glyphNames
    /// when both are given.
    /// </summary>
    private static byte[] Fixture(string[]? glyphNames = null, byte[]? post = null, bool unicodeFormat6 = false) =>
        FontFile.Build(0x00010000, new List<(string, byte[])>
        {
            ("cmap", Cmap(unicodeFormat6)),
            ("glyf", Outlines),
            ("head", Head()),
            ("name", Name()),
            ("post", post ?? PostFormat2(glyphNames ?? GlyphNames())),
        });

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        return head;
    }

    /// <summary>Records 0/3 and 3/1 share one format 4 subtable; 1/0 is Macintosh Roman; 3/10 a format 12 with an emoji.</summary>
    private static byte[] Cmap(bool unicodeFormat6)
    {
        byte[] bmp = unicodeFormat6 ? Format6() : UnicodeFormat4(), mac = MacRomanSubtable(), full = UnicodeFormat12();
        // Four header bytes and four 8-byte records put the first subtable at 36. With the 60-byte
        // format 4 map, Macintosh Roman starts at 96 and format 12 at 96 + 262 = 358.
        int bmpAt = 4 + 4 * 8, macAt = bmpAt + bmp.Length, fullAt = macAt + mac.Length;
        var b = new Bytes().U16(0).U16(4)
            .U16(0).U16(3).U32(bmpAt)
            .U16(1).U16(0).U32(macAt)
            .U16(3).U16(1).U32(bmpAt)
            .U16(3).U16(10).U32(fullAt);
        return b.Raw(bmp).Raw(mac).Raw(full).ToArray();
    }

    /// <summary>Digits through the glyph array (values one short, made up by the delta), 'A' by its delta, then the end.</summary>
    private static byte[] UnicodeFormat4()
    {
        // The twenty words before the glyph array take 40 bytes. The range offset 6 counts from
        // its own place at byte 34 and so lands on the array at 40. There '0' finds 1, and the
        // delta 1 makes it glyph 2; 'A' adds 0xFFC0 to 0x41 and wraps to 1.
        var b = new Bytes().U16(4).U16(40 + 20).U16(0).U16(6).U16(4).U16(1).U16(2)
            .U16(0x39).U16(0x41).U16(0xFFFF).U16(0)
            .U16(0x30).U16(0x41).U16(0xFFFF)
            .U16(1).U16((GlyphA - 0x41) & 0xFFFF).U16(1)
            .U16(6).U16(0).U16(0);
        for (int d = 0; d < 10; d++) b.U16(FirstDigit + d - 1);
        return b.ToArray();
    }

    private static byte[] UnicodeFormat12()
    {
        // Each 12-byte group gives first code, last code and first glyph, so '3' becomes 2 + 3 =
        // 5.
        var b = new Bytes().U16(12).U16(0).U32(16 + 3 * 12).U32(0).U32(3)
            .U32(0x30).U32(0x39).U32(FirstDigit)
            .U32('A').U32('A').U32(GlyphA)
            .U32(Emoji).U32(Emoji).U32(GlyphA);
        return b.ToArray();
    }

    private static byte[] MacRomanSubtable()
    {
        var glyphs = new byte[256];
        glyphs['A'] = GlyphA;
        for (int d = 0; d < 10; d++) glyphs['0' + d] = (byte)(FirstDigit + d);
        return new Bytes().U16(0).U16(262).U16(0).Raw(glyphs).ToArray();
    }

    private static byte[] Format6() => new Bytes().U16(6).U16(10 + 2).U16(0).U16('A').U16(1).U16(GlyphA).ToArray();

    private static byte[] PostFormat2(string[] names)
    {
        var b = new Bytes().U32(0x00020000).Raw(new byte[28]).U16(names.Length);
        var custom = new List<string>();
        foreach (string n in names)
        {
            // Standard names are stored by their index in the Macintosh list and the others are
            // numbered on from its end, so the strings written below must keep the order of
            // custom.
            int standard = Array.IndexOf(FontGlyphNames.MacintoshNames, n);
            if (standard >= 0) b.U16(standard);
            else
            {
                b.U16(FontGlyphNames.MacintoshNames.Length + custom.Count);
                custom.Add(n);
            }
        }
        foreach (string n in custom) b.U8(n.Length).Raw(Encoding.ASCII.GetBytes(n));
        return b.ToArray();
    }

    private static byte[] PostFormat3() => new Bytes().U32(0x00030000).Raw(new byte[28]).ToArray();

    private static byte[] Name()
    {
        var texts = new (int id, string text)[]
        {
            (0, "Copyright 2024 The Testface Authors"), (1, "Testface"), (2, "Regular"), (3, "1.0;TEST;Testface-Regular"),
            (4, "Testface Regular"), (6, "Testface-Regular"), (13, "Licensed under the SIL Open Font License, Version 1.1."),
        };
        var strings = texts.Select(t => Encoding.ASCII.GetBytes(t.text))
            .Concat(texts.Select(t => Encoding.BigEndianUnicode.GetBytes(t.text))).ToList();
        int count = strings.Count;
        // Seven texts on two platforms make 14 records, so the strings start at 6 + 12 * 14 = 174.
        var b = new Bytes().U16(0).U16(count).U16(6 + 12 * count);
        int offset = 0;
        for (int i = 0; i < count; i++)
        {
            bool windows = i >= texts.Length;
            // Lengths are in bytes and offsets count from the start of the strings. The first half
            // is Macintosh; i = 7 is the Windows copy of id 0, in UTF-16.
            b.U16(windows ? 3 : 1).U16(windows ? 1 : 0).U16(windows ? 0x409 : 0).U16(texts[i % texts.Length].id)
                .U16(strings[i].Length).U16(offset);
            offset += strings[i].Length;
        }
        foreach (var s in strings) b.Raw(s);
        return b.ToArray();
    }

    private static byte[] SubtableBytes(ReadOnlySpan<byte> cmap, int record)
    {
        // The offset follows the record's two 16-bit ids. The length is read as 16 bits, which
        // suits formats 0, 4 and 6; format 12 keeps a 32-bit length elsewhere, so record 3 cannot
        // be read this way.
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * record + 4)..]);
        int length = BinaryPrimitives.ReadUInt16BigEndian(cmap[(offset + 2)..]);
        return cmap.Slice(offset, length).ToArray();
    }

    /// <summary>A big-endian byte builder for the fixture's tables.</summary>
    private sealed class Bytes
    {
        private readonly List<byte> _data = new();
        public Bytes U8(int v) { _data.Add((byte)v); return this; }
        /// <summary>
        /// The high byte goes first, and bits above the sixteenth are dropped without an error.
        /// </summary>
        public Bytes U16(int v) { _data.Add((byte)(v >> 8)); _data.Add((byte)v); return this; }
        public Bytes U32(long v) => U16((int)(v >> 16) & 0xFFFF).U16((int)v & 0xFFFF);
        public Bytes Raw(byte[] bytes) { _data.AddRange(bytes); return this; }
        public byte[] ToArray() => _data.ToArray();
    }
}
