using Gravewords.Game;

namespace Gravewords.Tests.Story.Clues;

/// <summary>The real dictionary and tagger on sentences like those whose clues went wrong before: each word's clue
/// in its chapter, or no clue, and how sure the choice is.</summary>
public sealed class SenseInContextTests
{
    private static ChapterClues Clues(string text, params string[] neighbours) =>
        new(RealSenses.Chooser(), RealTagger.Tagger, text, neighbours);

    private static ClueChoice? Choose(string text, string word, params CrossWord[] chosen) =>
        Clues(text).Choose(word, chosen, out _);

    [Theory]
    // The part of speech picks the sense.
    [InlineData("The bucket went down into the well in the garden, and the rope was wet.", "well", "a deep hole or shaft dug or drilled")]
    [InlineData("The path was choked with nettles and brambles behind the old church.", "nettles", "numerous plants having stinging hairs")]
    [InlineData("The young vicar read the letter aloud to the widow.", "read", "interpreted something that is written")]
    [InlineData("He will read the letter aloud to the widow.", "read", "interpret something that is written")]
    // An inflected form keeps the leading sense of its base.
    [InlineData("She pulled the blankets over the beds in the cold attic.", "beds", "pieces of furniture")]
    [InlineData("The walls of the crypt glistened with moisture.", "walls", "architectural partitions")]
    [InlineData("They waited in the drawing room until the clock struck ten.", "room", "an area within a building")]
    // A verb between two pronouns, a noun after a determiner and an adjective.
    [InlineData("You fancy me mad, but I am not.", "fancy", "imagine")]
    [InlineData("It welled up from my own bosom, with its dreadful echo.", "echo", "the repetition of a sound")]
    // "long" leads with its definition, not with "primarily temporal sense"; "palaces" with its head noun plural.
    [InlineData("For seven long nights the bell rang in the drowned church.", "long", "being or indicating a relatively great")]
    [InlineData("In many palaces, however, such suites form a long and straight vista.", "palaces", "large and stately mansions")]
    public void AWordTakesTheSenseItHasInItsSentence(string text, string word, string clueStart)
    {
        var choice = Choose(text, word);
        Assert.NotNull(choice);
        Assert.True(choice!.Clue.StartsWith(clueStart, StringComparison.Ordinal), choice.Clue);
    }

    [Theory]
    // "Austrian millionaires": the adjective's only gloss points to the country; the noun's names it, a giveaway.
    [InlineData("Two Austrian millionaires had bought the castle on the hill.", "Austrian", ClueSkip.RefusedClue)]
    // "drawing" of "drawing room" means nothing alone; "at length" likewise.
    [InlineData("They waited in the drawing room until the clock struck ten.", "drawing", ClueSkip.Phrase)]
    [InlineData("At length the door opened and the old man came out.", "length", ClueSkip.Phrase)]
    // The plural's leading sense ("the time after sunset") takes no plural that reads well, and the rare senses are not used.
    [InlineData("For seven nights the bell rang in the drowned church.", "nights", ClueSkip.NoEntry)]
    public void AWordThatCannotBeCluedFairlyGetsNoClue(string text, string word, ClueSkip expected)
    {
        var clues = Clues(text);
        Assert.Null(clues.Choose(word, Array.Empty<CrossWord>(), out var skip));
        Assert.Equal(expected, skip);
    }

    [Theory]
    // WordNet's commonest sense of swear is to curse; without a chapter that says otherwise the choice stays doubtful.
    [InlineData("You may swear it if you like, but I shall not believe you.", "swear")]
    // "reached him a flagon": handed; WordNet's commonest sense is arriving somewhere.
    [InlineData("The innkeeper reached him a flagon of dark ale.", "reached")]
    // The recesses of the catacombs: every sense of recess is untagged, so none is sure.
    [InlineData("We went deeper into the recesses of the catacombs.", "recesses")]
    // "egress" was a verb, whose one sense looked sure; as the noun it is, every sense is untagged.
    [InlineData("They left means neither of ingress nor egress to the sudden impulses of despair.", "egress")]
    // The commonest sense leads, but the others together are tagged about as often ("possession of controlling influence").
    [InlineData("Never before that night had I felt the extent of my own powers.", "powers")]
    // "fold" was tagged once as a congregation; "congregation" 32 times, which is not fold's count.
    [InlineData("The velvet fell in heavy folds upon a carpet of the same material.", "folds")]
    public void ADoubtfulSenseIsMarkedSo(string text, string word)
    {
        var choice = Choose(text, word);
        Assert.True(choice is null || !choice.IsConfident, choice?.Clue);
    }

