using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Save;

namespace Gravewords.Game.Core;

/// <summary>
/// The one saver of the game: every change raised marks the state to be saved, and at the end of the frame
/// (the scene's frame-end step) the state as it stands then is handed to the background writer, once, however
/// many changes the frame made. A change is so saved in the frame it happens; the writer's temporary file and
/// rename keep the last complete save on disk if the game dies before the write.
/// </summary>
public sealed class GameSaver
{
    private readonly SaveWriter _writer;
    private readonly ILog _log;
    private readonly HashSet<int> _storiesChanged = new();
    private bool _pending;

    public GameSaver(SaveWriter writer, ILog log, GameChanges changes)
    {
        _writer = writer;
        _log = log;
        changes.Changed += Note;
    }

    /// <summary>The background writer the saves go to.</summary>
    public SaveWriter Writer => _writer;

    /// <summary>The save file; the keeper of the state sets it before the first save.</summary>
    public string Path { get; set; } = "";

    /// <summary>The state to save; set once it is loaded.</summary>
    public GameData? State { get; set; }

    /// <summary>True while a change waits for the end of the frame.</summary>
    public bool IsPending => _pending;

    /// <summary>States handed to the writer since the saver was made.</summary>
    public int Saves { get; private set; }

    /// <summary>The stories changed since the last save, by id (-1 for a story not yet numbered).</summary>
    public IReadOnlyCollection<int> StoriesChanged => _storiesChanged;

    /// <summary>After each state handed to the writer, while <see cref="StoriesChanged"/> still names its stories.</summary>
    public event Action<GameData>? Saved;

    private void Note(GameChange change)
    {
        if (change.Kind == ChangeKind.Loaded) return;
        _pending = true;
        if (change.Kind == ChangeKind.Story) _storiesChanged.Add(change.StoryId);
    }

    /// <summary>Asks for a save without a change of its own (a state repaired at load).</summary>
    public void Request() => _pending = true;

    /// <summary>The frame-end step: saves once when anything changed in the frame.</summary>
    public void SavePending()
    {
        if (!_pending) return;
        SaveNow();
    }

    /// <summary>Hands the state to the writer at once; false when it was refused (the previous file stays).</summary>
    public bool SaveNow()
    {
        if (State is not { } state) return false;
        _pending = false;
        bool captured = _writer.Save(Path, state, _log);
        Saves++;
        if (captured) Saved?.Invoke(state);
        _storiesChanged.Clear();
        return captured;
    }

    /// <summary>Saves what is waiting, then waits until every save is on disk: at exit, before a load, for whoever reads the file.</summary>
    public void WaitForWrites()
    {
        SavePending();
        _writer.WaitForWrites();
    }
}
