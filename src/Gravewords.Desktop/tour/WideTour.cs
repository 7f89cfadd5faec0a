using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The landscape pass: the window made wide in the middle of the board (the clue list beside it, a clue picked from
/// the list) and back, and at the end the story grid, the reader and the merchant in a wide window.
/// </summary>
public static class WideTour
{
    private const int WideWidth = 1920, WideHeight = 1080;

    private static RenderCrossword Board => TourGame.Scene.Get<RenderCrossword>()!;

    // The window the tour opened with, to go back to after the board's wide steps.
    private static (int width, int height) _portraitWindow;

    /// <summary>Resizes the window as a player would, and waits until the canvas has taken the window's shape.</summary>
    private static IEnumerable<TourStep> Resize(string name, Func<(int width, int height)> size, CanvasShape shape) =>
    [
        TourStep.Do(name + "-asked", _ =>
        {
            var (w, h) = size();
            Raylib.SetWindowSize(w, h);
        }),
        TourStep.WaitUntil(name, $"the canvas is {shape}", s => s.Shape == shape, 5),
        TourStep.WaitSeconds(name + "-settled", 0.3f),
    ];

    // An unsolved clue other than the selected one, wholly in the list's view as it stands.
    private static ClueEntry? ListedClue(int place)
    {
        if (Board.clueList is not { } list) return null;
        var view = list.scroll.WorldRect;
        return list.Entries.Where(e => !e.Solved && e.word != Board.saveCurrentWord && Within(e.button.WorldRect, view))
            .Skip(place).FirstOrDefault();
    }

    private static bool Within(Rect inner, Rect outer) =>
        inner.Left >= outer.Left && inner.Right <= outer.Right && inner.Bottom >= outer.Bottom && inner.Top <= outer.Top;

    private static int _picked = -1;

    private static (int size, float position) _readerPlace;

    private static (int size, float position) ReaderPlace()
    {
        var reader = TourGame.Scene.Get<ShowChapterText>();
        return (reader.FontSize, reader.textScroll.NormalizedPosition);
    }

    private static bool KeptPlace()
    {
        var (size, position) = ReaderPlace();
        return size == _readerPlace.size && MathF.Abs(position - _readerPlace.position) < 0.001f;
    }

    // Every step of a text size button, to the end of its range.
    private static void PressToTheEnd(Action step)
    {
        for (int i = 0; i < 20; i++) step();
    }

    private const string Panels = "SafeArea/Panels";
    private const string Reader = Panels + "/" + ScreenNames.ChapterText;

    public static IReadOnlyList<TourStep> MidBoard { get; } =
    [
        TourStep.Do("wide-window-noted", _ => _portraitWindow = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())),
        ..Resize("wide-board", () => (WideWidth, WideHeight), CanvasShape.Landscape),
        TourStep.Do("wide-clue-to-pick", _ => _picked = ListedClue(1)?.word ?? -1),
        TourStep.ClickWhere("wide-clue-picked", "the second unsolved clue in the list's view", _ => ListedClue(1)?.button),
        TourStep.WaitUntil("wide-clue-selected", "the picked clue's word is selected", _ => _picked >= 0 && Board.saveCurrentWord == _picked, 2),
        TourStep.Press("wide-clue-by-keys", Key.Down, Key.Down),
        TourStep.Press("wide-clue-by-enter", Key.Enter),
        ..Resize("wide-back-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
    ];

    public static IReadOnlyList<TourStep> AtTheEnd { get; } =
    [
        ..Resize("wide-again", () => (WideWidth, WideHeight), CanvasShape.Landscape),
        TourStep.Do("wide-story-grid", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.ClickWhere("wide-story-details", "the first story of the grid", _ => TourGame.Scene.Get<StorySelection>().EntriesInOrder().FirstOrDefault()?.button),
        TourStep.Do("wide-reader", _ => TourGame.Scene.Get<ShowChapterText>()!.ShowText(0)),
        TourStep.Click("wide-reader-larger", $"{Reader}/Larger"),
        TourStep.Press("wide-reader-page-down", Key.PageDown),
        // The window narrowed and widened again mid-read: the size and the place in the text stay.
        TourStep.Do("wide-reader-place-noted", _ => _readerPlace = ReaderPlace()),
        ..Resize("wide-reader-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
        ..Resize("wide-reader-wide-again", () => (WideWidth, WideHeight), CanvasShape.Landscape),
        TourStep.WaitUntil("wide-reader-place-kept", "the reader kept its text size and its place", _ => KeptPlace(), 1),
        TourStep.Click("wide-reader-smaller", $"{Reader}/Smaller"),
        TourStep.Do("wide-reader-largest", _ => PressToTheEnd(TourGame.Scene.Get<ShowChapterText>().IncreaseFontSize)),
        TourStep.Do("wide-reader-smallest", _ => PressToTheEnd(TourGame.Scene.Get<ShowChapterText>().DecreaseFontSize)),
        TourStep.Do("wide-reader-as-before", _ =>
        {
            var reader = TourGame.Scene.Get<ShowChapterText>();
            while (reader.FontSize < ShowChapterText.DefaultFontSize) reader.IncreaseFontSize();
        }),
        // A solved chapter with an enemy keyword: its experience, its reader and its combat, all wide.
        TourStep.Do("wide-chapter-prepared", ReadTour.PrepareChapter),
        TourStep.Do("wide-experience", _ => TourGame.Scene.Get<AnimateXP>()?.AddXP()),
        TourStep.WaitUntil("wide-experience-full", "the bar has filled", _ => TourGame.Scene.Get<AnimateXP>()?.tapHint?.ActiveInHierarchy == true, 8),
        TourStep.Click("wide-reader-after-solve", $"{Panels}/Experience/Veil"),
        TourStep.Click("wide-combat-word-lifts", $"{Reader}/Continue"),
        TourStep.WaitSeconds("wide-combat-word-flying", 1.4f),
        TourStep.WaitSeconds("wide-combat-portraits", 1.6f),
        ..Resize("wide-combat-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
        ..Resize("wide-combat-wide-again", () => (WideWidth, WideHeight), CanvasShape.Landscape),
        TourStep.WaitUntil("wide-combat-runs-on", "the combat goes on", s => s.Get<AnimateCombat>().IsFighting, 1),
        TourStep.WaitSeconds("wide-combat-counting", 2.5f),
        TourStep.Script("wide-combat-done", KeyboardTour.TouchThroughTheCombat),
        TourStep.Do("wide-story-list-again", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.Click("wide-merchant", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Merchant)),
        TourStep.Do("wide-popup", s => GameScreens.Of(s).ShowPopup(false, "A wide notice", "Popups stand in the middle of a wide window.")),
        TourStep.Click("wide-popup-closed", $"{UiNames.PopupDialogPath}/{UiNames.Okay}"),
        TourStep.Click("wide-merchant-closed", $"{UiNames.PanelPath(ScreenNames.Merchant)}/{UiNames.Back}"),
        ..Resize("wide-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
    ];
}
