using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>The tour through what the game shows today: start-up, the story list, the placeholder screens, popups.</summary>
public static class GameTour
{
    private const string StoryList = "SafeArea/Panels/StorySelection";
    private const string TopBar = "SafeArea/TopBar";
    private const string Popup = "Popups/Popup/Dialog";

    private static bool Showing(Scene _, Panel panel) => PanelManager.Instance?.CurrentPanel == panel;

    private static string BackOf(string panel) => $"SafeArea/Panels/{panel}/Back";

    public static IReadOnlyList<TourStep> Steps { get; } = new[]
    {
        TourStep.WaitUntil("loading", "the loading screen is shown", s => Showing(s, Panel.Loading), 5),
        TourStep.WaitUntil("character-creation", "a new player is asked for a character", s => Showing(s, Panel.CharacterCreation)),
        TourStep.Click("story-list", BackOf("CharacterCreation")),

        TourStep.Hover("hover-merchant", $"{StoryList}/Merchant"),
        TourStep.Hold("press-new-story", $"{StoryList}/NewStory"),
        TourStep.Release("create-story"),
        TourStep.Click("back-from-create-story", BackOf("CreateStory")),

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
    };
}
