using System.Runtime.CompilerServices;
using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// A story whose saved fields changed is marked here; a save writes anew only the marked stories' parts of the file
/// and reuses the others' as they are, without looking at them. The game's story change event
/// (GameChanges.StoryChanged: a letter, a hint, Solve, a chapter passed, a purchase, a download filled in) marks
/// through here; so do the few changes that ask for no save of their own. A story new to the list is always written;
/// the list itself (stories added, removed, moved) is part of every save.
/// </summary>
public static class StoryChanges
{
    private sealed class Count
    {
        public long Value;
    }

    private static readonly ConditionalWeakTable<StoryData, Count> Counts = new();

    /// <summary>The story's saved fields changed: its part of the file is written anew by the next save.</summary>
    public static void Mark(StoryData story)
    {
        var count = Counts.GetOrCreateValue(story);
        Interlocked.Increment(ref count.Value);
    }

    /// <summary>Marks the story of the list that holds this puzzle (the board knows its puzzle, not its story).</summary>
    public static void MarkStoryOf(CrosswordPuzzle puzzle, List<StoryData> stories)
    {
        foreach (var story in stories)
            if (story?.puzzles is { } puzzles && puzzles.Contains(puzzle))
            {
                Mark(story);
                return;
            }
    }

    /// <summary>How many times the story was marked; a part remembers the count it was written at.</summary>
    internal static long Of(StoryData story) => Counts.TryGetValue(story, out var count) ? Volatile.Read(ref count.Value) : 0;
}
