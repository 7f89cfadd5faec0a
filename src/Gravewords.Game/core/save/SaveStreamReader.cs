/*
 * Turns save bytes into a GameData in two phases. ReadRecords walks the stream once, from header
 * to end record, storing records by their positive ids and noting the target of each reference,
 * without asking whether the records suit the game. BuildGameData then starts at the root and
 * follows the values through Resolve into the Build methods; it has to wait, because a reference
 * may point to a record that comes later. Both phases share the fields of one instance, so Read
 * creates a new reader for each stream. A failed check throws, and no partly built GameData is
 * returned.
 */
using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Runtime.InteropServices;
using System.Text;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// Reads the save file's MS-NRBF stream in one pass over its bytes, for the record shapes the save holds, and
/// builds GameData from it. It loads no types: records are matched to our classes by class and member names.
/// Numbers, flags and texts that are absent keep their construction defaults; anything the game could not run on
/// (a missing list, a wrong record kind, arrays of the wrong length, grids of different shapes or element types,
/// list counts outside their arrays, a stream cut short) rejects the whole file with InvalidDataException.
/// </summary>
internal sealed class SaveStreamReader
{
    /// <summary>
    /// The length demanded of the merchant's offers, the equipped item ids, the highscores and an
    /// item's attributes.
    /// </summary>
    private const int FixedArrayLength = 3;
    /// <summary>
    /// Bounds the recursion of ReadRecord through members and elements, so a deeply nested stream
    /// gives an exception that can be caught and not a stack overflow. Top-level records have depth
    /// 0, and depth 33 is refused.
    /// </summary>
    private const int MaxInlineDepth = 32;

    private readonly byte[] _bytes;
    /// <summary>
    /// Exclusive end of the stream, which may lie before the end of the array; reads are checked
    /// against this and not against the array's length.
    /// </summary>
    private readonly int _end;
    private int _pos;
    /// <summary>
    /// Throws on invalid bytes, where the default decoder would quietly put replacement characters
    /// into a text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Indexed directly by object id; slot 0 stays empty because Define stores positive ids only.
    /// </summary>
    private object?[] _objects = new object?[256];
    /// <summary>
    /// Created at the first far id, so an ordinary save never allocates it.
    /// </summary>
    private Dictionary<int, object>? _farObjects;
    /// <summary>
    /// Reference targets in the order met. They are checked at the end record, because a target may
    /// be defined after the reference to it.
    /// </summary>
    private readonly List<int> _references = new();
    /// <summary>
    /// Ids of the libraries defined so far. They are kept apart from the objects, so a library
    /// never resolves as one.
    /// </summary>
    private readonly HashSet<int> _libraries = new();
    /// <summary>
    /// Class descriptions under the id of the object that carried them, so that later objects of
    /// the class can name that id instead of repeating the description.
    /// </summary>
    private readonly Dictionary<int, ClassMeta> _metadata = new();
    private int _rootId;

    /// <summary>
    /// Reading starts at byte 0 of the array, since the position keeps its default.
    /// </summary>
    private SaveStreamReader(byte[] bytes, int length)
    {
        _bytes = bytes;
        _end = length;
    }

    /// <summary>Reads the stream in the first <paramref name="length"/> bytes up to its end record; what follows is ignored.</summary>
    public static GameData Read(byte[] bytes, int length)
    {
        var reader = new SaveStreamReader(bytes, length);
        // Has to finish before anything is resolved, as the root's lists are normally written
        // after the root itself.
        reader.ReadRecords();
        return reader.BuildGameData(reader.Resolve(new Value(ValueKind.Reference, reader._rootId)) as ClassRec
            ?? throw new InvalidDataException("The root is not an object."));
    }

    // ================= the records =================

    private enum ValueKind : byte { Null, Primitive, Reference, Inline }

    /// <summary>A member or element: a primitive's bits, a reference to an object id, or an object written in place.</summary>
    private readonly struct Value
    {
        /// <summary>
        /// Null is the enum's zero value, so a default Value, such as an untouched slot in a new
        /// array, already means null.
        /// </summary>
        public readonly ValueKind Kind;
        /// <summary>
        /// A primitive's value or raw bits, or the object id for a reference. For an object written
        /// in place it is the object's own id, which Resolve does not need.
        /// </summary>
        public readonly long Bits;
        /// <summary>
        /// Set for the Inline kind only: a record, a text or a decoded array.
        /// </summary>
        public readonly object? Inline;

        public Value(ValueKind kind, long bits, object? inline = null)
        {
            Kind = kind;
            Bits = bits;
            Inline = inline;
        }

        public static readonly Value Null = new(ValueKind.Null, 0);
    }

    /// <summary>A class's description: its name and members, and where our fields stand among them.</summary>
    private sealed class ClassMeta
    {
        /// <summary>
        /// The full name as the stream gives it, used in error messages; class checks go by
        /// BareName.
        /// </summary>
        public required string Name;
        public required string BareName;
        /// <summary>
        /// Members, Types and Primitives run in parallel: index i in each describes the same
        /// member, and a record's values follow that order too.
        /// </summary>
        public required string[] Members;
        public required NrbfBinaryType[] Types;
        /// <summary>
        /// Holds None for members that carry no primitive kind.
        /// </summary>
        public required NrbfPrimitiveType[] Primitives;
        /// <summary>
        /// Keyed by the identity of the field table. This works because the tables are static
        /// arrays that live as long as the process; a table built anew for each call would miss
        /// every time.
        /// </summary>
        private Dictionary<string[], int[]>? _slots;

        /// <summary>The member index of each of the given fields, -1 where the record lacks it; computed once per class.</summary>
        public int[] Slots(string[] fields)
        {
            _slots ??= new Dictionary<string[], int[]>(ReferenceEqualityComparer.Instance);
            if (_slots.TryGetValue(fields, out var slots)) return slots;
            slots = new int[fields.Length];
            // With fields storyID, storyName, currentLevel and a record whose members are
            // storyName, storyID, the slots become 1, 0, -1. The saved order therefore does not
            // matter, and extra members are simply never looked up.
            for (int i = 0; i < fields.Length; i++) slots[i] = Array.IndexOf(Members, fields[i]);
            _slots.Add(fields, slots);
            return slots;
        }
    }

