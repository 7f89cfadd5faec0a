/*
 * Holds the game's dictionary files to the format of .NET's BinaryFormatter: DictionaryFileWriter
 * must write a string map as the runtime would, and DictionaryFileReader must read it back.
 * Serialize and Decode work on the raw records, while WriteDeflated and Read deal with the
 * compressed file around them. RuntimeSerialize and RuntimeDeserialize give the expected side of
 * the comparisons. The other tests damage the bytes made from SampleMap, and there the reader must
 * return null with a reason instead of throwing. Helpers that swap text keep its length, so that
 * only the intended check is hit.
 */
using System.IO.Compression;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Dictionary;

#pragma warning disable SYSLIB0011 // the runtime's serializer is the compatibility oracle here, never in the game

public sealed class DictionaryFileTests
{
    private static byte[] RuntimeSerialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    private static object RuntimeDeserialize(byte[] bytes) => new BinaryFormatter().Deserialize(new MemoryStream(bytes));

    private static byte[] Inflate(byte[] deflated)
    {
        using var inflated = new MemoryStream();
        using (var deflate = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress))
            deflate.CopyTo(inflated);
        return inflated.ToArray();
    }

    /// <summary>
    /// Packs with the writer's own WriteDeflated, so the test of damaged compressed data starts
    /// from the tools' real output.
    /// </summary>
    private static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        DictionaryFileWriter.WriteDeflated(ms, raw);
        return ms.ToArray();
    }

    /// <summary>A map as the builder makes one: added entry by entry, one definition shared by two words.</summary>
    private static Dictionary<string, string> SampleMap()
    {
        string shared = "a swinging or sliding barrier that closes an entrance";
        // LONG has 231 characters. A length prefix carries seven bits a byte, so this one takes
        // two bytes, E7 01. CAFÉ is four characters but five bytes in UTF-8, which shows up a
        // prefix that counts characters.
        return new Dictionary<string, string>
        {
            ["DOOR"] = shared,
            ["DOORS"] = shared,
            ["CAFÉ"] = "a small restaurant – ‘où’ one drinks coffee",
            ["LONG"] = new string('x', 200) + " past one byte of length prefix",
            ["EMPTY"] = "",
        };
    }

    [Fact]
    public void WriterMatchesTheRuntimeSerializerByteForByte()
    {
        var map = SampleMap();
        // Holds only while the sample repeats a definition as one instance. The runtime reuses
        // strings by instance and the writer by equal text, so separate but equal strings here
        // would give different bytes.
        Assert.Equal(RuntimeSerialize(map), DictionaryFileWriter.Serialize(map));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void MapsWithoutEntriesMatchTheRuntimeSerializer(int capacity)
    {
        // The runtime stores the bucket count and leaves out the pair array when a map has no
        // buckets. Capacity 0 and 10 therefore give different bytes although both maps are empty.
        var map = new Dictionary<string, string>(capacity);
        byte[] ours = DictionaryFileWriter.Serialize(map);
        Assert.Equal(RuntimeSerialize(map), ours);
        Assert.Empty(DictionaryFileReader.Decode(ours, out string? error)!);
        Assert.Null(error);
    }

    [Fact]
    public void ReaderReadsWhatTheRuntimeSerializerWrites()
    {
        var map = SampleMap();
        map["DOORWAY"] = new string("an entrance".ToCharArray()); // equal text, its own instance: written twice
        map["DOORWAYS"] = new string("an entrance".ToCharArray());
        var read = DictionaryFileReader.Decode(RuntimeSerialize(map), out string? error);
        Assert.Null(error);
        // Comparing lists checks the order of the entries as well as their content.
        Assert.Equal(map.ToList(), read!.ToList());
    }

    [Fact]
    public void EqualDefinitionsAreWrittenOnceAndLoadAsOneString()
    {
        var map = new Dictionary<string, string>
        {
            ["DOOR"] = new string("a barrier".ToCharArray()),
            ["DOORS"] = new string("a barrier".ToCharArray()),
        };
        byte[] bytes = DictionaryFileWriter.Serialize(map);
        // Split gives one piece more than there are matches, so a single piece after Skip(1) means
        // the text occurs once.
        Assert.Single(Encoding.UTF8.GetString(bytes).Split("a barrier").Skip(1));

        var read = DictionaryFileReader.Decode(bytes, out _)!;
        Assert.Same(read["DOOR"], read["DOORS"]);
        var runtimeRead = (Dictionary<string, string>)RuntimeDeserialize(bytes);
        Assert.Equal(map, runtimeRead);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("D")]
    [InlineData("Q")]
    [InlineData("Z")]
    public void BuiltFileDeserializesWithTheRuntimeSerializerToWhatTheLoaderReturns(string letter)
    {
        byte[] file = GameFixture.RealAssets.ReadBytes("dictionary/" + letter + ".bytes")!;
        // The runtime knows nothing of the compression, so only this side needs Inflate; Read
        // unpacks the file itself.
        var runtime = (Dictionary<string, string>)RuntimeDeserialize(Inflate(file));
        var ours = DictionaryFileReader.Read(file, out string? error);
        Assert.Null(error);
        // Two empty maps would also compare equal, so a minimum size is checked first.
        Assert.True(runtime.Count > 100, $"{letter} holds only {runtime.Count} words");
        Assert.Equal(runtime.ToList(), ours!.ToList());
        Assert.All(runtime.Keys, k => Assert.StartsWith(letter, k));
    }

    [Fact]
    public void EveryTruncationAndEveryFlippedByteIsRefusedOrReadWithoutThrowing()
    {
        byte[] good = DictionaryFileWriter.Serialize(SampleMap());
        for (int length = 0; length < good.Length; length++)
        {
            Assert.Null(DictionaryFileReader.Decode(good.AsSpan(0, length), out string? error));
            Assert.NotNull(error);
        }
        int refused = 0;
        for (int at = 0; at < good.Length; at++)
        {
            byte[] bad = (byte[])good.Clone();
            // Inverts all eight bits, so the byte always differs from the good one.
            bad[at] ^= 0xFF;
            if (DictionaryFileReader.Decode(bad, out _) is null) refused++;
        }
        // Only bytes inside the words and definitions may change without breaking the shape.
        int textBytes = SampleMap().Sum(p => Encoding.UTF8.GetByteCount(p.Key) + Encoding.UTF8.GetByteCount(p.Value));
        // If at most the text bytes can change unnoticed, at least the remaining bytes must each
        // lead to a refusal.
        Assert.True(refused >= good.Length - textBytes, $"{refused} of {good.Length} flipped bytes refused");
    }

    public static TheoryData<string, Func<byte[], byte[]>> Malformations => new()
    {
        { "appears twice", b => Replace(b, "\u0004LONG", "\u0004DOOR") },
        { "was not written before", b => ReplaceLastReference(b, 999) },
        { "bytes follow the end", b => [.. b, 0] },
        { "map class", b => Replace(b, "Dictionary`2", "Dictionarz`2") },
        { "comparer class", b => ReplaceSecond(b, "GenericEqualityComparer", "GenericEqualityComparex") },
        { "pair member name", b => Replace(b, "\u0003key", "\u0003kez") },
        { "not valid UTF-8", b => Replace(b, "CAF", "C\u00ff\u00ff") },
    };

    [Theory]
    [MemberData(nameof(Malformations))]
    public void MalformedRecordsAreRefusedWithTheirReason(string reason, Func<byte[], byte[]> damage)
    {
        byte[] bad = damage(DictionaryFileWriter.Serialize(SampleMap()));
        Assert.Null(DictionaryFileReader.Decode(bad, out string? error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void APairCountTheFileCannotHoldIsRefusedBeforeAnythingIsAllocated()
    {
        byte[] bytes = DictionaryFileWriter.Serialize(SampleMap());
        // The array record: kind 7, id 3, shape 0, rank 1, then the count.
        int array = IndexOf(bytes, [7, 3, 0, 0, 0, 0, 1, 0, 0, 0]);
        // The count follows the ten bytes just matched: kind 1, id 4, shape 1 and rank 4.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, array + 10);
        Assert.Null(DictionaryFileReader.Decode(bytes, out string? error));
        Assert.Contains("does not fit", error);
    }

    [Fact]
    public void DamagedCompressedDataIsRefused()
    {
        byte[] file = Deflate(DictionaryFileWriter.Serialize(SampleMap()));
        Assert.NotNull(DictionaryFileReader.Read(file, out _));
        Assert.Null(DictionaryFileReader.Read(file[..(file.Length / 2)], out string? truncated));
        Assert.NotNull(truncated);
        // The first byte, n, is 6E; its block type bits are 11, which deflate reserves, so
        // decompression fails at once.
        Assert.Null(DictionaryFileReader.Read(Encoding.UTF8.GetBytes("not a dictionary at all"), out string? garbage));
        Assert.NotNull(garbage);
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        byte[] f = Encoding.Latin1.GetBytes(from), t = Encoding.Latin1.GetBytes(to);
        // A different length would shift the records behind it and break the length prefix, and
        // the reader would refuse the file for another reason.
        Assert.Equal(f.Length, t.Length);
        byte[] copy = (byte[])bytes.Clone();
        int at = IndexOf(copy, f);
        Assert.True(at >= 0, $"{from} not found");
        t.CopyTo(copy, at);
        return copy;
    }

    private static byte[] ReplaceSecond(byte[] bytes, string from, string to)
    {
        byte[] f = Encoding.Latin1.GetBytes(from);
        int first = IndexOf(bytes, f);
        // The search starts one byte past the first match, and its result is relative to that
        // slice, so first + 1 is added back.
        int second = first + 1 + IndexOf(bytes[(first + 1)..], f);
        byte[] copy = (byte[])bytes.Clone();
        Encoding.Latin1.GetBytes(to).CopyTo(copy, second);
        return copy;
    }

    // The shared definition of DOORS is the last member reference (kind 9) in the file.
    private static byte[] ReplaceLastReference(byte[] bytes, int id)
    {
        byte[] copy = (byte[])bytes.Clone();
        // Steps over the five letters of the key to the record after it: one kind byte, then the
        // four-byte id that is overwritten below.
        int at = IndexOf(copy, Encoding.Latin1.GetBytes("DOORS")) + 5;
        Assert.Equal(9, copy[at]);
        BitConverter.GetBytes(id).CopyTo(copy, at + 1);
        return copy;
    }
}
