/*
 * Strings the whole tour together: its own steps cover start-up, the story list, popups, creating
 * stories from three sources, deleting one and buying one, and the lists of the other tours are
 * spliced in at fixed places. The steps form one long session, so each relies on the screen, mana
 * and stories left by those before it. Clicks go by node path, Do steps reach into the game
 * directly, and WaitUntil steps hold the tour until slower work such as loading a page has shown
 * its result. Moving or dropping a step can therefore break ones much further down.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The tour through what the game shows today: start-up, the story list, the placeholder screens, popups.</summary>
public static class GameTour
{
    /// <summary>
    /// These paths must stay above Steps: static initialisers run in the order they are written,
    /// and Steps puts the paths into its strings while it is being built. Declared below it, they
    /// would still be null there and the clicks would look for paths such as "/No".
    /// </summary>
    private static readonly string TopBar = UiNames.TopBarPath;
    private static readonly string Popup = UiNames.PopupDialogPath;
    private static readonly string CreateStory = UiNames.PanelPath(ScreenNames.CreateStory);
    private static readonly string Details = UiNames.PanelPath(ScreenNames.StoryDetails);

    /// <summary>
    /// Compares the name of the current screen's root node, so it takes a name from ScreenNames.
    /// With no current screen the left side is null and the answer is false, which lets the first
    /// steps wait during start-up.
    /// </summary>
    private static bool Showing(Scene scene, string screen) => GameScreens.Of(scene).Current?.Root.Name == screen;

    // The library also holds the catalogue's stories; the player's own are the ones without an identifier.
    private static int CreatedStories() => TourGame.Data.data.stories.Count(s => s.storyID == -1);

    /// <summary>
    /// Gives the path of a button in the story list's row, so these clicks need the story list to
    /// be on screen.
    /// </summary>
    private static string ListButton(string button) => UiNames.RowButton(ScreenNames.StorySelection, button);

    /// <summary>
    /// The waits on CreatedStories compare exact totals: 1 after the clipboard, 2 after the web
    /// page, still 2 after the unreadable file, 3 after the real file. They hold only when the
    /// session starts without stories of the player's own; with one already saved, the clipboard
    /// wait would see 2 and never pass. Mana is added before the file stories because creating one
    /// has a price, customStoryCost. The other tours follow the purchase in a set order, and
    /// ReadTour, for one, begins at the experience screen that a solved board leaves behind.
    /// </summary>
    public static IReadOnlyList<TourStep> Steps { get; } =
    [
        TourStep.WaitUntil("loading", "the loading screen is shown", s => Showing(s, ScreenNames.Loading), 5),
        TourStep.WaitUntil("character-creation", "a new player is asked for a character", s => Showing(s, ScreenNames.CharacterCreation)),
        ..CharacterTour.Creation,

        TourStep.Hover("hover-merchant", ListButton(UiNames.Merchant)),
        TourStep.Hold("press-new-story", ListButton(UiNames.NewStory)),
        TourStep.Release("create-story"),
        TourStep.Click("new-story-declined", $"{Popup}/{UiNames.No}"),

        TourStep.Click("merchant", ListButton(UiNames.Merchant)),
        TourStep.Click("back-from-merchant", $"{UiNames.PanelPath(ScreenNames.Merchant)}/{UiNames.Back}"),
        TourStep.Click("character", ListButton(UiNames.Character)),
        TourStep.Click("back-from-character", $"{UiNames.PanelPath(ScreenNames.CharacterCreation)}/{UiNames.Close}"),
        TourStep.Click("settings", $"{TopBar}/{UiNames.Settings}"),
        TourStep.Click("back-from-settings", $"{UiNames.PanelPath(ScreenNames.Settings)}/{UiNames.Close}"),

        TourStep.Do("decision-popup", s => GameScreens.Of(s).ShowPopup(true, "Are you sure?",
            "Spend <sprite name=icon_sprite_0> 1,250 on “The Crypt” — and read on… Déjà vu, 3 °C.")),
        TourStep.Click("decision-popup-closed", $"{Popup}/{UiNames.No}"),
        TourStep.Do("notice-popup", s => GameScreens.Of(s).ShowPopup(false, "Insufficient Mana",
            "You need <b>more</b> mana: <color=#E0B040>250</color> <sprite name=icon_sprite_0>")),
        TourStep.Click("notice-popup-closed", $"{Popup}/{UiNames.Okay}"),

        // Stories of the player's own, from the clipboard and from a page on 127.0.0.1; the details; deleting.
        TourStep.Do("copy-tale", s => s.Platform.Clipboard.SetText(TourStoryTexts.Tale)),
        TourStep.Click("new-story-question", ListButton(UiNames.NewStory)),
        TourStep.Click("create-story-screen", $"{Popup}/{UiNames.Yes}"),
        TourStep.Do("title-cleared", _ => TourGame.Scene.Get<ChapterGenerator>().storyTitle.Text = ""),
        TourStep.Click("title-field", $"{CreateStory}/StoryTitle"),
        TourStep.Type("title-typed", "The Crypt Below"),
        TourStep.Click("story-from-clipboard", $"{CreateStory}/Choice/FromClipboard"),
        TourStep.WaitUntil("clipboard-story-listed", "the story from the clipboard is on the list",
            s => Showing(s, ScreenNames.StorySelection) && CreatedStories() == 1),
        TourStep.Click("new-story-question-again", ListButton(UiNames.NewStory)),
        TourStep.Click("create-story-again", $"{Popup}/{UiNames.Yes}"),
        TourStep.Click("web-address-screen", $"{CreateStory}/Choice/FromURL"),
        TourStep.Click("address-field", $"{CreateStory}/WebAddress/Address"),
        TourStep.Do("address-typed", _ => TourGame.Scene.Get<ChapterGenerator>().urlField.Text = TourPageServer.TaleAddress()),
        TourStep.Click("loading-web-page", $"{CreateStory}/WebAddress/Start"),
        TourStep.WaitUntil("web-story-listed", "the story from the web page is on the list",
            s => Showing(s, ScreenNames.StorySelection) && CreatedStories() == 2, 30),
        // A file: with no file chooser on the bus the path is typed, and its chapter headings cut the chapters.
        TourStep.Do("mana-for-a-file", _ => TourGame.Data.ChangeMana(TourGame.Data.config.customStoryCost)),
        TourStep.Click("new-story-for-a-missing-file", ListButton(UiNames.NewStory)),
        TourStep.Click("create-story-for-a-missing-file", $"{Popup}/{UiNames.Yes}"),
        TourStep.Click("missing-file-path-screen", $"{CreateStory}/Choice/FromFile"),
        TourStep.Do("missing-file-path-typed", _ => TourGame.Scene.Get<ChapterGenerator>().fileField.Text = "/nowhere/the-lost-tale.epub"),
        TourStep.Click("file-not-readable-notice", $"{CreateStory}/FilePath/Open"),
        TourStep.WaitUntil("file-not-readable-shown", "the notice of a file that cannot be read is up",
            s => Showing(s, ScreenNames.StorySelection) && CreatedStories() == 2, 10),
        TourStep.Click("file-not-readable-closed", $"{Popup}/{UiNames.Okay}"),
        TourStep.Click("new-story-for-a-file", ListButton(UiNames.NewStory)),
        TourStep.Click("create-story-for-a-file", $"{Popup}/{UiNames.Yes}"),
        TourStep.Click("file-path-screen", $"{CreateStory}/Choice/FromFile"),
        TourStep.Do("file-path-typed", _ => TourGame.Scene.Get<ChapterGenerator>().fileField.Text = TourStoryTexts.WriteTaleFile()),
        TourStep.Click("loading-file", $"{CreateStory}/FilePath/Open"),
        TourStep.WaitUntil("file-story-listed", "the story from the file is on the list",
            s => Showing(s, ScreenNames.StorySelection) && CreatedStories() == 3, 30),
        TourStep.ClickWhere("story-details", "the top entry of the story list",
            _ => TourGame.Scene.Get<StorySelection>().EntriesInOrder().FirstOrDefault()?.button),
        // Three chapters solved, so that there are chapters to step back through.
        TourStep.Do("three-chapters-solved", _ =>
        {
            // The level counts solved chapters from zero, so 3 means that indexes 0 to 2 are
            // solved and the fourth chapter is next. From there Previous leads to chapter 3,
            // Previous again to chapter 2, and Next back to chapter 3, as the names of the
            // following steps say.
            TourGame.Data.GetCurrentStory().currentLevel = 3;
            // The details were opened by the step before, with the old level. They are shown again
            // after the assignment so that the chapter buttons start from the new one.
            TourGame.Scene.Get<StoryDetails>().ShowDetails();
        }),
        TourStep.Click("chapter-3-to-read", $"{Details}/Chapters/Previous"),
        TourStep.Click("chapter-2-to-read", $"{Details}/Chapters/Previous"),
        TourStep.Click("chapter-3-again", $"{Details}/Chapters/Next"),
        TourStep.Click("delete-question", UiNames.RowButton(ScreenNames.StoryDetails, UiNames.Delete)),
        TourStep.Click("story-deleted", $"{Popup}/{UiNames.Yes}"),
        // Buying a priced catalogue story, with mana saved up in the meantime.
        TourStep.Do("mana-saved-up", _ => TourGame.Data.ChangeMana(300)),
        TourStep.ScrollToAndClick("purchase-question", "the entry of a priced story the player may open",
            _ => TourGame.Scene.Get<StorySelection>().EntriesInOrder().FirstOrDefault(e => e.button.Interactable
                && TourGame.Data.data.stories[e.myStoryIndex] is { price: > 0, purchased: false })?.button),
        TourStep.Click("story-bought", $"{Popup}/{UiNames.Yes}"),
        ..WorldViewTour.Steps,
        ..BoardTour.Steps,
        ..ReadTour.Steps,
        ..CharacterTour.Steps,
        ..FrameTour.Steps,
        ..KeyboardTour.Steps,
        ..GamepadTour.Steps,
        ..WideTour.AtTheEnd,
    ];
}
