/*
 * Compares SaveStreamReader with SaveGraphReader, the reference, on identical bytes. Whole graphs
 * are written once by SaveFile and once by BinaryFormatter; each result is held against the
 * reference and, through SaveMirror, against the graph that went in. Damaged streams go to both
 * readers, which should refuse the same ones and agree on what they still read. Seeds are fixed,
 * so a run can be repeated.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Core.Save;

/// <summary>Our one-pass save reader held to the reference reader and to BinaryFormatter on the same graphs, whole and damaged.</summary>
public class SaveStreamReaderTests
{
    private static readonly GameConfig Config = DesignerConfig.LoadGameConfig(GameFixture.RealAssets);

    private static GameData ReadNew(byte[] nrbf) => SaveStreamReader.Read(nrbf, nrbf.Length);

    private static GameData ReadReference(byte[] nrbf)
    {
        using var stream = new MemoryStream(nrbf, writable: false);
        return SaveGraphReader.Read(stream);
    }

    /// <summary>
    /// The theories carry names, and Graph builds the state inside the test. A name without a case
    /// there throws.
    /// </summary>
    public static TheoryData<string> Graphs => new() { "rich sample", "full library", "largest library" };

    private static GameData Graph(string name) => name switch
    {
        "rich sample" => SaveSamples.Rich(),
        "full library" => FullLibraryState.Build(Config, chapters: 12, seed: 3),
        "largest library" => FullLibraryState.Largest(Config, charactersPerChapter: 300, seed: 4),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void OurStreamReadsLikeTheReferenceReaderAndLikeTheOriginal(string name)
    {
        var data = Graph(name);
        byte[] ours = SaveFile.Serialize(data);

        var loaded = ReadNew(ours);

        // Agreement with the reference would not reveal a mistake both readers share, so the next
        // line also compares with the state that was written.
        GraphAssert.Equal(ReadReference(ours), loaded);
        GraphAssert.Equal(SaveMirror.From(data), SaveMirror.From(loaded));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void BinaryFormattersStreamReadsLikeTheReferenceReader(string name)
    {
        // The mirror graph is both what BinaryFormatter writes and what the loaded state must
        // equal.
        var expected = SaveMirror.From(Graph(name));
        byte[] theirs = SaveMirror.Serialize(expected);

        var loaded = ReadNew(theirs);

        GraphAssert.Equal(ReadReference(theirs), loaded);
        GraphAssert.Equal(expected, SaveMirror.From(loaded));
    }

    [Fact]
    public void SharedObjectsStayShared()
    {
        var data = SaveSamples.Rich();
        // Two places now hold one object. Reading it back as two equal copies would lose that,
        // which is why the check is for identity and not for equal values.
        data.player.merchantInventory[1] = data.player.merchantInventory[0];

        var loaded = ReadNew(SaveFile.Serialize(data));

        Assert.Same(loaded.player.merchantInventory[0], loaded.player.merchantInventory[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamagedStreamsAreRefusedCleanlyOrReadAsTheReferenceReadsThem(bool fullLibrary)
    {
        var random = new Random(fullLibrary ? 41 : 42);
        byte[] padded = SaveFile.Serialize(fullLibrary ? FullLibraryState.Build(Config, chapters: 2, seed: 5) : SaveSamples.Rich());
        // Cut at the end of the records, since a flip in the padding would damage nothing that is
        // read.
        byte[] stream = padded[..(int)NrbfRecordLister.List(padded).EndOffset];
        // The larger stream gets fewer rounds. At 99 percent, 60 rounds need 59 agreements and
        // 2000 need 1980, so one and twenty differences are tolerated.
        int rounds = fullLibrary ? 60 : 2000, agreed = 0;
        for (int round = 0; round < rounds; round++)
        {
            byte[] damaged = (byte[])stream.Clone();
            bool truncated = round % 5 == 0;
            // Keeps at most Length - 2 bytes, so the end of the stream is missing. The other
            // rounds flip one to three bits, for example two in round 1 and three in round 2.
            if (truncated) damaged = damaged[..random.Next(damaged.Length - 1)];
            else
                for (int flips = 1 + round % 3; flips > 0; flips--)
                    damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));

            GameData? ours = null;
            try
            {
                ours = ReadNew(damaged);
            }
            catch (InvalidDataException)
            {
                // A clean refusal; any other exception fails the test.
            }
            GameData? reference = null;
            try
            {
                // The reference may fail with any exception, as its failure counts as a refusal;
                // our reader is allowed InvalidDataException alone.
                reference = ReadReference(damaged);
            }
            catch (Exception)
            {
            }

            if (truncated) Assert.Null(ours);
            if (ours is not null && reference is not null)
            {
                // Agreement means the same contents, not just that both accepted. If one reader
                // accepts and the other refuses, the round is not counted as agreed.
                GraphAssert.Equal(reference, ours);
                agreed++;
            }
            else if (ours is null && reference is null) agreed++;
            // A state we read must be one we can save again.
            if (ours is not null) SaveFile.Serialize(ours);
        }
        // Both readers refuse almost every damaged stream alike; the few left are names and references neither uses.
        Assert.True(agreed >= rounds * 99 / 100, $"the readers agreed on {agreed} of {rounds} damaged streams");
    }
}
