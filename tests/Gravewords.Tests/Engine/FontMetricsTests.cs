/*
 * Checks that FontMetrics.Read refuses broken fonts with a reason instead of throwing, and accepts
 * the usable ones. The helpers find tables in the raw bytes of a font and read or patch single
 * big-endian fields, so each test starts from a real font and damages one thing. Two fonts are
 * used because glyph locations come in two widths, and the reader has to check both.
 */
using System.Buffers.Binary;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

/// <summary>A damaged font file is turned away with a reason before the native loader ever sees it.</summary>
public sealed class FontMetricsTests
{
    private static readonly string Fonts = Path.Combine(FileAssets.Locate(), "fonts");

    // Vollkorn keeps long glyph locations, Blankenburg short ones.
    private const string LongLocations = "VollkornLining-Regular.ttf";
    private const string ShortLocations = "Blankenburg_UNZ1A.ttf";

    private static byte[] Font(string name) => File.ReadAllBytes(Path.Combine(Fonts, name));

    /// <summary>
    /// Walks the table directory, which starts at byte 12 with 16 bytes per entry: tag, checksum,
    /// offset, length. The position of the entry itself is returned too, so that a test can falsify
    /// the directory and not just the table. A missing tag throws, as the tests cannot go on
    /// without it.
    /// </summary>
    private static (int record, int offset, int length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != tag) continue;
            return (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)),
                (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// The glyph count is the 16-bit number at byte 4 of maxp. Tests write to the same place to
    /// change it.
    /// </summary>
    private static int GlyphCount(byte[] font) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "maxp").offset + 4));
    /// <summary>
    /// Byte 50 of head holds the location format: 1 means 4-byte entries, 0 means 2-byte entries.
    /// </summary>
    private static bool LongFormat(byte[] font) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").offset + 50)) == 1;

    /// <summary>
    /// Short entries hold half the byte offset, so the value is halved here and doubled again in
    /// Location; an odd value would lose its last bit. The table has one entry more than there are
    /// glyphs, so glyph may equal the glyph count, which addresses the end of the last outline.
    /// </summary>
    private static void SetLocation(byte[] font, int glyph, long value)
    {
        var loca = Table(font, "loca");
        if (LongFormat(font)) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca.offset + glyph * 4), (uint)value);
        else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca.offset + glyph * 2), (ushort)(value / 2));
    }

    private static long Location(byte[] font, int glyph)
    {
        var loca = Table(font, "loca");
        return LongFormat(font)
            ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca.offset + glyph * 4))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca.offset + glyph * 2)) * 2L;
    }

    /// <summary>The first glyph with an outline (simple, with contours).</summary>
    private static int FirstSimpleGlyph(byte[] font)
    {
        // A glyph without an outline has the same location as the next one, and a composite glyph
        // has a negative contour count, so both are passed over. The loop has no bound of its own
        // and relies on the font having a simple glyph.
        var glyf = Table(font, "glyf");
        for (int g = 0; ; g++)
            if (Location(font, g + 1) > Location(font, g) &&
                BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf.offset + (int)Location(font, g))) > 0) return g;
    }

    /// <summary>
    /// Crosses both fonts with seven damages, fourteen cases. The strings are the case labels of
    /// the switch in the test below, so a name has to be changed in both places; one that matches
    /// no case leaves the font whole and fails the test.
    /// </summary>
    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (string font in new[] { LongLocations, ShortLocations })
            foreach (string damage in new[] { "last location past the outlines", "locations out of order", "glyph count past the locations",
                         "no glyphs", "outline table past the file's end", "glyph's points past its end", "unknown location format" })
                data.Add(font, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedOutlinesAreTurnedAwayWithAReason(string name, string damage)
    {
        var font = Font(name);
        // The undamaged font must be accepted first, or a refusal later would say nothing about
        // the damage. It is read from a copy so that the bytes patched below are untouched by this
        // call.
        Assert.NotNull(FontMetrics.Read((byte[])font.Clone(), out _));
        int glyphs = GlyphCount(font);
        switch (damage)
        {
            case "last location past the outlines":
                // The entry after the last glyph marks where the outlines end; it now points 64
                // bytes beyond the table.
                SetLocation(font, glyphs, Table(font, "glyf").length + 64);
                break;
            case "locations out of order":
                int g = FirstSimpleGlyph(font);
                // Entry g + 1 is where glyph g ends, so the value asked for lies 128 bytes before
                // the glyph's start.
                SetLocation(font, g + 1, Location(font, g) - 2 * 64);
                break;
            case "glyph count past the locations":
                // Uses the table's length in bytes as the glyph count. Entries take 2 or 4 bytes
                // each, so that many glyphs need at least twice the room, provided the length fits
                // in 16 bits.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "maxp").offset + 4), (ushort)(Table(font, "loca").length));
                break;
            case "no glyphs":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "maxp").offset + 4), 0);
                break;
            case "outline table past the file's end":
                // Byte 12 of the directory entry is the table's length. A length equal to the
                // whole file overruns it from any offset above zero.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, "glyf").record + 12), (uint)font.Length);
                break;
            case "glyph's points past its end":
                // The last contour's end point makes the glyph claim thousands of points.
                int simple = FirstSimpleGlyph(font);
                int at = Table(font, "glyf").offset + (int)Location(font, simple);
                int contours = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
                // The glyph header takes 10 bytes and is followed by one 2-byte end point per
                // contour. Points are numbered from zero, so a last end point of 60000 claims
                // 60001 points.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10 + (contours - 1) * 2), 60000);
                break;
            case "unknown location format":
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(Table(font, "head").offset + 50), 7);
                break;
        }

        var metrics = FontMetrics.Read(font, out string? problem);

        Assert.Null(metrics);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void EveryFontTheGameDrawsWithIsAccepted()
    {
        // The system's DejaVu, where the machine has it, is the last fallback.
        const string system = "/usr/share/fonts/truetype/dejavu";
        var names = Directory.GetFiles(Fonts, "*.ttf")
            .Concat(Directory.Exists(system) ? Directory.GetFiles(system, "*.ttf") : []).ToArray();
        Assert.NotEmpty(names);
        foreach (string file in names)
        {
            // The reason goes into the assertion message with the file name, since one test covers
            // all the fonts.
            var metrics = FontMetrics.Read(File.ReadAllBytes(file), out string? problem);
            Assert.True(metrics is not null, $"{Path.GetFileName(file)}: {problem}");
            Assert.True(metrics!.Has('A'));
        }
    }

    [Fact]
    public void FileCutShortBeforeTheTablesItNeedsEndIsTurnedAwayWithoutThrowing()
    {
        var font = Font(ShortLocations);
        // The furthest end among the required tables. A cut beyond it could leave a usable font,
        // so the cuts stay below it.
        int needed = new[] { "head", "hhea", "hmtx", "cmap", "maxp", "loca", "glyf" }
            .Max(tag => Table(font, tag).offset + Table(font, tag).length);
        // About a hundred cuts spread over the file, beginning with an empty one. The step is kept
        // at 1 or more so that the loop always moves on.
        for (int length = 0; length < needed; length += Math.Max(1, needed / 97))
        {
            var metrics = FontMetrics.Read(font[..length], out string? problem);
            Assert.True(metrics is null && problem is not null, $"cut at {length} bytes");
        }
    }

    [Fact]
    public void CharacterMappedPastTheLastGlyphIsLeftToTheFallback()
    {
        var font = Font(ShortLocations);
        var whole = FontMetrics.Read((byte[])font.Clone(), out _)!;
        // Fewer glyphs, locations and metrics still fitting: the characters of the dropped glyphs are gone.
        int kept = GlyphCount(font) / 2;
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "maxp").offset + 4), (ushort)kept);

        var fewer = FontMetrics.Read(font, out string? problem);

        Assert.True(fewer is not null, problem);
        // The font is still accepted; characters whose glyph number is now out of range must be
        // missing from its codepoints.
        Assert.True(fewer!.Codepoints.Count() < whole.Codepoints.Count());
    }
}
