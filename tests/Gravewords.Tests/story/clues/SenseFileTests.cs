/*
 * Checks the binary sense file from both ends: what SenseFileWriter writes must come back
 * unchanged from SenseFileReader, and damaged input must be refused with a reason instead of an
 * exception. The round-trip and damage tests share one small Table, built afresh on each call. The
 * damage test unpacks the written file with Inflate, harms the plain bytes and packs them again
 * with Deflate, so that the reader's own parsing is tried and not just the decompression. The
 * remaining tests read the game's real file and depend on its content.
 */
using Gravewords.Game;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Clues;

public sealed class SenseFileTests
{
    /// <summary>
    /// Numbers here are positions in the lists. Signature 0, 2, 3 stands for dark, night and
    /// nightfall, and a reading's second argument is its base lemma, so "darkened" is the past of
    /// lemma 1, "darken". Each pair holds a sense number and its proper-name flag. Inserting or
    /// reordering a lemma or sense shifts these numbers and the ones the round-trip test expects.
    /// </summary>
    private static SenseTable Table() => new(
        new List<string> { "dark", "darken", "night", "nightfall" },
        new List<SenseRecord>
        {
            new(new[] { 0, 2, 3 }, new List<(ClueForm, string)> { (ClueForm.Base, "make dark"), (ClueForm.Past, "made dark") }),
            new(new[] { 1 }, new List<(ClueForm, string)> { (ClueForm.Base, "the time after sunset — ünïcode") }),
        },
        new List<WordRecord>
        {
            new("darken", new List<ReadingRecord> { new(ClueForm.Base, 1, new List<(int, bool)> { (0, false) }) }),
            new("darkened", new List<ReadingRecord> { new(ClueForm.Past, 1, new List<(int, bool)> { (0, false), (1, true) }) }),
            new("night", new List<ReadingRecord> { new(ClueForm.Base, 2, new List<(int, bool)> { (1, false) }) }),
        });

    [Fact]
    public void WhatTheToolsWriteTheGameReadsBack()
    {
        byte[] bytes = SenseFileWriter.ToBytes(Table());
        var read = SenseFileReader.Read(bytes, out string? error)!;

        Assert.Null(error);
        Assert.Equal(new[] { "dark", "darken", "night", "nightfall" }, Enumerable.Range(0, read.LemmaCount).Select(read.LemmaAt));
        // The lookup ignores case and gives -1 for an unknown lemma; "nights" is not reduced to
        // "night".
        Assert.Equal(new[] { 3, 0, 2, 3, -1 }, new[] { "NIGHTFALL", "dark", "Night", "nightfall", "nights" }.Select(read.LemmaId));
        Assert.Equal(new[] { 0, 2, 3 }, read.SenseAt(0).Signature);
        Assert.Equal("made dark", read.SenseAt(0).ClueIn(ClueForm.Past));
        Assert.Null(read.SenseAt(0).ClueIn(ClueForm.Plural));
        Assert.Equal("the time after sunset — ünïcode", read.SenseAt(1).ClueIn(ClueForm.Base));
        var reading = read.ReadingsOf("DARKENED").Single();
        Assert.Equal((ClueForm.Past, 1), (reading.Form, reading.BaseLemma));
        Assert.Equal(new[] { 0, 1 }, reading.Senses);
        Assert.Equal(new[] { false, true }, reading.ProperNames);
        // Both words are lemmas without a WordRecord, so being a known lemma does not by itself
        // give a word a reading.
        Assert.Empty(read.ReadingsOf("nightfall"));
        Assert.Empty(read.ReadingsOf("dark"));
        Assert.Single(read.ReadingsOf("Night"));
        // A second table with the same content must give identical bytes, so the writer's output
        // may depend on nothing but the table.
        Assert.Equal(bytes, SenseFileWriter.ToBytes(Table()));
    }

