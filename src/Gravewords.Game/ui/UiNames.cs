namespace Gravewords.Game.Ui;

/// <summary>
/// Names of the nodes that tests and the tour look for, shared with the builders that make them, and the paths
/// under the canvas that lead to them. A screen's node carries its name from ScreenNames.
/// </summary>
public static class UiNames
{
    // The canvas's tree.
    public const string SafeArea = "SafeArea";
    public const string Panels = "Panels";
    public const string Popups = "Popups";
    public const string TopBar = "TopBar";

    // A popup.
    public const string Popup = "Popup";
    public const string Dialog = "Dialog";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Okay = "Okay";

    // Buttons of the screens' bottom rows, and the row itself.
    public const string ButtonRow = "Buttons";
    public const string Back = "Back";
    public const string Close = "Close";
    public const string Delete = "Delete";
    public const string NewStory = "NewStory";
    public const string Merchant = "Merchant";
    public const string Character = "Character";

    // The top bar's buttons.
    public const string Settings = "Settings";

    /// <summary>The world view on the Crossword panel that takes the board's presses.</summary>
    public const string BoardView = "BoardView";
    public const string ClueList = "ClueList";
    /// <summary>The board's button that opens the clue sheet in portrait.</summary>
    public const string Clues = "Clues";

    /// <summary>The pane beside the story grid in a wide window, and the mark on the entry whose details stand there.</summary>
    public const string StoryPane = "StoryPane";
    public const string ChosenMark = "ChosenMark";

    /// <summary>A screen's path under the canvas, e.g. "SafeArea/Panels/StoryDetails".</summary>
    public static string PanelPath(string screen) => $"{SafeArea}/{Panels}/{screen}";

    /// <summary>A button of a screen's bottom row, e.g. "SafeArea/Panels/StoryDetails/Buttons/Back".</summary>
    public static string RowButton(string screen, string button) => $"{PanelPath(screen)}/{ButtonRow}/{button}";

    /// <summary>The top bar, under the canvas.</summary>
    public const string TopBarPath = SafeArea + "/" + TopBar;

    /// <summary>The dialog of the popup on top, under the canvas.</summary>
    public const string PopupDialogPath = Popups + "/" + Popup + "/" + Dialog;
}
