namespace Gravewords.Game;

/// <summary>Names of the nodes that tests and the tour look for, shared with the builders that make them.</summary>
public static class UiNames
{
    /// <summary>The world view on the Crossword panel that takes the board's presses.</summary>
    public const string BoardView = "BoardView";
}
