using System.Buffers.Binary;

namespace Gravewords.Desktop;

/// <summary>
/// The horizontal metrics and character map of one TrueType/OpenType font file, read straight from its
/// tables (head, hhea, hmtx, cmap). Layout measures with these, independent of the size a font is drawn
/// at, and they tell which characters the font really has, so a missing one can come from the fallback.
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

    /// <summary>The pixel height Raylib loads a font at to draw it at the given em size in pixels.</summary>
    public int PixelHeightForEm(float emPixels)
    {
        float height = emPixels * (Ascent - Descent) / UnitsPerEm;
        if (!float.IsFinite(height)) return 1;
        return (int)MathF.Round(Math.Clamp(height, 1f, AtlasSizes.MaxPixelHeight));
    }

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

    /// <summary>Metrics made up from a bitmap font's advances (Raylib's built-in font), in its own pixel units.</summary>
    public static FontMetrics FromAdvances(int unitsPerEm, int ascent, int descent, IReadOnlyDictionary<int, int> advanceOf)
    {
        var glyphOf = new Dictionary<int, int>();
        var advances = new ushort[advanceOf.Count + 1];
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
            if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) ||
                !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            {
                problem = "a table it needs is missing";
                return null;
            }
            var d = data.AsSpan();
            int unitsPerEm = U16(d, head + 18);
            int ascent = I16(d, hhea + 4), descent = I16(d, hhea + 6), lineGap = I16(d, hhea + 8);
            int metricsCount = U16(d, hhea + 34);
            if (unitsPerEm <= 0 || ascent - descent <= 0 || metricsCount == 0)
            {
                problem = "its metrics make no sense";
                return null;
            }
            var advances = new ushort[metricsCount];
            for (int i = 0; i < metricsCount; i++) advances[i] = (ushort)U16(d, hmtx + i * 4);
            var glyphOf = ReadCharacterMap(d, cmap);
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

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        var d = data.AsSpan();
        int count = U16(d, 4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            int offset = (int)U32(d, record + 8);
            if (offset < 0 || offset >= data.Length) continue;
            tables[tag] = offset;
        }
        return tables;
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
