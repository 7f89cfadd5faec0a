using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// The board: a bundled story's chapter from the details screen to its hand-over, with an across and a down word
/// picked by taps on their middles, a crossing tapped twice, the clue sheet (by clicks and by keys) and the wide
/// window's clue list, a word picked by a tap and one by Tab, letters typed
/// (one of them wrong, and its pause; both in each look), a whole word typed through a letter its crossing showed, a hint, Solve for
/// the rest, and the fade.
/// </summary>
public static class BoardTour
{
    private static readonly string Details = UiNames.PanelPath(ScreenNames.StoryDetails);
    private static readonly string Board = UiNames.PanelPath(ScreenNames.Crossword);

    private static RenderCrossword Crossword => TourGame.Scene.Get<RenderCrossword>();

    private static bool Showing(Scene scene, string screen) => GameScreens.Of(scene).Current?.Root.Name == screen;

    // The first free bundled story on the list.
    private static Node? FreeBundledStory(Scene _) =>
        TourGame.Scene.Get<StorySelection>().EntriesInOrder().FirstOrDefault(e => e.button.Interactable
            && TourGame.Data.data.stories[e.myStoryIndex] is { storyID: >= 0, price: 0, puzzles.Count: > 0 })?.button;

    private static CrossWord? Selected() =>
        Crossword.savePuzzle is { } p && Crossword.saveCurrentWord >= 0 ? p.words[Crossword.saveCurrentWord] : null;

    private static string? RestOfWord(Scene _) => RestOfWord(Crossword);

    /// <summary>The letters of the board's selected word still to type, from the highlighted one on.</summary>
    internal static string? RestOfWord(RenderCrossword board)
    {
        if (board.savePuzzle is not { } puzzle || board.saveCurrentWord < 0 || board.currentTypePosition < 0) return null;
        var cw = puzzle.words[board.saveCurrentWord];
        if (cw.word is null) return null;
        var sb = new System.Text.StringBuilder();
        for (int i = board.currentTypePosition; i < cw.Letters.Length; i++)
        {
            var (x, y) = RenderCrossword.CellOf(cw, i);
            if (!puzzle.visibleLetters[x, y]) sb.Append(char.ToLowerInvariant(cw.Letters[i]));
        }
        return sb.ToString();
    }

    private static string? NextLetter(Scene s) => RestOfWord(s) is { Length: > 0 } rest ? rest[..1] : null;

    // A letter that neither the next hidden cell nor the cursor's shown cell holds.
    private static string? WrongLetter(Scene s)
    {
        if (NextLetter(s) is not { } right || Selected()?.word is not { } word) return null;
        string atCursor = char.ToLowerInvariant(word[Math.Max(0, Crossword.typingCursor)]).ToString();
        return new[] { "q", "z", "x" }.First(c => c != right && c != atCursor);
    }

    private static IEnumerable<LetterTile> Tiles() => Crossword.allTiles.Where(t => t.IsAlive);

    // A tile in the middle of a word, where no other word passes.
    private static Node? MiddleOfWord(bool across) =>
        Tiles().FirstOrDefault(t => t.StartsWord < 0 && !t.IsCrossing && (across ? t.AcrossWord : t.DownWord) >= 0);

    private static LetterTile? _crossing;

    // A tile where two words cross and neither starts.
    private static Node? Crossing(Scene _) =>
        _crossing = Tiles().FirstOrDefault(t => t.IsCrossing && t.StartsWord < 0);

    private static Node? SameCrossing(Scene _) => _crossing is { IsAlive: true } ? _crossing : Crossing(_);

    // An unsolved word that shows some of its letters (from a crossing just typed) but not all: its start tile.
    private static Node? WordWithAShownLetter(Scene _)
    {
        var puzzle = Crossword.savePuzzle;
        if (puzzle is null) return null;
        bool Shown(CrossWord cw, int i)
        {
            var (x, y) = RenderCrossword.CellOf(cw, i);
            return puzzle.visibleLetters[x, y];
        }
        var candidates = Crossword.firstLetterObjects
            .Where(kv => puzzle.words[kv.Key] is { solved: false, word: { } w } cw
                && Enumerable.Range(0, w.Length).Any(i => Shown(cw, i)) && Enumerable.Range(0, w.Length).Any(i => !Shown(cw, i)))
            .ToList();
        // Best a letter shown inside the word, so the typing walks through it.
        var inside = candidates.FirstOrDefault(kv => puzzle.words[kv.Key] is var cw
            && Enumerable.Range(1, cw.Letters.Length - 2).Any(i => Shown(cw, i)));
        return (inside.Value ?? candidates.FirstOrDefault().Value);
    }

    // The selected word, every letter of it, shown ones too, as a player who types the whole word would.
    private static string? WholeWord(Scene _) => Crossword.typingCursor == 0 ? Selected()?.Letters.ToLowerInvariant() : null;

    private static int _lifeBefore;

    private static ClueSheet Sheet => TourGame.Scene.Get<ClueSheet>();

    private static int _sheetPick = -1;

