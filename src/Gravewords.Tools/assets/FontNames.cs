/*
 * Parses a name table into raw records, decodes them for lookup, and rebuilds the table when the
 * family changes. Read and Rename both start at ReadRaw, which checks bounds and copies each
 * string out. Rename finds the old family in the decoded text, re-encodes the affected records for
 * their own platform, and hands everything to Write, which lays out new offsets. Records it
 * doesn't rename travel as their original bytes, so text that can't be decoded exactly still
 * survives. Unusable input stops the work with InvalidDataException before a table is returned.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gravewords.Tools.Assets;

/// <summary>One record of a font's 'name' table.</summary>
public sealed record FontNameRecord(int PlatformId, int EncodingId, int LanguageId, int NameId, string Text);

/// <summary>Reads a font's 'name' table and writes it back with the family renamed, as a modified font must be under
/// the SIL Open Font License. Records other than the family, full, unique and PostScript names stay as they were.</summary>
public static class FontNames
{
    public const int Copyright = 0, Family = 1, UniqueId = 3, FullName = 4, Version = 5, PostScriptName = 6, License = 13,
        TypographicFamily = 16, MacFullName = 18, PostScriptCidName = 20, WwsFamily = 21;

    /// <summary>Names that start with the family as people read it ("Vollkorn Bold").</summary>
    private static readonly int[] ReadableNames = { Family, FullName, TypographicFamily, MacFullName, WwsFamily };

    /// <summary>Names that start with the family without spaces ("Vollkorn-Bold").</summary>
    private static readonly int[] PostScriptNames = { PostScriptName, PostScriptCidName };

    /// <summary>
    /// Six 16-bit fields: platform, encoding, language, name id, string length and string offset.
    /// The records start at byte 6, after the table's three header fields.
    /// </summary>
    private const int RecordSize = 12;

    /// <summary>
    /// Holds the string as bytes because Decode can lose information; going through text would
    /// damage records that Rename leaves alone.
    /// </summary>
    private readonly record struct RawRecord(int Platform, int Encoding, int Language, int NameId, byte[] Bytes);

    /// <summary>Every record whose text we can decode (Unicode, Windows, and Macintosh Roman, whose non-ASCII shows as U+FFFD).</summary>
    public static List<FontNameRecord> Read(ReadOnlySpan<byte> name) =>
        ReadRaw(name, out _).Select(r => new FontNameRecord(r.Platform, r.Encoding, r.Language, r.NameId, Decode(r))).ToList();

    /// <summary>The first record of a name id, preferring Windows English; null when the font lacks it.</summary>
    public static string? Find(IEnumerable<FontNameRecord> records, int nameId) =>
        records.Where(r => r.NameId == nameId).OrderByDescending(r => r is { PlatformId: 3, LanguageId: 0x409 }).FirstOrDefault()?.Text;

    /// <summary>The table with the family renamed in records 1, 3, 4, 6, 16, 18, 20 and 21 wherever they appear.</summary>
    public static byte[] Rename(ReadOnlySpan<byte> name, string newFamily)
    {
        var records = ReadRaw(name, out var languageTags);
        // Runs parallel to the raw list: the loop below relies on decoded[i] describing
        // records[i], so neither may be filtered or sorted.
        var decoded = records.Select(r => new FontNameRecord(r.Platform, r.Encoding, r.Language, r.NameId, Decode(r))).ToList();
        // The typographic family goes first because record 1 may include a style. With "Vollkorn"
        // in record 16 and "Vollkorn SemiBold" in record 1, the shorter name is a prefix of both;
        // starting from record 1 would make ReplacePrefix reject record 16.
        string oldFamily = Find(decoded, TypographicFamily) ?? Find(decoded, Family)
            ?? throw new InvalidDataException("The font names no family (name record 1).");
        // Stops a derived font from being derived again. The added space limits the prefix test to
        // whole words, so "Vollkorn Lining SemiBold" is caught but "Vollkorn Linings" is not.
        if (oldFamily == newFamily || oldFamily.StartsWith(newFamily + " ", StringComparison.Ordinal))
            throw new InvalidDataException($"The font's family is already \"{oldFamily}\".");
        // PostScript names carry the family without spaces, so "Vollkorn-Bold" becomes
        // "VollkornLining-Bold".
        string oldPs = oldFamily.Replace(" ", ""), newPs = newFamily.Replace(" ", "");
        string? oldPsName = Find(decoded, PostScriptName);

        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            string text = decoded[i].Text, renamed;
            if (ReadableNames.Contains(r.NameId)) renamed = ReplacePrefix(text, oldFamily, newFamily, r.NameId);
            else if (PostScriptNames.Contains(r.NameId)) renamed = ReplacePrefix(text, oldPs, newPs, r.NameId);
            else if (r.NameId == UniqueId) renamed = RenameUniqueId(text, oldPsName, oldFamily, oldPs, newFamily, newPs);
            else continue;
            // Only the bytes change; platform, encoding, language and name id stay, so the records
            // keep their sequence in the table.
            records[i] = r with { Bytes = Encode(r, renamed) };
        }
        return Write(BinaryPrimitives.ReadUInt16BigEndian(name), records, languageTags);
    }

    /// <summary>
    /// Swaps only the start and keeps the style: "Vollkorn Bold" becomes "Vollkorn Lining Bold". A
    /// mismatch ends the whole rename, so no table with mixed families comes out.
    /// </summary>
    private static string ReplacePrefix(string text, string oldPrefix, string newPrefix, int nameId) =>
        text.StartsWith(oldPrefix, StringComparison.Ordinal)
            ? newPrefix + text[oldPrefix.Length..]
            : throw new InvalidDataException($"Name record {nameId} (\"{text}\") does not start with the family \"{oldPrefix}\".");

    /// <summary>The unique id usually holds the PostScript name ("4.105;UKWN;Vollkorn-Bold"); else the family.</summary>
    private static string RenameUniqueId(string text, string? oldPsName, string oldFamily, string oldPs, string newFamily, string newPs)
    {
        // Tried before the family, since "Vollkorn" also occurs inside "Vollkorn-Bold" and would
        // yield "Vollkorn Lining-Bold", with a space. Here cutting the 8 letters of the old family
        // leaves "-Bold", giving "4.105;UKWN;VollkornLining-Bold".
        if (oldPsName is not null && text.Contains(oldPsName, StringComparison.Ordinal))
            return text.Replace(oldPsName, newPs + oldPsName[oldPs.Length..], StringComparison.Ordinal);
        int at = text.IndexOf(oldFamily, StringComparison.Ordinal);
        if (at < 0) throw new InvalidDataException($"Name record 3 (\"{text}\") holds neither the PostScript name nor the family.");
        return text[..at] + newFamily + text[(at + oldFamily.Length)..];
    }

    private static List<RawRecord> ReadRaw(ReadOnlySpan<byte> name, out List<byte[]> languageTags)
    {
        int format = ReadUInt16(name, 0), count = ReadUInt16(name, 2), storage = ReadUInt16(name, 4);
        if (format > 1) throw new InvalidDataException($"The font's name table has format {format}; only 0 and 1 are known.");
        var records = new List<RawRecord>(count);
        for (int i = 0; i < count; i++)
        {
            int at = 6 + i * RecordSize;
            // String offsets count from the storage area, not from the table's start. The record
            // stores length before offset, the reverse of Slice's parameters.
            records.Add(new RawRecord(ReadUInt16(name, at), ReadUInt16(name, at + 2), ReadUInt16(name, at + 4), ReadUInt16(name, at + 6),
                Slice(name, storage + ReadUInt16(name, at + 10), ReadUInt16(name, at + 8))));
        }
        languageTags = new List<byte[]>();
        if (format == 1)
        {
            // Format 1 adds a tag count after the records, then a length and offset pair for each
            // tag.
            int at = 6 + count * RecordSize, tags = ReadUInt16(name, at);
            for (int i = 0; i < tags; i++)
                languageTags.Add(Slice(name, storage + ReadUInt16(name, at + 4 + 4 * i), ReadUInt16(name, at + 2 + 4 * i)));
        }
        return records;
    }

    /// <summary>Writes the records in their order; equal strings share their bytes in the storage, as is usual.</summary>
    private static byte[] Write(int format, List<RawRecord> records, List<byte[]> languageTags)
    {
        // Needed before any string is placed, since storage begins right after the header. Two
        // language tags in format 1 add 2 + 4 × 2 = 10 bytes.
        int headerSize = 6 + records.Count * RecordSize + (format == 1 ? 2 + 4 * languageTags.Count : 0);
        var storage = new MemoryStream();
        var placed = new Dictionary<string, int>(StringComparer.Ordinal);
        int Place(byte[] bytes)
        {
            // Arrays compare by reference as dictionary keys, so the hex text stands for their
            // content. Sharing goes by bytes: one name in UTF-16 and in ASCII is stored twice.
            string key = Convert.ToHexString(bytes);
            if (!placed.TryGetValue(key, out int at))
            {
                at = (int)storage.Length;
                // Offsets and lengths are 16-bit fields and WriteUInt16 drops higher bits, so an
                // oversized table has to be stopped here.
                if (at + bytes.Length > 0xFFFF) throw new InvalidDataException("The name table's strings outgrow 64 KiB.");
                storage.Write(bytes);
                placed[key] = at;
            }
            return at;
        }

        var header = new byte[headerSize];
        var span = header.AsSpan();
        WriteUInt16(span, 0, format);
        WriteUInt16(span, 2, records.Count);
        WriteUInt16(span, 4, headerSize);
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            int at = 6 + i * RecordSize;
            WriteUInt16(span, at, r.Platform);
            WriteUInt16(span, at + 2, r.Encoding);
            WriteUInt16(span, at + 4, r.Language);
            WriteUInt16(span, at + 6, r.NameId);
            WriteUInt16(span, at + 8, r.Bytes.Length);
            WriteUInt16(span, at + 10, Place(r.Bytes));
        }
        if (format == 1)
        {
            int at = 6 + records.Count * RecordSize;
            WriteUInt16(span, at, languageTags.Count);
            for (int i = 0; i < languageTags.Count; i++)
            {
                WriteUInt16(span, at + 2 + 4 * i, languageTags[i].Length);
                WriteUInt16(span, at + 4 + 4 * i, Place(languageTags[i]));
            }
        }
        // Place fills the storage while the header is written, so the two can be joined only after
        // both loops.
        return [.. header, .. storage.ToArray()];
    }

    private static bool IsUtf16(RawRecord r) => r.Platform is 0 or 3;

    private static string Decode(RawRecord r) =>
        IsUtf16(r) ? Encoding.BigEndianUnicode.GetString(r.Bytes) : new string(r.Bytes.Select(b => b < 0x80 ? (char)b : '\uFFFD').ToArray());

    private static byte[] Encode(RawRecord r, string text)
    {
        if (IsUtf16(r)) return Encoding.BigEndianUnicode.GetBytes(text);
        // ASCII characters have the same bytes in Macintosh Roman. A character that Decode turned
        // into U+FFFD fails this test, so the record is refused rather than written back damaged.
        if (r.Platform == 1 && r.Encoding == 0 && text.All(char.IsAscii)) return Encoding.ASCII.GetBytes(text);
        throw new InvalidDataException($"Name record {r.NameId} for platform {r.Platform}, encoding {r.Encoding} cannot take \"{text}\".");
    }

    /// <summary>
    /// Copies the bytes because a span can't be kept in a record or list.
    /// </summary>
    private static byte[] Slice(ReadOnlySpan<byte> data, int at, int length) =>
        at + length <= data.Length ? data.Slice(at, length).ToArray() : throw new InvalidDataException("A name runs past the end of the name table.");

    private static int ReadUInt16(ReadOnlySpan<byte> data, int at) =>
        at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw new InvalidDataException("The name table is cut short.");

    private static void WriteUInt16(Span<byte> data, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(data[at..], (ushort)value);
}
