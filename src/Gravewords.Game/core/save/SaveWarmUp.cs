using Gravewords.Engine;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// Runs the save's code once on a small state of its own, on a worker thread, while the window opens: the first
/// read of the player's save and the first save then run compiled code instead of waiting for the compiler
/// (some 40 ms on this machine, most of it before the first record is read). Touches nothing of the game.
/// </summary>
public static class SaveWarmUp
{
    /// <summary>Starts the warm-up; the task ends when it is done, and never faults.</summary>
    public static Task Start(ILog? log = null) => Task.Run(() => Run(log));

    /// <summary>Writes and reads back a one-story state through the game's writer and reader, in memory.</summary>
    public static void Run(ILog? log = null)
    {
        try
        {
            byte[] bytes = LibraryCapture.StreamInParts(SmallState());
            SaveStreamReader.Read(bytes, bytes.Length);
        }
        catch (Exception e)
        {
            // Only time is at stake: the real save and load report their own failures.
            log?.Write($"The save warm-up failed: {e.Message}");
        }
    }

    private static GameData SmallState()
    {
        var state = new GameData();
        var puzzle = new CrosswordPuzzle(2, 4, 4, 0);
        puzzle.words[0] = new CrossWord { index = 1, horizontal = true, word = "bell", definition = "a hollow cup" };
        puzzle.words[1] = new CrossWord { index = 2, word = "bone", definition = "part of a skeleton" };
        var story = new StoryData { storyName = "Warm-up", storyAuthor = "nobody" };
        story.levelTexts.Add("A bell and a bone.");
        story.puzzles.Add(puzzle);
        state.stories.Add(story);
        state.player.character = new CharacterData { charName = "Nobody" };
        state.player.inventory = new List<ItemData> { new() { itemName = "Lantern" } };
        state.player.merchantInventory = [new ItemData(), new ItemData(), new ItemData()];
        state.player.equippedItemIDs = [-1, -1, -1];
        state.player.stats.highscores = new long[3];
        return state;
    }
}
