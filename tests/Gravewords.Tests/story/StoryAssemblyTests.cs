/*
 * Checks two steps at the end of story creation without running the game: merging chapters that
 * got no words, and writing the word list as text. The helpers build stories by hand, with
 * levelTexts and puzzles in parallel, so that each chapter's words are known exactly. The last
 * test feeds the written text to CSVReader to show that both agree on the format.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>Putting a created story together: chapters without words, and the story word file's text.</summary>
public class StoryAssemblyTests
{
    /// <summary>
    /// Numbers the words from 1 and derives each definition from its word, so "ghost" gets
    /// "dghost"; no words give an empty array, not null.
    /// </summary>
    private static CrosswordPuzzle Puzzle(int chapter, params string[] words) =>
        new(0, 18, 18, chapter) { words = words.Select((w, i) => new CrossWord { index = i + 1, word = w, definition = "d" + w }).ToArray() };

    private static ChapterGenerator WithChapters(params (string text, string[] words)[] chapters)
    {
        var generator = new ChapterGenerator { settings = Shipped.Settings<ChapterGeneratorSettings>() };
        generator.BeginStory("T");
        for (int i = 0; i < chapters.Length; i++)
        {
            // Text and puzzle are added as a pair, since the same index must mean the same chapter
            // in both lists.
            generator.currentStory.levelTexts.Add(chapters[i].text);
            generator.currentStory.puzzles.Add(Puzzle(i, chapters[i].words));
        }
        return generator;
    }

    [Fact]
    public void AChapterWithoutWordsJoinsTheChapterBeforeItAndLeadingOnesTheFirstWithWords()
    {
        // One has no chapter before it and so goes forward into Two; Three joins Two, and Six
        // joins Five.
        var generator = WithChapters(
            ("One.", new string[0]), ("Two.", new[] { "ghost" }), ("Three.", new string[0]),
            ("Four.", new[] { "crypt" }), ("Five.", new[] { "raven", "tomb" }), ("Six.", new string[0]));
        generator.JoinWordlessChapters();

        var story = generator.currentStory;
        Assert.Equal(new[] { "One. Two. Three.", "Four.", "Five. Six." }, story.levelTexts);
        Assert.Equal(new[] { "ghost", "crypt", "raven" }, story.puzzles.Select(p => p.words[0].word));
        // The remaining chapters began as 1, 3 and 4 and must be renumbered without gaps to match
        // their new places.
        Assert.Equal(new[] { 0, 1, 2 }, story.puzzles.Select(p => p.chapterID));
    }

    [Fact]
    public void WithoutAnyWordNoChapterRemains()
    {
        var generator = WithChapters(("One.", new string[0]), ("Two.", new string[0]));
        generator.JoinWordlessChapters();
        Assert.Empty(generator.currentStory.levelTexts);
        Assert.Empty(generator.currentStory.puzzles);
    }

    [Fact]
    public void ChaptersThatAllHaveWordsStayAsTheyAre()
    {
        var generator = WithChapters(("One.", new[] { "ghost" }), ("Two.", new[] { "crypt" }));
        // A copy of the list, so that puzzles removed or replaced in the story's own list would
        // show up in the comparison.
        var before = generator.currentStory.puzzles.ToList();
        generator.JoinWordlessChapters();
        Assert.Equal(before, generator.currentStory.puzzles);
        Assert.Equal(new[] { "One.", "Two." }, generator.currentStory.levelTexts);
    }

    [Fact]
    public void TheWordFileListsEveryWordByChapterWithoutAClosingLine()
    {
        var story = new StoryData { storyName = "S" };
        story.puzzles.Add(Puzzle(0, "ghost", "crypt"));
        // A chapter without words writes no row, yet the next one keeps its number 2.
        story.puzzles.Add(Puzzle(1));
        story.puzzles.Add(Puzzle(2, "raven"));
        // Both the tilde and the line break would split the row, so the tilde is written as a
        // hyphen and the break as one space.
        story.puzzles[2].words[0].definition = "a black bird~\r\nof ill omen";

        Assert.Equal("Level~Word~Definition\n0~ghost~dghost\n0~crypt~dcrypt\n2~raven~a black bird- of ill omen",
            DataManager.StoryFileText(story));
    }

    [Fact]
    public void TheWordFileTextReadsBackThroughTheTableReader()
    {
        var story = new StoryData();
        story.puzzles.Add(Puzzle(0, "ghost", "crypt"));
        var grid = new CSVReader().SplitFile(DataManager.StoryFileText(story));
        // The grid is indexed by column, then row; row 0 is the header, so the second word stands
        // in row 2.
        Assert.Equal(("Level", "Word", "Definition"), (grid[0, 0], grid[1, 0], grid[2, 0]));
        Assert.Equal(("0", "crypt", "dcrypt"), (grid[0, 2], grid[1, 2], grid[2, 2]));
    }
}
