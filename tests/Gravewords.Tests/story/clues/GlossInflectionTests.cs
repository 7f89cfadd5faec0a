using Gravewords.Game;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Clues;

public sealed class GlossInflectionTests : IDisposable
{
    private readonly WordNetFixture _wordNet = new();
    private readonly GlossInflector _inflector;

    public GlossInflectionTests()
    {
        _wordNet
            .Words("v", "express descend inhale perceive move cause pass lose be take carry address give direct cover form "
                + "work mark stand sleep have noise sound place go set conclude crumble build hold design bring yield read up down provide")
            .Words("n", "covering top building stone grave elevation pitcher man cutlery mill card cards game fall word power noise "
                + "sound place odor sense extremity limb life question answer attribute bench back church structure jaw part day time sunset "
                + "attire play flower sweet spring officer charge mark go take hold give offensive cause yield down partition thickness "
                + "piece furniture place fold tissue human being human_being spiritual spiritual_being attendant god mansion large")
            .Sense("n", "pew", "benches in a church")
            // Plurals that WordNet's own glosses use, so that English is known to count these things.
            .Sense("n", "plural", "times parts extremities elevations buildings stones coverings days officers marks partitions pieces")
            .Words("a", "large unpleasant free physical direct bad olfactory superior prehensile later loose sweet architectural fleshy down "
                + "human spiritual attendant stately")
            .Exception("verb", "took", "take").Exception("verb", "taken", "take").Exception("verb", "lost", "lose")
            .Exception("verb", "was", "be").Exception("verb", "been", "be").Exception("verb", "is", "be")
            .Exception("verb", "addrest", "address").Exception("verb", "gave", "give").Exception("verb", "given", "give")
            .Exception("verb", "went", "go").Exception("verb", "gone", "go").Exception("verb", "stood", "stand").Exception("verb", "setting", "set")
            .Exception("noun", "men", "man").Exception("verb", "brought", "bring")
            .Exception("adj", "worse", "bad").Exception("adj", "worst", "bad");
        _inflector = new GlossInflector(_wordNet.Load());
        // "benches" is in a gloss above, so English counts benches; no gloss speaks of cutleries.
    }

    public void Dispose() => _wordNet.Dispose();

