/*
 * Measures the real tagger against a story tagged by hand, and pins single words in single
 * sentences. HandTagged and StoryText load the same story from two places, the tagged copy beside
 * the test binaries and the plain text in the source tree. The accuracy test pairs tags with hand
 * tags by position, so its figures mean something only while the token test passes; when both
 * fail, look at the tokens first.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story.Clues;

public sealed class TaggerAccuracyTests
{
    private sealed record Tagged(string Word, string Tag);

    // Our own story, tagged by hand; its tokens must be the ones story creation cuts the text into.
    private static List<Tagged> HandTagged()
    {
        // This copy is read from the test output folder, so the data file has to be copied there
        // by the build.
        string path = Path.Combine(AppContext.BaseDirectory, "story", "clues", "data", "the_sexton.tagged");
        var result = new List<Tagged>();
        foreach (string line in File.ReadLines(path))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            foreach (string pair in line.Split(' '))
            {
                // The last slash divides word from tag, so a word may hold slashes itself:
                // "and/or/CC" gives "and/or" and "CC". A pair without a slash throws at the slice
                // below.
                int slash = pair.LastIndexOf('/');
                result.Add(new Tagged(pair[..slash], pair[(slash + 1)..]));
            }
        }
        return result;
    }

    private static string StoryText() =>
        File.ReadAllText(Path.Combine(FileAssets.Locate(), "..", "src", "Gravewords.Tools", "story", "texts", "the_sexton.txt"));

    [Fact]
    public void TheTokensOfOurStoryAreTheHandTaggedOnes()
    {
        var tokens = StoryTokens.Tokens(StoryText()).Select(t => t.Text).ToList();
        Assert.Equal(HandTagged().Select(t => t.Word).ToList(), tokens);
    }

    [Fact]
    public void TheTaggerAgreesWithTheHandTagsOnAtLeast95PercentOfTheWords()
    {
        var hand = HandTagged();
        var tags = RealTagger.Tagger.Tag(StoryTokens.Tokens(StoryText()));
        int words = 0, exact = 0, sameKind = 0;
        var wrong = new List<string>();
        for (int i = 0; i < hand.Count; i++)
        {
            // Tokens that do not end in a letter, such as punctuation or "12", are left out, since
            // they would raise the score without testing much.
            if (!char.IsLetter(hand[i].Word[^1])) continue;
            words++;
            if (tags[i] == hand[i].Tag) exact++;
            else wrong.Add($"{hand[i].Word}/{tags[i]} (by hand {hand[i].Tag})");
            if (WordClasses.Of(tags[i]) == WordClasses.Of(hand[i].Tag)) sameKind++;
        }
        // Without a minimum, a nearly empty story would pass: 0 of 0 satisfies the 95 percent
        // rule. At exactly 300 words, 285 must agree, which leaves room for 15 wrong tags.
        Assert.True(words >= 300, $"only {words} words");
        Assert.True(exact >= 0.95 * words, $"{exact} of {words} tags agree; wrong: {string.Join(", ", wrong)}");
        // Equal tags fall into the same word class, so the coarser count cannot be below the exact
        // one.
        Assert.True(sameKind >= exact);
    }

    [Theory]
    // Words the lexicon's first guess and en-pos's rules got wrong in outside tales, and one the rules must leave.
    [InlineData("They resolved to leave means neither of ingress nor egress to the sudden impulses of despair.", "egress", "NN")]
    [InlineData("You fancy me mad.", "fancy", "VB")]
    [InlineData("It has welled up from my own bosom, with its dreadful echo, the terrors that distracted me.", "echo", "NN")]
    [InlineData("The shutters were close fastened, through fear of robbers.", "close", "RB")]
    [InlineData("It was made through a clammy stone, that became oozier and wetter as I went down.", "wetter", "JJR")]
    [InlineData("These windows were of stained glass whose colour varied in accordance with the hue.", "colour", "NN")]
    [InlineData("These windows were of stained glass whose colour varied in accordance with the hue.", "varied", "VBD")]
    [InlineData("His dominions were half depopulated by the plague.", "half", "RB")]
    [InlineData("Just before dawn he saw the fresh earth shift and settle, as if something had turned over.", "settle", "VB")]
    // Adjectives joined by "and" after a determiner stay adjectives.
    [InlineData("He cherished an affection for a faithful and sagacious dog.", "faithful", "JJ")]
    [InlineData("I reined my horse to the brink of a black and lurid tarn.", "black", "JJ")]
    public void AWordTakesTheTagItHasInItsSentence(string sentence, string word, string expected)
    {
        var tokens = StoryTokens.Tokens(sentence);
        var tags = RealTagger.Tagger.Tag(tokens);
        // IndexOf is case-sensitive and finds the first occurrence, so the word under test must be
        // spelled as in the sentence and not appear earlier with another tag.
        int at = tokens.Select(t => t.Text).ToList().IndexOf(word);
        Assert.True(at >= 0, word);
        Assert.Equal(expected, tags[at]);
    }
}
