using Gravewords.Game;
using Gravewords.Tools;

namespace Gravewords.Tests.Story.Clues;

/// <summary>How the clue report counts the words a chapter offers.</summary>
public sealed class OfferedWordsTests
{
    private static readonly HashSet<string> InAskedPhrases = new(StringComparer.OrdinalIgnoreCase) { "went", "ahead" };

    [Theory]
    // Grammar words, the asking adverbs among them, never count, whatever the tagger or the dictionary says.
    [InlineData("the", false, ClueSkip.NoEntry, "DT", OfferedWordKind.Grammar)]
    [InlineData("When", false, ClueSkip.NoEntry, "WRB", OfferedWordKind.Grammar)]
    [InlineData("why", false, ClueSkip.NoEntry, "WRB", OfferedWordKind.Grammar)]
    // A proper noun without an entry is a name, counted apart; with an entry, or not tagged so, it is a content word.
    [InlineData("Brannoc", false, ClueSkip.NoEntry, "NNP", OfferedWordKind.Name)]
    [InlineData("Hollin", false, ClueSkip.NoEntry, "NNPS", OfferedWordKind.Name)]
    [InlineData("August", true, ClueSkip.None, "NNP", OfferedWordKind.Clued)]
    [InlineData("lych", false, ClueSkip.NoEntry, "NN", OfferedWordKind.Skipped)]
    [InlineData("Amos", false, ClueSkip.RefusedClue, "NNP", OfferedWordKind.Skipped)]
    // A word only inside phrases counts as clued when one of them is asked, else as skipped.
    [InlineData("went", false, ClueSkip.Phrase, "VBD", OfferedWordKind.CluedInPhrase)]
    [InlineData("sat", false, ClueSkip.Phrase, "VBD", OfferedWordKind.Skipped)]
    [InlineData("Went", false, ClueSkip.NoEntry, "VBD", OfferedWordKind.Skipped)]
    public void EachOfferedWordCountsOnce(string word, bool hasClue, ClueSkip skip, string tag, OfferedWordKind expected) =>
        Assert.Equal(expected, OfferedWords.Classify(word, hasClue, skip, tag, InAskedPhrases));
}
