/*
 * Checks how ClueChooser picks the sense, and with it the clue, that a word gets from the text
 * around it. The tests draw on two dictionaries: a tiny one from Fixture, whose clues can be
 * pinned word for word, and the game's real one through RealSenses, where only parts of a clue,
 * its form or its rank are checked. Choose runs the tiny one with a margin of 0.1, while
 * RealSenses defaults to 0.6. In both, the text becomes a context, the word's senses are scored
 * against it, and rank 0 is the sense listed first.
 */
using Gravewords.Game;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Clues;

public sealed class SenseChoiceTests
{
    /// <summary>
    /// Holds grave and tombstone, which in the fixture belong to the gravestone sense only; stone
    /// is in the signatures of both headstone senses and so cannot tell them apart.
    /// </summary>
    private const string Graveyard =
        "The old sexton walked between the headstones at dusk. Every grave in the churchyard had sunk a little, "
        + "and the names cut into the stones were lost to moss. He stopped at the tombstone of a child buried a "
        + "hundred years ago, where someone had left fresh flowers on the burial mound.";

    private const string Kitchen =
        "She laid the table for supper: four plates, the good knives and forks, a jug of milk and the bread board. "
        + "Then she pulled out the chairs and called the children in from the yard to eat their meal while the "
        + "kettle boiled on the stove.";

    // A tiny sense dictionary of our own, written as the tools write the real one and read back.
    private static SenseDictionary Fixture()
    {
        var lemmas = new List<string> { "arch", "bell", "grave", "headstone", "keystone", "mark", "stone", "tombstone", "vault", "wood" };
        // Gives a lemma's place in the list, the id that signatures and readings store. IndexOf
        // answers -1 for a word that is not listed, so a new lemma must go into the list before a
        // sense names it.
        int L(string w) => lemmas.IndexOf(w);
        var senses = new List<SenseRecord>
        {
            new(new[] { L("arch"), L("keystone"), L("stone"), L("vault") },
                new() { (ClueForm.Base, "the central block at the top of an arch"), (ClueForm.Plural, "central blocks at the tops of arches") }),
            new(new[] { L("grave"), L("mark"), L("stone"), L("tombstone") },
                new() { (ClueForm.Base, "a stone that marks a grave"), (ClueForm.Plural, "stones that mark graves") }),
            new(new[] { L("bell") }, new() { (ClueForm.Base, "a hollow device that rings") }),
            new(new[] { L("wood") }, new() { (ClueForm.Base, "cause to ___ or to become ___") }),
            new(new[] { L("wood") }, new() { (ClueForm.Base, "the hard fibrous substance of trees") }),
        };
        // Each pair is a position in senses and the proper-name flag. The order of the pairs sets
        // the rank: (0, false), (1, false) makes the keystone sense rank 0 and the gravestone
        // sense rank 1. The positions are plain numbers, so moving a sense in the list means
        // changing them here too.
        ReadingRecord Reading(ClueForm form, string lemma, params (int, bool)[] ids) => new(form, L(lemma), ids.ToList());
        var words = new List<WordRecord>
        {
            new("bell", new() { Reading(ClueForm.Base, "bell", (2, false)) }),
            new("grave", new() { Reading(ClueForm.Base, "grave", (1, false)) }),
            new("headstone", new() { Reading(ClueForm.Base, "headstone", (0, false), (1, false)) }),
            new("headstones", new() { Reading(ClueForm.Plural, "headstone", (0, false), (1, false)) }),
            new("wood", new() { Reading(ClueForm.Base, "wood", (3, false), (4, true)) }),
        };
        return SenseFileReader.Read(SenseFileWriter.ToBytes(new SenseTable(lemmas, senses, words)), out _)!;
    }

    private static ClueChoice? Choose(string word, string text, float margin = 0.1f, params string[] used)
    {
        var chooser = new ClueChooser(Fixture(), margin);
        return chooser.Choose(word, chooser.ContextOf(text), used);
    }

    [Fact]
    public void HeadstonesInAGraveyardTakeTheGravestoneSenseInThePlural()
    {
        var choice = RealSenses.ClueIn("headstones", Graveyard)!;
        Assert.Contains("grave", choice.Clue);
        Assert.StartsWith("stones", choice.Clue);
        Assert.True(choice.Rank > 0, "the gravestone is not headstone's most frequent sense");
        Assert.Equal(ClueForm.Plural, choice.Chosen.Form);

        var fixture = Choose("headstones", Graveyard)!;
        Assert.Equal("stones that mark graves", fixture.Clue);
        // Single also proves that exactly one rival sense stands beside the chosen one.
        Assert.True(fixture.Chosen.Score > fixture.Others.Single().Score);
    }

