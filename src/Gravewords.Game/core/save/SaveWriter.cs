using System.Buffers.Text;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Core.Nrbf;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// Saves without holding the frame: the caller's thread walks the player into a reused buffer and writes anew
/// only the stories marked changed since the last save (StoryChanges, StoryParts), texts left unencoded; a background worker
/// puts the parts together, encodes the texts in their places and the whole as Base64, writes a temporary file,
/// flushes it and renames it over the old save.
/// While the worker is busy only the newest waiting state is kept, so a burst of saves writes the last one.
/// A failed write is logged, the old file stays, and the next save tries again.
/// </summary>
public sealed class SaveWriter : IThreadPoolWorkItem
{
    private const string TemporarySuffix = ".tmp";

    private SaveDisk _disk;
    private readonly object _gate = new();
    private readonly object _captureGate = new();

    // Three captures take turns: one being filled by a save, one waiting, one being written.
    private LibraryCapture _capture = new();
    private LibraryCapture _waiting = new();
    private LibraryCapture _writing = new();
    private readonly StoryParts _parts = new();
    private string? _waitingPath;
    private ILog? _waitingLog;
    private bool _hasWaiting;
    private bool _working;
    private readonly NrbfWriter _completed = new(64 * 1024);
    private byte[] _text = Array.Empty<byte>();

    public SaveWriter(SaveDisk disk) => _disk = disk;

    /// <summary>The file steps; a test puts in a disk that fails or stops at a chosen step.</summary>
    public SaveDisk Disk
    {
        get => _disk;
        set => _disk = value;
    }

    /// <summary>States captured so far, numbered from 1: the number of the newest save asked for.</summary>
    public long Captured => Interlocked.Read(ref _captured);

    /// <summary>The number of the newest captured state that is on disk; every state up to it is then held there.</summary>
    public long Durable => Interlocked.Read(ref _durable);

    private long _captured;
    private long _durable;
    private long _waitingNumber;

    /// <summary>Files written since the writer was made.</summary>
    public int Written => Volatile.Read(ref _written);

    private int _written;

    /// <summary>Stories written anew by saves since the writer was made; an unchanged story costs none.</summary>
    public int StoriesRebuilt => _parts.Rebuilt;

    /// <summary>
    /// For the tests: every save also compares each unmarked story with what its part was written from, writes a
    /// story that changed without a mark anew and names it in <see cref="TakeUnmarkedChanges"/>.
    /// </summary>
    public bool CheckUnmarkedStories
    {
        get { lock (_captureGate) return _parts.CheckUnmarked; }
        set { lock (_captureGate) _parts.CheckUnmarked = value; }
    }

    /// <summary>The stories found changed without a mark since the last call, by name.</summary>
    public List<string> TakeUnmarkedChanges()
    {
        lock (_captureGate)
        {
            var found = new List<string>(_parts.UnmarkedChanges);
            _parts.UnmarkedChanges.Clear();
            return found;
        }
    }

    /// <summary>
    /// Captures the state for writing to the path; false when the state would not be readable again (nothing is
    /// written then and the previous file stays). Returns once the state is captured, not when it is on disk.
    /// </summary>
    public bool Save(string path, GameData data, ILog log)
    {
        if (SaveGraphCheck.HeadProblem(data) is { } problem) return Refuse(path, problem, log);
        lock (_captureGate)
        {
            lock (_gate) _parts.OldestRoundInUse = OldestRoundInUse();
            if (_parts.Update(data.stories) is { } storyProblem) return Refuse(path, storyProblem, log);
            // A save for another file (another game in the same process) goes first, so neither is dropped.
            lock (_gate)
                while (_hasWaiting && _waitingPath != path) Monitor.Wait(_gate);
            _capture.Capture(data, _parts);
            lock (_gate)
            {
                (_capture, _waiting) = (_waiting, _capture);
                _waitingNumber = Interlocked.Increment(ref _captured);
                _waitingPath = path;
                _waitingLog = log;
                _hasWaiting = true;
                if (!_working)
                {
                    _working = true;
                    ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                }
            }
        }
        return true;
    }

    // Only the waiting capture and the one being written can still be read; a capture is never written twice.
    private int OldestRoundInUse()
    {
        int oldest = int.MaxValue;
        if (_hasWaiting) oldest = _waiting.Round;
        if (_working) oldest = Math.Min(oldest, _writing.Round);
        return oldest;
    }

    private static bool Refuse(string path, string problem, ILog log)
    {
        log.Write($"Could not save the game to {path}: {problem}; the previous save is kept.");
        return false;
    }

    /// <summary>Waits until every captured save is on disk (or has failed and been logged); false when the time ran out.</summary>
    public bool WaitForWrites(int timeoutMs = Timeout.Infinite)
    {
        long deadline = timeoutMs == Timeout.Infinite ? long.MaxValue : Environment.TickCount64 + timeoutMs;
        lock (_gate)
        {
            while (_hasWaiting || _working)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, left > int.MaxValue ? Timeout.Infinite : (int)left);
            }
        }
        return true;
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            string path;
            ILog log;
            long number;
            lock (_gate)
            {
                if (!_hasWaiting)
                {
                    _working = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_waiting, _writing) = (_writing, _waiting);
                path = _waitingPath!;
                log = _waitingLog!;
                number = _waitingNumber;
                _hasWaiting = false;
                Monitor.PulseAll(_gate);
            }
            if (WriteOut(_writing, path, log)) Interlocked.Exchange(ref _durable, number);
        }
    }

    private bool WriteOut(LibraryCapture captured, string path, ILog log)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            try
            {
                captured.WriteCompletedTo(_completed);
            }
            finally
            {
                captured.Release();
            }
            var nrbf = _completed.WrittenSpan;
            int needed = Base64.GetMaxEncodedToUtf8Length(nrbf.Length);
            if (_text.Length < needed) _text = new byte[needed];
            Base64.EncodeToUtf8(nrbf, _text, out _, out int length);
            _disk.WriteFlushed(temporary, _text.AsSpan(0, length));
            _disk.Replace(temporary, path);
            Interlocked.Increment(ref _written);
            return true;
        }
        catch (Exception e)
        {
            log.Write($"Could not save the game to {path}: {e.Message}; the previous save is kept and the next save tries again.");
            _disk.DeleteQuietly(temporary);
            return false;
        }
    }
}
