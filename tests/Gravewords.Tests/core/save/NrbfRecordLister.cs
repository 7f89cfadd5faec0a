/*
 * Turns a binary stream into text lines that can be compared. List reads records until the end
 * record; Record dispatches on the leading type byte and calls itself, through Values and
 * Elements, for nested content. The stream has no record lengths to skip by, so every field must
 * be read in its exact order even when it is not listed. Class layouts are remembered on first
 * sight because later instances refer back to them.
 */
using System.Text;

namespace Gravewords.Tests.Core.Save;

/// <summary>
/// Lists the records of an MS-NRBF stream one per line, values included, in a form that two writers of the same
/// graph share: object ids renumbered in order of appearance, library ids and records left out, and the given
/// namespace prefix removed from type names. Written apart from the product's code so it checks it independently.
/// </summary>
public sealed class NrbfRecordLister
{
    private readonly BinaryReader _r;
    private readonly string _stripPrefix;
    /// <summary>
    /// Maps raw object ids to their printed names; positive and negative ids are counted
    /// separately.
    /// </summary>
    private readonly Dictionary<int, string> _ids = new();
    /// <summary>
    /// Member layouts keyed by the raw id of the object that first described the class, not by the
    /// printed name.
    /// </summary>
    private readonly Dictionary<int, (byte[] Kinds, byte[] Primitives)> _classes = new();
    private int _positive, _negative;

    public List<string> Lines { get; } = new();
    public List<string> Libraries { get; } = new();

    /// <summary>The offset just after the end record.</summary>
    public long EndOffset { get; private set; }

    private NrbfRecordLister(byte[] bytes, string stripPrefix)
    {
        _r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        _stripPrefix = stripPrefix;
    }

    public static NrbfRecordLister List(byte[] bytes, string stripPrefix = "")
    {
        var lister = new NrbfRecordLister(bytes, stripPrefix);
        while (lister.Record()) { }
        // BinaryReader takes no more bytes than it decodes, so the position now lies right behind
        // the end record, with any padding unread.
        lister.EndOffset = lister._r.BaseStream.Position;
        return lister;
    }

    /// <summary>
    /// Names an id on first sight and repeats that name afterwards: raw ids 1, 7, -3, 7 print as
    /// #1, #2, ~1, #2. Call it in stream order, as the numbering depends on it.
    /// </summary>
    private string Id(int id)
    {
        if (!_ids.TryGetValue(id, out var name))
            _ids[id] = name = id < 0 ? $"~{++_negative}" : $"#{++_positive}";
        return name;
    }

    /// <summary>
    /// The empty prefix is handled apart because Replace throws on an empty search string. Replace
    /// also reaches names inside generic arguments.
    /// </summary>
    private string TypeName(string name) => _stripPrefix.Length == 0 ? name : name.Replace(_stripPrefix, "");

    private void Add(string line) => Lines.Add(line);

    private bool Record() => Record(out _);

    // False after the end record; nulls tells how many array elements the record stands for.
    private bool Record(out int nulls)
    {
        // A record stands for one element unless it is a run of nulls, which sets its own count
        // below.
        nulls = 1;
        byte type = _r.ReadByte();
        switch (type)
        {
            case 0:
                Add($"Header root={Id(_r.ReadInt32())} {_r.ReadInt32()} {_r.ReadInt32()}.{_r.ReadInt32()}");
                return true;
            case 12:
                _r.ReadInt32();
                Libraries.Add(_r.ReadString());
                return true;
            case 4:
            case 5:
                ClassWithMembersAndTypes(system: type == 4);
                return true;
            // Another instance of a known class: it carries no layout, only the id of the object
            // that introduced it, so that one must have been read before.
            case 1:
            {
                string id = Id(_r.ReadInt32());
                int metadata = _r.ReadInt32();
                Add($"ClassWithId {id} as {Id(metadata)}");
                Values(_classes[metadata]);
                return true;
            }
            case 6:
                Add($"String {Id(_r.ReadInt32())} \"{_r.ReadString()}\"");
                return true;
            case 8:
            {
                byte p = _r.ReadByte();
                Add($"PrimitiveTyped {Primitive(p)}");
                return true;
            }
            case 9:
                Add($"Reference {Id(_r.ReadInt32())}");
                return true;
            case 10:
                Add("Null");
                return true;
            case 13:
                nulls = _r.ReadByte();
                Add($"Nulls {nulls}");
                return true;
            case 14:
                nulls = _r.ReadInt32();
                Add($"Nulls {nulls}");
                return true;
            case 11:
                Add("MessageEnd");
                return false;
            case 15:
            {
                string id = Id(_r.ReadInt32());
                int length = _r.ReadInt32();
                byte p = _r.ReadByte();
                // Lazy: the elements are read from the stream when Join walks the sequence, so it
                // must be walked exactly once and after the header fields above.
                var values = Enumerable.Range(0, length).Select(_ => Primitive(p));
                Add($"ArraySinglePrimitive {id} p{p} [{string.Join(",", values)}]");
                return true;
            }
            case 16:
            case 17:
            {
                string id = Id(_r.ReadInt32());
                int length = _r.ReadInt32();
                Add($"{(type == 16 ? "ArraySingleObject" : "ArraySingleString")} {id} [{length}]");
                Elements(length);
                return true;
            }
            case 7:
                BinaryArray();
                return true;
            default:
                // The type byte is already consumed, so its own offset is one back.
                throw new InvalidDataException($"Record type {type} at {_r.BaseStream.Position - 1}");
        }
    }

