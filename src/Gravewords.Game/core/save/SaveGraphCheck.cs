using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// The rules the save reader holds a file to, checked on the state before it is written: a state that broke them
/// would be written fine and then refused at the next start, which would cost the player the whole game. Such a
/// state is not written at all, and the previous save stays.
/// </summary>
internal static class SaveGraphCheck
{
    private const int FixedArrayLength = 3;

    /// <summary>What is wrong with the state, or null when the reader will take it back.</summary>
    public static string? Problem(GameData data)
    {
        if (HeadProblem(data) is { } head) return head;
        for (int i = 0; i < data.stories.Count; i++)
            if (StoryProblem(data.stories[i]) is { } problem)
                return $"story {i}: {problem}";
        return null;
    }

    /// <summary>What is wrong with the state outside its stories, or null.</summary>
    public static string? HeadProblem(GameData data)
    {
        if (data.stories is null || data.downloadedStoryIDs is null || data.player is null)
            return "the game state lacks its story list, its catalogue record or its player";
        return PlayerProblem(data.player);
    }

    private static string? PlayerProblem(PlayerData p)
    {
        if (p.inventory is null || p.character is null) return "the player lacks an inventory or a character";
        if (p.merchantInventory?.Length != FixedArrayLength) return "the merchant does not hold three offers";
        if (p.equippedItemIDs?.Length != FixedArrayLength) return "the player does not have three equipment places";
        if (p.stats.highscores is { Length: not FixedArrayLength }) return "the highscores are not three";
        foreach (var item in p.inventory.Concat(p.merchantInventory))
            if (ItemProblem(item) is { } problem) return problem;
        return null;
    }

    private static string? ItemProblem(ItemData? item)
    {
        if (item is null) return "an item or a merchant offer is missing";
        if (item.attributes?.Length != FixedArrayLength) return $"item {item.itemID} does not have three attributes";
        if (!Enum.IsDefined(item.itemSlot)) return $"item {item.itemID} has the unknown slot {(int)item.itemSlot}";
        return null;
    }

    /// <summary>What is wrong with one story, or null.</summary>
    public static string? StoryProblem(StoryData? s)
    {
        if (s is null) return "the story is missing";
        if (s.levelTexts is null || s.puzzles is null) return "it lacks its chapter texts or its puzzles";
        foreach (var puzzle in s.puzzles)
        {
            if (puzzle is null) return "a puzzle is missing";
            if (puzzle.words is null || puzzle.blocked is null || puzzle.wordPlaces is null || puzzle.visibleLetters is null)
                return $"puzzle {puzzle.chapterID} lacks its words or a grid";
            if (Array.IndexOf(puzzle.words, null) >= 0) return $"a word of puzzle {puzzle.chapterID} is missing";
            if (!SameShape(puzzle.blocked, puzzle.wordPlaces) || !SameShape(puzzle.blocked, puzzle.visibleLetters))
                return $"the grids of puzzle {puzzle.chapterID} differ in size";
        }
        return null;
    }

    private static bool SameShape(Array a, Array b) => a.GetLength(0) == b.GetLength(0) && a.GetLength(1) == b.GetLength(1);
}
