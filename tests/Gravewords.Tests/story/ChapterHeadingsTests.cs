/*
 * Checks how a pasted text is divided into chapters at headings and section breaks, and by length
 * where it has neither. Two static helpers, ChapterHeadings.HeadingOf and CollapseBlankLines, are
 * tested on single strings. The other tests build a text with Prose and Break, pass it to
 * CutIntoChapters on a fresh generator and read the result from currentStory.levelTexts. The
 * expected counts depend on the lengths given to Generator and Prose, so change them together.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

public class ChapterHeadingsTests
{
    private const string Break = "<br><br>";

    /// <summary>
    /// Each call gives a generator with its own story, as cutting fills currentStory. The sources
    /// and BeginStory come before any cutting. Random choices fall back to a fixed seed, and each
    /// word gets its own clue, so the crosswords don't vary between runs.
    /// </summary>
    private static ChapterGenerator Generator(int charactersPerChapter = 300, int longestAuthorChapter = 2400)
    {
        var generator = new ChapterGenerator
        {
            settings = Shipped.Settings<ChapterGeneratorSettings>() with
            {
                charactersPerChapter = charactersPerChapter, longestAuthorChapter = longestAuthorChapter, wordsPerCrossword = 12,
            },
        };
        generator.UseSources(new StorySources(new ScriptedRandom { Fallback = new SeededRandom(1) }, w => "clue of " + w, 18, 18));
        generator.BeginStory("Test");
        return generator;
    }

    /// <summary>Prose of the given length in short sentences, as the clipboard hands it over.</summary>
    private static string Prose(int length, string seed = "The lantern guttered in the crypt and the rats went quiet.")
    {
        // Adds whole sentences until the length is reached, so the result usually runs over. The
        // default sentence is 58 characters plus a space: Prose(120) takes three, 177 characters,
        // and trims the last space to give 176.
        var text = new System.Text.StringBuilder();
        while (text.Length < length) text.Append(seed).Append(' ');
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// The heading comes back trimmed and without its # marks, but otherwise as written: case,
    /// numeral and any title after the number are kept.
    /// </summary>
    [Theory]
    [InlineData("Chapter One", "Chapter One")]
    [InlineData("CHAPTER II", "CHAPTER II")]
    [InlineData("chapter twenty-one", "chapter twenty-one")]
    [InlineData("Chapter 4: The Cellar", "Chapter 4: The Cellar")]
    [InlineData("CHAPTER IX. THE DOOR", "CHAPTER IX. THE DOOR")]
    [InlineData("II.", "II.")]
    [InlineData("  12  ", "12")]
    [InlineData("Part 3", "Part 3")]
    [InlineData("BOOK ONE", "BOOK ONE")]
    [InlineData("# The Well", "The Well")]
    [InlineData("### The Well ###", "The Well")]
    public void HeadingFormsAreRecognised(string line, string heading) =>
        Assert.Equal(heading, ChapterHeadings.HeadingOf(line));

    /// <summary>
    /// Near misses that must give null: a heading word running on into a sentence, a leading "I" or
    /// year that is just prose, a small-letter numeral, a # with no space or no title after it, and
    /// "Chapter" without a number.
    /// </summary>
    [Theory]
    [InlineData("Chapter 3 was the one she had torn out.")]
    [InlineData("Part two of the plan was simple.")]
    [InlineData("I went home.")]
    [InlineData("ii.")]
    [InlineData("1984 was the year the well ran dry.")]
    [InlineData("#hashtag")]
    [InlineData("#")]
    [InlineData("Chapter")]
    public void ProseIsNoHeading(string line) => Assert.Null(ChapterHeadings.HeadingOf(line));

    [Fact]
    public void APastedTextIsCutAtItsHeadingsWithTheHeadingFirst()
    {
        string one = Prose(900), two = Prose(700), three = Prose(1000);
        string text = "The Well" + Break + "by A. Writer" + Break + Break + Break + "Chapter One" + Break + one + Break + Break
            + "Chapter Two" + Break + two + Break + "Chapter Three" + Break + three + Break;
        var generator = Generator();
        generator.CutIntoChapters(text);

        var chapters = generator.currentStory.levelTexts;
        Assert.Equal(3, chapters.Count);
        // The title page is too short for a chapter: it goes before the first heading.
        Assert.Equal("The Well" + Break + "by A. Writer" + Break + "Chapter One" + Break + one, chapters[0]);
        Assert.Equal("Chapter Two" + Break + two, chapters[1]);
        Assert.Equal("Chapter Three" + Break + three, chapters[2]);
        Assert.Equal(new[] { 0, 1, 2 }, generator.currentStory.puzzles.Select(p => p.chapterID));
    }

    [Fact]
    public void EveryHeadingFormCutsAChapter()
    {
        string[] headings = { "CHAPTER II", "III.", "Part 3", "## The Cellar", "Chapter Five: Below" };
        string text = string.Join(Break, headings.Select(h => h + Break + Prose(400)));
        var generator = Generator();
        generator.CutIntoChapters(text);

        // The text before the first tag is the heading, since a break follows it.
        Assert.Equal(new[] { "CHAPTER II", "III.", "Part 3", "The Cellar", "Chapter Five: Below" },
            generator.currentStory.levelTexts.Select(t => t[..t.IndexOf('<')]));
    }

    /// <summary>
    /// A heading with no prose of its own must not become an empty chapter; both headings open the
    /// chapter that follows.
    /// </summary>
    [Fact]
    public void AHeadingStraightBeforeAnotherJoinsIt()
    {
        string text = "PART ONE" + Break + "Chapter 1" + Break + Prose(500) + Break + "Chapter 2" + Break + Prose(500);
        var generator = Generator();
        generator.CutIntoChapters(text);

        Assert.Equal(2, generator.currentStory.levelTexts.Count);
        Assert.StartsWith("PART ONE" + Break + "Chapter 1" + Break + "The lantern", generator.currentStory.levelTexts[0]);
    }

    [Fact]
    public void AFarLongerChapterIsCutIntoNearlyEqualPartsWithNothingLost()
    {
        string body = Prose(6000);
        var generator = Generator();
        generator.CutIntoChapters("Chapter One" + Break + body + Break + "Chapter Two" + Break + Prose(500));

        var chapters = generator.currentStory.levelTexts;
        // The body is 102 sentences, 6,017 characters, and the heading with its break adds 19,
        // making 6,036. That needs three parts under a longest length of 2,400, about 2,012 each;
        // Chapter Two is the fourth.
        Assert.Equal(4, chapters.Count);
        Assert.StartsWith("Chapter One" + Break, chapters[0]);
        // The extra 80 leaves room for a part to run on to the end of its 58-character sentence.
        Assert.All(chapters.Take(3), c => Assert.InRange(c.Length, 1800, 2400 + 80));
        // The single space at each cut belongs to neither part, so joining with a space must
        // restore the whole chapter.
        Assert.Equal("Chapter One" + Break + body, string.Join(" ", chapters.Take(3)));
        Assert.All(chapters.Take(3), c => Assert.EndsWith(".", c));
    }

    [Fact]
    public void ATextWithoutHeadingsIsCutByLengthExactlyAsBefore()
    {
        // Puts each sentence in its own paragraph and adds an unfinished tail, so the breaks alone
        // must not be taken for headings.
        string text = Prose(2000).Replace(". ", "." + Break + "Then ", StringComparison.Ordinal) + " Tail without an end";
        var byHeadings = Generator();
        byHeadings.CutIntoChapters(text);
        var byLength = Generator();
        byLength.ChaptersByLength(text);

        Assert.Equal(byLength.currentStory.levelTexts, byHeadings.currentStory.levelTexts);
        Assert.True(byHeadings.currentStory.levelTexts.Count >= 5);
        // The rule itself: closed at the first full stop after 300 characters, the tail without a full stop dropped.
        var pieces = ChapterGenerator.PiecesByLength(text, 300, out string tail);
        Assert.Equal(pieces, byHeadings.currentStory.levelTexts);
        // Compares only the ending, as the tail may also hold whole sentences left over after the
        // last cut.
        Assert.EndsWith("Tail without an end", tail);
    }

    /// <summary>
    /// Breaks match in either case, and spaces or non-breaking spaces between them count as blank.
    /// The run shrinks to a break in its own spelling, so &lt;BR&gt;&lt;BR&gt; stays in capitals.
    /// </summary>
    [Theory]
    [InlineData("One." + Break + Break + "Two.", "One." + Break + "Two.")]
    [InlineData("One.<BR><BR> <BR><BR>\u00a0<BR><BR>Two.", "One.<BR><BR>Two.")]
    [InlineData("One." + Break + "Two.", "One." + Break + "Two.")]
    [InlineData("No breaks at all.", "No breaks at all.")]
    public void RunsOfBlankLinesBecomeOneParagraphBreak(string text, string expected) =>
        Assert.Equal(expected, ChapterHeadings.CollapseBlankLines(text));

    [Fact]
    public void BlankLineRunsLeaveNoGapInAChapter()
    {
        // Each paragraph is 176 characters, so a chapter of over 300 must span a joint where three
        // breaks stood in a row.
        string text = string.Join(Break + Break + Break, Enumerable.Repeat(Prose(120), 12));
        var generator = Generator();
        generator.CutIntoChapters(text);

        Assert.NotEmpty(generator.currentStory.levelTexts);
        Assert.All(generator.currentStory.levelTexts, c => Assert.DoesNotContain(Break + Break, c));
    }

    [Fact]
    public void SectionBreaksCutWithoutAHeading()
    {
        // Both sides are longer than the 300 of a chapter, so neither is short enough to be joined
        // to the other.
        string text = Prose(500) + ChapterHeadings.SectionBreak + Prose(500, "A second voice answered from the dark.");
        var generator = Generator();
        generator.CutIntoChapters(text);

        Assert.Equal(2, generator.currentStory.levelTexts.Count);
        Assert.StartsWith("A second voice", generator.currentStory.levelTexts[1]);
        Assert.DoesNotContain(ChapterHeadings.SectionBreak, string.Concat(generator.currentStory.levelTexts));
    }
}
