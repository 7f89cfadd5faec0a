namespace Gravewords.Engine;

/// <summary>The developer log: appends time-stamped lines to a file (log.txt in the data directory).</summary>
public sealed class FileLog : ILog
{
    private readonly string _path;
    private readonly object _gate = new();

    public FileLog(string path, bool echoToConsole = false)
    {
        _path = path;
        EchoToConsole = echoToConsole;
    }

    public bool EchoToConsole { get; set; }

    public void Write(string line)
    {
        string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
        if (EchoToConsole) Console.Error.WriteLine(stamped);
        lock (_gate)
        {
            try { File.AppendAllText(_path, stamped + Environment.NewLine); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a log must never stop the game */ }
        }
    }
}
