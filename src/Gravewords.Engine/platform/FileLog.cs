namespace Gravewords.Engine;

/// <summary>The developer log: appends time-stamped lines to a file (log.txt in the data directory).</summary>
public sealed class FileLog : ILog
{
    private readonly string _path;
    private readonly Func<DateTime> _now;
    private readonly object _gate = new();

    public FileLog(string path, Func<DateTime> now, bool echoToConsole = false)
    {
        _path = path;
        _now = now;
        EchoToConsole = echoToConsole;
    }

    public bool EchoToConsole { get; set; }

    public void Write(string line)
    {
        string stamped = $"{_now():yyyy-MM-dd HH:mm:ss.fff} {line}";
        if (EchoToConsole) Console.Error.WriteLine(stamped);
        lock (_gate)
        {
            try { File.AppendAllText(_path, stamped + Environment.NewLine); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a log must never stop the game */ }
        }
    }
}
