using Gravewords.Game.Story.Dictionary;

namespace Gravewords.Game.Core;

// The senses a created story chooses its clues from: read once, before the first story's words need them.
public partial class DataManager
{
    private SenseDictionary? _senses;
    private bool _sensesTried;
    private readonly object _sensesLock = new();

    /// <summary>The sense file as read off the game's state: the table, or whether the file was missing and why it was refused.</summary>
    internal sealed record SenseFile(SenseDictionary? Senses, bool Missing, string? Error);

    /// <summary>
    /// The sense dictionary, read from its asset on the first call (or taken from the story warm-up, waited for if
    /// on its way); null (with a log line, once) when the file is missing or damaged, and the clues then come from
    /// the 26 dictionaries alone. Safe to call from a worker thread.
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
        if (WaitForWarmUp()) return _senses;
        StoreSenses(ReadSenses(Platform.Assets));
        return _senses;
    }

    /// <summary>Reads and decodes the sense file; safe on any thread.</summary>
    internal static SenseFile ReadSenses(Gravewords.Engine.IAssets assets)
    {
        byte[]? bytes = assets.ReadBytes(SenseFileShape.AssetPath);
        if (bytes is null) return new SenseFile(null, true, null);
        var senses = SenseFileReader.Read(bytes, out string? error);
        return new SenseFile(senses, false, error);
    }

    private void StoreSenses(SenseFile read)
    {
        _sensesTried = true;
        _senses = read.Senses;
        if (read.Missing)
            Log.Write("The sense dictionary is missing; created stories take the first clue of each word.");
        else if (_senses is null)
            Log.Write($"The sense dictionary is damaged ({read.Error}); created stories take the first clue of each word.");
    }
}
