using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The landscape pass: the window made wide in the middle of the board (the clue list beside it, a clue picked from
/// the list, Tab into the list) and back, and at the end the story grid, the reader, the merchant and the character
/// screen in a wide window. Opened in a wide window, the tour makes it portrait for the board's portrait steps and wide
/// again after.
/// </summary>
public static class WideTour
{
    private const int WideWidth = 1920, WideHeight = 1080;

    private static RenderCrossword Board => TourGame.Scene.Get<RenderCrossword>()!;
    private static Merchant Shop => TourGame.Scene.Get<Merchant>()!;
    private static Inventory Bag => TourGame.Scene.Get<Inventory>()!;
    private static CharacterCreation Creation => TourGame.Scene.Get<CharacterCreation>()!;

    // The window the tour opened with, and a portrait one of its height when that one is wide.
    private static (int width, int height) _openingWindow, _portraitWindow;

    private static CanvasShape ShapeOf((int width, int height) window) => CanvasShapes.For(window.width, window.height);

    /// <summary>Resizes the window as a player would, and waits until the canvas has taken the window's shape.</summary>
    private static IEnumerable<TourStep> Resize(string name, Func<(int width, int height)> size) =>
    [
        TourStep.Do(name + "-asked", _ =>
        {
            var (w, h) = size();
            Raylib.SetWindowSize(w, h);
        }),
        TourStep.WaitUntil(name, "the canvas takes the window's shape", s => s.Shape == ShapeOf(size()), 5),
        TourStep.WaitSeconds(name + "-settled", 0.3f),
    ];

    /// <summary>An unsolved clue other than the selected one, wholly in the list's view as it stands (beside the board or on the sheet).</summary>
    internal static ClueEntry? ListedClue(int place)
    {
        if (Board.clueList is not { } list) return null;
        var view = list.scroll.WorldRect;
        return list.Entries.Where(e => !e.Solved && e.word != Board.saveCurrentWord && Within(e.button.WorldRect, view))
            .Skip(place).FirstOrDefault();
    }

    private static bool Within(Rect inner, Rect outer) =>
        inner.Left >= outer.Left && inner.Right <= outer.Right && inner.Bottom >= outer.Bottom && inner.Top <= outer.Top;

    private static ClueEntry? SelectedEntry() => Board.clueList?.Entries.FirstOrDefault(e => e.word == Board.saveCurrentWord);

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

    /// <summary>Notes the opening window and makes it portrait for the board's portrait steps (nothing to do when it is).</summary>
    public static IReadOnlyList<TourStep> ToPortrait { get; } =
    [
        TourStep.Do("board-window-noted", _ =>
        {
            _openingWindow = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _portraitWindow = ShapeOf(_openingWindow) == CanvasShape.Portrait ? _openingWindow : (_openingWindow.height * 9 / 16, _openingWindow.height);
        }),
        ..Resize("board-in-portrait", () => _portraitWindow),
    ];

    private const string Panels = "SafeArea/Panels";
    private const string Reader = Panels + "/" + ScreenNames.ChapterText;

    public static IReadOnlyList<TourStep> MidBoard { get; } =
    [
        ..Resize("wide-board", () => (WideWidth, WideHeight)),
        TourStep.Do("wide-clue-to-pick", _ => _picked = ListedClue(1)?.word ?? -1),
        TourStep.ClickWhere("wide-clue-picked", "the second unsolved clue in the list's view", _ => ListedClue(1)?.button),
        TourStep.WaitUntil("wide-clue-selected", "the picked clue's word is selected", _ => _picked >= 0 && Board.saveCurrentWord == _picked, 2),
        TourStep.Press("wide-clue-by-keys", Key.Down, Key.Down),
        TourStep.Press("wide-clue-by-enter", Key.Enter),
        // Tab from the list goes round the words, and after the last one back to the list.
        TourStep.FocusWhere("wide-tab-to-list", "the selected word's entry, after the last word", _ => SelectedEntry()?.button),
        TourStep.WaitUntil("wide-list-has-keys", "the list has the keys", _ => Board.clueList?.HasKeys == true, 1),
        TourStep.Press("wide-list-walked", Key.Up),
        TourStep.Press("wide-list-picked", Key.Enter),
        TourStep.Press("wide-list-left", Key.Tab),
        ..Resize("wide-back-to-portrait", () => _portraitWindow),
        ..Resize("board-in-opening-window", () => _openingWindow),
    ];

    public static IReadOnlyList<TourStep> AtTheEnd { get; } =
    [
        ..Resize("wide-again", () => (WideWidth, WideHeight)),
        TourStep.Do("wide-story-grid", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.Do("wide-story-to-choose", _ => _chosen = OpenableCard(0)?.Story),
        TourStep.ClickWhere("wide-story-details", "the first story of the grid that opens", _ => OpenableCard(0)?.button),
        TourStep.WaitUntil("wide-story-pane", "the chosen story's details stand beside the grid", _ => PaneShows(_chosen), 2),
        TourStep.Do("wide-story-other-to-choose", _ => _chosen = OpenableCard(1)?.Story),
        TourStep.ClickWhere("wide-story-other-card", "another story of the grid that opens", _ => OpenableCard(1)?.button),
        TourStep.WaitUntil("wide-story-pane-again", "the pane shows the other story, the grid still beside it", _ => PaneShows(_chosen), 2),
        ..Resize("wide-pane-to-portrait", () => _portraitWindow),
        TourStep.WaitUntil("wide-pane-as-details", "the chosen story's details screen stands alone",
            s => GameScreens.Of(s).Current is StoryDetails && !Grid.Root.ActiveInHierarchy, 2),
        ..Resize("wide-pane-widened", () => (WideWidth, WideHeight)),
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
        TourStep.Click("wide-reader-larger", $"{Reader}/Larger"),
        TourStep.Press("wide-reader-page-down", Key.PageDown),
        // The window narrowed and widened again mid-read: the size and the place in the text stay.
        TourStep.Do("wide-reader-place-noted", _ => _readerPlace = ReaderPlace()),
        ..Resize("wide-reader-to-portrait", () => _portraitWindow),
        ..Resize("wide-reader-wide-again", () => (WideWidth, WideHeight)),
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
        ..Resize("wide-combat-to-portrait", () => _portraitWindow),
        ..Resize("wide-combat-wide-again", () => (WideWidth, WideHeight)),
        TourStep.WaitUntil("wide-combat-runs-on", "the combat goes on", s => s.Get<AnimateCombat>().IsFighting, 1),
        TourStep.WaitSeconds("wide-combat-counting", 2.5f),
        TourStep.Script("wide-combat-done", KeyboardTour.TouchThroughTheCombat),
        TourStep.Do("wide-story-list-again", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.Click("wide-merchant", UiNames.RowButton(ScreenNames.StorySelection, UiNames.Merchant)),
        ..MerchantInTwoPanes,
        TourStep.Do("wide-popup", s => GameScreens.Of(s).ShowPopup(false, "A wide notice", "Popups stand in the middle of a wide window.")),
        TourStep.Click("wide-popup-closed", $"{UiNames.PopupDialogPath}/{UiNames.Okay}"),
        TourStep.Click("wide-merchant-closed", $"{UiNames.PanelPath(ScreenNames.Merchant)}/{UiNames.Back}"),
        ..CharacterInTwoPanes,
        ..Pages,
        ..Resize("wide-to-opening-window", () => _openingWindow),
    ];

    private static string Settings => UiNames.PanelPath(ScreenNames.Settings);

    private static string CreateStory => UiNames.PanelPath(ScreenNames.CreateStory);

    private const string WideAddress = "https://stories.example.org/the-sexton-of-saltham.html";

    // The settings in two columns, the questions at a readable measure, the game-services pages, a new story's
    // question and screen, with a change of shape in the middle of the questions and of a typed address; then the
    // loading screen and a rest break closed early.
    private static IReadOnlyList<TourStep> Pages =>
    [
        TourStep.Click("wide-settings", "SafeArea/TopBar/Settings"),
        TourStep.Click("wide-settings-reduce-motion", $"{Settings}/ReduceMotion"),
        TourStep.Click("wide-settings-motion-again", $"{Settings}/ReduceMotion"),
        TourStep.FocusOn("wide-settings-by-keys", $"{Settings}/Questions"),
        TourStep.Press("wide-questions", Key.Enter),
        TourStep.Press("wide-questions-scrolled", Key.PageDown),
        TourStep.Do("wide-questions-share-noted", _ => _faqScrolled = TourGame.Scene.Get<FaqPage>()!.scrollBox.NormalizedPosition),
        ..Resize("wide-questions-in-portrait", () => _portraitWindow),
        ..Resize("wide-questions-wide-again", () => (WideWidth, WideHeight)),
        TourStep.WaitUntil("wide-questions-kept-their-place", "the questions are scrolled as far as before",
            _ => MathF.Abs(TourGame.Scene.Get<FaqPage>()!.scrollBox.NormalizedPosition - _faqScrolled) < 0.001f, 1),
        TourStep.Press("wide-back-from-questions", Key.Escape),
        TourStep.Click("wide-achievements", $"{Settings}/Achievements"),
        TourStep.Click("wide-back-from-achievements", $"{UiNames.PanelPath("GameServices")}/{UiNames.Back}"),
        TourStep.Click("wide-leaderboards", $"{Settings}/Leaderboards"),
        TourStep.Click("wide-back-from-leaderboards", $"{UiNames.PanelPath("GameServices")}/{UiNames.Back}"),
        TourStep.Click("wide-close-settings", $"{Settings}/Close"),
        TourStep.Do("wide-mana-for-a-story", _ => TourGame.Data.ChangeMana(TourGame.Data.config.customStoryCost)),
        TourStep.Click("wide-new-story-question", UiNames.RowButton(ScreenNames.StorySelection, UiNames.NewStory)),
        TourStep.Click("wide-create-story", $"{UiNames.PopupDialogPath}/{UiNames.Yes}"),
        TourStep.Click("wide-web-address", $"{CreateStory}/Choice/FromURL"),
        TourStep.Click("wide-address-field", $"{CreateStory}/WebAddress/Address"),
        TourStep.Type("wide-address-typed", WideAddress),
        ..Resize("wide-address-in-portrait", () => _portraitWindow),
        ..Resize("wide-address-wide-again", () => (WideWidth, WideHeight)),
        TourStep.Type("wide-address-typed-on", "?part=2"),
        TourStep.WaitUntil("wide-address-kept", "the address typed before and after the change of shape is whole",
            _ => TourGame.Scene.Get<ChapterGenerator>()!.urlField.Text == WideAddress + "?part=2", 1),
        TourStep.Click("wide-create-story-closed", $"{CreateStory}/{UiNames.ButtonRow}/{UiNames.Close}"),
        TourStep.Do("wide-loading", s => GameScreens.Of(s).ShowLoading(DownloadStories.DownloadingText)),
        TourStep.Do("wide-loading-over", _ => TourGame.Scene.Get<StorySelection>().ShowStories()),
        TourStep.Do("wide-break", _ => TourGame.Scene.Get<RestBreakManager>()!.ShowRestBreak(true)),
        TourStep.WaitSeconds("wide-break-counting", 1.5f),
        TourStep.Click("wide-break-closed-early", "RewardedBreak/Close"),
    ];

    private static float _faqScrolled;

    // The offers and the bag side by side: an offer chosen, a tooltip over the bag, and the choice kept through a
    // change of shape and back.
    private static IEnumerable<TourStep> MerchantInTwoPanes =>
    [
        TourStep.ClickWhere("wide-merchant-offer-chosen", "the first offer", _ => Shop.merchantItems[0].myButton),
        TourStep.WaitUntil("wide-merchant-offer-priced", "Buy shows the offer's price", _ => Shop.buyText.Text != Merchant.BuyText, 2),
        TourStep.HoverWhere("wide-merchant-bag-hovered", "the last item wholly in the bag's view",
            _ => Bag.createdItems.LastOrDefault(t => Within(t.Node!.WorldRect, Bag.itemContainer.WorldRect))?.Node),
        TourStep.WaitUntil("wide-merchant-bag-tooltip", "the tooltip shows", s => s.Get<ItemTooltip>()?.ShownFor is not null, 3),
        ..Resize("wide-merchant-to-portrait", () => _portraitWindow),
        TourStep.WaitUntil("wide-merchant-offer-kept", "the offer is still chosen", _ => Shop.merchantItems[0].IsSelected, 2),
        ..Resize("wide-merchant-wide-again", () => (WideWidth, WideHeight)),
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
