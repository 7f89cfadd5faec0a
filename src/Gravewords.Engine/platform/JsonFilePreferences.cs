/*
 * Keeps the preferences in a dictionary loaded once by the constructor, so reads never touch the
 * disk. Each SetInt changes the dictionary and then writes the whole of it back; file errors on
 * either path are logged instead of thrown.
 */
using System.Text.Json;

namespace Gravewords.Engine;

/// <summary>Integer preferences in a small JSON file, rewritten (atomically) on every change.</summary>
public sealed class JsonFilePreferences : IPreferences
{
    private readonly string _path;
    private readonly Dictionary<string, int> _values;
    private readonly ILog? _log;

    public JsonFilePreferences(string path, ILog? log = null)
    {
        _path = path;
        _log = log;
        _values = Load(path, log);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Memory changes first: if the write fails, the new value still holds for this run, and
        // the next successful SetInt saves it too.
        _values[key] = value;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string tmp = _path + ".tmp";
            // The full text goes to a temporary file beside the target, so an interrupted write
            // leaves the old preferences in place.
            File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Preferences not saved: {e.Message}");
        }
    }

    private static Dictionary<string, int> Load(string path, ILog? log)
    {
        try
        {
            if (File.Exists(path))
                return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) ?? new();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log?.Write($"Preferences unreadable, starting from defaults: {e.Message}");
        }
        return new();
    }
}