    [Theory]
    // Verbs: the first verb of each part, and the verbs coordinated with it.
    [InlineData("express in words", ClueForm.Past, "expressed in words")]
    [InlineData("express in words", ClueForm.ThirdPerson, "expresses in words")]
    [InlineData("carry a load", ClueForm.ThirdPerson, "carries a load")]
    [InlineData("bring forth or yield", ClueForm.Past, "brought forth or yielded")]
    [InlineData("move up and down", ClueForm.Past, "moved up and down")]
    [InlineData("read aloud", ClueForm.Past, "read aloud")]
    [InlineData("an architectural partition with a height greater than its thickness", ClueForm.Plural, "architectural partitions with a height greater than their thickness")]
    [InlineData("a piece of furniture that provides a place to sleep", ClueForm.Plural, "pieces of furniture that provide a place to sleep")]
    [InlineData("either of two fleshy folds of tissue", ClueForm.Plural, "two fleshy folds of tissue")]
    [InlineData("descend in free fall", ClueForm.PresentParticiple, "descending in free fall")]
    [InlineData("inhale the odor of; perceive by the olfactory sense", ClueForm.Past, "inhaled the odor of; perceived by the olfactory sense")]
    [InlineData("move or cause to move", ClueForm.Past, "moved or caused to move")]
    [InlineData("pass from physical life and lose all attributes", ClueForm.Past, "passed from physical life and lost all attributes")]
    [InlineData("give a question or direct someone to work", ClueForm.Past, "gave a question or directed someone to work")]
    // A noun after "or" stays a noun: "make a sound or noise" keeps its noise.
    [InlineData("cause a sound or noise", ClueForm.Past, "caused a sound or noise")]
    // Irregular forms from the exception lists: the past and the participle apart where the list has both.
    [InlineData("move toward, sound toward a place", ClueForm.Past, "moved toward, sounded toward a place")]
    [InlineData("mark the stone, place marks on a stone", ClueForm.Past, "marked the stone, placed marks on a stone")]
    [InlineData("take the stone and go on the offensive", ClueForm.ThirdPerson, "takes the stone and goes on the offensive")]
    [InlineData("give a stone to a man or cause", ClueForm.Past, "gave a stone to a man or cause")]
    [InlineData("be designed to hold or take", ClueForm.Past, "was designed to hold or take")]
    [InlineData("take the place of", ClueForm.Past, "took the place of")]
    [InlineData("take the place of", ClueForm.PastParticiple, "taken the place of")]
    [InlineData("be standing; be upright", ClueForm.Past, "was standing; was upright")]
    [InlineData("be standing", ClueForm.PastParticiple, "been standing")]
    [InlineData("go away", ClueForm.PastParticiple, "gone away")]
    // An old spelling in the list (addrest) gives way to today's.
    [InlineData("address a question", ClueForm.Past, "addressed a question")]
    [InlineData("set down", ClueForm.Past, "set down")]
    // Nouns: the head noun in the plural, its article dropped, a relative clause agreeing.
    [InlineData("a protective covering that covers or forms the top of a building", ClueForm.Plural,
        "protective coverings that cover or form the top of a building")]
    [InlineData("a stone used to mark a grave", ClueForm.Plural, "stones used to mark a grave")]
    [InlineData("the (prehensile) extremity of the superior limb", ClueForm.Plural, "the (prehensile) extremities of the superior limb")]
    [InlineData("(baseball) the slight elevation on which the pitcher stands", ClueForm.Plural,
        "(baseball) the slight elevations on which the pitcher stands")]
    [InlineData("an adult man who is male", ClueForm.Plural, "adult men who are male")]
    [InlineData("someone who works in a mill", ClueForm.Plural, "people who work in a mill")]
    [InlineData("one whose work is the care of graves", ClueForm.Plural, "people whose work is the care of graves")]
    [InlineData("a loose and crumbling stone used as a mark", ClueForm.Plural, "loose and crumbling stones used as a mark")]
    [InlineData("a later concluding day", ClueForm.Plural, "later concluding days")]
    [InlineData("a large building that covers a grave", ClueForm.Plural, "large buildings that cover a grave")]
    [InlineData("a stone marking the grave", ClueForm.Plural, "stones marking the grave")]
    [InlineData("the time after sunset", ClueForm.Plural, "the times after sunset")]
    [InlineData("an officer of the church who is in charge", ClueForm.Plural, "officers of the church who are in charge")]
    [InlineData("a person (such as a child) who is adopted", ClueForm.Plural, "people (such as a child) who are adopted")]
    [InlineData("a person who is sad (as over someone who has died)", ClueForm.Plural, "people who are sad (as over someone who has died)")]
    // A later part that is another noun phrase takes the plural too; one that speaks of "it" is left out.
    [InlineData("a large stone; a building in which a stone is", ClueForm.Plural, "large stones; buildings in which a stone is")]
    [InlineData("a loose stone; tearing it is bad", ClueForm.Plural, "loose stones")]
    [InlineData("a large stone; the stone is usually free", ClueForm.Plural, "large stones")]
    [InlineData("a large stone; something that is free", ClueForm.Plural, "large stones")]
    [InlineData("a large stone or building used as a mark", ClueForm.Plural, "large stones or buildings used as a mark")]
    [InlineData("a free stone (large) that covers a grave", ClueForm.Plural, "free stones (large) that cover a grave")]
    [InlineData("any of various stones", ClueForm.Plural, "various stones")]
    // Without an article only a head whose plural English uses is made plural; a plural head stays as it is.
    [InlineData("long bench with backs; used in church", ClueForm.Plural, "long benches with backs; used in church")]
    [InlineData("hard bonelike structures in the jaws", ClueForm.Plural, "hard bonelike structures in the jaws")]
    [InlineData("the cards held in a game", ClueForm.Plural, "the cards held in a game")]
    [InlineData("the latter part of the day", ClueForm.Plural, "the latter parts of the day")]
    // "being" closes a noun of WordNet's own; adjectives that are now and then nouns stay singular before "and".
    [InlineData("a human being", ClueForm.Plural, "human beings")]
    [InlineData("a spiritual being attendant upon God", ClueForm.Plural, "spiritual beings attendant upon God")]
    [InlineData("a large and stately mansion", ClueForm.Plural, "large and stately mansions")]
    // Adjectives: graded by their own form, or with more and most.
    [InlineData("large in size", ClueForm.Comparative, "larger in size")]
    [InlineData("bad in manner", ClueForm.Superlative, "worst in manner")]
    [InlineData("unpleasant in manner", ClueForm.Comparative, "more unpleasant in manner")]
    [InlineData("not large in size", ClueForm.Superlative, "least large in size")]
    [InlineData("very large", ClueForm.Comparative, "more large")]
    public void AGlossIsPutIntoTheAnswersForm(string gloss, ClueForm form, string expected) =>
        Assert.Equal(expected, _inflector.Inflect(gloss, form));

