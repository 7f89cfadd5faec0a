/*
 * Builds stories in memory whose chapters each hold one text and one puzzle with the single word
 * "ghost", already positioned, so screens can be tested without generating content.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>Stories for screen tests, made without the dictionaries.</summary>
public static class TestStories
{
    /// <summary>A story of laid-out one-word chapters.</summary>
    public static StoryData OneWordChapters(string name, int chapters, int currentLevel, int id = -1, string? author = null,
        int price = 0, bool purchased = false, int minLevel = 0)
    {
        var story = new StoryData
        {
            storyID = id,
            storyName = name,
            storyAuthor = author,
            currentLevel = currentLevel,
            price = price,
            purchased = purchased,
            minLevel = minLevel,
        };
        // Text and puzzle are added in the same pass, so both lists stay equally long and share
        // their indexes.
        for (int c = 0; c < chapters; c++)
        {
            story.levelTexts.Add($"Chapter {c} of {name}.");
            var puzzle = new CrosswordPuzzle(0, 18, 18, c) { words = new[] { new CrossWord { index = 1, word = "ghost", definition = "a spirit" } } };
            // Seeding with the chapter number keeps the layout repeatable.
            story.puzzles.Add(PositionWords.Positioning(puzzle, new SeededRandom(c)));
        }
        return story;
    }
}
