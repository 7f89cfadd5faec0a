namespace Gravewords.Game.Core.Model;

/// <summary>One story of the library: its chapter texts, their crosswords and the player's progress.</summary>
public class StoryData
{
    public int storyID = -1;
    public string? storyName;
    public int currentLevel;
    public List<string> levelTexts = new();
    public List<CrosswordPuzzle> puzzles = new();
    public string? storyAuthor;
    public bool purchased;
    public int price;
    public int minLevel;
}
