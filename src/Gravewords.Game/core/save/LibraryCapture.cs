using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// One save as the frame leaves it for the background writer: the head of the stream (the root, the player and
/// the story list, each story reference left open until the stories are placed) and the parts of the stories in
/// the order the list first names them. Completing it writes the head, each part with its ids moved behind
/// those before it, and the end record.
/// </summary>
internal sealed class LibraryCapture
{
    private readonly NrbfWriter _head = new(16 * 1024) { DeferTexts = true };
    private readonly SaveGraphWriter _graph;
    private readonly List<(int Position, StoryData Story)> _storyPlaces = new();
    private readonly List<(StoryPart Part, int IdOffset)> _placed = new();

    public LibraryCapture() => _graph = new SaveGraphWriter(_head);

    /// <summary>The round of the story parts this capture placed.</summary>
    public int Round { get; private set; }

    /// <summary>Captures the state; the parts must have been brought up to date for its stories just before.</summary>
    public void Capture(GameData data, StoryParts parts)
    {
        _placed.Clear();
        _storyPlaces.Clear();
        Round = parts.Round;
        try
        {
            _graph.WriteHeadWithoutStories(data, _storyPlaces);
            PlaceStories(parts);
        }
        finally
        {
            _graph.Clear();
            _storyPlaces.Clear();
        }
    }

    private void PlaceStories(StoryParts parts)
    {
        int nextId = _head.LastId + 1;
        foreach (var (position, story) in _storyPlaces)
        {
            var part = parts.PartOf(story);
            // A story listed twice is written once and referred to twice, as any object is.
            if (part.PlacedInRound != parts.Round)
            {
                part.PlacedInRound = parts.Round;
                part.PlacedAtId = nextId;
                _placed.Add((part, nextId - 1));
                nextId = checked(nextId + part.IdCount);
            }
            _head.PatchInt32(position, part.PlacedAtId);
        }
    }

    /// <summary>Writes the whole stream, texts encoded and padded with zeros as a full save is, into the target (emptied first).</summary>
    public void WriteCompletedTo(NrbfWriter target)
    {
        target.Reset();
        _head.WriteCompletedTo(target);
        foreach (var (part, idOffset) in _placed)
            part.Records.WriteCompletedTo(target, idOffset);
        target.WriteMessageEnd();
        target.WriteZeros(SaveEncoder.BufferSizeFor(target.Length) - target.Length);
    }

    /// <summary>The stream the game's writer would write for the state, made at once on the caller's thread.</summary>
    public static byte[] StreamInParts(GameData data)
    {
        var parts = new StoryParts();
        if (parts.Update(data.stories) is { } problem) throw new InvalidOperationException(problem);
        var capture = new LibraryCapture();
        capture.Capture(data, parts);
        using var stream = new NrbfWriter();
        capture.WriteCompletedTo(stream);
        return stream.WrittenSpan.ToArray();
    }

    /// <summary>Lets go of the parts once written, so that replaced ones are not kept alive.</summary>
    public void Release() => _placed.Clear();
}