    [Fact]
    public void EveryDamagedOrCutFileIsRefusedWithAReason()
    {
        byte[] bytes = SenseFileWriter.ToBytes(Table());
        byte[] raw = Inflate(bytes);
        // The cuts run from 0 bytes to one byte short of the whole, so no incomplete beginning of
        // the data may pass as a file.
        for (int cut = 0; cut < raw.Length; cut++)
        {
            Assert.Null(SenseFileReader.Read(Deflate(raw[..cut]), out string? error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        var extra = raw.Append((byte)0).ToArray();
        Assert.Null(SenseFileReader.Read(Deflate(extra), out string? trailing));
        Assert.Contains("follow", trailing);
        Assert.Null(SenseFileReader.Read(new byte[] { 1, 2, 3, 4, 5 }, out _));

        // Flipping any one byte never crashes the reader: it reads a file or refuses it.
        for (int i = 0; i < raw.Length; i++)
        {
            var flipped = (byte[])raw.Clone();
            // XOR with a non-zero value is certain to change the byte. An exception from the
            // reader would end the test here as a failure.
            flipped[i] ^= 0x5A;
            var read = SenseFileReader.Read(Deflate(flipped), out string? reason);
            Assert.True(read is not null || reason is not null);
        }
    }

    [Theory]
    // Synonyms share a synset but not its tag count: "fold" was tagged once as a congregation, "congregation" 32 times.
    [InlineData("folds", "groups of people who adhere to a common faith", 1)]
    [InlineData("congregation", "a group of people who adhere to a common faith", 32)]
    [InlineData("power", "possession of controlling influence", 62)]
    public void ASenseCarriesTheTagCountOfItsOwnWord(string word, string clueStart, int tagCount)
    {
        // Single throws when no candidate begins with the text and also when two do, so clueStart
        // must be long enough to pick out one sense.
        var candidate = RealSenses.Chooser().Candidates(word, SenseContext.Of(new HashSet<int>()), Array.Empty<string>(), null)
            .Single(c => c.Clue.StartsWith(clueStart, StringComparison.Ordinal));
        Assert.Equal(tagCount, candidate.TagCount);
    }

    [Fact]
    public void TheRealFileIsCompactAndHoldsWordsInTheirForms()
    {
        byte[] file = GameFixture.RealAssets.ReadBytes(SenseFileShape.AssetPath)!;
        // About 8.5 MB since it holds each sense's word class and each word's own tag count of it, and WordNet's phrases
        // with their forms.
        Assert.True(file.Length <= 9 * 1024 * 1024, $"the sense file is {file.Length:N0} bytes");
        var senses = RealSenses.Dictionary;
        Assert.True(senses.WordCount > 100_000);
        foreach (var (word, form) in new[] { ("told", ClueForm.Past), ("taken", ClueForm.PastParticiple), ("showed", ClueForm.Past),
                     ("graves", ClueForm.Plural), ("women", ClueForm.Plural), ("darker", ClueForm.Comparative), ("whispers", ClueForm.ThirdPerson),
                     ("sat down", ClueForm.Past), ("drawing rooms", ClueForm.Plural), ("at length", ClueForm.Base), ("ex wife", ClueForm.Base) })
            Assert.True(senses.ReadingsOf(word).Any(r => r.Form == form), $"{word} has no reading as {form}");
        // A regular past English keeps beside the irregular one, its gloss without the infinitive's "to".
        Assert.Contains(senses.ReadingsOf("leaned"), r => r.Form == ClueForm.Past);
        // A phrase that only names someone is no answer.
        Assert.Empty(senses.ReadingsOf("abraham lincoln"));
        Assert.Empty(senses.ReadingsOf("seted"));
        Assert.Empty(senses.ReadingsOf("addrest"));
    }

    private static byte[] Inflate(byte[] deflated)
    {
        using var input = new System.IO.Compression.DeflateStream(new MemoryStream(deflated), System.IO.Compression.CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Deflate(byte[] raw)
    {
        var output = new MemoryStream();
        // The compressor writes its last block when it is disposed, so this using has to end
        // before ToArray, or the result would be cut short.
        using (var deflate = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(raw);
        return output.ToArray();
    }
}