    private void ClassWithMembersAndTypes(bool system)
    {
        int rawId = _r.ReadInt32();
        string id = Id(rawId);
        string name = TypeName(_r.ReadString());
        int count = _r.ReadInt32();
        // ToArray forces the names to be read here, before the member kinds that follow them.
        var names = Enumerable.Range(0, count).Select(_ => _r.ReadString()).ToArray();
        var kinds = _r.ReadBytes(count);
        var primitives = new byte[count];
        var infos = new string[count];
        for (int i = 0; i < count; i++)
            infos[i] = AdditionalInfo(kinds[i], out primitives[i]);
        // Only classes outside the system library end their description with a library id; it is
        // read to stay aligned but not listed.
        if (!system) _r.ReadInt32();
        Add($"{(system ? "SystemClass" : "Class")} {id} {name} ({string.Join(", ", names.Select((n, i) => $"{n}:{kinds[i]}{infos[i]}"))})");
        // Stored before the values are read, since a nested member may be another instance of this
        // same class.
        _classes[rawId] = (kinds, primitives);
        Values(_classes[rawId]);
    }

    /// <summary>
    /// Reads what follows a member kind: a primitive code for 0 and 7, a type name for 3, a type
    /// name and library id for 4, nothing for the rest. The library id is dropped so that its
    /// numbering cannot cause a difference.
    /// </summary>
    private string AdditionalInfo(byte kind, out byte primitive)
    {
        primitive = 0;
        switch (kind)
        {
            case 0:
            case 7:
                primitive = _r.ReadByte();
                return $"/p{primitive}";
            case 3:
                return $"/{TypeName(_r.ReadString())}";
            case 4:
                string name = TypeName(_r.ReadString());
                _r.ReadInt32();
                return $"/{name}";
            default:
                return "";
        }
    }

    private void Values((byte[] Kinds, byte[] Primitives) layout)
    {
        for (int i = 0; i < layout.Kinds.Length; i++)
        {
            // Primitive members lie bare in the stream without a record byte; other members are
            // full records, nulls and references included.
            if (layout.Kinds[i] == 0) Add($"  = {Primitive(layout.Primitives[i])}");
            else Record();
        }
    }

    private void BinaryArray()
    {
        string id = Id(_r.ReadInt32());
        byte shape = _r.ReadByte();
        int rank = _r.ReadInt32();
        var lengths = Enumerable.Range(0, rank).Select(_ => _r.ReadInt32()).ToArray();
        // Shapes from 3 up also carry a lower bound per dimension, which is read past and not
        // listed.
        if (shape >= 3) for (int i = 0; i < rank; i++) _r.ReadInt32();
        byte kind = _r.ReadByte();
        string info = AdditionalInfo(kind, out byte primitive);
        // Elements are stored flat, so a 3 by 4 grid is read as 12 values.
        int total = lengths.Aggregate(1, (a, b) => a * b);
        Add($"BinaryArray {id} shape{shape} [{string.Join(",", lengths)}] {kind}{info}");
        if (kind == 0) Add($"  [{string.Join(",", Enumerable.Range(0, total).Select(_ => Primitive(primitive)))}]");
        else Elements(total);
    }

    private void Elements(int count)
    {
        for (int i = 0; i < count;)
        {
            Record(out int covered);
            // A run of nulls covers several elements at once: in an array of 8 with 3 items, three
            // records and one "Nulls 5" complete the count.
            i += covered;
        }
    }

    /// <summary>
    /// Characters are printed as hexadecimal codes, 'A' as 0041, so that zero and other unprintable
    /// ones stay visible. An unlisted code throws, as its width would be unknown.
    /// </summary>
    private string Primitive(byte type) => type switch
    {
        1 => _r.ReadBoolean() ? "true" : "false",
        2 => _r.ReadByte().ToString(),
        3 => ((int)_r.ReadChar()).ToString("X4"),
        8 => _r.ReadInt32().ToString(),
        9 => _r.ReadInt64().ToString(),
        _ => throw new InvalidDataException($"Primitive type {type}"),
    };
}
