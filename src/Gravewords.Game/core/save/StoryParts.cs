using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// The saved parts of the library's stories, kept from save to save on the main thread. A save writes anew only
/// the stories marked changed since their part was written (StoryChanges) and the stories new to the list: on the
/// board that is the one story being played, so a save of even the largest library costs the frame little, and
/// the stories left alone are not looked at. A story written anew is checked, as the whole state is before a full
/// write, before its part replaces the old one.
/// With <see cref="CheckUnmarked"/> (the tests) each part also keeps a trail of what it was written from, and a
/// story that changed without a mark is written anew and reported in <see cref="UnmarkedChanges"/>.
/// </summary>
internal sealed class StoryParts
{
    private readonly Dictionary<StoryData, StoryPart> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly List<StoryData> _stale = new();
    private readonly SaveGraphWriter _graph = new(new NrbfWriter());
    private int _round;

    // Records of replaced parts, kept for reuse once no save that could still be written holds them.
    private const int RetiredKept = 8;
    private readonly List<(NrbfWriter Records, int RetiredInRound)> _retired = new();

    /// <summary>
    /// The oldest round whose capture may still be written; the writer sets it before each Update. Records retired
    /// in that round or before it are read by no save any more and can be written over.
    /// </summary>
    public int OldestRoundInUse { get; set; } = int.MaxValue;

    /// <summary>The round of the last Update; a capture made after it stamps the parts it places with it.</summary>
    public int Round => _round;

    /// <summary>Stories whose part was written anew since the parts were made (for the benchmark and the tests).</summary>
    public int Rebuilt { get; private set; }

    /// <summary>Also walks every unmarked story against what its part was written from, to find changes made without a mark.</summary>
    public bool CheckUnmarked { get; set; }

    /// <summary>With CheckUnmarked: the stories found changed without a mark, by name, in the order found.</summary>
    public List<string> UnmarkedChanges { get; } = new();

    /// <summary>
    /// Brings every story's part up to date and forgets the parts of stories no longer in the list; returns what
    /// keeps a story from being saved, or null.
    /// </summary>
    public string? Update(List<StoryData> stories)
    {
        _round++;
        int current = 0;
        for (int i = 0; i < stories.Count; i++)
        {
            var story = stories[i];
            if (story is null) return $"story {i}: the story is missing";
            _parts.TryGetValue(story, out var part);
            if (part is not null && part.SeenInRound == _round) continue;
            long marks = StoryChanges.Of(story);
            if (part is null || part.Marks != marks || ChangedUnmarked(story, part))
            {
                if (SaveGraphCheck.StoryProblem(story) is { } problem) return $"story {i}: {problem}";
                var old = part;
                part = Build(story, old, marks);
                _parts[story] = part;
                if (old is not null) Retire(old);
            }
            part.SeenInRound = _round;
            current++;
        }
        if (_parts.Count > current) ForgetStale();
        return null;
    }

    /// <summary>The part of a story of the list as of the last Update.</summary>
    public StoryPart PartOf(StoryData story) => _parts[story];

    private bool ChangedUnmarked(StoryData story, StoryPart part)
    {
        if (!CheckUnmarked || part.Trail is null || part.Trail.Matches(story)) return false;
        UnmarkedChanges.Add(story.storyName ?? "(no name)");
        return true;
    }

    private StoryPart Build(StoryData story, StoryPart? old, long marks)
    {
        // The old part may still be on its way to the disk, so its records are left alone; its trail is only
        // ever read here and can be written over.
        var records = Reusable() ?? new NrbfWriter(old?.Records.Length ?? 4096) { DeferTexts = true, RecordIds = true };
        _graph.WriteStoryPart(story, records);
        StoryTrail? trail = null;
        if (CheckUnmarked)
        {
            trail = old?.Trail ?? new StoryTrail();
            trail.Record(story);
        }
        Rebuilt++;
        return new StoryPart(records, marks, trail);
    }

    private void ForgetStale()
    {
        foreach (var (story, part) in _parts)
            if (part.SeenInRound != _round) _stale.Add(story);
        foreach (var story in _stale)
        {
            Retire(_parts[story]);
            _parts.Remove(story);
        }
        _stale.Clear();
    }

    private void Retire(StoryPart part)
    {
        if (_retired.Count == RetiredKept) _retired.RemoveAt(0);
        _retired.Add((part.Records, _round));
    }

    private NrbfWriter? Reusable()
    {
        for (int i = 0; i < _retired.Count; i++)
        {
            var (records, retiredInRound) = _retired[i];
            if (retiredInRound > OldestRoundInUse) continue;
            _retired.RemoveAt(i);
            return records;
        }
        return null;
    }
}
