using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public class ChapterCuttingTests
{
    /// <summary>A generator outside any scene: no three-letter word is drawn in, every word has a clue of its own
    /// (two answers of a crossword never share one).</summary>
    private static ChapterGenerator Generator(int charactersPerChapter)
    {
        var generator = new ChapterGenerator { settings = Shipped.Settings<ChapterGeneratorSettings>() with { charactersPerChapter = charactersPerChapter, wordsPerCrossword = 12 } };
        generator.UseSources(new StorySources(new ScriptedRandom { Fallback = new SeededRandom(1) }, w => "clue of " + w, 18, 18));
        generator.BeginStory("Test");
        return generator;
    }

    [Theory]
    // The first chapter closes at its full stop with the counter at 13, the second at 15; the space after
    // it is skipped and the tail, ending the text with a full stop, joins the second chapter directly.
    [InlineData("Aaaa bbbb ccc. Dddd eeee ffff. Gg.", 10, new[] { "Aaaa bbbb ccc.", "Dddd eeee ffff.Gg." })]
    // A chapter closed by the text's very last character: nothing more is read.
    [InlineData("Aaaa bbbb ccc. Dddd eeee ffff.", 10, new[] { "Aaaa bbbb ccc.", "Dddd eeee ffff." })]
    // A text ending without a sentence end loses its tail.
    [InlineData("Aaaa bbbb ccc. Dddd eeee ffff. Gg", 10, new[] { "Aaaa bbbb ccc.", "Dddd eeee ffff." })]
    // Shorter than a chapter: no chapter at all, so no tail can join one.
    [InlineData("Short one.", 10, new string[0])]
    // The first chapter needs charactersPerChapter + 1 characters before its sentence end.
    [InlineData("Aaaaaaaaa. Bbbbbbbbbb.", 10, new[] { "Aaaaaaaaa. Bbbbbbbbbb." })]
    [InlineData("Aaaaaaaaaa. Bbbbbbbbbbb", 10, new[] { "Aaaaaaaaaa." })]
    // Question and exclamation marks end sentences too; a line feed becomes a space.
    [InlineData("Who goes there?\nNobody at all! Aaaaaa.", 10, new[] { "Who goes there?", " Nobody at all!Aaaaaa." })]
    // Only a space right after the sentence end is skipped.
    [InlineData("Aaaa bbbb ccc.  Dddd eeee ffff.", 10, new[] { "Aaaa bbbb ccc.", " Dddd eeee ffff." })]
    public void ChaptersCloseAtTheFirstSentenceEndAfterTheLeastLength(string text, int charactersPerChapter, string[] expected)
    {
        var generator = Generator(charactersPerChapter);
        generator.CutIntoChapters(text);

        Assert.Equal(expected, generator.currentStory.levelTexts);
        Assert.Equal(expected.Length, generator.currentMaxLevels);
        Assert.Equal(Enumerable.Range(0, expected.Length), generator.currentStory.puzzles.Select(p => p.chapterID));
    }

    [Fact]
    public void TheTailJoinsTheTextButNotTheCrosswordOfTheLastChapter()
    {
        var generator = Generator(10);
        generator.CutIntoChapters("Aaaa bbbb ccc. Dddd eeee ffff. Gggggg.");
        var last = generator.currentStory.puzzles[^1];
        Assert.Equal(new[] { "Dddd", "eeee", "ffff" }, last.words.Select(w => w.word).OrderBy(w => w));
    }
}
