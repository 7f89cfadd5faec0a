using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story.Clues;

public sealed class TaggerAccuracyTests
{
    private sealed record Tagged(string Word, string Tag);

    // Our own story, tagged by hand; its tokens must be the ones story creation cuts the text into.
    private static List<Tagged> HandTagged()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "story", "clues", "data", "the_sexton.tagged");
        var result = new List<Tagged>();
        foreach (string line in File.ReadLines(path))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            foreach (string pair in line.Split(' '))
            {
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
            if (!char.IsLetter(hand[i].Word[^1])) continue;
            words++;
            if (tags[i] == hand[i].Tag) exact++;
            else wrong.Add($"{hand[i].Word}/{tags[i]} (by hand {hand[i].Tag})");
            if (WordClasses.Of(tags[i]) == WordClasses.Of(hand[i].Tag)) sameKind++;
        }
        Assert.True(words >= 300, $"only {words} words");
        Assert.True(exact >= 0.95 * words, $"{exact} of {words} tags agree; wrong: {string.Join(", ", wrong)}");
        Assert.True(sameKind >= exact);
    }
}
