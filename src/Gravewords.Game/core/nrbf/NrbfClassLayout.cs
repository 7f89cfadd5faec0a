namespace Gravewords.Game.Core.Nrbf;

/// <summary>
/// The metadata of a class record (name, member names and types, library), encoded once so that writing an
/// object of the class copies a few bytes instead of describing the class again.
/// </summary>
public sealed class NrbfClassLayout
{
    public string Name { get; }
    public IReadOnlyList<NrbfMember> Members { get; }

    /// <summary>The library the class lives in, or null for a class of the runtime's core library.</summary>
    public int? LibraryId { get; }

    internal byte[] Encoded { get; }

    private NrbfClassLayout(string name, int? libraryId, NrbfMember[] members)
    {
        Name = name;
        LibraryId = libraryId;
        Members = members;
        Encoded = Encode();
    }

    /// <summary>A class of the program's own library (ClassWithMembersAndTypes).</summary>
    public static NrbfClassLayout Class(string name, int libraryId, params NrbfMember[] members) => new(name, libraryId, members);

    /// <summary>A class of the runtime's core library (SystemClassWithMembersAndTypes).</summary>
    public static NrbfClassLayout SystemClass(string name, params NrbfMember[] members) => new(name, null, members);

    public bool IsSystemClass => LibraryId is null;

    // Everything of the record after its object id: ClassInfo's name and members, MemberTypeInfo, library id.
    private byte[] Encode()
    {
        using var w = new NrbfWriter();
        w.WriteLengthPrefixedString(Name);
        w.WriteInt32(Members.Count);
        foreach (var m in Members) w.WriteLengthPrefixedString(m.Name);
        foreach (var m in Members) w.WriteByte((byte)m.Type.Kind);
        foreach (var m in Members) m.Type.WriteAdditionalInfo(w);
        if (LibraryId is int lib) w.WriteInt32(lib);
        return w.WrittenSpan.ToArray();
    }
}
