using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public class WordSelectionTests
{
    private readonly List<string> _lookedUp = new();

    private ChapterGenerator Generator(IRandom random, Func<string, string>? definitions = null, int wordsPerCrossword = 12, int grid = 18)
    {
        var generator = new ChapterGenerator { settings = Shipped.Settings<ChapterGeneratorSettings>() with { wordsPerCrossword = wordsPerCrossword } };
        definitions ??= w => "clue of " + w;
        generator.UseSources(new StorySources(random, w => { _lookedUp.Add(w); return definitions(w); }, grid, grid));
        generator.BeginStory("Test");
        return generator;
    }

    /// <summary>Shuffle draws that keep the candidates in text order (each element swaps with itself).</summary>
    private static int[] KeepOrder(int count) => Enumerable.Range(1, Math.Max(0, count - 1)).Reverse().ToArray();

    private static string[] Words(CrosswordPuzzle puzzle) => puzzle.words.Select(w => w.word!).ToArray();

    [Theory]
    // The ghoul's hat sat.: The, hat and sat each draw; ghoul ("'s" split off) never does. 9 is in, 10 is out.
    [InlineData(9, 9, 9, new[] { "The", "ghoul", "hat", "sat" })]
    [InlineData(10, 10, 99, new[] { "ghoul" })]
    [InlineData(0, 50, 3, new[] { "The", "ghoul", "sat" })]
    public void ThreeLetterWordsNeedTheirOwnTenInAHundredDraw(int theDraw, int hatDraw, int satDraw, string[] expected)
    {
        var random = new ScriptedRandom().Ints(theDraw, hatDraw, satDraw).Ints(KeepOrder(expected.Length));
        var generator = Generator(random);
        generator.GenerateCrosswordPuzzle("The ghoul's hat sat.", 0);

        Assert.Equal(expected, Words(generator.currentStory.puzzles.Single()));
        Assert.Equal(0, random.RemainingInts);
    }

    [Theory]
    [InlineData("well-known 1984 dark, cold.", new[] { "well", "known", "dark", "cold" })]
    // A paragraph break, a colour tag and a hard line break end words; the tags' letters are never read.
    [InlineData("cold.<br><br>Night fell<color=#ff0000>slowly</color>\nover\r\nmoors", new[] { "cold", "Night", "fell", "slowly", "over", "moors" })]
    // Case is ignored when a word comes again; the first spelling stays.
    [InlineData("Night night NIGHT ends!", new[] { "Night", "ends" })]
    // Every mark ends a word, and the last word counts without a full stop after it.
    [InlineData("dark night;deep woods", new[] { "dark", "night", "deep", "woods" })]
    // Dashes of every length and apostrophes: "n't" and "'s" are split off as English does.
    [InlineData("settled\u2014but wouldn't\u2013couldn't; Harker's door's-end ghoul\u2019s", new[] { "settled", "but", "would", "could", "Harker", "door", "end", "ghoul" })]
    [InlineData("She can't; they won't. o'clock", new[] { "She", "can", "they", "will", "clock" })]
    public void CandidatesAreTheLettersOfEachWordInTextOrder(string text, string[] expected)
    {
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        // Every three-letter word draws 0, which lets it in.
        int threes = expected.Count(w => w.Length == 3);
        var generator = Generator(new ScriptedRandom().Ints(new int[threes]).Ints(KeepOrder(expected.Length)));
        generator.GenerateCrosswordPuzzle(text, 0);
        Assert.Equal(expected, Words(generator.currentStory.puzzles.Single()));
    }

    [Fact]
    public void ADuplicateDrawsNothingAndCandidatesAreShuffled()
    {
        // Cat draws 0 (in), cat is a duplicate and draws nothing, hat draws 50 (out); then the shuffle of
        // [Cat, ghost, woods] swaps 2 with 0 and 1 with 0.
        var random = new ScriptedRandom().Ints(0, 50, 0, 0);
        var generator = Generator(random);
        generator.GenerateCrosswordPuzzle("Cat cat ghost hat woods.", 0);

        Assert.Equal(new[] { "ghost", "woods", "Cat" }, Words(generator.currentStory.puzzles.Single()));
        Assert.Equal(0, random.RemainingInts);
    }

    [Fact]
    public void AWordOfTheLastTwoChaptersIsNoCandidate()
    {
        var generator = Generator(new SeededRandom(3));
        string[] chapters = { "alpha.", "bravo.", "charlie.", "raven.", "Raven delta.", "RAVEN echo.", "raven foxtrot." };
        for (int k = 0; k < chapters.Length; k++) generator.GenerateCrosswordPuzzle(chapters[k], k);

        var puzzles = generator.currentStory.puzzles;
        Assert.Equal(new[] { "raven" }, Words(puzzles[3]));
        Assert.Equal(new[] { "delta" }, Words(puzzles[4]));
        Assert.Equal(new[] { "echo" }, Words(puzzles[5]));
        Assert.Contains("raven", Words(puzzles[6]));
        Assert.True(generator.isWordInLastPuzzle("RaVeN", 4));
        Assert.False(generator.isWordInLastPuzzle("raven", 5));
    }

    [Fact]
    public void OnlyWordsWithACluePassAndTheyAreLookedUpInUpperCase()
    {
        var clues = new Dictionary<string, string> { ["GHOST"] = "a spirit", ["CRYPT"] = "a vault" };
        var generator = Generator(new ScriptedRandom().Ints(KeepOrder(4)), w => clues.GetValueOrDefault(w, ""));
        generator.GenerateCrosswordPuzzle("Ghost inside crypt walls.", 0);

        var puzzle = generator.currentStory.puzzles.Single();
        Assert.Equal(new[] { "GHOST", "INSIDE", "CRYPT", "WALLS" }, _lookedUp);
        Assert.Equal(new[] { ("Ghost", "a spirit", 1), ("crypt", "a vault", 2) },
            puzzle.words.Select(w => (w.word!, w.definition!, w.index)));
        Assert.All(puzzle.words, w => Assert.Equal((0, 0, false, false), (w.posX, w.posY, w.horizontal, w.solved)));
    }

    [Fact]
    public void AChapterWithoutAnyClueGetsAnEmptyPuzzle()
    {
        var generator = Generator(new SeededRandom(5), _ => "");
        generator.GenerateCrosswordPuzzle("Nothing here has meaning at all.", 0);
        var puzzle = generator.currentStory.puzzles.Single();
        Assert.Empty(puzzle.words);
        Assert.Equal(18, puzzle.blocked.GetLength(0));
    }

    [Fact]
    public void FortyCandidatesGiveTwelveWordsNumberedOneToTwelve()
    {
        string[] forty = Enumerable.Range(0, 40).Select(i => "word" + (char)('a' + i / 26) + (char)('a' + i % 26)).ToArray();
        var generator = Generator(new ScriptedRandom().Ints(KeepOrder(40)));
        generator.GenerateCrosswordPuzzle(string.Join(" ", forty) + ".", 0);

        var puzzle = generator.currentStory.puzzles.Single();
        Assert.Equal(forty.Take(12), Words(puzzle));
        Assert.Equal(Enumerable.Range(1, 12), puzzle.words.Select(w => w.index));
        Assert.Equal(12, _lookedUp.Count);
    }

    [Fact]
    public void AWordWithACapitalUmlautOIsNeverSelected()
    {
        // Capital Ö is the grid's empty-cell marker; the small ö is an ordinary letter.
        var generator = Generator(new ScriptedRandom().Ints(KeepOrder(3)));
        generator.GenerateCrosswordPuzzle("\u00D6rsted r\u00F6sti ghost.", 0);
        Assert.Equal(new[] { "r\u00F6sti", "ghost" }, Words(generator.currentStory.puzzles.Single()));
    }

    [Fact]
    public void AWordTooLongForTheGridIsNeverSelected()
    {
        // In an 18-wide grid the longest word has 17 letters: the first word lies across, short of the last column.
        string seventeen = new('q', 17), eighteen = new('z', 18);
        var generator = Generator(new ScriptedRandom().Ints(KeepOrder(2)));
        generator.GenerateCrosswordPuzzle(eighteen + " " + seventeen + ".", 0);

        Assert.Equal(new[] { seventeen }, Words(generator.currentStory.puzzles.Single()));
        Assert.DoesNotContain(eighteen.ToUpperInvariant(), _lookedUp);
    }
}
