namespace Gravewords.Engine;

/// <summary>
/// Writes a small file off the caller's thread: the newest content handed over replaces the file through a
/// temporary file and a rename; content handed over while a write runs waits, and only the newest of it is written.
/// </summary>
public sealed class BackgroundFileWriter
{
    private readonly string _path;
    private readonly ILog _log;
    private readonly string _what;
    private readonly object _gate = new();
    private Func<string>? _waiting;
    private bool _working;
    private int _written;

    public BackgroundFileWriter(string path, ILog log, string what)
    {
        _path = path;
        _log = log;
        _what = what;
    }

    /// <summary>Files written so far.</summary>
    public int Written => Volatile.Read(ref _written);

    /// <summary>The thread that did the last write, for the tests that hold writes off the main thread.</summary>
    public int LastWriteThread { get; private set; }

    /// <summary>Hands over the file's next content; render runs on the writer's thread over a snapshot the caller took.</summary>
    public void Write(Func<string> render)
    {
        lock (_gate)
        {
            _waiting = render;
            if (_working) return;
            _working = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteAll(), null);
    }

    /// <summary>Waits until everything handed over is on disk (or has failed and been logged).</summary>
    public void WaitForWrites()
    {
        lock (_gate)
            while (_working) Monitor.Wait(_gate);
    }

    private void WriteAll()
    {
        while (true)
        {
            Func<string> render;
            lock (_gate)
            {
                if (_waiting is null)
                {
                    _working = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                render = _waiting;
                _waiting = null;
            }
            WriteOne(render);
        }
    }

    private void WriteOne(Func<string> render)
    {
        string temporary = _path + ".tmp";
        try
        {
            File.WriteAllText(temporary, render());
            File.Move(temporary, _path, overwrite: true);
            LastWriteThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref _written);
        }
        catch (Exception e)
        {
            _log.Write($"{_what} not saved: {e.Message}");
        }
    }
}
