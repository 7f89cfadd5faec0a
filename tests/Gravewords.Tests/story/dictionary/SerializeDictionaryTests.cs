/*
 * Tests how SerializeDictionary turns raw "word~definition" lines into dictionary files. Most
 * tests call BuildMap alone, which parses the text, filters and trims the definitions and keys
 * them by the word in capitals. One test runs BuildDictionary over two tables in a temporary
 * folder and reads a result back with the game's own reader. The last calls SaveData directly to
 * check which names it refuses.
 */
using Gravewords.Engine.Testing;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Dictionary;

public sealed class SerializeDictionaryTests
{
    [Theory]
    [InlineData("of or relating to the sea", null)]
    [InlineData("(nautical) of a ship", null)] // "of " starts 2 characters after ")"
    [InlineData("a small boat (dinghy) made of wood", "a small boat (dinghy) made of wood")] // 7 after ")"
    [InlineData("a boat of wood (small)", "a boat of wood (small)")] // the rule asks only definitions that begin with "(" or "of"
    [InlineData("of wood (a boat)", null)] // begins with "of", before the first ")"
    [InlineData("(sea) abof oak", "(sea) abof oak")] // exactly 4 after ")": kept
    [InlineData("(sea) aof oak", null)] // 3 after ")": dropped
    [InlineData("roof over a house", "roof over a house")] // the "of " inside "roof" no longer counts
    [InlineData("a large natural stream of water (larger than a creek)", "a large natural stream of water (larger than a creek)")]
    [InlineData("a roof over a house", "a roof over a house")]
    [InlineData("to go; as in walking", "to go")]
    [InlineData("to go; also; as in walking; as in running", "to go; also")]
    [InlineData("a boat; asleep at sea", "a boat")] // "; as" is cut even inside a word
    [InlineData("a small boat", "a small boat")]
    public void DefinitionRulesDecideWhatIsStored(string definition, string? stored)
    {
        // A dropped definition leaves no BOAT key, and GetValueOrDefault turns that into the null
        // the cases expect. The cut falls at the first "; as", so "to go; also; as in walking; as
        // in running" keeps "to go; also".
        var map = SerializeDictionary.BuildMap("boat~" + definition);
        Assert.Equal(stored, map.GetValueOrDefault("BOAT"));
    }

    [Fact]
    public void FirstEntryOfAWordWinsAcrossCaseVariants()
    {
        var map = SerializeDictionary.BuildMap("Boat~a small vessel\nBOAT~a later line\nboat~another");
        Assert.Equal("a small vessel", Assert.Single(map).Value);
        Assert.True(map.ContainsKey("BOAT"));
    }

    [Fact]
    public void ADroppedOrEmptyFirstLineDoesNotBlockALaterOne()
    {
        // The first three lines store nothing: one definition begins with "of ", one is empty and
        // one has no "~". Only a stored definition claims the word, so the fourth line still gets
        // in.
        var map = SerializeDictionary.BuildMap("boat~of a ship\nBoat~\nBOAT\nboat~a small vessel");
        Assert.Equal("a small vessel", map["BOAT"]);
    }

    [Fact]
    public void LinesWithoutAWordAndFieldsAfterTheDefinitionAreIgnored()
    {
        // A "~" inside quotes belongs to the field, so the dog line has two fields and its
        // definition keeps the "~". Unquoted, the second "~" ends the definition, as in the cat
        // line.
        var map = SerializeDictionary.BuildMap("~a definition without a word\ncat~a small feline~extra field\n\"dog\"~\"a tame~wild canine\"\n");
        Assert.Equal(new Dictionary<string, string> { ["CAT"] = "a small feline", ["DOG"] = "a tame~wild canine" }, map);
    }

    [Fact]
    public void BuildDictionaryWritesOneFileNamedAfterEachTableAndLogs()
    {
        string dir = Directory.CreateTempSubdirectory("gravewords-build-").FullName;
        try
        {
            var log = new MemoryLog();
            var builder = new SerializeDictionary(dir, log);
            builder.toSerialize.Add(new SourceTable("A", "apple~a round fruit"));
            builder.toSerialize.Add(new SourceTable("B", "bell~a hollow metal cup that rings"));
            builder.BuildDictionary();

            // The tables are built in the order they were added, with "finished" logged once after
            // the last.
            Assert.Equal(new[] { "Building: A", "Building: B", "finished" }, log.Lines);
            var read = Gravewords.Game.Story.Dictionary.DictionaryFileReader.Read(File.ReadAllBytes(Path.Combine(dir, "B.bytes")), out string? error);
            Assert.Null(error);
            Assert.Equal("a hollow metal cup that rings", read!["BELL"]);
            Assert.True(File.Exists(Path.Combine(dir, "A.bytes")));
        }
        finally
        {
            // Runs when an assertion fails too, so no test folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("../A")]
    [InlineData("sub/A")]
    [InlineData("")]
    public void SaveDataRefusesNamesThatAreNotPlainFileNames(string name)
    {
        var builder = new SerializeDictionary(Path.GetTempPath(), new MemoryLog());
        // Assert.Throws accepts just this exact type, so a derived exception such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => builder.SaveData(new() { ["A"] = "a" }, name));
    }
}
