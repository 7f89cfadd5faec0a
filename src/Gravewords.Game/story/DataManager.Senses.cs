namespace Gravewords.Game;

// The senses a created story chooses its clues from: read once, the first time a story's words need them.
public partial class DataManager
{
    private SenseDictionary? _senses;
    private bool _sensesTried;
    private readonly object _sensesLock = new();

    /// <summary>
    /// The sense dictionary, read from its asset on the first call; null (with a log line, once) when the file is
    /// missing or damaged, and the clues then come from the 26 dictionaries alone. Safe to call from a worker thread.
    /// </summary>
    public SenseDictionary? GetSenses()
    {
        lock (_sensesLock) return ReadSensesOnce();
    }

    /// <summary>Reads the sense dictionary and the tagger on a worker thread, so that the first story's creation
    /// finds them ready instead of reading them in a frame.</summary>
    public Task ReadCluesAsync() => Task.Run(() =>
    {
        GetSenses();
        GetTagger();
    });

    private SenseDictionary? ReadSensesOnce()
    {
        if (_sensesTried) return _senses;
        _sensesTried = true;
        byte[]? bytes = Platform.Assets.ReadBytes(SenseFileShape.AssetPath);
        if (bytes is null)
        {
            Log.Write("The sense dictionary is missing; created stories take the first clue of each word.");
            return null;
        }
        _senses = SenseFileReader.Read(bytes, out string? error);
        if (_senses is null)
            Log.Write($"The sense dictionary is damaged ({error}); created stories take the first clue of each word.");
        return _senses;
    }
}
