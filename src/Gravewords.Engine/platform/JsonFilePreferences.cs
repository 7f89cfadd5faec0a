using System.Text.Json;

namespace Gravewords.Engine;

/// <summary>
/// Integer preferences in a small JSON file, rewritten (atomically) on every change. A file that cannot be read is
/// set aside and the game starts from defaults; one that cannot even be set aside is left alone for the run.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    private readonly string _path;
    private readonly Dictionary<string, int> _values;
    private readonly ILog? _log;
    private readonly bool _mayWrite = true;

    public JsonFilePreferences(string path, ILog? log = null)
    {
        _path = path;
        _log = log;
        _values = Load(path, log, out _mayWrite);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        if (!_mayWrite) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Preferences not saved: {e.Message}");
        }
    }

    private static Dictionary<string, int> Load(string path, ILog? log, out bool mayWrite)
    {
        mayWrite = true;
        try
        {
            if (!File.Exists(path)) return new();
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) ?? throw new JsonException("no table of settings");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            mayWrite = UnreadableFile.SetAside(path, e.Message, log);
            return new();
        }
    }
}
