using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Save;

namespace Gravewords.Game.Core;

/// <summary>
/// Brings a loaded state back inside the bounds the game relies on (a story index inside the library, progress
/// inside each story, worn items that exist), so that a damaged but readable save still plays. Each repair is logged.
/// </summary>
public static class GameDataRepair
{
    /// <summary>The number of repairs made.</summary>
    public static int Repair(GameData data, ILog log)
    {
        int repairs = 0;
        int stories = data.stories.Count;
        if (data.currentStoryIndex < 0 || (data.currentStoryIndex >= stories && stories > 0) || (stories == 0 && data.currentStoryIndex != 0))
        {
            log.Write($"Save repair: story index {data.currentStoryIndex} lies outside the library of {stories}; set to 0.");
            data.currentStoryIndex = 0;
            repairs++;
        }
        foreach (var story in data.stories)
        {
            int clamped = Math.Clamp(story.currentLevel, 0, story.puzzles.Count);
            if (clamped == story.currentLevel) continue;
            log.Write($"Save repair: story '{story.storyName}' was at chapter {story.currentLevel} of {story.puzzles.Count}; set to {clamped}.");
            story.currentLevel = clamped;
            StoryChanges.Mark(story);
            repairs++;
        }
        var player = data.player;
        for (int place = 0; place < player.equippedItemIDs.Length; place++)
        {
            int id = player.equippedItemIDs[place];
            if (id < 0 || player.GetItemByID(id) is not null) continue;
            log.Write($"Save repair: equipment place {place} named item {id}, which the player does not own; the place is emptied.");
            // An empty place holds its own distinct negative value.
            player.equippedItemIDs[place] = place - 4;
            repairs++;
        }
        return repairs;
    }
}
