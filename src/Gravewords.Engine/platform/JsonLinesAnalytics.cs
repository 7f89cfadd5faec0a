/*
 * Turns each analytics event into one line of JSON and appends it to a file. Send builds the line
 * in memory, then opens the file, copies the line in and closes it again, so no handle stays open
 * between events. File errors end in the optional log, and that event is dropped.
 */
using System.Text.Json;

namespace Gravewords.Engine;

/// <summary>Appends one JSON object per event ({"event": name, "params": {...}, "time": ISO}) to a file.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsSink
{
    private readonly string _path;
    private readonly Func<DateTime> _now;
    private readonly ILog? _log;

    public JsonLinesAnalytics(string path, Func<DateTime> now, ILog? log = null)
    {
        _path = path;
        _now = now;
        _log = log;
    }

    public void Send(string name, IReadOnlyDictionary<string, object> parameters)
    {
        try
        {
            using var stream = new MemoryStream();
            // This inner block must close before the newline is added: disposing the writer
            // flushes its buffered JSON into the stream.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("event", name);
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                {
                    // Only int and long become JSON numbers. Other values are written as their
                    // ToString text, so true becomes "True"; null becomes a JSON null.
                    switch (value)
                    {
                        case int i: w.WriteNumber(key, i); break;
                        case long l: w.WriteNumber(key, l); break;
                        default: w.WriteString(key, value?.ToString()); break;
                    }
                }
                w.WriteEndObject();
                w.WriteString("time", _now().ToString("o"));
                w.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // Writing left the position at the end; without the rewind CopyTo would copy nothing.
            stream.Position = 0;
            stream.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics failures are ignored by the game; keep a trace for developers.
            _log?.Write($"Analytics event {name} not written: {e.Message}");
        }
    }
}
