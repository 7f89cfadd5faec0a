using Gravewords.Game.Story.Tagging;

namespace Gravewords.Game.Core;

// The part-of-speech tagger a created story's clues are chosen with: read once, the first time it is needed.
public partial class DataManager
{
    private PartOfSpeechTagger? _tagger;
    private bool _taggerTried;
    private readonly object _taggerLock = new();

    /// <summary>
    /// The tagger, read from its asset on the first call; null (with a log line, once) when the file is missing or
    /// damaged, and clues are then chosen without the part of speech. Safe to call from a worker thread.
    /// </summary>
    public PartOfSpeechTagger? GetTagger()
    {
        lock (_taggerLock)
        {
            if (_taggerTried) return _tagger;
            _taggerTried = true;
            byte[]? bytes = Platform.Assets.ReadBytes(TaggerFileShape.AssetPath);
            if (bytes is null)
            {
                Log.Write("The part-of-speech tagger is missing; clues are chosen without the part of speech.");
                return null;
            }
            _tagger = TaggerFileReader.Read(bytes, out string? error);
            if (_tagger is null) Log.Write($"The part-of-speech tagger is damaged ({error}); clues are chosen without the part of speech.");
            return _tagger;
        }
    }
}