    /// <summary>
    /// A class record as read: the description may be shared with other objects, while the values
    /// are its own.
    /// </summary>
    private sealed class ClassRec(ClassMeta meta, Value[] members)
    {
        public readonly ClassMeta Meta = meta;
        public readonly Value[] Members = members;
        /// <summary>
        /// The game object made from this record by Element, null until then; it keeps shared
        /// references pointing to one object.
        /// </summary>
        public object? Built;
    }

    /// <summary>An array of objects or texts (also a rank-2 one of them, which the game never writes).</summary>
    private sealed class ArrayRec(Value[] elements, int rank, bool ofStrings)
    {
        public readonly Value[] Elements = elements;
        /// <summary>
        /// Rank 2 elements are kept flat in Elements, and ExpectObjectArray later refuses them.
        /// </summary>
        public readonly int Rank = rank;
        /// <summary>
        /// Tells text arrays from object arrays by their declared type, so that even an empty or
        /// all-null array can be checked.
        /// </summary>
        public readonly bool OfStrings = ofStrings;
    }

    /// <summary>A primitive array of a kind the game never saves; read past and kept as this marker.</summary>
    private sealed class OtherArray
    {
        /// <summary>
        /// It matches none of the types the builders ask for, so such an array is harmless in an
        /// unknown member but rejects the file where a known field points to it.
        /// </summary>
        public static readonly OtherArray Instance = new();
    }

