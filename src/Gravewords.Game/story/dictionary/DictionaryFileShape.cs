using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Story.Dictionary;

/// <summary>
/// The fixed record shape of a dictionary file's map, as the runtime's own serializer lays out a
/// Dictionary&lt;string, string&gt;: the dictionary class, its equality comparer (a class without members), and
/// an array of key/value records. The builder writes exactly these names; the reader accepts nothing else.
/// </summary>
internal static class DictionaryFileShape
{
    private const string StringType =
        "[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]";

    public const string DictionaryClass = "System.Collections.Generic.Dictionary`2[" + StringType + "," + StringType + "]";
    public const string ComparerClass = "System.Collections.Generic.GenericEqualityComparer`1[" + StringType + "]";
    public const string PairClass = "System.Collections.Generic.KeyValuePair`2[" + StringType + "," + StringType + "]";
    public const string PairArrayClass = PairClass + "[]";

    public const string VersionMember = "Version";
    public const string ComparerMember = "Comparer";
    public const string HashSizeMember = "HashSize";
    public const string PairsMember = "KeyValuePairs";
    public const string KeyMember = "key";
    public const string ValueMember = "value";

    /// <summary>The dictionary's members; a map that never held an entry has no KeyValuePairs.</summary>
    public static readonly NrbfMember[] DictionaryMembers =
    {
        new(VersionMember, NrbfTypeInfo.Of(NrbfPrimitiveType.Int32)),
        new(ComparerMember, NrbfTypeInfo.SystemClass(ComparerClass)),
        new(HashSizeMember, NrbfTypeInfo.Of(NrbfPrimitiveType.Int32)),
        new(PairsMember, NrbfTypeInfo.SystemClass(PairArrayClass)),
    };

    public static readonly NrbfMember[] PairMembers =
    {
        new(KeyMember, NrbfTypeInfo.String),
        new(ValueMember, NrbfTypeInfo.String),
    };
}
