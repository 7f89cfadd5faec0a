/*
 * Checks which words of a text become crossword answers and which clue each one gets when the real
 * sense data is in play. Some tests run a ChapterGenerator from text to puzzle and then read
 * currentStory.puzzles; others ask the ClueChooser, the sense dictionary or UsageNotes directly. A
 * generator must be given its settings, then UseSources, then BeginStory before any text goes in.
 * The random source has a fixed seed, so a run repeats its draws, yet the assertions mostly state
 * properties of the result and not an exact word list.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Clues;

public sealed class ClueSelectionTests
{
    /// <summary>
    /// Mostly grammar words, with a few content words such as shadows, doors, stairs and feet, so
    /// that a puzzle can still be filled once the grammar words are refused.
    /// </summary>
    private const string GrammarHeavy =
        "There were many of them down there, like shadows, and we could not see where they went or why. "
        + "Nobody would ever tell us whether anything had happened, although everyone seemed quite sure that "
        + "something must have been very wrong behind those doors, above the stairs, beneath our feet.";

    /// <summary>
    /// A null chooser makes the generator fall back on the definitions function, which gives one
    /// clue per word and is asked in upper case. The default of 40 words exceeds what the short
    /// texts here can supply, so the size limit does not hide a wrongly refused or accepted word.
    /// </summary>
    private static ChapterGenerator Generator(ClueChooser? chooser, Func<string, string>? definitions = null, int words = 40)
    {
        // A chance of 100 lets three-letter words through their draw, so chance does not decide
        // whether a word like "boy" is a candidate.
        var generator = new ChapterGenerator { settings = Shipped.Settings<ChapterGeneratorSettings>() with { wordsPerCrossword = words, threeLetterChance = 100 } };
        generator.UseSources(new StorySources(new SeededRandom(4), definitions ?? (w => "clue of " + w), 18, 18, () => chooser));
        generator.BeginStory("Test");
        return generator;
    }

    [Fact]
    public void GrammarWordsNeverReachAPuzzleEvenWhereTheDictionaryHasAClue()
    {
        var generator = Generator(RealSenses.Chooser());
        generator.GenerateCrosswordPuzzle(GrammarHeavy, 0);

        var chosen = generator.currentStory.puzzles.Single().words.Select(w => w.word!).ToList();
        // Without this, an empty puzzle would pass the next check while proving nothing.
        Assert.NotEmpty(chosen);
        Assert.DoesNotContain(chosen, GrammarWords.Contains);
        Assert.Contains(chosen, w => w is "shadows" or "doors" or "stairs" or "feet" or "happened");
        // Every grammar word of the text would find a clue in the one-clue dictionary: many, there, down, like.
        Assert.All(new[] { "many", "there", "down", "like", "would", "could" }, w => Assert.True(GrammarWords.Contains(w)));
    }

    [Fact]
    public void NoSenseOfTheRealFileIsAGrammarNote()
    {
        var senses = RealSenses.Dictionary;
        foreach (string word in new[] { "many", "there", "like", "down", "the", "them", "although", "could", "been", "very", "just" })
            Assert.Empty(senses.ReadingsOf(word));
        // Walks the whole dictionary by id, and each sense through its clues in all forms, so an
        // inflected clue is tested as well as the base gloss.
        for (int id = 0; id < senses.SenseCount; id++)
            foreach (var (form, clue) in senses.SenseAt(id).Clues)
            {
                // A past made of "use" ("exploited": "used to one's advantage") is a definition, not a usage note.
                if (form == ClueForm.Base) Assert.False(clue.StartsWith("used ", StringComparison.OrdinalIgnoreCase), clue);
                // The opening bracket catches a usage aside anywhere in the clue, while a plain
                // "used" inside a definition stays allowed.
                Assert.DoesNotContain("(used ", clue, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain("quantifier", clue, StringComparison.OrdinalIgnoreCase);
            }
    }

    [Fact]
    public void NoTwoAnswersOfAPuzzleShareAClue()
    {
        // frightened and scared, afraid and fearful: synonyms whose most frequent senses share one gloss.
        const string text = "The frightened boy and the scared girl were afraid and fearful of the dark cellar and the black cellar door.";
        var generator = Generator(RealSenses.Chooser());
        generator.GenerateCrosswordPuzzle(text, 0);
        var clues = generator.currentStory.puzzles.Single().words.Select(w => w.definition!).ToList();
        // Guards the comparison below, since a puzzle with one word or none could not show a
        // shared clue.
        Assert.True(clues.Count >= 5);
        Assert.Equal(clues.Count, clues.Distinct(StringComparer.OrdinalIgnoreCase).Count());

        // With one clue per word, a word whose clue is taken is left out.
        var oneClue = Generator(null, w => w is "SCARED" or "FRIGHTENED" ? "afraid" : "clue of " + w);
        // SCARED and FRIGHTENED both get "afraid" here. Whichever the shuffle puts first keeps it
        // and the other is dropped, so the check for a single "afraid" holds in either order.
        oneClue.GenerateCrosswordPuzzle(text, 0);
        var words = oneClue.currentStory.puzzles.Single().words;
        Assert.Single(words, w => w.definition == "afraid");
        Assert.Equal(words.Length, words.Select(w => w.definition).Distinct().Count());
    }

    [Fact]
    public void ACreatedStorysCluesAreInTheAnswersForm()
    {
        var generator = Generator(RealSenses.Chooser(), words: 12);
        // Short chapters give many puzzles. At 12 words apiece, passing the count of 30 below
        // takes at least three of them.
        generator.settings = generator.settings with { charactersPerChapter = 200 };
        generator.CutIntoChapters(File.ReadAllText(Path.Combine(ToolTexts, "the_sexton.txt")).Replace("\n", " "));
        var selected = generator.currentStory.puzzles.SelectMany(p => p.words).ToList();

        Assert.True(selected.Count > 30);
        Assert.All(selected, w => Assert.True(ClueReportCommand.IsInForm(RealSenses.Dictionary, w.word!, w.definition!), w.word));
        // A word may come back in a later chapter once it is out of the last two puzzles, so the
        // answers are grouped first; ToDictionary on the bare list would throw on the repeated
        // key.
        var clueOf = selected.GroupBy(w => w.word!.ToLowerInvariant()).ToDictionary(g => g.Key, g => g.First().definition!);
        // The answers that were wrong before: an inflected answer took its base word's gloss.
        if (clueOf.TryGetValue("smelled", out string? smelled)) Assert.StartsWith("inhaled", smelled);
        // The shuffle may leave this word out, so it is checked only when it was selected, as is
        // "smelled" above.
        if (clueOf.TryGetValue("said", out string? said)) Assert.DoesNotContain("express in", said);
        // Makes sure inflected answers were among those tested; with base forms alone the form
        // check would show little.
        Assert.Contains(selected, w => RealSenses.Dictionary.ReadingsOf(w.word!).Any(r => r.Form != ClueForm.Base));
    }

    [Fact]
    public void AParticipleThatIsAnAdjectiveTakesTheAdjectiveUnlessTheVerbIsFarMoreFrequent()
    {
        var chooser = RealSenses.Chooser();
        var none = new HashSet<int>();
        var frightened = chooser.Choose("frightened", none, Array.Empty<string>())!;
        // "Frightened" can be the past of a verb or an adjective in its own right. Base means the
        // adjective won, while "said" below stays a Past and takes the verb's gloss inflected,
        // "express in words" becoming "expressed in words".
        Assert.Equal(ClueForm.Base, frightened.Chosen.Form);
        Assert.Contains("afraid", frightened.Clue);
        var said = chooser.Choose("said", none, Array.Empty<string>())!;
        Assert.Equal(ClueForm.Past, said.Chosen.Form);
        Assert.Equal("expressed in words", said.Clue);
    }

    // Sure words (one sense, or far the commonest) mixed with words whose senses WordNet tags about equally often.
    private const string SureAndDoubtful =
        "The sexton raised his lantern in the scullery. Near the gargoyle the clergyman felt the powers of the night, "
        + "and the point of the matter, a figure in the folds of the curtain, the degrees of his fear and the question of his deeds.";

    /// <summary>
    /// The second row works out as six sure words plus two doubtful ones, which stops at 8 although
    /// the crossword has room for 12.
    /// </summary>
    [Theory]
    // More candidates than the crossword needs: only sure words are asked.
    [InlineData(4, 2, 4, 0)]
    // Fewer sure words than the crossword needs: doubtful ones fill it up to doubtfulWordsUpTo, no further.
    [InlineData(12, 8, 8, 2)]
    public void TheSurestWordsAreAskedFirstAndDoubtfulOnesOnlyFill(int wordsPerCrossword, int doubtfulUpTo, int expectedWords, int expectedDoubtful)
    {
        var chosen = new List<ClueChoice>();
        var generator = new ChapterGenerator
        {
            settings = Shipped.Settings<ChapterGeneratorSettings>() with
            {
                wordsPerCrossword = wordsPerCrossword, doubtfulWordsUpTo = doubtfulUpTo, threeLetterChance = 100,
            },
        };
        // The callback records the choices in the order they are made, which the puzzle alone
        // would not reveal.
        generator.UseSources(new StorySources(new SeededRandom(4), w => "clue of " + w, 18, 18, () => RealSenses.Chooser(),
            (_, choice) => chosen.Add(choice), () => RealTagger.Tagger));
        generator.BeginStory("Test");
        generator.GenerateCrosswordPuzzle(SureAndDoubtful, 0);

        string asked = string.Join(", ", chosen.Select(c => $"{c.Word} {c.Confidence}"));
        // Assert.True is used with the list of words and confidences as its message, so a failure
        // shows what was chosen.
        Assert.True(expectedWords == generator.currentStory.puzzles.Single().words.Length, asked);
        Assert.True(expectedDoubtful == chosen.Count(c => !c.IsConfident), asked);
        // Sure words first: no doubtful one is asked before the last sure one.
        int lastSure = chosen.FindLastIndex(c => c.IsConfident);
        // Take leaves out the last sure choice itself. With six sure choices and then two
        // doubtful, lastSure is 5 and the five before it must be sure; a doubtful one among them
        // fails.
        Assert.True(chosen.Take(lastSure).All(c => c.IsConfident), asked);
    }

    /// <summary>
    /// A null means the whole gloss is refused, not merely shortened. A subject label such as
    /// "(baseball)" stays, while "(informal)" goes.
    /// </summary>
    [Theory]
    [InlineData("(usually followed by 'to') having the necessary means", "having the necessary means")]
    [InlineData("a quantifier that can be used with count nouns", null)]
    [InlineData("used to express surprise", null)]
    [InlineData("(informal) a person who is very thin", "a person who is very thin")]
    [InlineData("(baseball) base consisting of a rubber slab", "(baseball) base consisting of a rubber slab")]
    [InlineData("a stone that marks a grave (often inscribed)", "a stone that marks a grave")]
    public void UsageAsidesAreStrippedAndUsageGlossesRefused(string gloss, string? expected) =>
        Assert.Equal(expected, UsageNotes.Clean(gloss));

    /// <summary>
    /// When the remainder starts with "of", "being" is put before it so the clue still reads as a
    /// phrase. The hearing gloss shows that the word "sense" alone does not make a part a label.
    /// </summary>
    [Theory]
    // "long": a part that only names the sense does not stand first in the clue.
    [InlineData("primarily temporal sense; being or indicating a relatively great duration", "being or indicating a relatively great duration")]
    [InlineData("primarily spatial sense; of relatively great spatial extension", "being of relatively great spatial extension")]
    [InlineData("the sense of hearing; the ability to hear", "the sense of hearing; the ability to hear")]
    public void PartsThatOnlyNameTheSenseAreTakenOut(string gloss, string expected) =>
        Assert.Equal(expected, UsageNotes.WithoutSenseLabels(gloss));

    /// <summary>
    /// Starts from the parent of the located assets path, so the story texts are read from the
    /// source tree and must be present there.
    /// </summary>
    private static string ToolTexts => Path.Combine(Path.GetDirectoryName(FileAssets.Locate())!, "src", "Gravewords.Tools", "story", "texts");
}