    /// <summary>
    /// Fills the object, library and class tables up to the end record. It judges the form of the
    /// stream; whether the classes are the right ones is decided while building.
    /// </summary>
    private void ReadRecords()
    {
        if (ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader)
            throw new InvalidDataException("The stream does not start with a header.");
        // Only remembered here, as the root's record is still to come.
        _rootId = ReadInt32();
        ReadInt32(); // header id
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0) throw new InvalidDataException($"Unknown stream version {major}.{minor}.");
        while (true)
        {
            var type = (NrbfRecordType)ReadByte();
            if (type == NrbfRecordType.MessageEnd)
            {
                // This also catches dangling references in members that the game does not know and
                // would never resolve.
                foreach (int id in _references)
                    if (Find(id) is null) throw new InvalidDataException($"A reference to the missing object {id}.");
                return;
            }
            var value = ReadRecord(type, depth: 0);
            // A null or a reference has no place at the top level. A library record passes by its
            // type, since ReadRecord answers Null for it as well.
            if (value.Kind != ValueKind.Inline && type != NrbfRecordType.BinaryLibrary)
                throw new InvalidDataException($"A {type} record stands where an object should.");
        }
    }

    /// <summary>One record, at the top level or in a member's or element's place.</summary>
    private Value ReadRecord(NrbfRecordType type, int depth)
    {
        // Checked before anything of the record is read.
        if (depth > MaxInlineDepth) throw new InvalidDataException("Objects are nested too deeply.");
        switch (type)
        {
            case NrbfRecordType.ClassWithId:
            {
                int id = ReadInt32();
                int metaId = ReadInt32();
                // The description must have come earlier in the stream, even though references to
                // objects may point forward.
                if (!_metadata.TryGetValue(metaId, out var meta))
                    throw new InvalidDataException($"Object {id} refers to the unknown class {metaId}.");
                return Define(id, ReadMembers(meta, depth));
            }
            case NrbfRecordType.SystemClassWithMembersAndTypes:
            case NrbfRecordType.ClassWithMembersAndTypes:
            {
                int id = ReadInt32();
                // Both forms share a layout; only the one for non-system classes ends with a
                // library id.
                var meta = ReadClassMeta(withLibrary: type == NrbfRecordType.ClassWithMembersAndTypes);
                // Stored before the members are read, so an object nested in them can already use
                // this description. Negative ids are kept here too, which lets a later struct or
                // enum record refer to the first one of its class.
                _metadata[id] = meta;
                return Define(id, ReadMembers(meta, depth));
            }
            case NrbfRecordType.BinaryObjectString:
            {
                int id = ReadInt32();
                // Texts share the id space with objects, so a repeated text can be written as a
                // reference to its first occurrence.
                return Define(id, ReadString());
            }
            case NrbfRecordType.MemberReference:
                int target = ReadInt32();
                // Only noted, not looked up, because the target may not have been read yet.
                _references.Add(target);
                return new Value(ValueKind.Reference, target);
            case NrbfRecordType.ObjectNull:
                return Value.Null;
            case NrbfRecordType.MemberPrimitiveTyped:
                return ReadPrimitive((NrbfPrimitiveType)ReadByte());
            case NrbfRecordType.BinaryLibrary:
                // Set.Add returns false for an id already present, which makes this test and the
                // registration a single step.
                if (!_libraries.Add(ReadInt32())) throw new InvalidDataException("A library is defined twice.");
                // The name is checked for form and then dropped; classes refer to the library by
                // id alone.
                CheckLibraryName(ReadString());
                return Value.Null;
            case NrbfRecordType.ArraySinglePrimitive:
            {
                int id = ReadInt32();
                int length = ReadLength();
                // The two grid dimensions are passed as 0 because the one-dimensional cases go by
                // the total.
                return Define(id, ReadPrimitiveArray((NrbfPrimitiveType)ReadByte(), length, 0, 0, grid: false));
            }
            case NrbfRecordType.ArraySingleObject:
            case NrbfRecordType.ArraySingleString:
            {
                int id = ReadInt32();
                int length = ReadLength();
                // Elements of both kinds are read the same way; the record type survives only as
                // the flag for texts.
                return Define(id, new ArrayRec(ReadElements(length, depth), 1, type == NrbfRecordType.ArraySingleString));
            }
            case NrbfRecordType.BinaryArray:
                return ReadBinaryArray(depth);
            default:
                // Nothing has been read since the type byte, so one step back from the position is
                // the byte at fault.
                throw new InvalidDataException($"Unexpected record {(int)type} at byte {_pos - 1}.");
        }
    }

    /// <summary>
    /// Registers a finished record and returns it for use in place. Registration comes after the
    /// contents are read, so objects nested inside are entered before the one that holds them.
    /// </summary>
    private Value Define(int id, object record)
    {
        // Value members (a struct, an enumeration) are written in place under a negative id and never referred to.
        if (id > 0)
        {
            // Without this a second definition would silently replace the first, and references
            // read earlier would change their meaning.
            if (Find(id) is not null) throw new InvalidDataException($"Object {id} is defined twice.");
            // Writers number objects 1, 2, 3, ...; an id far beyond the stream's size goes to the side table.
            if (id <= _end / 4 + 16)
            {
                // At least doubling keeps the copying cheap over many ids: id 256 grows 256 slots
                // to 512, while id 600 grows them straight to 601.
                if (id >= _objects.Length) Array.Resize(ref _objects, Math.Max(_objects.Length * 2, id + 1));
                _objects[id] = record;
            }
            else (_farObjects ??= new())[id] = record;
        }
        // The record travels with the value, so a member written in place resolves without a
        // lookup, even under a negative id.
        return new Value(ValueKind.Inline, id, record);
    }

    /// <summary>
    /// Ids of 0 or less find nothing, so a reference to 0 counts as one to a missing object.
    /// </summary>
    private object? Find(long id) =>
        id <= 0 ? null
        : id < _objects.Length ? _objects[id]
        : _farObjects is not null && _farObjects.TryGetValue((int)id, out var far) ? far : null;

    private ClassMeta ReadClassMeta(bool withLibrary)
    {
        string name = ReadString();
        int count = ReadInt32();
        // Each member needs at least the length byte of its name, so a count above the bytes left
        // cannot be true; testing it first avoids allocating arrays for a false claim.
        if (count < 0 || count > _end - _pos) throw new InvalidDataException($"A class claims {count} members.");
        var members = new string[count];
        // The stream groups the description by kind: all names, then all type bytes, then the
        // extra information for those types that have any. The three loops cannot be merged.
        for (int i = 0; i < count; i++) members[i] = ReadString();
        var types = new NrbfBinaryType[count];
        for (int i = 0; i < count; i++) types[i] = (NrbfBinaryType)ReadByte();
        var primitives = new NrbfPrimitiveType[count];
        for (int i = 0; i < count; i++) primitives[i] = ReadTypeInfo(types[i]);
        // The library id is the last part of the description, so it is read only after the type
        // information.
        if (withLibrary) ReadLibraryReference();
        return new ClassMeta { Name = name, BareName = BareTypeName(name), Members = members, Types = types, Primitives = primitives };
    }

    /// <summary>Reads the additional type information of a binary type; the primitive kind where there is one.</summary>
    private NrbfPrimitiveType ReadTypeInfo(NrbfBinaryType type)
    {
        switch (type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                // For an array this is the kind of its elements.
                var primitive = (NrbfPrimitiveType)ReadByte();
                if (!IsValuePrimitive(primitive)) throw new InvalidDataException($"Unknown primitive type {(int)primitive}.");
                return primitive;
            case NrbfBinaryType.SystemClass:
                // The parsed name is thrown away; the call moves past the text and rejects a
                // malformed one.
                BareTypeName(ReadString());
                return NrbfPrimitiveType.None;
            case NrbfBinaryType.Class:
                BareTypeName(ReadString());
                ReadLibraryReference();
                return NrbfPrimitiveType.None;
            // These types have no extra bytes, so nothing is read for them.
            case NrbfBinaryType.String:
            case NrbfBinaryType.Object:
            case NrbfBinaryType.ObjectArray:
            case NrbfBinaryType.StringArray:
                return NrbfPrimitiveType.None;
            default:
                throw new InvalidDataException($"Unknown binary type {(int)type}.");
        }
    }

    /// <summary>
    /// Reads one value per member in the order of the description; the values carry no names, so a
    /// wrong description would shift everything after it.
    /// </summary>
    private ClassRec ReadMembers(ClassMeta meta, int depth)
    {
        var values = new Value[meta.Members.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // A primitive member is bare bytes with no record type in front, unlike the other
            // members.
            if (meta.Types[i] == NrbfBinaryType.Primitive)
            {
                values[i] = ReadPrimitive(meta.Primitives[i]);
                continue;
            }
            var type = (NrbfRecordType)ReadByte();
            // Runs of nulls make sense only among array elements, and the other three records
            // belong to the top level. They are refused here because ReadRecord would accept a
            // library and answer Null.
            if (type is NrbfRecordType.ObjectNullMultiple or NrbfRecordType.ObjectNullMultiple256 or NrbfRecordType.MessageEnd
                or NrbfRecordType.BinaryLibrary or NrbfRecordType.SerializedStreamHeader)
                throw new InvalidDataException($"A {type} record stands in a member.");
            values[i] = ReadRecord(type, depth + 1);
        }
        return new ClassRec(meta, values);
    }

    /// <summary>
    /// Reads records until the given number of slots is filled. The index moves by one for an
    /// object and by the length of the run for nulls.
    /// </summary>
    private Value[] ReadElements(int length, int depth)
    {
        // New slots already mean null, so a run of nulls needs no writing.
        var elements = new Value[length];
        for (int i = 0; i < length;)
        {
            var type = (NrbfRecordType)ReadByte();
            switch (type)
            {
                case NrbfRecordType.ObjectNullMultiple256:
                    // With 8 slots, 3 objects and then a run of 5, the index goes from 3 to 8 and
                    // the loop ends; a run of 6 would be refused.
                    i += NullRun(ReadByte(), length - i);
                    break;
                case NrbfRecordType.ObjectNullMultiple:
                    i += NullRun(ReadInt32(), length - i);
                    break;
                case NrbfRecordType.MessageEnd or NrbfRecordType.BinaryLibrary or NrbfRecordType.SerializedStreamHeader:
                    throw new InvalidDataException($"A {type} record stands in an array.");
                default:
                    elements[i++] = ReadRecord(type, depth + 1);
                    break;
            }
        }
        return elements;
    }

    private static int NullRun(int count, int room)
    {
        // Refusing zero and negative runs makes the index advance with each record, and the upper
        // limit keeps it inside the array.
        if (count < 1 || count > room) throw new InvalidDataException($"{count} nulls do not fit the array.");
        return count;
    }

    /// <summary>
    /// Handles the general array record, used for arrays of the game's classes and for grids.
    /// </summary>
    private Value ReadBinaryArray(int depth)
    {
        int id = ReadInt32();
        byte arrayType = ReadByte();
        // Kind 0 is a single array and 2 a rectangular one. Neither carries lower bounds, so the
        // lengths directly follow the rank.
        if (arrayType is not (0 or 2)) throw new InvalidDataException($"Arrays of kind {arrayType} are not saved by the game.");
        int rank = ReadInt32();
        if (rank < 1 || rank > 2) throw new InvalidDataException($"An array of rank {rank}.");
        int first = ReadLength();
        // A second length of 1 lets the product below serve both ranks.
        int second = rank == 2 ? ReadLength() : 1;
        // Multiplied as long, because two lengths that are each acceptable can overflow an int
        // together.
        long total = (long)first * second;
        // The elements may outnumber the bytes left, since a few bytes can stand for a long run of
        // nulls, as in a list's spare capacity. The allowance still bounds what is allocated for a
        // small stream.
        if (total > _end - _pos + 65536) throw new InvalidDataException($"An array claims {total} elements.");
        var elementType = (NrbfBinaryType)ReadByte();
        var primitive = ReadTypeInfo(elementType);
        // Primitive elements stand as bare values; the others are records or runs of nulls.
        if (elementType == NrbfBinaryType.Primitive)
            return Define(id, ReadPrimitiveArray(primitive, (int)total, first, second, grid: rank == 2));
        return Define(id, new ArrayRec(ReadElements((int)total, depth), rank, elementType == NrbfBinaryType.String));
    }

    /// <summary>A primitive array: int[] or long[] or a rank-2 grid of char, int or bool as the game saves them; others are read past.</summary>
    private object ReadPrimitiveArray(NrbfPrimitiveType type, int total, int first, int second, bool grid)
    {
        if (!IsValuePrimitive(type)) throw new InvalidDataException($"An array of primitive type {(int)type}.");
        // Demands the least number of bytes the elements can take before allocating: 8 for Int64,
        // 4 for Int32, and 1 for the rest, whose readers check the exact need themselves. Ten
        // Int32 values need 40 bytes. The product is computed as long so that it cannot wrap.
        if ((long)total * (type == NrbfPrimitiveType.Int64 ? 8 : type == NrbfPrimitiveType.Int32 ? 4 : 1) > _end - _pos) throw Truncated();
        switch (type)
        {
            // The guarded case must stand before the plain Int32 case below, which then receives
            // the grids alone.
            case NrbfPrimitiveType.Int32 when !grid:
            {
                var values = new int[total];
                // Copies straight into the array's memory, without a conversion for each number.
                ReadBulk(MemoryMarshal.AsBytes(values.AsSpan()));
                return values;
            }
            case NrbfPrimitiveType.Int64 when !grid:
            {
                var values = new long[total];
                ReadBulk(MemoryMarshal.AsBytes(values.AsSpan()));
                return values;
            }
            // Reached only for grids, as the guard above has taken the flat arrays.
            case NrbfPrimitiveType.Int32:
            {
                var values = new int[first, second];
                ReadBulk(GridBytes(values, sizeof(int)));
                return values;
            }
            case NrbfPrimitiveType.Boolean when grid:
            {
                var values = new bool[first, second];
                var bytes = GridBytes(values, 1);
                // The target is the grid's own memory, so the loop that follows corrects the bools
                // in place.
                ReadBulk(bytes);
                // Any byte but 0 reads as true, and is stored as the 1 a bool must hold.
                foreach (ref byte b in bytes)
                    if (b > 1) b = 1;
                return values;
            }
            case NrbfPrimitiveType.Char when grid:
            {
                var values = new char[first, second];
                var chars = MemoryMarshal.Cast<byte, char>(GridBytes(values, sizeof(char)));
                // Characters take one to three bytes in the stream but two in memory, so they are
                // decoded one at a time and cannot be copied in bulk.
                for (int i = 0; i < chars.Length; i++) chars[i] = ReadChar();
                return values;
            }
            default:
                // The elements must still be consumed, or the next record would be read from the
                // middle of this array. Flat bool or char arrays and Int64 grids end up here too.
                for (int i = 0; i < total; i++) ReadPrimitive(type);
                return OtherArray.Instance;
        }
    }

    /// <summary>The bytes of a grid's elements, in order (the second index varies fastest, as in the stream).</summary>
    private static Span<byte> GridBytes(Array grid, int elementSize) =>
        grid.Length == 0 ? Span<byte>.Empty
            : MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(grid), grid.Length * elementSize);

    // Numbers in the stream are little-endian, as in memory on every machine the game runs on.
    private void ReadBulk(Span<byte> target)
    {
        // The whole length is tested first, so a stream cut short throws before anything is
        // copied.
        if (target.Length > _end - _pos) throw Truncated();
        _bytes.AsSpan(_pos, target.Length).CopyTo(target);
        _pos += target.Length;
    }

    // ================= primitives =================

    private static bool IsValuePrimitive(NrbfPrimitiveType type) => type is >= NrbfPrimitiveType.Boolean and <= NrbfPrimitiveType.UInt64 and not (NrbfPrimitiveType)4;

    /// <summary>
    /// Reads one bare value into the 64 bits of a Value. Signed kinds are sign-extended, so
    /// narrowing the bits back later returns the same number.
    /// </summary>
    private Value ReadPrimitive(NrbfPrimitiveType type)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean:
                // Any byte but 0 becomes 1, the same rule as for grids.
                return new Value(ValueKind.Primitive, ReadByte() != 0 ? 1 : 0);
            case NrbfPrimitiveType.Byte: return new Value(ValueKind.Primitive, ReadByte());
            case NrbfPrimitiveType.SByte: return new Value(ValueKind.Primitive, (sbyte)ReadByte());
            case NrbfPrimitiveType.Char: return new Value(ValueKind.Primitive, ReadChar());
            case NrbfPrimitiveType.Int16: return new Value(ValueKind.Primitive, BinaryPrimitives.ReadInt16LittleEndian(Take(2)));
            case NrbfPrimitiveType.UInt16: return new Value(ValueKind.Primitive, BinaryPrimitives.ReadUInt16LittleEndian(Take(2)));
            case NrbfPrimitiveType.Int32: return new Value(ValueKind.Primitive, ReadInt32());
            case NrbfPrimitiveType.UInt32:
            // Kept as raw bits without conversion, since a Single is only passed over here.
            case NrbfPrimitiveType.Single: return new Value(ValueKind.Primitive, BinaryPrimitives.ReadUInt32LittleEndian(Take(4)));
            case NrbfPrimitiveType.Int64:
            case NrbfPrimitiveType.UInt64:
            case NrbfPrimitiveType.Double:
            case NrbfPrimitiveType.TimeSpan:
            // All five kinds take eight bytes and are stored as they stand; Members gives a
            // meaning to Int64 alone.
            case NrbfPrimitiveType.DateTime: return new Value(ValueKind.Primitive, BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
            // A decimal is stored as text with a length prefix, so its size varies and it is
            // returned as a text in place.
            case NrbfPrimitiveType.Decimal: return new Value(ValueKind.Inline, 0, ReadString());
            default: throw new InvalidDataException($"Unknown primitive type {(int)type}.");
        }
    }

    /// <summary>
    /// Reads one UTF-8 character of one to three bytes; four-byte ones are refused.
    /// </summary>
    private char ReadChar()
    {
        byte lead = ReadByte();
        // Bytes below 0x80 are complete characters and skip the decoder.
        if (lead < 0x80) return (char)lead;
        // The slice begins one byte back, because the decoder needs the lead byte that has already
        // been read.
        var status = System.Text.Rune.DecodeFromUtf8(_bytes.AsSpan(_pos - 1, _end - _pos + 1), out var rune, out int consumed);
        // A character outside the basic plane would need two chars and so cannot fill one cell.
        if (status != System.Buffers.OperationStatus.Done || !rune.IsBmp)
            throw new InvalidDataException("A character is not UTF-8.");
        // The lead byte is already counted: a three-byte character moves the position by two more.
        _pos += consumed - 1;
        return (char)rune.Value;
    }

    private byte ReadByte()
    {
        // The test comes before the index, so bytes that lie in the array beyond the stream's end
        // are never read.
        if (_pos >= _end) throw Truncated();
        return _bytes[_pos++];
    }

    private int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private int ReadLength()
    {
        int length = ReadInt32();
        if (length < 0) throw new InvalidDataException($"A negative length {length}.");
        // Uses the same loose bound as the rectangular arrays: a length may exceed the bytes left
        // because of null runs, but not without limit.
        if (length > _end - _pos + 65536) throw new InvalidDataException($"A length of {length} past the stream's end.");
        return length;
    }

    /// <summary>The next bytes; with <paramref name="back"/>, including that many already read.</summary>
    private ReadOnlySpan<byte> Take(int count, int back = 0)
    {
        // Throws before the position moves. The span is a view of the input and not a copy, so its
        // users decode it at once.
        if (count - back > _end - _pos) throw Truncated();
        var span = _bytes.AsSpan(_pos - back, count);
        _pos += count - back;
        return span;
    }

    /// <summary>
    /// The length comes first, seven bits to a byte with the lowest group first, and the high bit
    /// says that more follows. The bytes AC 02 give 0x2C + (2 &lt;&lt; 7) = 44 + 256 = 300. It
    /// counts UTF-8 bytes, not characters.
    /// </summary>
    private string ReadString()
    {
        int length = 0, shift = 0;
        while (true)
        {
            byte b = ReadByte();
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
            shift += 7;
            // The fifth byte is shifted by 28; if that one also asks for more, the length cannot
            // be an int.
            if (shift > 28) throw new InvalidDataException("A text length is malformed.");
        }
        // The fifth byte can reach the sign bit, so an oversized length shows up as a negative
        // one.
        if (length < 0) throw new InvalidDataException("A text length is malformed.");
        if (length == 0) return "";
        try
        {
            return StrictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            // Translated so that callers meet the same exception type as for other bad content.
            throw new InvalidDataException("A text is not UTF-8.");
        }
    }

    private void ReadLibraryReference()
    {
        // Libraries must precede the classes that name them; reading the id also moves past it.
        if (!_libraries.Contains(ReadInt32())) throw new InvalidDataException("A class names a library not defined before it.");
    }

    /// <summary>
    /// Parses the text only and looks up no type, so a name for which no class exists is accepted
    /// here.
    /// </summary>
    private static TypeName TypeNameOf(string name) =>
        TypeName.TryParse(name, out var parsed) ? parsed : throw new InvalidDataException($"The type name {name} is malformed.");

    // The same few type and library names stand in every save: each is parsed once a process, which is most of what
    // reading a small save costs. A stream of ever new names is still parsed, just not remembered past a bound.
    private const int NamesRemembered = 256;
    /// <summary>
    /// Maps the full name to the bare one. It is static and shared by all readers, hence the
    /// concurrent dictionary.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> ParsedTypeNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set; the stored value has no meaning.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> ParsedLibraries = new(StringComparer.Ordinal);

    /// <summary>The type's name without namespace; throws when the name is malformed.</summary>
    private static string BareTypeName(string name)
    {
        if (ParsedTypeNames.TryGetValue(name, out var bare)) return bare;
        // For a generic list the result is just "List`1" without its arguments, which is what
        // ListParts compares with. A malformed name throws here and so never reaches the cache.
        bare = TypeNameOf(name).Name;
        if (ParsedTypeNames.Count < NamesRemembered) ParsedTypeNames.TryAdd(name, bare);
        return bare;
    }

    private static void CheckLibraryName(string name)
    {
        if (ParsedLibraries.ContainsKey(name)) return;
        // Checks the form of the name and loads no assembly.
        if (!AssemblyNameInfo.TryParse(name, out _)) throw new InvalidDataException("A library name is malformed.");
        if (ParsedLibraries.Count < NamesRemembered) ParsedLibraries.TryAdd(name, true);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the compiler sees the throw at the
    /// place of the call.
    /// </summary>
    private static InvalidDataException Truncated() => new("The stream ends before its end record.");

    // ================= the game's classes =================

    private static readonly string[] GameDataFields = ["stories", "downloadedStoryIDs", "currentStoryIndex", "player"];
    /// <summary>
    /// The builders address fields by their position in these tables, so 6 means inventory and 12
    /// means stats. Inserting or moving a name means renumbering the calls in the matching Build
    /// method.
    /// </summary>
    private static readonly string[] PlayerFields = ["life", "mana", "playerLevel", "experience", "lastLifeTick", "lastManaTick",
        "inventory", "merchantInventory", "maxItemID", "merchantRefreshTimestamp", "character", "equippedItemIDs", "stats"];
    private static readonly string[] StatisticFields = ["highscores", "completedStories", "lastDayTimestamp", "countConseqDays"];
    private static readonly string[] StoryFields = ["storyID", "storyName", "currentLevel", "levelTexts", "puzzles", "storyAuthor",
        "purchased", "price", "minLevel"];
    private static readonly string[] PuzzleFields = ["words", "chapterID", "blocked", "wordPlaces", "visibleLetters", "wordsSolved", "hintFree"];
    private static readonly string[] WordFields = ["index", "horizontal", "posX", "posY", "word", "definition", "solved"];
    private static readonly string[] ItemFields = ["attributes", "rarity", "itemName", "itemIconLocation", "itemSlot", "itemID", "itemPrice"];
    private static readonly string[] CharacterFields = ["charName", "portraitSprite", "charClass"];
    /// <summary>
    /// The names of the runtime list's private fields, as they stand in the stream.
    /// </summary>
    private static readonly string[] ListFields = ["_items", "_size", "_version"];
    /// <summary>
    /// The field under which a boxed enumeration keeps its number.
    /// </summary>
    private static readonly string[] SlotFields = ["value__"];

    /// <summary>The member view of one record: our field number → its value, with the type checks.</summary>
    private readonly ref struct Members
    {
        private readonly SaveStreamReader _reader;
        private readonly ClassRec _record;
        private readonly int[] _slots;
        private readonly string[] _fields;

        public Members(SaveStreamReader reader, ClassRec record, string[] fields)
        {
            _reader = reader;
            _record = record;
            _fields = fields;
            // Fetched once here, so each access costs only an array index.
            _slots = record.Meta.Slots(fields);
        }

        /// <summary>
        /// Tells an absent member from one that is present but null, which Optional does not.
        /// </summary>
        public bool Has(int field) => _slots[field] >= 0;

        /// <summary>
        /// The cast loses nothing: Number has made sure the member was saved as an Int32.
        /// </summary>
        public int Int32(int field, int fallback) => (int)Number(field, NrbfPrimitiveType.Int32, fallback);
        public long Int64(int field, long fallback) => Number(field, NrbfPrimitiveType.Int64, fallback);
        public bool Boolean(int field, bool fallback) => Number(field, NrbfPrimitiveType.Boolean, fallback ? 1 : 0) != 0;

        /// <summary>
        /// Absent gives the fallback, but a present member of another type rejects the file. Even a
        /// narrower number, such as an Int16 where an Int32 belongs, is not converted.
        /// </summary>
        private long Number(int field, NrbfPrimitiveType type, long fallback)
        {
            int m = _slots[field];
            if (m < 0) return fallback;
            var meta = _record.Meta;
            if (meta.Types[m] != NrbfBinaryType.Primitive || meta.Primitives[m] != type)
                throw new InvalidDataException($"{meta.Name}.{meta.Members[m]} is not of type {type}.");
            return _record.Members[m].Bits;
        }

        /// <summary>
        /// Three cases: an absent member keeps the fallback, a saved null stays null, and a saved
        /// text replaces the fallback.
        /// </summary>
        public string? Text(int field, string? fallback)
        {
            int m = _slots[field];
            if (m < 0) return fallback;
            var resolved = _reader.Resolve(_record.Members[m]);
            return resolved switch
            {
                null => null,
                string s => s,
                _ => throw new InvalidDataException($"{_record.Meta.Name}.{_record.Meta.Members[m]} is not a text."),
            };
        }

        /// <summary>The member's object, or null when the member is absent or null.</summary>
        public object? Optional(int field) => _slots[field] < 0 ? null : _reader.Resolve(_record.Members[_slots[field]]);

        public object Required(int field)
        {
            int m = _slots[field];
            var fields = _record.Meta;
            // The missing name is taken from our table, since the record has no member to name.
            if (m < 0) throw new InvalidDataException($"{fields.Name} has no {_fields[field]}.");
            return _reader.Resolve(_record.Members[m]) ?? throw new InvalidDataException($"{fields.Name}.{fields.Members[m]} is null.");
        }
    }

    /// <summary>
    /// Turns a value into its record, text or array, or null. A bare number is refused, as it has
    /// no object to give.
    /// </summary>
    private object? Resolve(in Value value) => value.Kind switch
    {
        ValueKind.Null => null,
        ValueKind.Inline => value.Inline,
        ValueKind.Reference => Find(value.Bits) ?? throw new InvalidDataException($"A reference to the missing object {value.Bits}."),
        _ => throw new InvalidDataException("A number stands where an object should."),
    };

    private static ClassRec ExpectClass(object? record, string name)
    {
        if (record is not ClassRec r)
            throw new InvalidDataException($"Expected {name}, found {record?.GetType().Name ?? "null"}.");
        // Compares without namespace or library, so the same class saved from another assembly is
        // accepted.
        if (r.Meta.BareName != name)
            throw new InvalidDataException($"Expected {name}, found {r.Meta.Name}.");
        return r;
    }

    /// <summary>
    /// Builds from the top down. Required objects come first, in the initializer, and plain numbers
    /// after it, so that the values set at construction can serve as fallbacks.
    /// </summary>
    private GameData BuildGameData(ClassRec r)
    {
        ExpectClass(r, "GameData");
        var m = new Members(this, r, GameDataFields);
        var data = new GameData
        {
            stories = ObjectList(m.Required(0), "StoryData", BuildStory),
            downloadedStoryIDs = IntList(m.Required(1)),
            player = BuildPlayer(m.Required(3)),
        };
        data.currentStoryIndex = m.Int32(2, data.currentStoryIndex);
        return data;
    }

    private PlayerData BuildPlayer(object record)
    {
        var r = ExpectClass(record, "PlayerData");
        var m = new Members(this, r, PlayerFields);
        var p = new PlayerData
        {
            inventory = ObjectList(m.Required(6), "ItemData", BuildItem),
            merchantInventory = ObjectArray(m.Required(7), "ItemData", BuildItem, FixedArrayLength),
            character = BuildCharacter(m.Required(10)),
            equippedItemIDs = PrimitiveArray<int>(m.Required(11), FixedArrayLength),
            stats = BuildStatistics(m.Required(12)),
        };
        // Passing the field's own value as the fallback leaves the construction default in place
        // when the save lacks the member. The other builders follow the same pattern.
        p.life = m.Int32(0, p.life);
        p.mana = m.Int32(1, p.mana);
        p.playerLevel = m.Int32(2, p.playerLevel);
        p.experience = m.Int64(3, p.experience);
        p.lastLifeTick = m.Int64(4, p.lastLifeTick);
        p.lastManaTick = m.Int64(5, p.lastManaTick);
        p.maxItemID = m.Int32(8, p.maxItemID);
        p.merchantRefreshTimestamp = m.Int64(9, p.merchantRefreshTimestamp);
        return p;
    }

    private StatisticData BuildStatistics(object record)
    {
        var r = ExpectClass(record, "StatisticData");
        var m = new Members(this, r, StatisticFields);
        var s = new StatisticData();
        // Absent until start-up completes it, so both a missing member and a null are fine here.
        if (m.Optional(0) is { } scores) s.highscores = PrimitiveArray<long>(scores, FixedArrayLength);
        s.completedStories = m.Int32(1, s.completedStories);
        s.lastDayTimestamp = m.Int64(2, s.lastDayTimestamp);
        s.countConseqDays = m.Int32(3, s.countConseqDays);
        return s;
    }

    /// <summary>
    /// The class has already been checked by Element, so the builders that take a ClassRec go
    /// straight to the fields.
    /// </summary>
    private StoryData BuildStory(ClassRec r)
    {
        var m = new Members(this, r, StoryFields);
        var s = new StoryData
        {
            levelTexts = TextList(m.Required(3)),
            puzzles = ObjectList(m.Required(4), "CrosswordPuzzle", BuildPuzzle),
        };
        s.storyID = m.Int32(0, s.storyID);
        s.storyName = m.Text(1, s.storyName);
        s.currentLevel = m.Int32(2, s.currentLevel);
        s.storyAuthor = m.Text(5, s.storyAuthor);
        s.purchased = m.Boolean(6, s.purchased);
        s.price = m.Int32(7, s.price);
        s.minLevel = m.Int32(8, s.minLevel);
        return s;
    }

    private CrosswordPuzzle BuildPuzzle(ClassRec r)
    {
        var m = new Members(this, r, PuzzleFields);
        var p = new CrosswordPuzzle
        {
            words = ObjectArray(m.Required(0), "CrossWord", BuildWord, expectedLength: null),
            blocked = Grid<char>(m.Required(2)),
            wordPlaces = Grid<int>(m.Required(3)),
            visibleLetters = Grid<bool>(m.Required(4)),
        };
        // Two comparisons against the same grid are enough to make all three equal, so one pair of
        // indexes is valid in each of them.
        if (!SameShape(p.blocked, p.wordPlaces) || !SameShape(p.blocked, p.visibleLetters))
            throw new InvalidDataException("The grids of a puzzle differ in size.");
        p.chapterID = m.Int32(1, p.chapterID);
        p.wordsSolved = m.Int32(5, p.wordsSolved);
        p.hintFree = m.Boolean(6, p.hintFree);
        return p;
    }

    private CrossWord BuildWord(ClassRec r)
    {
        var m = new Members(this, r, WordFields);
        var w = new CrossWord();
        // Nothing in a word is required: a record without members gives a word as it was
        // constructed.
        w.index = m.Int32(0, w.index);
        w.horizontal = m.Boolean(1, w.horizontal);
        w.posX = m.Int32(2, w.posX);
        w.posY = m.Int32(3, w.posY);
        w.word = m.Text(4, w.word);
        w.definition = m.Text(5, w.definition);
        w.solved = m.Boolean(6, w.solved);
        return w;
    }

    private ItemData BuildItem(ClassRec r)
    {
        var m = new Members(this, r, ItemFields);
        var item = new ItemData { attributes = PrimitiveArray<int>(m.Required(0), FixedArrayLength) };
        item.rarity = m.Int32(1, item.rarity);
        item.itemName = m.Text(2, item.itemName);
        item.itemIconLocation = m.Text(3, item.itemIconLocation);
        // An absent slot keeps the default, while a slot that is present but null fails in
        // Required.
        if (m.Has(4)) item.itemSlot = BuildSlot(m.Required(4));
        item.itemID = m.Int32(5, item.itemID);
        item.itemPrice = m.Int32(6, item.itemPrice);
        return item;
    }

    private ItemSlot BuildSlot(object record)
    {
        var r = ExpectClass(record, "ItemSlot");
        var m = new Members(this, r, SlotFields);
        // Without this a missing number would turn into 0 and might pass as a slot.
        if (!m.Has(0)) throw new InvalidDataException("An item slot has no value.");
        int value = m.Int32(0, 0);
        // A cast to an enum accepts any int, so undefined numbers have to be refused explicitly.
        if (!Enum.IsDefined((ItemSlot)value))
            throw new InvalidDataException($"Unknown item slot {value}.");
        return (ItemSlot)value;
    }

    private CharacterData BuildCharacter(object record)
    {
        var r = ExpectClass(record, "CharacterData");
        var m = new Members(this, r, CharacterFields);
        var c = new CharacterData();
        c.charName = m.Text(0, c.charName);
        c.portraitSprite = m.Text(1, c.portraitSprite);
        c.charClass = m.Int32(2, c.charClass);
        return c;
    }

    // ---- lists: backing array, count and modification counter ----

    private List<T> ObjectList<T>(object record, string elementClass, Func<ClassRec, T> build) where T : class
    {
        // The saved list is a class record around its array, so two records are checked before any
        // element is built.
        var (items, size, version) = ListParts(record);
        var array = ExpectObjectArray(items, strings: false);
        var list = NewList<T>(array.Elements.Length, size, version, out var span);
        // The span covers the count and not the capacity, so spare slots are not looked at. A null
        // within the count fails in ExpectClass: with 8 slots and a count of 3, only the first
        // three must hold objects.
        for (int i = 0; i < span.Length; i++)
            span[i] = Element(array.Elements[i], elementClass, build);
        return list;
    }

    private List<string> TextList(object record)
    {
        var (items, size, version) = ListParts(record);
        var array = ExpectObjectArray(items, strings: true);
        var list = NewList<string>(array.Elements.Length, size, version, out var span);
        // Null texts are kept, unlike null objects in the other lists.
        for (int i = 0; i < span.Length; i++)
            span[i] = Resolve(array.Elements[i]) switch
            {
                null => null!,
                string s => s,
                _ => throw new InvalidDataException("A text list holds something other than texts."),
            };
        return list;
    }

    private List<int> IntList(object record)
    {
        var (items, size, version) = ListParts(record);
        if (items is not int[] values) throw new InvalidDataException($"Expected numbers, found {items.GetType().Name}.");
        var list = NewList<int>(values.Length, size, version, out var span);
        // The numbers are copied, so the list does not share memory with the decoded array.
        values.AsSpan(0, span.Length).CopyTo(span);
        return list;
    }

    private (object Items, int Size, int Version) ListParts(object record)
    {
        // The element type is not checked here; it shows in the array and in the elements
        // themselves.
        if (record is not ClassRec r || r.Meta.BareName != "List`1")
            throw new InvalidDataException($"Expected a list, found {(record as ClassRec)?.Meta.Name ?? record.GetType().Name}.");
        var m = new Members(this, r, ListFields);
        // A missing count rejects the file, because a fallback of 0 would silently empty the list.
        // A missing counter merely becomes 0.
        if (!m.Has(1)) throw new InvalidDataException("A list has no count.");
        return (m.Required(0), m.Int32(1, 0), m.Int32(2, 0));
    }

    /// <summary>A list of the saved capacity and counter, with room for its elements in <paramref name="elements"/>.</summary>
    private static List<T> NewList<T>(int capacity, int size, int version, out Span<T> elements)
    {
        // Allows an empty list with spare room, such as 0 of 4, but not 5 of 4.
        if (size < 0 || size > capacity)
            throw new InvalidDataException($"A list claims {size} elements in an array of {capacity}.");
        var list = new List<T>(capacity);
        // Makes the slots part of the list before they have values, so the caller has to fill the
        // whole span.
        CollectionsMarshal.SetCount(list, size);
        elements = CollectionsMarshal.AsSpan(list);
        // Comes after SetCount, which advances the counter itself. Filling the span afterwards
        // does not touch the counter, so the saved number stays.
        ListInternals<T>.Version(list) = version;
        return list;
    }

    // ---- arrays ----

    private T Element<T>(in Value value, string className, Func<ClassRec, T> build) where T : class
    {
        // A null resolves to null and is refused here, so the result is never null.
        var r = ExpectClass(Resolve(value), className);
        // An object met twice stays one object, and is built once.
        if (r.Built is T built) return built;
        // Building cannot come back to the same record, since the fields of a story lead to
        // puzzles and those to words, each checked by class name.
        var made = build(r);
        r.Built = made;
        return made;
    }

    private static ArrayRec ExpectObjectArray(object record, bool strings)
    {
        // Three demands in one: an array of records, one dimension, and the declared kind, so a
        // text array does not pass as an empty object array.
        if (record is not ArrayRec { Rank: 1 } array || array.OfStrings != strings)
            throw new InvalidDataException($"Expected a single array of {(strings ? "texts" : "objects")}, found {record.GetType().Name}.");
        return array;
    }

    private T[] ObjectArray<T>(object record, string elementClass, Func<ClassRec, T> build, int? expectedLength) where T : class
    {
        var array = ExpectObjectArray(record, strings: false);
        // The words of a puzzle come without an expected length; the offers must fill theirs.
        if (expectedLength is int n && array.Elements.Length != n)
            throw new InvalidDataException($"Expected {n} elements, found {array.Elements.Length}.");
        var result = new T[array.Elements.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = Element(array.Elements[i], elementClass, build);
        return result;
    }

    private static T[] PrimitiveArray<T>(object record, int expectedLength) where T : unmanaged
    {
        if (record is not T[] values) throw new InvalidDataException($"Expected an array of {typeof(T).Name}, found {record.GetType().Name}.");
        if (values.Length != expectedLength)
            throw new InvalidDataException($"Expected {expectedLength} values, found {values.Length}.");
        // Returns the decoded array itself, so two fields that refer to one saved array go on
        // sharing it.
        return values;
    }

    /// <summary>
    /// The cast checks rank and element type together: a flat int array or a grid of another type
    /// gives null and is refused.
    /// </summary>
    private static T[,] Grid<T>(object record) where T : unmanaged =>
        record as T[,] ?? throw new InvalidDataException($"Expected a rank-2 grid of {typeof(T).Name}, found {record.GetType().Name}.");

    /// <summary>
    /// Compares both dimensions, because 2 by 6 and 3 by 4 have the same number of cells.
    /// </summary>
    private static bool SameShape(Array a, Array b) => a.GetLength(0) == b.GetLength(0) && a.GetLength(1) == b.GetLength(1);
}
