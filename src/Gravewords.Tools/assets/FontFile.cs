using System.Buffers.Binary;

namespace Gravewords.Tools.Assets;

/// <summary>A TrueType/OpenType file as its tables: reads the table directory and writes the font back with some
/// tables replaced, every other table byte for byte, with fresh checksums and head's checkSumAdjustment.</summary>
public sealed class FontFile
{
    /// <summary>What the whole file's checksum must come to once head's checkSumAdjustment is set.</summary>
    public const uint ChecksumMagic = 0xB1B0AFBA;

    private const int HeaderSize = 12, RecordSize = 16, AdjustmentOffset = 8;

    private readonly byte[] _bytes;
    private readonly List<TableRecord> _records;

    private readonly record struct TableRecord(string Tag, uint Checksum, int Offset, int Length);

    private FontFile(byte[] bytes, uint sfntVersion, List<TableRecord> records)
    {
        _bytes = bytes;
        SfntVersion = sfntVersion;
        _records = records;
    }

    /// <summary>0x00010000 for TrueType outlines, 'OTTO' for CFF.</summary>
    public uint SfntVersion { get; }

    /// <summary>The tags in the order of the table directory.</summary>
    public IEnumerable<string> Tags => _records.Select(r => r.Tag);

    public bool Has(string tag) => _records.Exists(r => r.Tag == tag);

    /// <summary>The bytes of one table, without padding.</summary>
    public ReadOnlySpan<byte> Table(string tag)
    {
        foreach (var r in _records)
            if (r.Tag == tag) return _bytes.AsSpan(r.Offset, r.Length);
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    /// <summary>The checksum the table directory states for a table.</summary>
    public uint StatedChecksum(string tag) => _records.First(r => r.Tag == tag).Checksum;

    /// <summary>Reads the table directory; a file that is not a single font, or whose tables run past its end, is refused.</summary>
    public static FontFile Read(byte[] bytes)
    {
        if (bytes.Length < HeaderSize) throw new InvalidDataException("The file is too short to be a font.");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
            throw new InvalidDataException(version == 0x74746366
                ? "The file is a font collection (ttc); give a single font."
                : $"The file is not a TrueType or OpenType font (it starts with 0x{version:X8}).");
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        if (HeaderSize + count * RecordSize > bytes.Length) throw new InvalidDataException("The font's table directory runs past the end of the file.");
        var records = new List<TableRecord>(count);
        for (int i = 0; i < count; i++)
        {
            var at = bytes.AsSpan(HeaderSize + i * RecordSize, RecordSize);
            string tag = System.Text.Encoding.ASCII.GetString(at[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(at[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(at[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(at[12..]);
            if (offset + length > bytes.Length) throw new InvalidDataException($"The font's '{tag}' table runs past the end of the file.");
            if (records.Exists(r => r.Tag == tag)) throw new InvalidDataException($"The font has two '{tag}' tables.");
            records.Add(new TableRecord(tag, checksum, (int)offset, (int)length));
        }
        return new FontFile(bytes, version, records);
    }

    /// <summary>The font with the given tables replaced: same directory, same order of the table data.</summary>
    public byte[] WriteWith(IReadOnlyDictionary<string, byte[]> replaced)
    {
        foreach (string tag in replaced.Keys)
            if (!Has(tag)) throw new ArgumentException($"The font has no '{tag}' table to replace.", nameof(replaced));
        var tables = _records.Select(r => (r.Tag, replaced.TryGetValue(r.Tag, out var b) ? b : _bytes.AsSpan(r.Offset, r.Length).ToArray()));
        // The data goes in the order it had in the source, so a diff of the files shows only what changed.
        var dataOrder = _records.OrderBy(r => r.Offset).Select(r => r.Tag).ToList();
        return Build(SfntVersion, tables.ToList(), dataOrder);
    }

    /// <summary>Assembles a font from tables (in directory order) and the order their data is laid out in.</summary>
    public static byte[] Build(uint sfntVersion, IReadOnlyList<(string tag, byte[] data)> tables, IReadOnlyList<string>? dataOrder = null)
    {
        var order = dataOrder ?? tables.Select(t => t.tag).ToList();
        int directorySize = HeaderSize + tables.Count * RecordSize;
        var offsets = new Dictionary<string, int>(StringComparer.Ordinal);
        int end = directorySize;
        foreach (string tag in order)
        {
            offsets[tag] = end;
            end += Padded(tables.First(t => t.tag == tag).data.Length);
        }

        var file = new byte[end];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, sfntVersion);
        int entrySelector = tables.Count == 0 ? 0 : (int)Math.Log2(tables.Count);
        int searchRange = (1 << entrySelector) * RecordSize;
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tables.Count);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(tables.Count * RecordSize - searchRange));
        for (int i = 0; i < tables.Count; i++)
        {
            var (tag, data) = tables[i];
            data.CopyTo(span[offsets[tag]..]);
            if (tag == "head") ClearAdjustment(span.Slice(offsets[tag], data.Length));
            var record = span.Slice(HeaderSize + i * RecordSize, RecordSize);
            System.Text.Encoding.ASCII.GetBytes(tag, record);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(span.Slice(offsets[tag], data.Length)));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offsets[tag]);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
        }
        if (offsets.TryGetValue("head", out int head))
            BinaryPrimitives.WriteUInt32BigEndian(span[(head + AdjustmentOffset)..], unchecked(ChecksumMagic - Checksum(span)));
        return file;
    }

    /// <summary>True when every table's stated checksum is right and the whole file sums to the magic number.</summary>
    public bool ChecksumsHold()
    {
        foreach (var r in _records)
        {
            var data = _bytes.AsSpan(r.Offset, r.Length).ToArray();
            if (r.Tag == "head") ClearAdjustment(data);
            if (Checksum(data) != r.Checksum) return false;
        }
        return !Has("head") || Checksum(_bytes) == ChecksumMagic;
    }

    /// <summary>The sum of the data as big-endian 32-bit words, the last one padded with zeros.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        int whole = data.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data[whole..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }
        return sum;
    }

    private static int Padded(int length) => (length + 3) & ~3;

    private static void ClearAdjustment(Span<byte> head)
    {
        if (head.Length >= AdjustmentOffset + 4) head.Slice(AdjustmentOffset, 4).Clear();
    }
}
