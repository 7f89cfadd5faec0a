/*
 * Builds object graphs record by record with NrbfWriter and compares the bytes with
 * BinaryFormatter's output for the same graph. The caller has to keep the format's order itself:
 * take object IDs in the sequence BinaryFormatter uses, write the header with the root's ID, then
 * the records, then the message end. The last test compares two modes of the writer instead, one
 * that encodes texts at once and one that leaves them for a later pass.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Nrbf;

/// <summary>The record writer against BinaryFormatter's bytes for graphs outside the save file's shape.</summary>
public class NrbfWriterTests
{
    private static byte[] BinaryFormatterBytes(object graph)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    [Fact]
    public void ObjectArrayWithTypedPrimitivesStringsAndNullRunsMatchesBinaryFormatter()
    {
        object?[] graph = [1, "grave", null, null, 2L, 'Ö', .. new object?[300], true, "grave", 2.5];
        // Both places must hold the same string object, because BinaryFormatter then writes the
        // second as a reference to the first, which WriteMemberReference has to match.
        graph[^2] = graph[1];

        using var w = new NrbfWriter();
        int root = w.NextId();
        w.WriteHeader(root);
        w.WriteArraySingleObject(root, graph.Length);
        w.WritePrimitiveTyped(1);
        int text = w.NextId();
        w.WriteObjectString(text, "grave");
        // Runs of nulls are written as one record with a count. Two fit its one-byte form, while
        // the 300 below exceed 255 and need the form with a four-byte count.
        w.WriteNulls(2);
        w.WritePrimitiveTyped(2L);
        w.WritePrimitiveTyped('Ö');
        w.WriteNulls(300);
        w.WritePrimitiveTyped(true);
        w.WriteMemberReference(text);
        w.WritePrimitiveTyped(2.5);
        w.WriteMessageEnd();

        Assert.Equal(BinaryFormatterBytes(graph), w.WrittenSpan.ToArray());
    }

    [Fact]
    public void ListOfGridsMatchesBinaryFormatter()
    {
        var graph = new List<int[,]> { new int[2, 3] { { 1, 2, 3 }, { 4, 5, 6 } }, new int[1, 2] };
        // The type name and the members' names, types and order all go into the bytes, so they
        // must equal those BinaryFormatter writes for this list.
        var layout = NrbfClassLayout.SystemClass(
            "System.Collections.Generic.List`1[[System.Int32[,], mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
            new NrbfMember("_items", NrbfTypeInfo.SystemClass("System.Int32[,][]")),
            new NrbfMember("_size", NrbfTypeInfo.Of(NrbfPrimitiveType.Int32)),
            new NrbfMember("_version", NrbfTypeInfo.Of(NrbfPrimitiveType.Int32)));

        using var w = new NrbfWriter();
        int root = w.NextId();
        w.WriteHeader(root);
        w.WriteClass(root, layout);
        int items = w.NextId();
        // The list holds only a reference to its array; the array follows as a record of its own
        // under the ID reserved here.
        w.WriteMemberReference(items);
        w.WriteInt32(graph.Count);
        // The first figure is _size and this one _version. They are equal because the
        // initializer's two Add calls each raised the version by one.
        w.WriteInt32(graph.Count);
        // An array of arrays is a jagged BinaryArray, whose nulls BinaryFormatter writes one by one.
        w.WriteBinaryArray(items, NrbfArrayType.Jagged, [graph.Capacity], NrbfTypeInfo.SystemClass("System.Int32[,]"));
        // Both IDs are taken before either grid is written, since the array's references come
        // ahead of the grids they point to.
        int first = w.NextId(), second = w.NextId();
        w.WriteMemberReference(first);
        w.WriteMemberReference(second);
        // Adding to an empty list gives it a capacity of 4, so two unused places follow the two
        // grids.
        w.WriteNull();
        w.WriteNull();
        w.WriteRectangular(first, graph[0]);
        w.WriteRectangular(second, graph[1]);
        w.WriteMessageEnd();

        Assert.Equal(BinaryFormatterBytes(graph), w.WrittenSpan.ToArray());
    }

    /// <summary>
    /// Lengths are stored as UTF-8 byte counts, seven bits to a byte, so 127 letters need one
    /// prefix byte and 128 need two. A hundred é take 200 bytes, and so two as well. The last set
    /// has a surrogate pair and lone halves, which both modes must encode alike.
    /// </summary>
    public static TheoryData<string[]> DeferredTexts => new()
    {
        { new[] { "", "grave" } },
        { new[] { new string('a', 127), new string('b', 128), "x" } },
        // Non-ASCII text that needs a longer length prefix than its char count suggests.
        { new[] { new string('é', 100), new string('“', 50_000), "naïve" } },
        { new[] { "a candle 🕯 pair", "lone \uD800 half", "\uDC00" } },
    };

    [Theory]
    [MemberData(nameof(DeferredTexts))]
    public void TextsAndGridLettersLeftForLaterCompleteIntoTheSameBytesAsWhenEncodedAtOnce(string[] texts)
    {
        using var now = new NrbfWriter();
        using var later = new NrbfWriter { DeferTexts = true };
        using var completed = new NrbfWriter();
        var grid = new char[2, 2] { { 'é', 'a' }, { '\0', 'z' } };
        foreach (var w in new[] { now, later })
        {
            int root = w.NextId();
            w.WriteHeader(root);
            w.WriteLibrary(w.NextId(), "Assembly-CSharp");
            w.WriteArraySingleString(root, texts.Length + 1);
            foreach (var text in texts) w.WriteObjectString(w.NextId(), text);
            w.WriteRectangular(w.NextId(), grid);
            w.WriteMessageEnd();
        }

        // Shorter output shows that the second writer really left the texts out; otherwise the
        // comparison below would prove nothing.
        Assert.True(later.Length < now.Length);
        // A grid can change after it was written; what was written stays.
        grid[0, 0] = 'Q';
        // The completed bytes must still hold é in the grid's first cell, so the deferred writer
        // can't rely on reading the caller's array now.
        later.WriteCompletedTo(completed);
        Assert.Equal(now.WrittenSpan.ToArray(), completed.WrittenSpan.ToArray());
    }
}
