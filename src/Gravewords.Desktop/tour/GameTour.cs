using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The tour through what the game shows today: start-up, the story list, the placeholder screens, popups.</summary>
public static class GameTour
{
    private const string StoryList = "SafeArea/Panels/StorySelection";
    private const string TopBar = "SafeArea/TopBar";
    private const string Popup = "Popups/Popup/Dialog";
    private const string CreateStory = "SafeArea/Panels/CreateStory";
    private const string Details = "SafeArea/Panels/StoryDetails";

    private static bool Showing(Scene _, Panel panel) => PanelManager.Instance?.CurrentPanel == panel;

    // The library also holds the catalogue's stories; the player's own are the ones without an identifier.
    private static int CreatedStories() => DataManager.Instance.data.stories.Count(s => s.storyID == -1);

    private static string BackOf(string panel) => $"SafeArea/Panels/{panel}/Back";

    public static IReadOnlyList<TourStep> Steps { get; } =
    [
        TourStep.WaitUntil("loading", "the loading screen is shown", s => Showing(s, Panel.Loading), 5),
        TourStep.WaitUntil("character-creation", "a new player is asked for a character", s => Showing(s, Panel.CharacterCreation)),
        TourStep.Click("story-list", BackOf("CharacterCreation")),

        TourStep.Hover("hover-merchant", $"{StoryList}/Merchant"),
        TourStep.Hold("press-new-story", $"{StoryList}/NewStory"),
        TourStep.Release("create-story"),
        TourStep.Click("new-story-declined", $"{Popup}/No"),

        TourStep.Click("merchant", $"{StoryList}/Merchant"),
        TourStep.Click("back-from-merchant", BackOf("Merchant")),
        TourStep.Click("character", $"{StoryList}/Character"),
        TourStep.Click("back-from-character", BackOf("CharacterCreation")),
        TourStep.Click("settings", $"{TopBar}/Settings"),
        TourStep.Click("back-from-settings", BackOf("Settings")),

        TourStep.Do("decision-popup", _ => PanelManager.Instance.ShowPopup(true, "Are you sure?",
            "Spend <sprite name=icon_sprite_0> 1,250 on “The Crypt” — and read on… Déjà vu, 3 °C.")),
        TourStep.Click("decision-popup-closed", $"{Popup}/No"),
        TourStep.Do("notice-popup", _ => PanelManager.Instance.ShowPopup(false, "Insufficient Mana",
            "You need <b>more</b> mana: <color=#E0B040>250</color> <sprite name=icon_sprite_0>")),
        TourStep.Click("notice-popup-closed", $"{Popup}/Okay"),

        // Stories of the player's own, from the clipboard and from a page on 127.0.0.1; the details; deleting.
        TourStep.Do("copy-tale", s => s.Platform.Clipboard.SetText(TourStoryTexts.Tale)),
        TourStep.Click("new-story-question", $"{StoryList}/NewStory"),
        TourStep.Click("create-story-screen", $"{Popup}/Yes"),
        TourStep.Do("title-cleared", _ => LevelGenerator.Instance.storyTitle.Text = ""),
        TourStep.Click("title-field", $"{CreateStory}/StoryTitle"),
        TourStep.Type("title-typed", "The Crypt Below"),
        TourStep.Click("story-from-clipboard", $"{CreateStory}/Choice/FromClipboard"),
        TourStep.WaitUntil("clipboard-story-listed", "the story from the clipboard is on the list",
            s => Showing(s, Panel.StorySelection) && CreatedStories() == 1),
        TourStep.Click("new-story-question-again", $"{StoryList}/NewStory"),
        TourStep.Click("create-story-again", $"{Popup}/Yes"),
        TourStep.Click("web-address-screen", $"{CreateStory}/Choice/FromURL"),
        TourStep.Click("address-field", $"{CreateStory}/WebAddress/Address"),
        TourStep.Do("address-typed", _ => LevelGenerator.Instance.urlField.Text = TourPageServer.TaleAddress()),
        TourStep.Click("loading-web-page", $"{CreateStory}/WebAddress/Start"),
        TourStep.WaitUntil("web-story-listed", "the story from the web page is on the list",
            s => Showing(s, Panel.StorySelection) && CreatedStories() == 2, 30),
        TourStep.ClickWhere("story-details", "the top entry of the story list",
            _ => StorySelection.Instance.EntriesInOrder().FirstOrDefault()?.button),
        // Three chapters solved, so that there are chapters to step back through.
        TourStep.Do("three-chapters-solved", _ =>
        {
            DataManager.Instance.GetCurrentStory().currentLevel = 3;
            StoryDetails.Instance.ShowDetails();
        }),
        TourStep.Click("chapter-3-to-read", $"{Details}/Chapters/Previous"),
        TourStep.Click("chapter-2-to-read", $"{Details}/Chapters/Previous"),
        TourStep.Click("chapter-3-again", $"{Details}/Chapters/Next"),
        TourStep.Click("delete-question", $"{Details}/Delete"),
        TourStep.Click("story-deleted", $"{Popup}/Yes"),
        // Buying a priced catalogue story, with mana saved up in the meantime.
        TourStep.Do("mana-saved-up", _ => DataManager.Instance.data.player.ChangeMana(300)),
        TourStep.ClickWhere("purchase-question", "the entry of a priced story the player may open",
            _ => StorySelection.Instance.EntriesInOrder().FirstOrDefault(e => e.button.Interactable
                && DataManager.Instance.data.stories[e.myStoryIndex] is { price: > 0, purchased: false })?.button),
        TourStep.Click("story-bought", $"{Popup}/Yes"),
        ..WorldViewTour.Steps,
        ..BoardTour.Steps,
    ];
}