    [Theory]
    // Verb glosses that do not start with a verb.
    [InlineData("in a free manner", ClueForm.Past)]
    // "halt, stop": the word after the comma may be a second verb or a noun; the part is not trusted.
    [InlineData("move in a place, sound", ClueForm.Past)]
    [InlineData("(of a limb) free to stand", ClueForm.ThirdPerson)]
    // A plural without an article (a mass noun), with a head that is no noun, or already plural.
    [InlineData("cutlery used for serving food", ClueForm.Plural)]
    [InlineData("a free and physical", ClueForm.Plural)]
    [InlineData("a structures in the jaws", ClueForm.Plural)]
    // Without "a" or "an", a plural no gloss uses (attires) is not trusted, nor a head that is also an adjective.
    [InlineData("the attire worn in a play", ClueForm.Plural)]
    [InlineData("early spring flower sweet in the woods", ClueForm.Plural)]
    // A relative clause whose verb is not in the third person: "that stood" cannot be made to agree safely.
    [InlineData("a stone that stood on a grave", ClueForm.Plural)]
    // A singular clause farther on may speak of the head: "layers of the crust that is believed to drift".
    [InlineData("a stone of the building that is said to stand", ClueForm.Plural)]
    [InlineData("a person or thing that is a stone", ClueForm.Plural)]
    [InlineData("a stone that marks his grave", ClueForm.Plural)]
    [InlineData("an officer who stands beside another man who is in charge", ClueForm.Plural)]
    // A comparative of a gloss that does not start with an adjective.
    [InlineData("having great depth", ClueForm.Comparative)]
    public void AGlossOfAShapeTheRulesDoNotKnowGivesNoClue(string gloss, ClueForm form) =>
        Assert.Null(_inflector.Inflect(gloss, form));

    [Fact]
    public void APartThatCannotBeInflectedIsLeftOutButTheFirstMustBe()
    {
        Assert.Equal("expressed in words", _inflector.Inflect("express in words; in a free manner", ClueForm.Past));
        Assert.Null(_inflector.Inflect("in a free manner; express in words", ClueForm.Past));
    }

    [Theory]
    [InlineData("take", "took taken", "took:Past taken:PastParticiple takes:ThirdPerson taking:PresentParticiple")]
    [InlineData("tell", "told", "told:Past tells:ThirdPerson telling:PresentParticiple")]
    // A list with only the participle leaves the past to the rule.
    [InlineData("show", "shown", "shown:PastParticiple shows:ThirdPerson showed:Past showing:PresentParticiple")]
    [InlineData("address", "addrest", "addresses:ThirdPerson addressed:Past addressing:PresentParticiple")]
    [InlineData("whisper", "", "whispers:ThirdPerson whispered:Past whispering:PresentParticiple")]
    // A doubled -ing form without a past: the past is the verb itself, not "seted"; so for read (not "readed").
    [InlineData("set", "setting", "set:Past setting:PresentParticiple sets:ThirdPerson")]
    [InlineData("read", "", "read:Past reads:ThirdPerson reading:PresentParticiple")]
    [InlineData("die", "dying", "dying:PresentParticiple dies:ThirdPerson died:Past")]
    public void AnAnswersVerbFormIsKnownForWhatItIs(string verb, string listed, string expected)
    {
        var irregular = listed.Length == 0 ? null : listed.Split(' ').ToList();
        var forms = Inflector.VerbFormsWithKinds(verb, irregular).Select(f => f.form + ":" + f.kind);
        Assert.Equal(expected.Split(' ').OrderBy(s => s), forms.OrderBy(s => s));
    }
}
