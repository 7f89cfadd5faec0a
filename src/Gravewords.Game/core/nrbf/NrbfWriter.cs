using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Gravewords.Game.Core.Nrbf;

/// <summary>
/// Writes MS-NRBF records into a pooled, growable buffer. The caller decides the graph walk and the object ids;
/// the writer knows the record layouts and reuses class metadata (ClassWithId) for classes it has written.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private const int MinimumCapacity = 256;

    private byte[] _buffer;
    private int _length;
    private int _lastId;
    private readonly Dictionary<NrbfClassLayout, int> _metadataIds = new(ReferenceEqualityComparer.Instance);
    // Texts left for later: a string, or (Text null) a run of chars copied aside, since a char array can change.
    private readonly List<(int Position, string? Text, int CharStart, int CharCount)> _deferred = new();
    private char[] _deferredChars = Array.Empty<char>();
    private int _deferredCharCount;
    // Where each object id and reference stands, so that a stream written from id 1 can be moved to other ids.
    private readonly List<int> _idPositions = new();

    public NrbfWriter(int initialCapacity = MinimumCapacity)
    {
        _buffer = ArrayPool<byte>.Shared.Rent(Math.Max(initialCapacity, MinimumCapacity));
    }

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    public int Length => _length;

    /// <summary>
    /// When set, texts are not encoded where they are written: the writer keeps each string (which cannot change)
    /// or a copy of each run of chars, with its place, and WriteCompletedTo encodes them later, on any thread.
    /// </summary>
    public bool DeferTexts { get; init; }

    /// <summary>
    /// When set, the writer keeps the place of every object id, metadata id and reference it writes, so that
    /// WriteCompletedTo can shift them all: a part of a stream is written once and later placed after other parts.
    /// </summary>
    public bool RecordIds { get; init; }

    /// <summary>The last id NextId handed out.</summary>
    public int LastId => _lastId;

    /// <summary>Starts a new stream in the same buffer: no bytes, no ids, no class metadata, no waiting texts.</summary>
    public void Reset()
    {
        _length = 0;
        _lastId = 0;
        _metadataIds.Clear();
        _deferred.Clear();
        _deferredCharCount = 0;
        _idPositions.Clear();
    }

    /// <summary>
    /// Writes the stream with every deferred text encoded in its place into the target, after what it holds; with
    /// RecordIds set, every id is moved by <paramref name="idOffset"/> (away from zero, as value members are negative).
    /// Only reads this writer, so several threads may complete it at once.
    /// </summary>
    public void WriteCompletedTo(NrbfWriter target, int idOffset = 0)
    {
        if (idOffset != 0 && !RecordIds) throw new InvalidOperationException("Ids can only be moved when their places were kept.");
        int from = 0, nextId = 0;
        foreach (var (position, text, charStart, charCount) in CollectionsMarshal.AsSpan(_deferred))
        {
            CopyMovingIds(target, from, position, ref nextId, idOffset);
            if (text is not null) target.EncodeLengthPrefixedString(text);
            else target.EncodeChars(_deferredChars.AsSpan(charStart, charCount));
            from = position;
        }
        CopyMovingIds(target, from, _length, ref nextId, idOffset);
    }

    // A deferred text always stands between values, never inside an id, so each id lies whole in one run.
    private void CopyMovingIds(NrbfWriter target, int from, int to, ref int nextId, int idOffset)
    {
        int start = target._length;
        target.WriteBytes(_buffer.AsSpan(from, to - from));
        if (idOffset == 0) return;
        var positions = CollectionsMarshal.AsSpan(_idPositions);
        for (; nextId < positions.Length && positions[nextId] < to; nextId++)
        {
            var slot = target._buffer.AsSpan(start + positions[nextId] - from, 4);
            int id = BinaryPrimitives.ReadInt32LittleEndian(slot);
            BinaryPrimitives.WriteInt32LittleEndian(slot, id < 0 ? checked(id - idOffset) : checked(id + idOffset));
        }
    }

    /// <summary>Overwrites four bytes already written, such as an id left open until it was known.</summary>
    public void PatchInt32(int position, int value)
    {
        if ((uint)position > (uint)(_length - 4)) throw new ArgumentOutOfRangeException(nameof(position));
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(position, 4), value);
    }

    private void WriteId(int id)
    {
        if (RecordIds) _idPositions.Add(_length);
        WriteInt32(id);
    }

    /// <summary>Hands out object ids 1, 2, 3, ... in the order asked for.</summary>
    public int NextId() => ++_lastId;

    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = Array.Empty<byte>();
        _length = 0;
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
    }

    // ---- records ----

    public void WriteHeader(int rootId, int headerId = -1)
    {
        Span<byte> s = Reserve(17);
        s[0] = (byte)NrbfRecordType.SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], rootId);
        BinaryPrimitives.WriteInt32LittleEndian(s[5..], headerId);
        BinaryPrimitives.WriteInt32LittleEndian(s[9..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[13..], 0);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        WriteRecordType(NrbfRecordType.BinaryLibrary);
        WriteInt32(libraryId);
        WriteLengthPrefixedString(name);
    }

    /// <summary>
    /// Opens an object of the class: its full description the first time in this stream, a ClassWithId
    /// afterwards. The member values follow, written by the caller in member order.
    /// </summary>
    public void WriteClass(int objectId, NrbfClassLayout layout)
    {
        if (_metadataIds.TryGetValue(layout, out int metadataId))
        {
            WriteRecordType(NrbfRecordType.ClassWithId);
            WriteId(objectId);
            WriteId(metadataId);
            return;
        }
        _metadataIds.Add(layout, objectId);
        WriteRecordType(layout.IsSystemClass ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        WriteId(objectId);
        WriteBytes(layout.Encoded);
    }

    public void WriteObjectString(int objectId, string value)
    {
        WriteRecordType(NrbfRecordType.BinaryObjectString);
        WriteId(objectId);
        WriteLengthPrefixedString(value);
    }

    public void WriteMemberReference(int idRef)
    {
        WriteRecordType(NrbfRecordType.MemberReference);
        WriteId(idRef);
    }

    public void WriteNull() => WriteRecordType(NrbfRecordType.ObjectNull);

    /// <summary>A run of null array elements in the shortest record that holds it.</summary>
    public void WriteNulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            WriteNull();
        }
        else if (count < 256)
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    public void WritePrimitiveTyped(int value) { WritePrimitiveTypedStart(NrbfPrimitiveType.Int32); WriteInt32(value); }
    public void WritePrimitiveTyped(long value) { WritePrimitiveTypedStart(NrbfPrimitiveType.Int64); WriteInt64(value); }
    public void WritePrimitiveTyped(bool value) { WritePrimitiveTypedStart(NrbfPrimitiveType.Boolean); WriteBoolean(value); }
    public void WritePrimitiveTyped(char value) { WritePrimitiveTypedStart(NrbfPrimitiveType.Char); WriteChar(value); }
    public void WritePrimitiveTyped(double value) { WritePrimitiveTypedStart(NrbfPrimitiveType.Double); WriteDouble(value); }
    public void WritePrimitiveTyped(float value) { WritePrimitiveTypedStart(NrbfPrimitiveType.Single); WriteSingle(value); }

    private void WritePrimitiveTypedStart(NrbfPrimitiveType type)
    {
        Span<byte> s = Reserve(2);
        s[0] = (byte)NrbfRecordType.MemberPrimitiveTyped;
        s[1] = (byte)type;
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<int> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Int32);
        WriteInt32s(values);
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<long> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Int64);
        WriteInt64s(values);
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<bool> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Boolean);
        WriteBooleans(values);
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<byte> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Byte);
        WriteBytes(values);
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<char> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Char);
        WriteChars(values);
    }

    /// <summary>Opens a primitive array whose elements the caller writes raw.</summary>
    public void WriteArraySinglePrimitiveHeader(int objectId, int length, NrbfPrimitiveType elementType)
    {
        WriteRecordType(NrbfRecordType.ArraySinglePrimitive);
        WriteId(objectId);
        WriteInt32(length);
        WriteByte((byte)elementType);
    }

    /// <summary>Opens an object[] array; its elements (records, references, nulls) follow.</summary>
    public void WriteArraySingleObject(int objectId, int length) => WriteArrayInfo(NrbfRecordType.ArraySingleObject, objectId, length);

    /// <summary>Opens a string[] array; its elements (strings, references, nulls) follow.</summary>
    public void WriteArraySingleString(int objectId, int length) => WriteArrayInfo(NrbfRecordType.ArraySingleString, objectId, length);

    /// <summary>
    /// Opens a BinaryArray of any shape and element type. Elements follow in order, last index fastest: raw values
    /// for a primitive element type, records otherwise.
    /// </summary>
    public void WriteBinaryArray(int objectId, NrbfArrayType arrayType, scoped ReadOnlySpan<int> lengths, NrbfTypeInfo elementType,
        scoped ReadOnlySpan<int> lowerBounds = default)
    {
        bool hasOffsets = arrayType is NrbfArrayType.SingleOffset or NrbfArrayType.JaggedOffset or NrbfArrayType.RectangularOffset;
        if (hasOffsets && lowerBounds.Length != lengths.Length)
            throw new ArgumentException("An offset array needs one lower bound per dimension.", nameof(lowerBounds));
        WriteRecordType(NrbfRecordType.BinaryArray);
        WriteId(objectId);
        WriteByte((byte)arrayType);
        WriteInt32(lengths.Length);
        WriteInt32s(lengths);
        if (hasOffsets) WriteInt32s(lowerBounds);
        WriteByte((byte)elementType.Kind);
        elementType.WriteAdditionalInfo(this);
    }

    /// <summary>A rank-2 rectangular array of 32-bit ints.</summary>
    public void WriteRectangular(int objectId, int[,] values)
    {
        WriteRectangularHeader(objectId, values, NrbfPrimitiveType.Int32);
        WriteInt32s(Elements<int>(values));
    }

    /// <summary>A rank-2 rectangular array of chars.</summary>
    public void WriteRectangular(int objectId, char[,] values)
    {
        WriteRectangularHeader(objectId, values, NrbfPrimitiveType.Char);
        WriteChars(Elements<char>(values));
    }

    /// <summary>A rank-2 rectangular array of booleans.</summary>
    public void WriteRectangular(int objectId, bool[,] values)
    {
        WriteRectangularHeader(objectId, values, NrbfPrimitiveType.Boolean);
        WriteBooleans(Elements<bool>(values));
    }

    private static ReadOnlySpan<T> Elements<T>(Array values) where T : unmanaged =>
        MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(values)), values.Length);

    private void WriteRectangularHeader(int objectId, Array values, NrbfPrimitiveType elementType)
    {
        Span<int> lengths = stackalloc int[] { values.GetLength(0), values.GetLength(1) };
        WriteBinaryArray(objectId, NrbfArrayType.Rectangular, lengths, NrbfTypeInfo.Of(elementType));
    }

    public void WriteMessageEnd() => WriteRecordType(NrbfRecordType.MessageEnd);

    private void WriteArrayInfo(NrbfRecordType type, int objectId, int length)
    {
        WriteRecordType(type);
        WriteId(objectId);
        WriteInt32(length);
    }

    private void WriteRecordType(NrbfRecordType type) => WriteByte((byte)type);

    // ---- raw values, as they stand inside records (member values of primitive members, array elements) ----

    public void WriteByte(byte value)
    {
        if (_length == _buffer.Length) Grow(1);
        _buffer[_length++] = value;
    }

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    /// <summary>A char is its UTF-8 encoding; a lone surrogate, which UTF-8 cannot carry, becomes U+FFFD.</summary>
    public void WriteChar(char value)
    {
        Span<byte> s = Reserve(3);
        _length -= 3 - EncodeChar(value, s);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    public void WriteZeros(int count) => Reserve(count).Clear();

    public void WriteInt32s(ReadOnlySpan<int> values)
    {
        if (BitConverter.IsLittleEndian)
        {
            WriteBytes(MemoryMarshal.AsBytes(values));
            return;
        }
        foreach (int v in values) WriteInt32(v);
    }

    public void WriteInt64s(ReadOnlySpan<long> values)
    {
        if (BitConverter.IsLittleEndian)
        {
            WriteBytes(MemoryMarshal.AsBytes(values));
            return;
        }
        foreach (long v in values) WriteInt64(v);
    }

    // A .NET bool is one byte holding 0 or 1, so its memory already is the stream's encoding.
    public void WriteBooleans(ReadOnlySpan<bool> values) => WriteBytes(MemoryMarshal.AsBytes(values));

    public void WriteChars(ReadOnlySpan<char> values)
    {
        if (DeferTexts)
        {
            DeferChars(values);
            return;
        }
        EncodeChars(values);
    }

    private void DeferChars(ReadOnlySpan<char> values)
    {
        int needed = checked(_deferredCharCount + values.Length);
        if (needed > _deferredChars.Length)
            Array.Resize(ref _deferredChars, Math.Max(needed, (int)Math.Min(Math.Max(1024L, _deferredChars.Length * 2L), Array.MaxLength)));
        values.CopyTo(_deferredChars.AsSpan(_deferredCharCount));
        _deferred.Add((_length, null, _deferredCharCount, values.Length));
        _deferredCharCount = needed;
    }

    private void EncodeChars(ReadOnlySpan<char> values)
    {
        Span<byte> s = Reserve(values.Length * 3);
        int n;
        // Without surrogates the chars are plain UTF-16 text, which the vectorised encoder handles char by char;
        // with them each char must stand alone, as one char makes no pair.
        // (Searched as ushorts: the char overload allocates on every call.)
        if (MemoryMarshal.Cast<char, ushort>(values).IndexOfAnyInRange((ushort)0xD800, (ushort)0xDFFF) < 0)
        {
            n = Encoding.UTF8.GetBytes(values, s);
        }
        else
        {
            n = 0;
            foreach (char c in values) n += EncodeChar(c, s[n..]);
        }
        _length -= s.Length - n;
    }

    /// <summary>A LengthPrefixedString: the UTF-8 byte count as a 7-bit varint, then the bytes.</summary>
    public void WriteLengthPrefixedString(string value)
    {
        if (DeferTexts)
        {
            _deferred.Add((_length, value, 0, 0));
            return;
        }
        EncodeLengthPrefixedString(value);
    }

    private void EncodeLengthPrefixedString(string value)
    {
        // The prefix is as long as the byte count needs, and the count is known only after encoding. Encode
        // behind the shortest prefix the text can have (one byte per char) and move the bytes up in the rare case
        // that non-ASCII text needs a longer one; counting first would read every text twice.
        int maxBytes = value.Length * 3;
        int guess = VarIntSize((uint)value.Length);
        Span<byte> s = Reserve(VarIntSize((uint)maxBytes) + maxBytes);
        int count = Encoding.UTF8.GetBytes(value, s[guess..]);
        int prefix = VarIntSize((uint)count);
        if (prefix != guess) s.Slice(guess, count).CopyTo(s[prefix..]);
        WriteVarInt(s, (uint)count);
        _length -= s.Length - (prefix + count);
    }

    private static int EncodeChar(char c, Span<byte> s)
    {
        if (c < 0x80)
        {
            s[0] = (byte)c;
            return 1;
        }
        if (c < 0x800)
        {
            s[0] = (byte)(0xC0 | (c >> 6));
            s[1] = (byte)(0x80 | (c & 0x3F));
            return 2;
        }
        if (char.IsSurrogate(c)) c = '\uFFFD';
        s[0] = (byte)(0xE0 | (c >> 12));
        s[1] = (byte)(0x80 | ((c >> 6) & 0x3F));
        s[2] = (byte)(0x80 | (c & 0x3F));
        return 3;
    }

    private static int VarIntSize(uint value)
    {
        int size = 1;
        while (value >= 0x80)
        {
            value >>= 7;
            size++;
        }
        return size;
    }

    private static void WriteVarInt(Span<byte> s, uint value)
    {
        int i = 0;
        while (value >= 0x80)
        {
            s[i++] = (byte)(value | 0x80);
            value >>= 7;
        }
        s[i] = (byte)value;
    }

    private Span<byte> Reserve(int count)
    {
        if (_buffer.Length - _length < count) Grow(count);
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    private void Grow(int extra)
    {
        ObjectDisposedException.ThrowIf(_buffer.Length == 0, this);
        int needed = checked(_length + extra);
        int size = Math.Max(needed, (int)Math.Min((long)_buffer.Length * 2, Array.MaxLength));
        byte[] bigger = ArrayPool<byte>.Shared.Rent(size);
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = bigger;
    }
}
