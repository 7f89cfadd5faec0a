using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Board;
using Gravewords.Tests.Story.Clues;

namespace Gravewords.Tests.Story;

/// <summary>A WordNet phrase asked as one answer, from the chapter text to the board, the reader and the save.</summary>
public sealed class PhraseAnswerTests
{
    private const string Mirror =
        "She stared into the looking glass on the wall of the cellar and saw a pale face behind her own.";

    private static ChapterGenerator Generator(int seed = 4)
    {
        var generator = new ChapterGenerator { settings = Shipped.Settings<ChapterGeneratorSettings>() with { wordsPerCrossword = 40, threeLetterChance = 100 } };
        var chooser = RealSenses.Chooser(generator.settings.senseMargin);
        generator.UseSources(new StorySources(new SeededRandom(seed), w => "clue of " + w, 18, 18, () => chooser, Tagger: () => RealTagger.Tagger));
        generator.BeginStory("Test");
        return generator;
    }

    private static CrossWord[] AnswersOf(string text, int seed = 4)
    {
        var generator = Generator(seed);
        generator.GenerateCrosswordPuzzle(text, 0);
        return generator.currentStory.puzzles.Single().words;
    }

    [Theory]
    // A verb phrase in its form, a noun phrase, a phrase written with a hyphen.
    [InlineData("The burial went ahead at noon, and the bearers lowered the coffin.", "went ahead", "proceeded", "4, 5")]
    [InlineData(Mirror, "looking glass", "a mirror; usually a ladies' dressing mirror", "7, 5")]
    [InlineData("It was a hair-raising tale of the moor and the drowned village.", "hair-raising", "extremely alarming", "4, 7")]
    public void AChapterAsksAPhraseAsOneAnswerAndNeverOneOfItsWordsAlone(string text, string phrase, string clue, string lengths)
    {
        var words = AnswersOf(text);

        var answer = Assert.Single(words, w => w.word == phrase);
        Assert.Equal(clue, answer.definition);
        Assert.Equal(lengths, AnswerText.PartLengths(answer.word));
        foreach (string part in AnswerText.Parts(phrase))
            Assert.DoesNotContain(words, w => string.Equals(w.word, part, StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    // A preposition before its noun, a determiner before its noun, an infinitive: none is the phrase.
    [InlineData("He stood in the door of the chapel and watched the rain.", "stood in")]
    [InlineData("In all that time the sexton never once dug a grave on a Friday.", "in all")]
    [InlineData("The vicar read the service twice to be sure of the dead man.", "to be sure")]
    // A sense that asks for an object where the text gives none ("sought information from").
    [InlineData("She did not look up when I sat down opposite her in the carriage.", "look up")]
    // A phrase of grammar words only, and one that an infinitive follows.
    [InlineData("A little girl waited at once by the gate of the churchyard.", "a little")]
    [InlineData("The tailor had to cut the cloth in order to mend the coat.", "in order")]
    // A noun phrase needs a noun at its end, no verb with a subject at its start, and no adjective in front.
    [InlineData("I know nothing of the house or the people in it.", "know nothing")]
    [InlineData("The yellow lights of the inn burned across the marsh.", "yellow lights")]
    // A phrase whose sense stays doubtful is not asked ("came back": "was restored" for a return).
    [InlineData("I came back in August to clear the house of my grandmother.", "came back")]
    // Nor is "a cocktail" an old-fashioned house: a phrase of two word classes that no tag tells apart.
    [InlineData("They lived in an old-fashioned house beyond the marsh.", "old-fashioned")]
    // Nor a phrase whose gloss holds one of its words ("a woman who was formerly a particular man's wife").
    [InlineData("The widow sold the house to her ex-wife's lawyer.", "ex-wife")]
    public void APhraseThatItsSentenceDoesNotBearIsNotAsked(string text, string phrase)
    {
        for (int seed = 1; seed <= 3; seed++)
            Assert.DoesNotContain(AnswersOf(text, seed), w => string.Equals(w.word, phrase, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void APhraseAnswerIsLaidOutTypedSolvedReadAndKeptByTheSave()
    {
        // Made from the text and laid out as a created story's chapter is.
        var generator = Generator();
        generator.GenerateCrosswordPuzzle(Mirror, 0);
        var made = generator.currentStory.puzzles.Single();
        made.words = made.words.Where(w => w.word is "looking glass" or "cellar").ToArray();
        var puzzle = PositionWords.Positioning(made, new SeededRandom(3));
        var glass = Assert.Single(puzzle.words, w => w.word == "looking glass");
        Assert.NotEqual(-1, glass.posX);
        Assert.Equal("lookingglass", LettersOnTheGrid(puzzle, glass));

        using var b = new BoardGame(state =>
        {
            state.stories[0].puzzles[0] = puzzle;
            state.stories[0].levelTexts[0] = Mirror;
        });
        b.OpenBoard();
        int life = b.Player.life;
        int index = Array.IndexOf(b.Puzzle.words, b.Puzzle.words.Single(w => w.word == "looking glass"));
        glass = b.Puzzle.words[index];
        b.StartTyping(glass.posX, glass.posY);
        Assert.EndsWith("12 letters (7, 5), " + (glass.horizontal ? "across" : "down") + "</color>\n" + glass.definition, RenderCrossword.ClueText(glass));
        Assert.Equal(glass.definition + " (7, 5)", ClueEntry.ClueLine(glass));

        // The letters alone type the phrase; the space is no cell.
        b.TypeEach("LOOKINGGLASS");
        Assert.True(glass.solved);
        for (int i = 0; i < 12; i++)
            Assert.True(b.Visible(glass.horizontal ? glass.posX + i : glass.posX, glass.horizontal ? glass.posY : glass.posY + i));
        Assert.Equal(life, b.Player.life);

        // The reader colours the phrase where it stands in the chapter.
        b.Game.Get<ShowChapterText>().ShowText(0);
        Assert.Contains("the " + ChapterMarkup.AnswerColorTag + "looking glass" + ChapterMarkup.CloseColorTag + " on the wall",
            b.Game.Get<ShowChapterText>().textDisplay.Text);

        // The save keeps the phrase with its space, beside the plain words of the other stories, and the board reads it again.
        b.Game.Data.SaveState();
        b.Game.Start();
        var loaded = b.Game.State.stories[0].puzzles[0].words[index];
        Assert.Equal(("looking glass", true), (loaded.word, loaded.solved));
        Assert.Equal("lookingglass", LettersOnTheGrid(b.Game.State.stories[0].puzzles[0], loaded));
        var plain = b.Game.State.stories[1].puzzles[0].words[0];
        Assert.Equal(("GHOST", "GHOST", "A restless spirit (5)"), (plain.word, plain.Letters, ClueEntry.ClueLine(plain)));
    }

    [Fact]
    public void TheStoryWordFileHoldsAPhraseWithItsSpaceAndReadsItBack()
    {
        var story = new StoryData { storyName = "Mirror" };
        story.levelTexts.Add(Mirror);
        story.puzzles.Add(new CrosswordPuzzle(2, 18, 18, 0)
        {
            words = new[]
            {
                new CrossWord { index = 1, word = "looking glass", definition = "a mirror" },
                new CrossWord { index = 2, word = "cellar", definition = "the lower part of a house" },
            },
        });

        string file = DataManager.StoryFileText(story);
        Assert.Contains("\n0~looking glass~a mirror", file);
        var chapters = WordFileReader.Read(file + "\n1~~", 17, new MemoryLog(), "Mirror")!;
        Assert.Equal(new[] { "looking glass", "cellar" }, Assert.Single(chapters).Select(w => w.word!));
    }

    [Theory]
    [InlineData("ghost", "ghost", "5", false)]
    [InlineData("looking glass", "lookingglass", "7, 5", true)]
    [InlineData("ex-wife", "exwife", "2, 4", true)]
    [InlineData("at great length", "atgreatlength", "2, 5, 6", true)]
    [InlineData(null, "", "0", false)]
    public void AnAnswersLettersAndPartsAreItsWordsWithoutTheirSpaces(string? answer, string letters, string parts, bool phrase)
    {
        Assert.Equal(letters, AnswerText.Letters(answer));
        Assert.Equal(parts, AnswerText.PartLengths(answer));
        Assert.Equal(phrase, AnswerText.IsPhrase(answer));
        Assert.Equal(letters, new CrossWord { word = answer }.Letters);
    }

    [Theory]
    [InlineData("room", "drawing room", true)]
    [InlineData("drawing room", "Room", true)]
    [InlineData("sat down", "down", true)]
    [InlineData("room", "rooms", false)]
    [InlineData("drawing room", "bedroom", false)]
    public void TwoAnswersThatShareAWordOfAPhraseAreNotAskedTogether(string a, string b, bool share) =>
        Assert.Equal(share, AnswerText.SharePart(a, b));

    private static string LettersOnTheGrid(CrosswordPuzzle puzzle, CrossWord word)
    {
        var letters = new System.Text.StringBuilder();
        for (int i = 0; i < word.Letters.Length; i++)
            letters.Append(word.horizontal ? puzzle.blocked[word.posX + i, word.posY] : puzzle.blocked[word.posX, word.posY + i]);
        return letters.ToString();
    }
}
