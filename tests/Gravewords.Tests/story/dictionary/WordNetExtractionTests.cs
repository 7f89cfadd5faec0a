/*
 * Checks how WordNetExtraction picks one clue per word, adds inflected forms and cleans glosses.
 * Extract writes a small set of WordNet files into a temporary folder, loads them with
 * WordNetDatabase and returns the entries, which ByWord turns into a map for the assertions.
 * Synset and the sense index lines must agree on offsets, since that number ties a sense to its
 * gloss. The last two tests need no files: one sends a formatted table through
 * SerializeDictionary, the other calls GlossCleaner directly.
 */
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Dictionary;

/// <summary>The WordNet extraction on a tiny database of our own, laid out as WordNet's files are.</summary>
public sealed class WordNetExtractionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, which Dispose
    /// deletes afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gravewords-wordnet-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // offset, words, gloss per part of speech; senses as lemma%type, offset, sense number, tag count.
    private List<DefinitionEntry> Extract(
        (string file, string[] synsets) [] data, string[] senseIndex, string nounExc = "", string verbExc = "", string adjExc = "")
    {
        // The four data files are written even when a test supplies no synsets for them, so the
        // loader finds a complete set. Each starts with an indented licence line, as the real
        // files do, which must not be taken for a synset.
        foreach (var name in new[] { "data.noun", "data.verb", "data.adj", "data.adv" })
        {
            var lines = new List<string> { "  1 This software and database is being provided to you, the LICENSEE, by  " };
            lines.AddRange(data.Where(d => d.file == name).SelectMany(d => d.synsets));
            File.WriteAllLines(Path.Combine(_dir, name), lines);
        }
        File.WriteAllLines(Path.Combine(_dir, "index.sense"), senseIndex);
        File.WriteAllText(Path.Combine(_dir, "noun.exc"), nounExc);
        File.WriteAllText(Path.Combine(_dir, "verb.exc"), verbExc);
        File.WriteAllText(Path.Combine(_dir, "adj.exc"), adjExc);
        File.WriteAllText(Path.Combine(_dir, "adv.exc"), "");
        return WordNetExtraction.Extract(WordNetDatabase.Load(_dir, _dir));
    }

    /// <summary>
    /// Builds one data line: Synset(100, "n", "door", "a barrier") gives "00000100 05 n 01 door 0
    /// 000 | a barrier  ". The word count is written in hexadecimal, each word is followed by its
    /// lexical id 0, and 000 says that no pointers follow. The offset is just a key here, not the
    /// line's real byte position as in WordNet.
    /// </summary>
    private static string Synset(int offset, string pos, string words, string gloss)
    {
        var w = words.Split(' ');
        return $"{offset:D8} 05 {pos} {w.Length:x2} {string.Join(" ", w.Select(x => x + " 0"))} 000 | {gloss}  ";
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so each test using this also checks that a word gets
    /// no more than one entry.
    /// </summary>
    private static Dictionary<string, string> ByWord(List<DefinitionEntry> entries) =>
        entries.ToDictionary(e => e.Word, e => e.Definition);

    [Fact]
    public void TheMostCommonUsableSenseGivesTheClueWithoutItsExamples()
    {
        // An index line such as "door%1:06:01:: 00000100 1 30" leads to offset 100 with sense
        // number 1 and tag count 30. The rarer door sense is listed first, so taking the first
        // line of the index would give the wrong clue.
        var entries = ByWord(Extract(
            new[]
            {
                ("data.noun", new[]
                {
                    Synset(100, "n", "door", "a swinging barrier that closes an entrance; \"he knocked on the door\""),
                    Synset(200, "n", "door", "an opportunity; \"education opens doors\""),
                    Synset(300, "n", "Procnias", "bellbirds"),
                    Synset(310, "n", "procnias", "a genus of tropical birds"),
                }),
                ("data.adj", new[]
                {
                    Synset(400, "a", "nautical", "(nautical) of a ship"),
                    Synset(410, "a", "nautical", "relating to ships or sailors"),
                    Synset(420, "a", "nautical", "seen on the open sea; \"nautical miles\""),
                }),
            },
            new[]
            {
                "door%1:06:00:: 00000200 2 1", "door%1:06:01:: 00000100 1 30",
                "procnias%1:05:00:: 00000300 1 0", "procnias%1:05:01:: 00000310 2 0",
                "nautical%3:00:00:: 00000400 1 5", "nautical%3:00:01:: 00000410 2 4", "nautical%3:00:02:: 00000420 3 1",
                "front_door%1:06:00:: 00000100 1 0", "door-to-door%3:00:00:: 00000400 1 0",
            }));

        Assert.Equal("a swinging barrier that closes an entrance", entries["door"]);
        Assert.Equal("a genus of tropical birds", entries["procnias"]); // a bare list of members points elsewhere
        Assert.Equal("seen on the open sea", entries["nautical"]); // the builder would drop the first two
        // The index also holds front_door and door-to-door, which must not become entries because
        // a key may contain only the letters a to z.
        Assert.DoesNotContain(entries.Keys, k => !k.All(char.IsAsciiLetterLower));
    }

    [Fact]
    public void InflectedFormsComeFromTheExceptionListsAndTheRegularRules()
    {
        // The exception lists hold just the irregular forms. The others must come from rules,
        // among them fishermen, which is missing from nounExc and so needs the change from man to
        // men.
        var entries = ByWord(Extract(
            new[]
            {
                ("data.noun", new[] { Synset(100, "n", "door", "a swinging barrier"), Synset(110, "n", "child", "a young person"),
                                      Synset(120, "n", "fisherman", "someone who fishes"), Synset(130, "n", "fisher", "a person who fishes") }),
                ("data.verb", new[] { Synset(200, "v", "whisper", "speak softly"), Synset(210, "v", "go", "move or travel"),
                                      Synset(220, "v", "carry", "move while supporting"), Synset(230, "v", "smell", "perceive by the nose") }),
                ("data.adj", new[] { Synset(300, "a", "dark", "devoid of light"), Synset(310, "a", "beautiful", "pleasing to see") }),
            },
            new[]
            {
                "door%1:06:00:: 00000100 1 9", "child%1:18:00:: 00000110 1 9", "fisherman%1:18:00:: 00000120 1 1",
                "fisher%1:18:00:: 00000130 1 1",
                "whisper%2:32:00:: 00000200 1 9", "go%2:38:00:: 00000210 1 9", "carry%2:35:00:: 00000220 1 9",
                "smell%2:39:00:: 00000230 1 9", "dark%3:00:00:: 00000300 1 9", "beautiful%3:00:00:: 00000310 1 9",
            },
            nounExc: "children child\n",
            verbExc: "went go\ngone go\ncarried carry\nsmelt smell\n"));

        // An exception does not always push out the regular form: smelt and smelled are both
        // expected, while goed is refused below although went is listed in the same way.
        // GetValueOrDefault makes a missing form fail as a null.
        foreach (var (form, baseWord) in new[]
                 {
                     ("doors", "door"), ("children", "child"), ("fishermen", "fisherman"), ("whispers", "whisper"),
                     ("whispered", "whisper"), ("whispering", "whisper"), ("goes", "go"), ("went", "go"), ("gone", "go"),
                     ("going", "go"), ("carries", "carry"), ("carried", "carry"), ("carrying", "carry"), ("smelt", "smell"),
                     ("smelled", "smell"), ("darker", "dark"), ("darkest", "dark"),
                 })
            Assert.Equal(entries[baseWord], entries.GetValueOrDefault(form));
        foreach (string wrong in new[] { "childs", "goed", "carryed", "fishermans", "beautifuller", "beautifullest" })
            Assert.False(entries.ContainsKey(wrong), wrong);
    }

    [Fact]
    public void ASpellingThatIsAlsoAFormTakesTheMoreCommonReading()
    {
        // The competing readings are weighed by tag count. As a noun saw has 2, but as a form of
        // see it has 50; the name Graves has 0, but grave has 3. In both cases the inflected form
        // wins over the word's own entry.
        var entries = ByWord(Extract(
            new[]
            {
                ("data.noun", new[] { Synset(100, "n", "saw", "a hand tool with a toothed blade"), Synset(110, "n", "Graves", "an English poet"),
                                      Synset(120, "n", "grave", "a place for the burial of a corpse") }),
                ("data.verb", new[] { Synset(200, "v", "see", "perceive by sight") }),
            },
            new[]
            {
                "saw%1:06:00:: 00000100 1 2", "graves%1:18:00:: 00000110 1 0", "grave%1:15:00:: 00000120 1 3",
                "see%2:39:00:: 00000200 1 50",
            },
            verbExc: "saw see\nseen see\n"));

        Assert.Equal("perceive by sight", entries["saw"]);
        Assert.Equal("a place for the burial of a corpse", entries["graves"]);
    }

    [Fact]
    public void TheAnswerIsBlankedOutOfItsOwnClue()
    {
        var entries = ByWord(Extract(
            new[] { ("data.verb", new[] { Synset(200, "v", "save", "save from ruin; unsaved things stay") }) },
            new[] { "save%2:41:00:: 00000200 1 9" }));
        // Only the whole word is blanked, so the "save" inside "unsaved" stays. The form saved
        // gets the clue as already blanked for its base word.
        Assert.Equal("___ from ruin; unsaved things stay", entries["save"]);
        Assert.Equal("___ from ruin; unsaved things stay", entries["saved"]);
    }

    [Fact]
    public void TablesReadBackThroughTheBuilderAsTheyWereWritten()
    {
        // These definitions are chosen to strain the table format: the first two contain the
        // separator ~ and survive only if they are quoted, and "; a bell's" comes close to the ";
        // as" at which the builder cuts.
        var entries = new List<DefinitionEntry>
        {
            new("tilde", "a mark (~) over a letter", false),
            new("tildes", "a mark (~) over a letter", true),
            new("toll", "a fee; a bell's slow ring", false),
        };
        var map = SerializeDictionary.BuildMap(WordNetExtraction.FormatTable(entries));
        Assert.Equal(entries.ToDictionary(e => e.Word.ToUpperInvariant(), e => e.Definition), map);
    }

    [Theory]
    [InlineData("(physics) electromagnetic radiation; \"the light was bright\"", 120, "(physics) electromagnetic radiation")]
    [InlineData("first part;  second   part; third part", 24, "first part; second part")]
    [InlineData("a very long first part that runs on; second", 10, "a very long first part that runs on")]
    [InlineData("a variant of `burden'", 120, null)]
    [InlineData("\"only an example\"", 120, null)]
    [InlineData("a `green' dinosaur; ", 120, "a 'green' dinosaur")]
    public void GlossesBecomeOneLineClues(string gloss, int maxLength, string? clue)
    {
        // Whole parts are added while the clue fits. With a limit of 24, "first part; second part"
        // has 23 characters and the third part would make it 35. The first part is kept even when
        // it is too long by itself, as the row with 35 characters and a limit of 10 shows. Null
        // means that no usable clue is left.
        Assert.Equal(clue, GlossCleaner.ToClue(gloss, maxLength, WordNetPos.Noun));
    }
}
