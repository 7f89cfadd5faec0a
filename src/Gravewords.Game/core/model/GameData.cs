namespace Gravewords.Game.Core.Model;

/// <summary>The root of the saved state: the library, the catalogue record and the player.</summary>
public class GameData
{
    public List<StoryData> stories = new();
    public List<int> downloadedStoryIDs = new();
    public int currentStoryIndex;
    public PlayerData player = new();
}
