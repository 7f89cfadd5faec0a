namespace Gravewords.Game.Ui;

/// <summary>The names of the screens' nodes under SafeArea/Panels, which the tour and the tests find them by.</summary>
public static class ScreenNames
{
    public const string StorySelection = "StorySelection";
    public const string Crossword = "Crossword";
    public const string CreateStory = "CreateStory";
    public const string StoryDetails = "StoryDetails";
    public const string ChapterText = "ChapterText";
    public const string Loading = "Loading";
    public const string Merchant = "Merchant";
    public const string CharacterCreation = "CharacterCreation";
    public const string Settings = "Settings";
    public const string FAQ = "FAQ";
}
