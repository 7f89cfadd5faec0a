using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The landscape pass: the window made wide in the middle of the board (the clue list beside it, a clue picked from
/// the list) and back, and at the end the story grid, the reader, the merchant and the character screen in a wide window.
/// </summary>
public static class WideTour
{
    private const int WideWidth = 1920, WideHeight = 1080;

    private static RenderCrossword Board => TourGame.Scene.Get<RenderCrossword>()!;
    private static Merchant Shop => TourGame.Scene.Get<Merchant>()!;
    private static Inventory Bag => TourGame.Scene.Get<Inventory>()!;
    private static CharacterCreation Creation => TourGame.Scene.Get<CharacterCreation>()!;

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
        TourStep.Do("wide-story-list-again", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.Click("wide-merchant", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Merchant)),
        ..MerchantInTwoPanes,
        TourStep.Do("wide-popup", s => GameScreens.Of(s).ShowPopup(false, "A wide notice", "Popups stand in the middle of a wide window.")),
        TourStep.Click("wide-popup-closed", $"{UiNames.PopupDialogPath}/{UiNames.Okay}"),
        TourStep.Click("wide-merchant-closed", $"{UiNames.PanelPath(ScreenNames.Merchant)}/{UiNames.Back}"),
        ..CharacterInTwoPanes,
        ..Resize("wide-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
    ];

    // The offers and the bag side by side: an offer chosen, a tooltip over the bag, and the choice kept through a
    // change of shape and back.
    private static IEnumerable<TourStep> MerchantInTwoPanes =>
    [
        TourStep.ClickWhere("wide-merchant-offer-chosen", "the first offer", _ => Shop.merchantItems[0].myButton),
        TourStep.WaitUntil("wide-merchant-offer-priced", "Buy shows the offer's price", _ => Shop.buyText.Text != Merchant.BuyText, 2),
        TourStep.HoverWhere("wide-merchant-bag-hovered", "the last item wholly in the bag's view",
            _ => Bag.createdItems.LastOrDefault(t => Within(t.Node!.WorldRect, Bag.itemContainer.WorldRect))?.Node),
        TourStep.WaitUntil("wide-merchant-bag-tooltip", "the tooltip shows", s => s.Get<ItemTooltip>()?.ShownFor is not null, 3),
        ..Resize("wide-merchant-to-portrait", () => _portraitWindow, CanvasShape.Portrait),
        TourStep.WaitUntil("wide-merchant-offer-kept", "the offer is still chosen", _ => Shop.merchantItems[0].IsSelected, 2),
        ..Resize("wide-merchant-wide-again", () => (WideWidth, WideHeight), CanvasShape.Landscape),
        TourStep.WaitUntil("wide-merchant-offer-kept-wide", "the offer is still chosen", _ => Shop.merchantItems[0].IsSelected, 2),
    ];

    // The character beside the portraits to choose from: a portrait chosen, then closed without a change.
    private static IEnumerable<TourStep> CharacterInTwoPanes =>
    [
        TourStep.Click("wide-character", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Character)),
        TourStep.ClickWhere("wide-character-portrait", "the sixth portrait", _ => Creation.createdPortraits.ElementAtOrDefault(5)?.Node),
        TourStep.WaitUntil("wide-character-portrait-shown", "the portrait is the working one",
            _ => Creation.currentChar.portraitSprite == Creation.createdPortraits[5].saveIconName, 2),
        TourStep.Click("wide-character-closed", $"{UiNames.PanelPath(ScreenNames.CharacterCreation)}/{UiNames.Close}"),
    ];
}
