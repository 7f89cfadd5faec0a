/*
 * Decodes the character maps of a font and builds a new table in which chosen characters point to
 * other glyphs. Records reads the list at the head of the table and Subtable cuts out the bytes
 * behind one entry; Read and Remap both start from these two. Remap decodes a Unicode subtable
 * into a dictionary, patches it, encodes it in the same format and then lays the table out afresh
 * with new offsets. Numbers are big-endian, and malformed input ends in InvalidDataException. No
 * state is kept between calls.
 */
using System.Buffers.Binary;

namespace Gravewords.Tools.Assets;

/// <summary>One encoding record of a 'cmap' table: its platform, encoding, subtable format and, for the formats we
/// decode (4 and 12), the character → glyph map.</summary>
public sealed record CmapSubtable(int PlatformId, int EncodingId, int Format, IReadOnlyDictionary<int, int>? Map)
{
    /// <summary>True for the subtables that map Unicode characters (not the variation sequences of format 14).</summary>
    public bool IsUnicode => FontCmap.IsUnicode(PlatformId, EncodingId);
}

/// <summary>Reads a font's character maps and re-encodes its Unicode ones with some characters sent to other glyphs.</summary>
public static class FontCmap
{
    /// <summary>
    /// The table opens with a 2-byte version and a 2-byte record count; each record is platform,
    /// encoding (2 bytes each) and a 4-byte subtable offset.
    /// </summary>
    private const int HeaderSize = 4, RecordSize = 8;

    /// <summary>Unicode platform (but not its variation-sequence encoding 5), or Windows Unicode BMP (1) or full (10).</summary>
    public static bool IsUnicode(int platform, int encoding) => platform == 0 && encoding != 5 || platform == 3 && encoding is 1 or 10;

    /// <summary>Every encoding record of the table, with the map decoded where the format is 4 or 12.</summary>
    public static List<CmapSubtable> Read(ReadOnlySpan<byte> cmap)
    {
        var result = new List<CmapSubtable>();
        foreach (var (platform, encoding, offset) in Records(cmap))
        {
            var sub = Subtable(cmap, offset);
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            IReadOnlyDictionary<int, int>? map = format switch
            {
                4 => DecodeFormat4(sub),
                12 => DecodeFormat12(sub),
                _ => null,
            };
            result.Add(new CmapSubtable(platform, encoding, format, map));
        }
        return result;
    }