    [Fact]
    public void TheChapterCanMakeTheRarerSenseSure()
    {
        const string oath = "Swear to me that you will keep the oath. Raise your hand and promise it solemnly, as a witness swears in court before the judge.";
        var choice = Choose(oath, "Swear");
        Assert.NotNull(choice);
        Assert.DoesNotContain("obscenities", choice!.Clue);
    }

    [Fact]
    public void LeaksAndBlanksAreRefused()
    {
        // "chained: bound with chains", "nodded: expressed by nodding", "put into a ___".
        Assert.True(ClueText.GivesAway("bound with chains", "chained", "chain", RealSenses.Dictionary));
        Assert.True(ClueText.GivesAway("expressed consent by nodding", "nodded", "nod", RealSenses.Dictionary));
        Assert.True(ClueText.GivesAway("the yard associated with a church", "churchyard", "churchyard", RealSenses.Dictionary));
        Assert.False(ClueText.GivesAway("a stone that marks a grave", "headstone", "headstone", RealSenses.Dictionary));
        Assert.True(ClueText.TooFewWordsBesideBlank("put into a ___"));
        Assert.False(ClueText.TooFewWordsBesideBlank("the solid part of the ___'s surface"));
        foreach (string word in new[] { "chained", "nodded", "recesses" })
        {
            var candidates = RealSenses.Chooser().Candidates(word, SenseContext.Of(new HashSet<int>()), Array.Empty<string>(), null);
            Assert.All(candidates, c => Assert.False(ClueText.GivesAway(c.Clue, word, c.Base, RealSenses.Dictionary), c.Clue));
            Assert.All(candidates, c => Assert.False(ClueText.TooFewWordsBesideBlank(c.Clue), c.Clue));
        }
    }

    [Theory]
    // A part that leans on the answer's own word goes when another part defines it.
    [InlineData("gave rise to; ___ to happen or occur, not always intentionally", "gave rise to", false)]
    [InlineData("treated unjustly; did ___ to", "treated unjustly", false)]
    [InlineData("___ color or pigment; resembling the color of the clear sky in the daytime", "resembling the color of the clear sky in the daytime", false)]
    // A blank inside the only part stays; one that opens the clue makes the answer define itself.
    [InlineData("the fluid that contains plasma, ___ cells, and platelets", "the fluid that contains plasma, ___ cells, and platelets", false)]
    [InlineData("___ something concrete, as by lifting, pushing, or taking off, or ___ something abstract",
        "___ something concrete, as by lifting, pushing, or taking off, or ___ something abstract", true)]
    // A blank that is the head of its phrase: the thing defined is the answer itself.
    [InlineData("put into a certain ___ or abstract location", "put into a certain ___ or abstract location", true)]
    [InlineData("changed for the ___ in health or fitness", "changed for the ___ in health or fitness", true)]
    [InlineData("being or characteristic of a ___ thing or person", "being or characteristic of a ___ thing or person", true)]
    public void ClueWordingThatLeansOnABlankIsMended(string clue, string mended, bool refused)
    {
        Assert.Equal(mended, ClueText.WithoutBlankParts(clue));
        Assert.Equal(refused, ClueText.TooFewWordsBesideBlank(mended));
    }

    [Fact]
    public void AChosenClueKeepsNoPartThatLeansOnABlank()
    {
        var choice = Choose("There came an oncoming rush that caused me to start back in fear.", "caused");
        Assert.NotNull(choice);
        Assert.DoesNotContain(ClueText.Blank, choice!.Clue);
    }

    [Fact]
    public void AWordWhoseUsualSenseTheCrosswordRefusesTakesNoFarRarerOne()
    {
        // Both common senses of "doors" name a room; beside ROOM, "structures where people live or work" is left.
        const string text = "The folding doors slide back nearly to the walls of the room.";
        var room = new CrossWord { word = "room", definition = "an area within a building enclosed by walls and floor and ceiling" };
        Assert.NotNull(Choose(text, "doors"));
        Assert.Null(Choose(text, "doors", room));
    }

    [Fact]
    public void NoClueHoldsAnotherAnswerOfTheCrossword()
    {
        // SEVENTH beside SIXTH: "the sixth day of the week ... just before the seventh" must not be SIXTH's clue.
        const string text = "On the sixth night and on the seventh the bell rang again.";
        var seventh = new CrossWord { word = "seventh", definition = "position seven in a countable series of things" };
        var choice = Choose(text, "sixth", seventh);
        Assert.True(choice is null || !System.Text.RegularExpressions.Regex.IsMatch(choice.Clue, @"\bseventh\b", System.Text.RegularExpressions.RegexOptions.IgnoreCase),
            choice?.Clue);
        var sixth = new CrossWord { word = "sixth", definition = "coming next after the fifth and just before the seventh in position" };
        Assert.Null(Choose(text, "seventh", sixth));
    }
}
