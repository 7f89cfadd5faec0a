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

    private static StorySelection Grid => TourGame.Scene.Get<StorySelection>();

    // The story chosen in the grid, whose details the pane should show.
    private static StoryData? _chosen;

    // A card of the grid that opens the details at once: neither locked nor waiting for a purchase.
    private static ShowStoryButton? OpenableCard(int place) =>
        Grid.EntriesInOrder().Where(e => e.button.Interactable && e.Story is { } story && (story.purchased || story.price == 0))
            .Skip(place).FirstOrDefault();

    private static bool PaneShows(StoryData? story) =>
        story is not null && GameScreens.Of(TourGame.Scene).Current is StoryDetails && Grid.Root.ActiveInHierarchy
        && Grid.Beside == story && Grid.EntriesInOrder().Single(e => e.Story == story).chosenMark?.Active == true;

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
        TourStep.Do("wide-story-to-choose", _ => _chosen = OpenableCard(0)?.Story),
        TourStep.ClickWhere("wide-story-details", "the first story of the grid that opens", _ => OpenableCard(0)?.button),
        TourStep.WaitUntil("wide-story-pane", "the chosen story's details stand beside the grid", _ => PaneShows(_chosen), 2),
        TourStep.Do("wide-story-other-to-choose", _ => _chosen = OpenableCard(1)?.Story),
        TourStep.ClickWhere("wide-story-other-card", "another story of the grid that opens", _ => OpenableCard(1)?.button),
        TourStep.WaitUntil("wide-story-pane-again", "the pane shows the other story, the grid still beside it", _ => PaneShows(_chosen), 2),
        ..Resize("wide-pane-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
        TourStep.WaitUntil("wide-pane-as-details", "the chosen story's details screen stands alone",
            s => GameScreens.Of(s).Current is StoryDetails && !Grid.Root.ActiveInHierarchy, 2),
        ..Resize("wide-pane-widened", () => (WideWidth, WideHeight), CanvasShape.Landscape),
        TourStep.WaitUntil("wide-pane-beside-again", "the grid stands beside the details again", _ => PaneShows(_chosen), 2),
        TourStep.FocusWhere("wide-pane-by-tab", "Solve or Read in the pane, by Tab over the cards", _ => TourGame.Scene.Get<StoryDetails>().chapterBtns[2].Button),
        TourStep.Press("wide-pane-escape", Key.Escape),
        TourStep.WaitUntil("wide-grid-alone", "Escape goes back to the grid with the ring on the story's card",
            s => GameScreens.Of(s).Current is StorySelection && s.Input.FocusRing?.GetComponent<ShowStoryButton>()?.Story == _chosen, 2),
        TourStep.Press("wide-card-by-enter", Key.Enter),
        TourStep.WaitUntil("wide-pane-by-keys", "Enter on the card shows its details with the ring on Solve or Read",
            s => PaneShows(_chosen) && s.Input.FocusRing == TourGame.Scene.Get<StoryDetails>().chapterBtns[2].Button, 2),
        TourStep.Press("wide-pane-chapter-by-enter", Key.Enter),
        TourStep.WaitUntil("wide-pane-chapter-open", "the chapter opens from the pane",
            s => GameScreens.Of(s).Current is RenderCrossword or ShowChapterText, 3),
        TourStep.Do("wide-pane-chapter-left", s => GameScreens.Of(s).Back()),
        TourStep.WaitUntil("wide-pane-after-the-chapter", "back from the chapter, the grid with the same story chosen", _ => PaneShows(_chosen), 3),
        TourStep.Do("wide-reader", _ => TourGame.Scene.Get<ShowChapterText>()!.ShowText(0)),
        TourStep.Do("wide-story-list-again", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.Click("wide-merchant", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Merchant)),
        TourStep.Do("wide-popup", s => GameScreens.Of(s).ShowPopup(false, "A wide notice", "Popups stand in the middle of a wide window.")),
        TourStep.Click("wide-popup-closed", $"{UiNames.PopupDialogPath}/{UiNames.Okay}"),
        TourStep.Click("wide-merchant-closed", $"{UiNames.PanelPath(ScreenNames.Merchant)}/{UiNames.Back}"),
        ..Resize("wide-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
    ];
}