    /// <summary>The table with each Unicode subtable re-encoded so that the characters of <paramref name="changes"/> it
    /// maps go to their new glyphs. Every other subtable is kept byte for byte; records that shared a subtable still do.</summary>
    public static byte[] Remap(ReadOnlySpan<byte> cmap, IReadOnlyDictionary<int, int> changes)
    {
        var records = Records(cmap);
        // Keyed by old offset, which lets records share one rebuilt subtable, and sorted, which
        // keeps the subtables in their old order.
        var rebuilt = new SortedDictionary<int, byte[]>();
        foreach (var (platform, encoding, offset) in records)
        {
            if (rebuilt.ContainsKey(offset)) continue;
            var sub = Subtable(cmap, offset);
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            // Only Unicode subtables are keyed by the code points in the changes, so others are
            // copied. The language field is carried over from byte 4 in format 4 and byte 8 in
            // format 12. A Unicode subtable in another format throws, because copying it would
            // leave the old glyphs in use there.
            rebuilt[offset] = !IsUnicode(platform, encoding) ? sub.ToArray() : format switch
            {
                4 => EncodeFormat4(Patched(DecodeFormat4(sub), changes), BinaryPrimitives.ReadUInt16BigEndian(sub[4..])),
                12 => EncodeFormat12(Patched(DecodeFormat12(sub), changes), BinaryPrimitives.ReadUInt32BigEndian(sub[8..])),
                _ => throw new InvalidDataException($"The cmap subtable for platform {platform}, encoding {encoding} has format {format}; only formats 4 and 12 can be remapped."),
            };
        }

        var newOffsets = new Dictionary<int, int>();
        // The subtables begin right after the record list: with 3 records, at 4 + 3 * 8 = 28.
        int end = HeaderSize + records.Count * RecordSize;
        foreach (var (old, bytes) in rebuilt)
        {
            newOffsets[old] = end;
            // Rounds each subtable up to a multiple of four bytes, so 50 becomes 52; the padding
            // stays zero.
            end += (bytes.Length + 3) & ~3;
        }
        var table = new byte[end];
        BinaryPrimitives.WriteUInt16BigEndian(table, BinaryPrimitives.ReadUInt16BigEndian(cmap));
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            // The records keep their order and identity, and only the offset changes.
            var (platform, encoding, offset) = records[i];
            var at = table.AsSpan(HeaderSize + i * RecordSize);
            BinaryPrimitives.WriteUInt16BigEndian(at, (ushort)platform);
            BinaryPrimitives.WriteUInt16BigEndian(at[2..], (ushort)encoding);
            BinaryPrimitives.WriteUInt32BigEndian(at[4..], (uint)newOffsets[offset]);
        }
        foreach (var (old, bytes) in rebuilt) bytes.CopyTo(table, newOffsets[old]);
        return table;
    }

    /// <summary>Decodes a format 4 subtable (segments of the Basic Multilingual Plane); characters on glyph 0 are left out.</summary>
    public static Dictionary<int, int> DecodeFormat4(ReadOnlySpan<byte> sub)
    {
        // The stated length is capped at the bytes present, so a direct caller may pass a span
        // that is longer or shorter than the subtable.
        int length = Math.Min(ReadUInt16(sub, 2), sub.Length);
        sub = sub[..length];
        int segCount = ReadUInt16(sub, 6) / 2;
        // Four parallel arrays of 2-byte values follow the 14-byte header, with 2 reserved bytes
        // after the end codes. Three segments put the ends at 14, starts at 22, deltas at 28 and
        // range offsets at 34.
        int ends = 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, rangeOffsets = deltas + 2 * segCount;
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segCount; s++)
        {
            int start = ReadUInt16(sub, starts + 2 * s), last = ReadUInt16(sub, ends + 2 * s);
            int delta = ReadUInt16(sub, deltas + 2 * s), rangeOffset = ReadUInt16(sub, rangeOffsets + 2 * s);
            // U+FFFF belongs to the closing segment, so it never enters the map.
            for (int c = start; c <= last && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, which is how a delta can lower the value: character 65
                // with delta 65476 gives 65541, which wraps to glyph 5.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A range offset is counted in bytes from its own place in the array, so that
                    // position is added before stepping 2 bytes per character.
                    glyph = ReadUInt16(sub, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                    // Zero in the glyph array means no glyph, so the delta must not be added to
                    // it.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    /// <summary>Decodes a format 12 subtable (groups of characters on consecutive glyphs, any plane).</summary>
    public static Dictionary<int, int> DecodeFormat12(ReadOnlySpan<byte> sub)
    {
        long groups = ReadUInt32(sub, 12);
        // Worked out in long, so a huge group count cannot wrap round and pass the check; after
        // it, the int offsets in the loop stay within the span.
        if (16 + groups * 12 > sub.Length) throw new InvalidDataException("A format 12 cmap subtable runs past its table.");
        var map = new Dictionary<int, int>();
        for (int i = 0; i < groups; i++)
        {
            long start = ReadUInt32(sub, 16 + 12 * i), last = ReadUInt32(sub, 20 + 12 * i), glyph = ReadUInt32(sub, 24 + 12 * i);
            // The upper limit is the last Unicode code point, which bounds the inner loop and
            // makes the cast of c to int exact.
            if (start > last || last > 0x10FFFF) throw new InvalidDataException($"A format 12 cmap group runs from {start:X} to {last:X}.");
            for (long c = start; c <= last; c++) map[(int)c] = (int)(glyph + c - start);
        }
        return map;
    }

    /// <summary>A format 4 subtable of segments with a constant glyph offset each, ended by the 0xFFFF segment.</summary>
    public static byte[] EncodeFormat4(IReadOnlyDictionary<int, int> map, int language)
    {
        var segments = new List<(int start, int end, int delta)>();
        // Glyph 0 means unmapped and is left out. Ascending order is required by the format and is
        // what lets neighbours merge.
        foreach (var (code, glyph) in map.Where(p => p.Value != 0).OrderBy(p => p.Key))
        {
            if (code > 0xFFFF) throw new ArgumentException($"U+{code:X} is outside the Basic Multilingual Plane, which format 4 covers.", nameof(map));
            int delta = (glyph - code) & 0xFFFF;
            // A segment grows only while the codes are adjacent and the delta is the same: 65→5,
            // 66→6, 67→9 give one segment for 65-66 with delta 65476 and another for 67 with delta
            // 65478.
            if (segments.Count > 0 && segments[^1].end == code - 1 && segments[^1].delta == delta)
                segments[^1] = segments[^1] with { end = code };
            else
                segments.Add((code, code, delta));
        }
        // The format must end with a segment at 0xFFFF. Its delta of 1 wraps 0xFFFF to glyph 0, so
        // it maps nothing; a map that already reaches 0xFFFF needs no extra one.
        if (segments.Count == 0 || segments[^1].end != 0xFFFF) segments.Add((0xFFFF, 0xFFFF, 1));

        // The 16 fixed bytes are the header and the reserved pair, and each segment adds four
        // 2-byte values. The length field has 16 bits, which allows at most 8189 segments.
        int n = segments.Count, length = 16 + 8 * n;
        if (length > 0xFFFF) throw new InvalidDataException($"The character map needs {n} segments, more than format 4 holds.");
        // Binary search hints that the format stores: twice the largest power of two within n, and
        // its exponent. With n = 5 the selector is 2, the range 2 << 2 = 8, and the remainder
        // written below 10 - 8 = 2.
        int entrySelector = (int)Math.Log2(n), searchRange = 2 << entrySelector;
        var sub = new byte[length];
        var span = sub.AsSpan();
        WriteUInt16(span, 0, 4);
        WriteUInt16(span, 2, length);
        WriteUInt16(span, 4, language);
        WriteUInt16(span, 6, 2 * n);
        WriteUInt16(span, 8, searchRange);
        WriteUInt16(span, 10, entrySelector);
        WriteUInt16(span, 12, 2 * n - searchRange);
        int ends = 14, starts = ends + 2 * n + 2, deltas = starts + 2 * n;
        for (int s = 0; s < n; s++)
        {
            WriteUInt16(span, ends + 2 * s, segments[s].end);
            WriteUInt16(span, starts + 2 * s, segments[s].start);
            WriteUInt16(span, deltas + 2 * s, segments[s].delta);
        }
        // The range offsets stay zero: every segment maps by its delta alone.
        return sub;
    }

    /// <summary>A format 12 subtable of groups of consecutive characters on consecutive glyphs.</summary>
    public static byte[] EncodeFormat12(IReadOnlyDictionary<int, int> map, long language)
    {
        var groups = new List<(int start, int end, int glyph)>();
        foreach (var (code, glyph) in map.Where(p => p.Value != 0).OrderBy(p => p.Key))
        {
            // Here the glyphs must rise in step with the codes: after 65→5 only 66→6 extends the
            // group. No closing group is needed, and codes above 0xFFFF are allowed.
            if (groups.Count > 0 && groups[^1].end == code - 1 && groups[^1].glyph + (code - groups[^1].start) == glyph)
                groups[^1] = groups[^1] with { end = code };
            else
                groups.Add((code, code, glyph));
        }
        int length = 16 + 12 * groups.Count;
        var sub = new byte[length];
        var span = sub.AsSpan();
        // Two reserved bytes after the format stay zero, so the 32-bit length starts at byte 4.
        WriteUInt16(span, 0, 12);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        BinaryPrimitives.WriteUInt32BigEndian(span[8..], (uint)language);
        BinaryPrimitives.WriteUInt32BigEndian(span[12..], (uint)groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(span[(16 + 12 * i)..], (uint)groups[i].start);
            BinaryPrimitives.WriteUInt32BigEndian(span[(20 + 12 * i)..], (uint)groups[i].end);
            BinaryPrimitives.WriteUInt32BigEndian(span[(24 + 12 * i)..], (uint)groups[i].glyph);
        }
        return sub;
    }

    /// <summary>
    /// Changes the given map in place, which is fine because Remap passes a freshly decoded one.
    /// Characters the subtable lacks are not added, and a change to glyph 0 makes the encoders drop
    /// the character.
    /// </summary>
    private static Dictionary<int, int> Patched(Dictionary<int, int> map, IReadOnlyDictionary<int, int> changes)
    {
        foreach (var (code, glyph) in changes)
            if (map.ContainsKey(code)) map[code] = glyph;
        return map;
    }

    private static List<(int platform, int encoding, int offset)> Records(ReadOnlySpan<byte> cmap)
    {
        int count = ReadUInt16(cmap, 2);
        var records = new List<(int, int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            int at = HeaderSize + i * RecordSize;
            long offset = ReadUInt32(cmap, at + 4);
            // Four bytes are needed to read a subtable's format and the field after it. Passing
            // this check also means the offset fits an int.
            if (offset + 4 > cmap.Length) throw new InvalidDataException("A cmap subtable starts past the end of its table.");
            records.Add((ReadUInt16(cmap, at), ReadUInt16(cmap, at + 2), (int)offset));
        }
        return records;
    }

    /// <summary>The bytes of the subtable at an offset, as long as its format says it is.</summary>
    private static ReadOnlySpan<byte> Subtable(ReadOnlySpan<byte> cmap, int offset)
    {
        var rest = cmap[offset..];
        int format = ReadUInt16(rest, 0);
        // The length sits in different places: 16 bits at byte 2 in the older formats, 32 bits at
        // byte 4 after a reserved pair, or 32 bits at byte 2 in format 14. An unknown format
        // throws, since its extent cannot be told.
        long length = format switch
        {
            0 or 2 or 4 or 6 => ReadUInt16(rest, 2),
            8 or 10 or 12 or 13 => ReadUInt32(rest, 4),
            14 => ReadUInt32(rest, 2),
            _ => throw new InvalidDataException($"The cmap has a subtable of unknown format {format}."),
        };
        if (length > rest.Length) throw new InvalidDataException($"A format {format} cmap subtable runs past the end of its table.");
        return rest[..(int)length];
    }

    /// <summary>
    /// Checks the bounds itself so that a short table gives InvalidDataException instead of a range
    /// error from the slice.
    /// </summary>
    private static int ReadUInt16(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw new InvalidDataException("The cmap table is cut short.");

    private static long ReadUInt32(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : throw new InvalidDataException("The cmap table is cut short.");

    /// <summary>
    /// The cast keeps only the low 16 bits, so callers bring values into range first, as
    /// EncodeFormat4 does with its deltas and length.
    /// </summary>
    private static void WriteUInt16(Span<byte> data, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(data[at..], (ushort)value);
}
