using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// One story's records in the save stream, written once and reused by every save until the story changes. The
/// story is object 1 and its ids run on from there; a save moves them behind the ids that come before. Never
/// changed once built, so the background writer may read it while the game goes on.
/// </summary>
internal sealed class StoryPart
{
    public StoryPart(NrbfWriter records, long marks, StoryTrail? trail)
    {
        Records = records;
        Marks = marks;
        Trail = trail;
    }

    /// <summary>How often the story had been marked changed when the part was written (StoryChanges).</summary>
    public long Marks { get; }

    /// <summary>The records, texts deferred and every id's place kept.</summary>
    public NrbfWriter Records { get; }

    /// <summary>How many ids the part uses, from 1.</summary>
    public int IdCount => Records.LastId;

    /// <summary>What the records were written from, kept only while unmarked changes are looked for (main thread only).</summary>
    public StoryTrail? Trail { get; }

    // Main thread only: the round of saves that last found the part current, and the last that placed it.
    internal int SeenInRound;
    internal int PlacedInRound;
    internal int PlacedAtId;
}
