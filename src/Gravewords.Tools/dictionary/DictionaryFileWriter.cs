using System.IO.Compression;
using Gravewords.Game;

namespace Gravewords.Tools;

/// <summary>
/// Writes a word map in the dictionary file's record shape. Object ids follow the runtime serializer's order
/// (the map 1, its comparer 2, the pair array 3, then each pair as a negative id followed by its two texts, a
/// repeated text using up a number as well), so
/// the bytes match what that serializer writes for the same map, with two differences of content: Version is
/// the entry count (the map's private change counter, which equals the count for a map built only by adding),
/// and a text written before is referred to rather than repeated, so the many forms that share a definition
/// share one string when the game loads them.
/// </summary>
public static class DictionaryFileWriter
{
    private static readonly NrbfClassLayout DictionaryLayout =
        NrbfClassLayout.SystemClass(DictionaryFileShape.DictionaryClass, DictionaryFileShape.DictionaryMembers);

    private static readonly NrbfClassLayout EmptyDictionaryLayout =
        NrbfClassLayout.SystemClass(DictionaryFileShape.DictionaryClass, DictionaryFileShape.DictionaryMembers[..3]);

    private static readonly NrbfClassLayout ComparerLayout = NrbfClassLayout.SystemClass(DictionaryFileShape.ComparerClass);

    private static readonly NrbfClassLayout PairLayout =
        NrbfClassLayout.SystemClass(DictionaryFileShape.PairClass, DictionaryFileShape.PairMembers);

    /// <summary>The MS-NRBF bytes of the map. Null definitions are refused: a dictionary holds texts only.</summary>
    public static byte[] Serialize(Dictionary<string, string> map)
    {
        using var w = new NrbfWriter(64 * map.Count + 1024);
        int capacity = map.EnsureCapacity(0);
        // The serializer leaves KeyValuePairs out for a map that never had room for an entry.
        bool hasPairs = capacity > 0;

        int mapId = w.NextId();
        w.WriteHeader(mapId);
        w.WriteClass(mapId, hasPairs ? DictionaryLayout : EmptyDictionaryLayout);
        int comparerId = w.NextId();
        int pairsId = hasPairs ? w.NextId() : 0;
        w.WriteInt32(map.Count);
        w.WriteMemberReference(comparerId);
        w.WriteInt32(capacity);
        if (hasPairs) w.WriteMemberReference(pairsId);

        w.WriteClass(comparerId, ComparerLayout);
        if (hasPairs)
        {
            w.WriteBinaryArray(pairsId, NrbfArrayType.Single, [map.Count], NrbfTypeInfo.SystemClass(DictionaryFileShape.PairClass));
            var written = new Dictionary<string, int>(map.Count * 2, StringComparer.Ordinal);
            foreach (var (key, value) in map)
            {
                if (value is null) throw new ArgumentException($"The word {key} has no definition.", nameof(map));
                // A pair is a value type: the serializer gives it a negative id.
                w.WriteClass(-w.NextId(), PairLayout);
                WriteText(w, written, key);
                WriteText(w, written, value);
            }
        }
        w.WriteMessageEnd();
        return w.WrittenSpan.ToArray();
    }

    /// <summary>Raw Deflate (no zlib or gzip header) of exactly the serialized bytes, at the default level.</summary>
    public static void WriteDeflated(Stream destination, ReadOnlySpan<byte> serialized)
    {
        using var deflate = new DeflateStream(destination, CompressionLevel.Optimal, leaveOpen: true);
        deflate.Write(serialized);
    }

    private static void WriteText(NrbfWriter w, Dictionary<string, int> written, string text)
    {
        if (written.TryGetValue(text, out int id))
        {
            w.WriteMemberReference(id);
            // The serializer numbers every member it visits, a repeated one too.
            w.NextId();
            return;
        }
        id = w.NextId();
        written.Add(text, id);
        w.WriteObjectString(id, text);
    }
}
