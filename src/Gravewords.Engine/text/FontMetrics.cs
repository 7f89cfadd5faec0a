using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Gravewords.Engine;

/// <summary>
/// The horizontal metrics and character map of one TrueType/OpenType font file, read straight from its
/// tables (head, hhea, hmtx, cmap). Layout measures with these, independent of the size a font is drawn
/// at (in the window and in headless tests alike), and they tell which characters the font really has, so a missing one can come from the fallback.
/// The glyph count (maxp) and the outline tables (loca, glyf) are checked too: the native font loader trusts
/// them, and a damaged file would crash it instead of falling back.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> _glyphOf;
    private readonly ushort[] _advances;

    private FontMetrics(int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances, Dictionary<int, int> glyphOf)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Distance between baselines, in ems.</summary>
    public float LineHeightEm => (Ascent - Descent + LineGap) / (float)UnitsPerEm;

    public float AscentEm => Ascent / (float)UnitsPerEm;

    public float HalfGapEm => LineGap / 2f / UnitsPerEm;

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    public IEnumerable<int> Codepoints => _glyphOf.Keys;

    /// <summary>Advance of a character in ems; 0 when the font lacks it.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out int glyph) || _advances.Length == 0) return 0;
        return _advances[Math.Min(glyph, _advances.Length - 1)] / (float)UnitsPerEm;
    }

    /// <summary>Advance of the missing-glyph box (glyph 0), in ems: what a character no font has is drawn as.</summary>
    public float MissingAdvanceEm => _advances.Length == 0 ? 0 : _advances[0] / (float)UnitsPerEm;

    /// <summary>
    /// Characters that draw nothing of their own (joiners, zero-width spaces, marks of direction, controls): a font
    /// that lacks one leaves it out rather than show a box.
    /// </summary>
    public static bool IsInvisible(int codepoint) =>
        !Rune.IsValid(codepoint) || Rune.GetUnicodeCategory(new Rune(codepoint)) is UnicodeCategory.Format or UnicodeCategory.Control;

    /// <summary>Metrics made up from a bitmap font's advances (Raylib's built-in font), in its own pixel units.</summary>
    public static FontMetrics FromAdvances(int unitsPerEm, int ascent, int descent, IReadOnlyDictionary<int, int> advanceOf)
    {
        var glyphOf = new Dictionary<int, int>();
        var advances = new ushort[advanceOf.Count + 1];
        // Glyph 0, the missing-glyph box, as wide as a question mark.
        advances[0] = (ushort)Math.Clamp(advanceOf.TryGetValue('?', out int question) ? question : unitsPerEm / 2, 0, ushort.MaxValue);
        int next = 1;
        foreach (var (codepoint, advance) in advanceOf)
        {
            glyphOf[codepoint] = next;
            advances[next++] = (ushort)Math.Clamp(advance, 0, ushort.MaxValue);
        }
        return new FontMetrics(unitsPerEm, ascent, descent, 0, advances, glyphOf);
    }

    /// <summary>Reads a font file; null (with the reason) when it is not a font this reader understands.</summary>
    public static FontMetrics? Read(byte[] data, out string? problem)
    {
        problem = null;
        try
        {
            var tables = ReadTableDirectory(data);
            if (!tables.TryGetValue("head", out var headTable) || !tables.TryGetValue("hhea", out var hheaTable) ||
                !tables.TryGetValue("hmtx", out var hmtxTable) || !tables.TryGetValue("cmap", out var cmapTable) ||
                !tables.TryGetValue("maxp", out var maxpTable))
            {
                problem = "a table it needs is missing";
                return null;
            }
            var d = data.AsSpan();
            int head = headTable.offset, hhea = hheaTable.offset, hmtx = hmtxTable.offset, cmap = cmapTable.offset;
            int unitsPerEm = U16(d, head + 18);
            int ascent = I16(d, hhea + 4), descent = I16(d, hhea + 6), lineGap = I16(d, hhea + 8);
            int metricsCount = U16(d, hhea + 34);
            int glyphCount = U16(d, maxpTable.offset + 4);
            if (unitsPerEm <= 0 || ascent - descent <= 0 || metricsCount == 0 || glyphCount == 0 ||
                (long)metricsCount * 4 + 2L * Math.Max(0, glyphCount - metricsCount) > hmtxTable.length)
            {
                problem = "its metrics make no sense";
                return null;
            }
            problem = OutlineProblem(d, tables, I16(d, head + 50), glyphCount);
            if (problem is not null) return null;
            var advances = new ushort[metricsCount];
            for (int i = 0; i < metricsCount; i++) advances[i] = (ushort)U16(d, hmtx + i * 4);
            var glyphOf = ReadCharacterMap(d, cmap);
            // A character mapped past the last glyph has no outline: the fallback draws it.
            foreach (var (c, glyph) in glyphOf)
                if (glyph >= glyphCount) glyphOf.Remove(c);
            if (glyphOf.Count == 0)
            {
                problem = "it has no Unicode character map";
                return null;
            }
            return new FontMetrics(unitsPerEm, ascent, descent, Math.Max(0, lineGap), advances, glyphOf);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            problem = "the file is cut short or damaged";
            return null;
        }
    }

    /// <summary>The tables that lie wholly inside the file, by tag; one reaching past its end counts as missing.</summary>
    private static Dictionary<string, (int offset, int length)> ReadTableDirectory(byte[] data)
    {
        var d = data.AsSpan();
        int count = U16(d, 4);
        var tables = new Dictionary<string, (int, int)>();
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            long offset = U32(d, record + 8), length = U32(d, record + 12);
            if (offset + length > data.Length) continue;
            tables[tag] = ((int)offset, (int)length);
        }
        return tables;
    }

    /// <summary>
    /// Why the glyph outlines cannot be trusted, or null: TrueType outlines need every glyph location inside the
    /// glyf table, in order, and each glyph's own data inside its bounds; other fonts need a CFF table.
    /// </summary>
    private static string? OutlineProblem(ReadOnlySpan<byte> d, Dictionary<string, (int offset, int length)> tables,
        int locationFormat, int glyphCount)
    {
        bool hasGlyf = tables.TryGetValue("glyf", out var glyf);
        if (!hasGlyf) return tables.ContainsKey("CFF ") ? null : "it has no glyph outlines";
        if (!tables.TryGetValue("loca", out var loca) || locationFormat is not (0 or 1)) return "its glyph locations are missing";
        int entry = locationFormat == 0 ? 2 : 4;
        if ((long)(glyphCount + 1) * entry > loca.length) return "its glyph locations are cut short";
        var glyphs = d.Slice(glyf.offset, glyf.length);
        long start = GlyphLocation(d, loca.offset, locationFormat, 0);
        for (int g = 0; g < glyphCount; g++)
        {
            long end = GlyphLocation(d, loca.offset, locationFormat, g + 1);
            if (start < 0 || end < start || end > glyf.length) return "its glyph locations point outside its outlines";
            if (end > start && !GlyphFits(glyphs.Slice((int)start, (int)(end - start)), glyphCount)) return "a glyph outline is damaged";
            start = end;
        }
        return null;
    }

    private static long GlyphLocation(ReadOnlySpan<byte> d, int loca, int format, int glyph) =>
        format == 0 ? U16(d, loca + glyph * 2) * 2L : U32(d, loca + glyph * 4);

    /// <summary>Whether one glyph's contours, instructions and points (or its components) lie within its bytes.</summary>
    private static bool GlyphFits(ReadOnlySpan<byte> g, int glyphCount)
    {
        if (g.Length < 10) return false;
        int contours = I16(g, 0);
        return contours >= 0 ? SimpleGlyphFits(g, contours) : CompositeGlyphFits(g, glyphCount);
    }

    private static bool SimpleGlyphFits(ReadOnlySpan<byte> g, int contours)
    {
        int at = 10 + contours * 2;
        if (at + 2 > g.Length) return false;
        int points = contours == 0 ? 0 : U16(g, at - 2) + 1;
        at += 2 + U16(g, at);
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= g.Length) return false;
            int flags = g[at++], repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= g.Length) return false;
                repeat += g[at++];
            }
            int x = (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
            int y = (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
            xBytes += (long)x * repeat;
            yBytes += (long)y * repeat;
            p += repeat;
        }
        return at + xBytes + yBytes <= g.Length;
    }

    private static bool CompositeGlyphFits(ReadOnlySpan<byte> g, int glyphCount)
    {
        const int ArgsAreWords = 1, HasScale = 8, MoreComponents = 32, HasXYScale = 64, HasTwoByTwo = 128;
        int at = 10, flags;
        do
        {
            if (at + 4 > g.Length) return false;
            flags = U16(g, at);
            if (U16(g, at + 2) >= glyphCount) return false;
            at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            at += (flags & HasTwoByTwo) != 0 ? 8 : (flags & HasXYScale) != 0 ? 4 : (flags & HasScale) != 0 ? 2 : 0;
            if (at > g.Length) return false;
        } while ((flags & MoreComponents) != 0);
        return true;
    }

    /// <summary>The best Unicode subtable: full repertoire (format 12) first, then the basic plane (format 4).</summary>
    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(d, record), encoding = U16(d, record + 2);
            int sub = cmap + (int)U32(d, record + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(d, sub);
            if (format == 12 && format12 < 0) format12 = sub;
            else if (format == 4 && format4 < 0) format4 = sub;
        }
        var map = new Dictionary<int, int>();
        if (format12 >= 0) ReadFormat12(d, format12, map);
        else if (format4 >= 0) ReadFormat4(d, format4, map);
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> d, int sub, Dictionary<int, int> map)
    {
        int segments = U16(d, sub + 6) / 2;
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2), rangeOffset = U16(d, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> d, int sub, Dictionary<int, int> map)
    {
        long groups = U32(d, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = sub + 16 + (int)g * 12;
            long start = U32(d, group), end = U32(d, group + 4), glyph = U32(d, group + 8);
            // Stop at the end of Unicode, whatever a damaged file claims.
            for (long c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
                if (glyph != 0) map[(int)c] = (int)glyph;
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
