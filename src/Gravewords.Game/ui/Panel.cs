namespace Gravewords.Game;

/// <summary>The full-screen panels; the numbers index PanelManager.panels and are fixed.</summary>
public enum Panel
{
    NONE = -1,
    StorySelection = 0,
    Crossword = 1,
    CreateStory = 2,
    StoryDetails = 3,
    ChapterText = 4,
    Loading = 5,
    Merchant = 6,
    CharacterCreation = 7,
    Settings = 8,
    // 9 is not used; the number stays taken.
    FAQ = 10,
}