    [Fact]
    public void ATableInAKitchenIsFurnitureNotData()
    {
        var choice = RealSenses.ClueIn("table", Kitchen)!;
        Assert.DoesNotContain("data", choice.Clue);
        // The clue is split on spaces alone, so a word must stand free of punctuation to match:
        // "furniture," would not count.
        Assert.Contains(choice.Clue.Split(' '), w => w is "furniture" or "meal" or "food");
        // Without the kitchen the most frequent sense holds.
        Assert.Contains("data", RealSenses.ClueIn("table", "The numbers were printed in rows.")!.Clue);
    }

    [Fact]
    public void AWordWithOneSenseTakesItWhateverTheChapter()
    {
        var choice = Choose("bell", Graveyard)!;
        Assert.Equal("a hollow device that rings", choice.Clue);
        Assert.Equal(0, choice.Rank);
        Assert.Empty(choice.Others);
    }

    [Fact]
    public void WithoutAnyOverlapTheMostFrequentSenseHolds()
    {
        var choice = Choose("headstones", "The children sang by the river all afternoon.")!;
        Assert.Equal("central blocks at the tops of arches", choice.Clue);
        Assert.Equal(0, choice.Rank);
        // Both senses stay at exactly 0, so the pick comes from their order in the reading and not
        // from a small lead that fell short of the margin.
        Assert.All(choice.Others.Append(choice.Chosen), c => Assert.Equal(0f, c.Score));
        Assert.Equal(0, RealSenses.ClueIn("headstones", "The children sang by the river all afternoon.")!.Rank);
    }

    [Fact]
    public void AnotherSenseMustBeatTheMostFrequentByTheMargin()
    {
        // grave is in the signature of the second sense alone, so that sense gains a score and the
        // keystone sense does not.
        var context = "a grave";
        var beaten = Choose("headstones", context, margin: 0.1f)!;
        // The lead is measured here, not written as a number, so the test survives a change in how
        // scores are weighted. A margin 0.01 above it must bring back rank 0, and one 0.01 below
        // it must keep rank 1; a margin equal to the lead is not pinned.
        float lead = beaten.Chosen.Score - beaten.Others.Single().Score;
        Assert.Equal(1, beaten.Rank);
        Assert.Equal(0, Choose("headstones", context, margin: lead + 0.01f)!.Rank);
        Assert.Equal(1, Choose("headstones", context, margin: lead - 0.01f)!.Rank);
    }

    [Fact]
    public void TheAnswersOwnWordsDoNotCountAsOverlap()
    {
        // "grave" is the answer and its sense's own lemma: a chapter that only repeats it gives no score.
        var choice = Choose("grave", "grave grave grave")!;
        // The only sense is chosen even at score 0, so the clue would prove nothing and the score
        // itself is checked.
        Assert.Equal(0f, choice.Chosen.Score);
    }

    [Fact]
    public void BlankOnlyCluesAndCluesInThePuzzleArePassedOver()
    {
        // wood's first sense is blanks only; its second names something proper, which a word in lower case never
        // means; so lower-case wood has no clue, and Wood takes the second.
        Assert.Null(Choose("wood", Graveyard));
        Assert.Equal("the hard fibrous substance of trees", Choose("Wood", Graveyard)!.Clue);
        Assert.True(ClueText.IsBlankOnly("cause to ___ or to become ___"));
        Assert.False(ClueText.IsBlankOnly("descend in free ___ under the influence of gravity"));
        Assert.False(ClueText.IsBlankOnly("cause to open"));

        // A clue already in the puzzle is not given twice: the next sense gives the clue, or none is left.
        Assert.Equal("central blocks at the tops of arches", Choose("headstones", Graveyard, 0.1f, "STONES THAT MARK GRAVES")!.Clue);
        // The used clue for headstones above is in capitals and still rules its sense out, so
        // letter case does not matter in that comparison. bell has no second sense to turn to,
        // hence null.
        Assert.Null(Choose("bell", Graveyard, 0.1f, "a hollow device that rings"));
    }

    [Fact]
    public void TheAnswerIsBlankedOutOfItsClue()
    {
        var chooser = RealSenses.Chooser();
        foreach (string word in new[] { "falling", "graves", "candles", "whispered" })
        {
            var choice = chooser.Choose(word, new HashSet<int>(), Array.Empty<string>())!;
            // Whole words are matched in any letter case, for the answer and then for its base:
            // with "graves", neither "graves" nor "grave" may appear, while "engraves" could.
            Assert.DoesNotMatch($@"(?i)\b{word}\b", choice.Clue);
            Assert.DoesNotMatch($@"(?i)\b{choice.Chosen.Base}\b", choice.Clue);
        }
    }
}
