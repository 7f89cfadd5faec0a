using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Story;

// Finishing a created story: the chapter check with its refund, the layout of every crossword, and storing it.
public partial class ChapterGenerator
{
    public const string TooShortTitle = "Story too Short";
    public const string TooShortDescription = "The website you entered is too short to create a story. Please enter a different URL.";

    /// <summary>
    /// Refuses a story of too few chapters; otherwise lays out its crosswords, stores it and takes the price in
    /// the same save, so no save ever holds the price without the story (closing the game mid-way costs nothing).
    /// </summary>
    public void PositionElements()
    {
        JoinWordlessChapters();
        if (!Storable()) return;
        LayOutPuzzles(Sources.Random, Platform.Log);
        Store();
    }

    /// <summary>Whether the story made may be stored: enough chapters, and the price and the room still there; a refusal is shown.</summary>
    private bool Storable()
    {
        if (currentStory.levelTexts.Count < settings.minimumChapters)
        {
            Screens.ShowPopup(false, TooShortTitle, TooShortDescription);
            ShowStoriesAfterCreation();
            return false;
        }
        // While a web page was on its way the player may have spent the mana or filled the library elsewhere.
        return StillAllowed();
    }

    private void Store()
    {
        // The story and its price land in one save at the frame's end.
        GameState.data.stories.Add(currentStory);
        GameState.Changed(ChangeKind.Library);
        GameState.ChangeMana(-Config.customStoryCost);
        ShowStoriesAfterCreation();
        analytics?.TrackEvent("manaspent", new Dictionary<string, object> { ["item"] = "customstory" });
    }

    // The checks of the new-story button, made again where the story is stored; a refusal ends on the story list.
    private bool StillAllowed()
    {
        if (Player.mana < Config.customStoryCost) ShowInsufficientMana();
        else if (GameState.data.stories.Count >= Config.maxNumberOfStories) ShowLibraryFull();
        else return true;
        ShowStoriesAfterCreation();
        return false;
    }

    /// <summary>Puts the crosswords in chapter order and lays out each.</summary>
    public void LayOutPuzzles(IRandom random, ILog? log)
    {
        currentStory.puzzles = currentStory.puzzles.OrderBy(p => p.chapterID).ToList();
        foreach (var puzzle in currentStory.puzzles)
            PositionWords.Positioning(puzzle, random, log);
    }

    /// <summary>
    /// A chapter whose crossword found no word would leave the player a board with nothing to solve, so its
    /// text joins the chapter before it (the first chapters' join the first one with words). Chapters are
    /// then numbered afresh; with no word anywhere no chapter is left.
    /// </summary>
    public void JoinWordlessChapters()
    {
        var texts = currentStory.levelTexts;
        var puzzles = currentStory.puzzles;
        if (puzzles.Count == texts.Count && puzzles.TrueForAll(p => p.words.Length > 0)) return;

        var keptTexts = new List<string>();
        var keptPuzzles = new List<CrosswordPuzzle>();
        string leading = "";
        for (int i = 0; i < texts.Count; i++)
        {
            var puzzle = i < puzzles.Count ? puzzles[i] : null;
            if (puzzle is { words.Length: > 0 })
            {
                keptTexts.Add(Joined(leading, texts[i]));
                keptPuzzles.Add(puzzle);
                leading = "";
            }
            else if (keptTexts.Count > 0)
                keptTexts[^1] = Joined(keptTexts[^1], texts[i]);
            else
                leading = Joined(leading, texts[i]);
        }
        for (int i = 0; i < keptPuzzles.Count; i++) keptPuzzles[i].chapterID = i;
        currentStory.levelTexts = keptTexts;
        currentStory.puzzles = keptPuzzles;
        currentMaxLevels = keptPuzzles.Count;
    }

    private static string Joined(string first, string second) =>
        first.Length == 0 ? second : second.Length == 0 ? first : first + " " + second;
}
