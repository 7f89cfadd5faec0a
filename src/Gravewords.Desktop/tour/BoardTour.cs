using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// The board: a bundled story's chapter from the details screen to its hand-over, with a word picked by a tap and
/// one by Tab, letters typed (one of them wrong), a hint, Solve for the rest, and the fade.
/// </summary>
public static class BoardTour
{
    private static readonly string Details = UiNames.PanelPath(Panel.StoryDetails);
    private static readonly string Board = UiNames.PanelPath(Panel.Crossword);

    private static RenderCrossword Crossword => RenderCrossword.Instance!;

    private static bool Showing(Panel panel) => PanelManager.Instance?.CurrentPanel == panel;

    // The first free bundled story on the list.
    private static Node? FreeBundledStory(Scene _) =>
        StorySelection.Instance.EntriesInOrder().FirstOrDefault(e => e.button.Interactable
            && TourGame.Data.data.stories[e.myStoryIndex] is { storyID: >= 0, price: 0, puzzles.Count: > 0 })?.button;

    private static CrossWord? Selected() =>
        Crossword.savePuzzle is { } p && Crossword.saveCurrentWord >= 0 ? p.words[Crossword.saveCurrentWord] : null;

    // The letters of the selected word still to type, from the highlighted one on.
    private static string? RestOfWord(Scene _)
    {
        var cw = Selected();
        if (cw?.word is null || Crossword.currentTypePosition < 0) return null;
        var sb = new System.Text.StringBuilder();
        for (int i = Crossword.currentTypePosition; i < cw.word.Length; i++)
        {
            var (x, y) = RenderCrossword.CellOf(cw, i);
            if (!Crossword.savePuzzle!.visibleLetters[x, y]) sb.Append(char.ToLowerInvariant(cw.word[i]));
        }
        return sb.ToString();
    }

    private static string? NextLetter(Scene s) => RestOfWord(s) is { Length: > 0 } rest ? rest[..1] : null;

    // A letter that the highlighted cell does not hold.
    private static string? WrongLetter(Scene s) => NextLetter(s) is { } right ? (right == "q" ? "z" : "q") : null;

    private static Node? FirstWordStart(Scene _) =>
        Crossword.firstLetterObjects.OrderBy(kv => kv.Key).Select(kv => kv.Value).FirstOrDefault();

    public static IReadOnlyList<TourStep> Steps { get; } = new[]
    {
        TourStep.Do("board-story-list", _ => StorySelection.Instance.ShowStories()),
        TourStep.ClickWhere("board-story-details", "a free bundled story on the list", FreeBundledStory),
        TourStep.Click("board-open", $"{Details}/Chapters/Open"),
        TourStep.WaitSeconds("board-tutorial", 1f),
        TourStep.Click("board-idle", $"{Board}/Tutorial"),
        TourStep.WaitSeconds("board-ready", 0.5f),
        TourStep.ClickWhere("board-clue-by-tap", "the start of the first word", FirstWordStart),
        TourStep.WaitSeconds("board-clue-settled", 0.5f),
        TourStep.Press("board-clue-by-tab", Key.Tab),
        TourStep.WaitSeconds("board-tab-settled", 0.5f),
        TourStep.Press("board-typing", Key.Enter),
        TourStep.TypeWhere("board-right-letter", "the highlighted letter", NextLetter),
        TourStep.TypeWhere("board-wrong-letter", "a letter the highlighted cell does not hold", WrongLetter),
        TourStep.WaitUntil("board-typing-resumes", "the wrong-letter pause is over", _ => !Crossword.blockAllInputs),
        TourStep.TypeWhere("board-word-complete", "the rest of the word", RestOfWord),
        TourStep.WaitSeconds("board-word-settled", 0.6f),
        TourStep.Click("board-hint", $"{Board}/Hint"),
        TourStep.Do("board-mana-for-solve", _ => TourGame.Data.ChangeMana(1000)),
        TourStep.Click("board-solved", $"{Board}/Solve"),
        TourStep.WaitSeconds("board-fading", 1.2f),
        TourStep.WaitUntil("board-handed-over", "the solved chapter is handed over", _ => !Showing(Panel.Crossword) || AnimateXP.Instance?.IsShowing == true, 6),
    };
}