    // In portrait the clue list opens as a sheet: a clue picked by a click and one by keys, each closing it; then
    // Tab round the words to the Clues button, whose Enter opens it and Escape closes it.
    private static IReadOnlyList<TourStep> SheetSteps { get; } =
    [
        TourStep.Click("board-clue-sheet", $"{Board}/{UiNames.Clues}"),
        TourStep.Do("board-sheet-clue-to-pick", _ => _sheetPick = WideTour.ListedClue(0)?.word ?? -1),
        TourStep.ClickWhere("board-sheet-clue-picked", "an unsolved clue in the sheet's view", _ => WideTour.ListedClue(0)?.button),
        TourStep.WaitUntil("board-sheet-closed", "the picked clue's word is selected and the sheet closed",
            _ => _sheetPick >= 0 && Crossword.saveCurrentWord == _sheetPick && !Sheet.IsOpen, 2),
        TourStep.Click("board-sheet-again", $"{Board}/{UiNames.Clues}"),
        TourStep.Press("board-sheet-by-keys", Key.Down, Key.Down),
        TourStep.Press("board-sheet-by-enter", Key.Enter),
        TourStep.WaitUntil("board-sheet-closed-by-enter", "Enter picked and closed the sheet", _ => !Sheet.IsOpen, 2),
        TourStep.FocusOn("board-tab-to-clues", $"{Board}/{UiNames.Clues}"),
        TourStep.Press("board-tab-sheet-open", Key.Enter),
        TourStep.WaitUntil("board-tab-sheet-shown", "the sheet is open with the ring on a clue",
            s => Sheet.IsOpen && s.Input.FocusRing?.GetComponent<ClueEntry>() is not null, 1),
        TourStep.Press("board-tab-sheet-closed", Key.Escape),
        TourStep.WaitUntil("board-sheet-escaped", "Escape closed the sheet and left the board up",
            s => !Sheet.IsOpen && Showing(s, ScreenNames.Crossword), 1),
    ];

    private static Node? FirstWordStart(Scene _) =>
        Crossword.firstLetterObjects.OrderBy(kv => kv.Key).Select(kv => kv.Value).FirstOrDefault();

    public static IReadOnlyList<TourStep> Steps { get; } =
    [
        TourStep.Do("board-story-list", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.ClickWhere("board-story-details", "a free bundled story on the list", FreeBundledStory),
        TourStep.Click("board-open", $"{Details}/Chapters/Open"),
        TourStep.WaitSeconds("board-tutorial", 1f),
        TourStep.Click("board-idle", $"{Board}/Tutorial"),
        TourStep.WaitSeconds("board-ready", 0.5f),
        TourStep.ClickWhere("board-across-selected", "a tile in the middle of an across word", _ => MiddleOfWord(across: true)),
        TourStep.WaitSeconds("board-across-settled", 0.5f),
        TourStep.ClickWhere("board-down-selected", "a tile in the middle of a down word", _ => MiddleOfWord(across: false)),
        TourStep.WaitSeconds("board-down-settled", 0.5f),
        TourStep.ClickWhere("board-crossing-selected", "a tile where two words cross", Crossing),
        TourStep.ClickWhere("board-crossing-toggled", "the same crossing again", SameCrossing),
        TourStep.WaitSeconds("board-crossing-settled", 0.5f),
        ..WideTour.ToPortrait,
        ..SheetSteps,
        ..WideTour.MidBoard,
        TourStep.ClickWhere("board-clue-by-tap", "the start of the first word", FirstWordStart),
        TourStep.WaitSeconds("board-clue-settled", 0.5f),
        TourStep.Press("board-clue-by-tab", Key.Tab),
        TourStep.WaitSeconds("board-tab-settled", 0.5f),
        TourStep.Press("board-typing", Key.Enter),
        TourStep.TypeWhere("board-right-letter", "the highlighted letter", NextLetter),
        ..LookTour.InEachLook("board-right-letter"),
        TourStep.TypeWhere("board-wrong-letter", "a letter the highlighted cell does not hold", WrongLetter),
        ..LookTour.InEachLook("board-wrong-letter"),
        TourStep.WaitSeconds("board-wrong-letter-pause", 0.6f),
        TourStep.WaitUntil("board-typing-resumes", "the wrong-letter pause is over", _ => !Crossword.blockAllInputs),
        TourStep.TypeWhere("board-word-complete", "the rest of the word", RestOfWord),
        TourStep.WaitSeconds("board-word-settled", 0.6f),
        TourStep.ClickWhere("board-through-selected", "the start of a word that shows a letter of its crossing", WordWithAShownLetter),
        TourStep.Do("board-through-life", _ => _lifeBefore = TourGame.Data.data.player.life),
        TourStep.Press("board-through-typing", Key.Enter),
        TourStep.TypeWhere("board-typed-through", "the whole word, its shown letters too", WholeWord),
        TourStep.WaitUntil("board-through-free", "the word is solved and no life was lost", _ =>
            Crossword.saveCurrentWord == -1 && TourGame.Data.data.player.life == _lifeBefore, 2),
        TourStep.WaitSeconds("board-through-settled", 0.6f),
        TourStep.Click("board-hint", $"{Board}/Hint"),
        TourStep.Do("board-mana-for-solve", _ => TourGame.Data.ChangeMana(1000)),
        TourStep.Click("board-solved", $"{Board}/Solve"),
        TourStep.WaitSeconds("board-fading", 1.2f),
        TourStep.WaitUntil("board-handed-over", "the solved chapter is handed over", s => !Showing(s, ScreenNames.Crossword) || TourGame.Scene.Get<AnimateXP>()?.IsShowing == true, 6),
    ];
}
