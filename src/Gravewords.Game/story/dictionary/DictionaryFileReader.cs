/*
 * Turns the bytes of a compressed dictionary file into a word map, or into null and a reason. Read
 * inflates into a pooled buffer and hands the filled part to Decode, which walks the records once,
 * front to back, through a Cursor passed by reference. ReadMap checks the header, the map and its
 * comparer, and ReadPairs then fills the map while a StringTable resolves strings that are
 * referred to again by id. A mismatch throws from the Cursor, however deep the call, and Decode
 * turns it into the error text, so a partly filled map is not returned.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Story.Dictionary;

/// <summary>
/// Reads a dictionary file: raw Deflate around the MS-NRBF records of one word map. The reader knows the one
/// record shape the builder writes (see DictionaryFileShape) and checks every record kind, name, member, length,
/// count and reference against it; it loads no types and builds nothing but strings and the map. Anything else
/// is refused with a reason.
/// </summary>
internal static class DictionaryFileReader
{
    /// <summary>More inflated bytes than this is not a dictionary file (the largest one inflates to a few MB).</summary>
    public const int MaxInflatedBytes = 64 * 1024 * 1024;

    /// <summary>The smallest pair: ClassWithId (9 bytes) and two member references (5 bytes each).</summary>
    private const int MinPairBytes = 19;

    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would put replacement characters into a word
    /// or clue and go on.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Expected names are encoded once, so ExpectText can compare raw bytes without making a string
    /// for a name that matches.
    /// </summary>
    private static readonly byte[] DictionaryClass = Utf8(DictionaryFileShape.DictionaryClass);
    private static readonly byte[] ComparerClass = Utf8(DictionaryFileShape.ComparerClass);
    private static readonly byte[] PairClass = Utf8(DictionaryFileShape.PairClass);
    private static readonly byte[] PairArrayClass = Utf8(DictionaryFileShape.PairArrayClass);
    /// <summary>
    /// The order matters: ReadMap matches the file's member names against this array by index, and
    /// a map without pairs uses just the first three.
    /// </summary>
    private static readonly byte[][] DictionaryMemberNames = DictionaryFileShape.DictionaryMembers.Select(m => Utf8(m.Name)).ToArray();
    private static readonly byte[][] PairMemberNames = DictionaryFileShape.PairMembers.Select(m => Utf8(m.Name)).ToArray();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>Inflates and decodes a dictionary file; null with the reason when it is damaged.</summary>
    public static Dictionary<string, string>? Read(byte[] deflated, out string? error)
    {
        // Stays null until Inflate has rented a buffer, which tells the finally block whether
        // there is one to give back.
        byte[]? inflated = null;
        try
        {
            int length = Inflate(deflated, out inflated);
            // A rented array can be longer than asked for and hold old bytes past the data, so
            // only the first length bytes are decoded.
            return Decode(inflated.AsSpan(0, length), out error);
        }
        catch (InvalidDataException e)
        {
            error = "the compressed data is damaged (" + e.Message + ")";
            return null;
        }
        finally
        {
            // Inflate writes its out parameter straight into this variable, so the buffer in use
            // is returned even when inflating throws midway. The map keeps no hold on it, because
            // its strings are copies.
            if (inflated is not null) ArrayPool<byte>.Shared.Return(inflated);
        }
    }

    /// <summary>Decodes the MS-NRBF records of a word map; null with the reason when they are not that shape.</summary>
    public static Dictionary<string, string>? Decode(ReadOnlySpan<byte> nrbf, out string? error)
    {
        try
        {
            var cursor = new Cursor(nrbf);
            var map = ReadMap(ref cursor);
            error = null;
            return map;
        }
        catch (DamagedFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Inflates into a pooled buffer that the caller returns; the count of bytes is returned.</summary>
    private static int Inflate(byte[] deflated, out byte[] buffer)
    {
        using var deflate = new DeflateStream(new MemoryStream(deflated, writable: false), CompressionMode.Decompress);
        // Guesses a sixfold expansion to spare regrowing: a 100,000-byte file asks for 600,000
        // bytes. The long factor keeps the product from overflowing before the clamp.
        buffer = ArrayPool<byte>.Shared.Rent((int)Math.Clamp(deflated.Length * 6L, 4096, MaxInflatedBytes));
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length >= MaxInflatedBytes)
                    throw new InvalidDataException("it inflates to more than " + MaxInflatedBytes + " bytes");
                // Doubling keeps the number of copies low. The old buffer goes back to the pool
                // only after its bytes are copied, since another renter may overwrite it from then
                // on.
                byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, MaxInflatedBytes));
                buffer.AsSpan(0, length).CopyTo(bigger);
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = bigger;
            }
            int read = deflate.Read(buffer, length, buffer.Length - length);
            // A zero count means the end of the stream only because the full-buffer case above
            // leaves room to read into; a read into no space would also give 0.
            if (read == 0) return length;
            length += read;
        }
    }

    private static Dictionary<string, string> ReadMap(ref Cursor c)
    {
        c.Expect((byte)NrbfRecordType.SerializedStreamHeader, "stream header");
        int rootId = c.Int32();
        c.ExpectInt32(-1, "header id");
        c.ExpectInt32(1, "major version");
        c.ExpectInt32(0, "minor version");

        c.Expect((byte)NrbfRecordType.SystemClassWithMembersAndTypes, "map record");
        int mapId = c.Int32();
        // The header names the root object's id, and the map must be that object.
        if (mapId != rootId || mapId <= 0) c.Fail("the map is not the root object");
        c.ExpectText(DictionaryClass, "map class");
        int memberCount = c.Int32();
        if (memberCount is not (3 or 4)) c.Fail("the map has " + memberCount + " members");
        for (int i = 0; i < memberCount; i++) c.ExpectText(DictionaryMemberNames[i], "map member name");
        // The member types come first as one run, and the details of those that need them follow
        // in the same member order, so these checks cannot be regrouped by member.
        c.Expect((byte)NrbfBinaryType.Primitive, "Version type");
        c.Expect((byte)NrbfBinaryType.SystemClass, "Comparer type");
        c.Expect((byte)NrbfBinaryType.Primitive, "HashSize type");
        if (memberCount == 4) c.Expect((byte)NrbfBinaryType.SystemClass, "KeyValuePairs type");
        c.Expect((byte)NrbfPrimitiveType.Int32, "Version primitive");
        c.ExpectText(ComparerClass, "Comparer class");
        c.Expect((byte)NrbfPrimitiveType.Int32, "HashSize primitive");
        if (memberCount == 4) c.ExpectText(PairArrayClass, "KeyValuePairs class");

        c.Int32(); // Version: the map's change counter, of no use once loaded.
        int comparerId = c.Reference();
        int hashSize = c.Int32();
        if (hashSize < 0) c.Fail("negative hash size");
        // Without a KeyValuePairs member there is no array to refer to; 0 is a placeholder that is
        // not used further.
        int pairsId = memberCount == 4 ? c.Reference() : 0;
        // Distinct ids are needed because the records that follow are matched to the map's
        // references by id alone.
        if (comparerId == mapId || (memberCount == 4 && (pairsId == mapId || pairsId == comparerId)))
            c.Fail("objects share an id");

        c.Expect((byte)NrbfRecordType.SystemClassWithMembersAndTypes, "comparer record");
        c.ExpectInt32(comparerId, "comparer id");
        c.ExpectText(ComparerClass, "comparer class");
        c.ExpectInt32(0, "comparer member count");

        // Three members mean an empty map, and the end marker must then follow the comparer
        // directly.
        var map = memberCount == 4 ? ReadPairs(ref c, pairsId, hashSize, mapId, comparerId) : new Dictionary<string, string>();

        c.Expect((byte)NrbfRecordType.MessageEnd, "end of the records");
        if (!c.AtEnd) c.Fail("bytes follow the end of the records");
        return map;
    }

    private static Dictionary<string, string> ReadPairs(ref Cursor c, int pairsId, int hashSize, int mapId, int comparerId)
    {
        c.Expect((byte)NrbfRecordType.BinaryArray, "pair array record");
        c.ExpectInt32(pairsId, "pair array id");
        c.Expect((byte)NrbfArrayType.Single, "pair array shape");
        c.ExpectInt32(1, "pair array rank");
        int count = c.Int32();
        // Checked before anything is sized by the count, so a damaged count cannot cause a huge
        // allocation. With 1,900 bytes left, at most 100 pairs are accepted; dividing rather than
        // multiplying avoids overflow.
        if (count < 0 || count > c.Remaining / MinPairBytes) c.Fail("the pair count " + count + " does not fit the file");
        if (count > hashSize) c.Fail("more pairs than the hash size");
        c.Expect((byte)NrbfBinaryType.SystemClass, "pair element type");
        c.ExpectText(PairClass, "pair class");

        var map = new Dictionary<string, string>(count);
        // Strings are numbered in the order they are written; every id the serializer hands out lies below this.
        var texts = new StringTable(3 + 3 * count + 1, mapId, comparerId, pairsId);
        // The first pair carries the class description; later pairs point back to it by this id,
        // so it must be kept across the loop.
        int pairMetadataId = 0;
        for (int i = 0; i < count; i++)
        {
            if (i == 0)
            {
                c.Expect((byte)NrbfRecordType.SystemClassWithMembersAndTypes, "first pair record");
                pairMetadataId = c.Int32();
                if (pairMetadataId == 0) c.Fail("a pair has id 0");
                c.ExpectText(PairClass, "pair class");
                c.ExpectInt32(2, "pair member count");
                c.ExpectText(PairMemberNames[0], "pair member name");
                c.ExpectText(PairMemberNames[1], "pair member name");
                c.Expect((byte)NrbfBinaryType.String, "key type");
                c.Expect((byte)NrbfBinaryType.String, "value type");
            }
            else
            {
                c.Expect((byte)NrbfRecordType.ClassWithId, "pair record");
                if (c.Int32() == 0) c.Fail("a pair has id 0");
                c.ExpectInt32(pairMetadataId, "pair class reference");
            }
            // Key before value is the file's order, and the value may refer back to the key's
            // string just stored.
            string key = ReadText(ref c, ref texts);
            string value = ReadText(ref c, ref texts);
            // Keys compare by exact characters, so "Raven" and "raven" are two words, while a true
            // repeat refuses the whole file.
            if (!map.TryAdd(key, value)) c.Fail("the word " + key + " appears twice");
        }
        return map;
    }

    /// <summary>A string member: a new string, or a reference to one written before.</summary>
    private static string ReadText(ref Cursor c, ref StringTable texts)
    {
        byte kind = c.Byte();
        if (kind == (byte)NrbfRecordType.BinaryObjectString)
        {
            int id = c.Int32();
            string text = c.Text();
            if (!texts.TryAdd(id, text)) c.Fail("string id " + id + " is out of range or used twice");
            return text;
        }
        if (kind == (byte)NrbfRecordType.MemberReference)
        {
            int id = c.Int32();
            // A reference yields the same string instance as before. One that points forward finds
            // an empty slot and fails.
            return texts.Get(id) ?? c.Fail<string>("a reference to string id " + id + " that was not written before");
        }
        return c.Fail<string>("record kind " + kind + " where a string belongs");
    }

    /// <summary>String ids to strings, held in an array: the ids of a dictionary file are small and dense.</summary>
    private struct StringTable
    {
        /// <summary>
        /// A null slot marks an id not yet used, which is how both a reused id and an early
        /// reference are noticed.
        /// </summary>
        private readonly string?[] _byId;
        private readonly int _mapId, _comparerId, _pairsId;

        /// <summary>
        /// For two pairs ReadPairs passes 3 + 3 × 2 + 1 = 10, which leaves ids 1 to 9.
        /// </summary>
        public StringTable(int idLimit, int mapId, int comparerId, int pairsId)
        {
            _byId = new string?[idLimit];
            (_mapId, _comparerId, _pairsId) = (mapId, comparerId, pairsId);
        }

        public bool TryAdd(int id, string text)
        {
            // The range tests must come before the array lookup. The ids of the map, comparer and
            // pair array are refused too, since a string may not share them.
            if (id <= 0 || id >= _byId.Length || id == _mapId || id == _comparerId || id == _pairsId || _byId[id] is not null)
                return false;
            _byId[id] = text;
            return true;
        }

        public string? Get(int id) => id > 0 && id < _byId.Length ? _byId[id] : null;
    }

    private sealed class DamagedFileException(string message) : Exception(message);

    /// <summary>Reads little-endian values and length-prefixed UTF-8 strings, never past the end.</summary>
    private ref struct Cursor(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        /// <summary>
        /// Moves forward only after a bounds check, so it stays between 0 and the data length. The
        /// Cursor must be passed by ref: a copy would advance alone and its caller would read the
        /// same bytes again.
        /// </summary>
        private int _pos;

        public readonly int Remaining => _data.Length - _pos;
        public readonly bool AtEnd => _pos == _data.Length;

        public byte Byte()
        {
            if (_pos >= _data.Length) Fail("the records end early");
            return _data[_pos++];
        }

        public int Int32()
        {
            if (Remaining < 4) Fail("the records end early");
            int value = BinaryPrimitives.ReadInt32LittleEndian(_data[_pos..]);
            _pos += 4;
            return value;
        }

        public int Reference()
        {
            Expect((byte)NrbfRecordType.MemberReference, "member reference");
            return Int32();
        }

        public void Expect(byte expected, string what)
        {
            byte actual = Byte();
            if (actual != expected) Fail(what + ": found " + actual + ", expected " + expected);
        }

        public void ExpectInt32(int expected, string what)
        {
            int actual = Int32();
            if (actual != expected) Fail(what + ": found " + actual + ", expected " + expected);
        }

        public void ExpectText(ReadOnlySpan<byte> expectedUtf8, string what)
        {
            var bytes = TextBytes();
            if (!bytes.SequenceEqual(expectedUtf8)) Fail(what + " is not " + Encoding.UTF8.GetString(expectedUtf8));
        }

        public string Text()
        {
            var bytes = TextBytes();
            try
            {
                return StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                return Fail<string>("a string is not valid UTF-8");
            }
        }

        // LengthPrefixedString: the byte count in 7-bit groups, low group first, at most 5 groups.
        private ReadOnlySpan<byte> TextBytes()
        {
            uint length = 0;
            for (int shift = 0; ; shift += 7)
            {
                // Five bytes use shifts 0 to 28; a fifth byte that still asks for more brings the
                // shift to 35 and fails here.
                if (shift > 28) Fail("a string length is malformed");
                byte b = Byte();
                // The low seven bits are data and the top bit says another byte follows: AC 02
                // gives 44 + (2 << 7) = 300.
                length |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            // Compared unsigned, because a fifth group can set the top bit and a cast to int would
            // turn negative. Past this check the length fits an int.
            if (length > (uint)Remaining) Fail("a string runs past the end");
            var bytes = _data.Slice(_pos, (int)length);
            _pos += (int)length;
            return bytes;
        }

        /// <summary>
        /// The position is where reading stopped, past the value just read: a wrong first byte is
        /// reported at byte 1.
        /// </summary>
        public readonly void Fail(string reason) => throw new DamagedFileException(reason + " (at byte " + _pos + ")");

        /// <summary>
        /// Has a return type only so that it can stand in a return or after ??; it throws like the
        /// other.
        /// </summary>
        public readonly T Fail<T>(string reason) => throw new DamagedFileException(reason + " (at byte " + _pos + ")");
    }
}
