using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

/// <summary>Builds a catalogue story's chapters and laid-out crosswords from its story text and word file.</summary>
public static class StoryContents
{
    /// <summary>
    /// The chapter texts and one laid-out puzzle per chapter, or false (the reason logged) when the two files
    /// do not make a playable story. The first chapter's puzzle carries chapter number 1, the next 2, and so on.
    /// </summary>
    public static bool TryBuild(string storyText, string wordText, GameConfig config, IRandom random, ILog log,
        string source, out List<string> levelTexts, out List<CrosswordPuzzle> puzzles, CatalogueLimits? limits = null)
    {
        levelTexts = StoryTextReader.SplitChapters(storyText);
        puzzles = new List<CrosswordPuzzle>();
        // An across word stops short of the last column, so a word as wide as the grid could never be placed.
        var chapters = WordFileReader.Read(wordText, config.gridSizeX - 1, log, source, limits);
        if (chapters is null) return false;
        if (chapters.Count != levelTexts.Count)
        {
            log.Write($"{source}: the word file has {chapters.Count} chapters and the story text {levelTexts.Count}; " +
                "a word file ends with a closing line numbered one above its last chapter.");
            return false;
        }
        for (int i = 0; i < chapters.Count; i++)
        {
            var puzzle = new CrosswordPuzzle(chapters[i].Length, config.gridSizeX, config.gridSizeY, i + 1)
            {
                words = chapters[i],
            };
            puzzles.Add(PositionWords.Positioning(puzzle, random, log));
        }
        return true;
    }
}
