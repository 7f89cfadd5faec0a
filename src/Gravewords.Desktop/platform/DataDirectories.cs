namespace Gravewords.Desktop;

/// <summary>
/// Where the game keeps its files: the data directory (save, log, analytics, local achievements) and the
/// preferences file. --data-dir puts both in one folder; otherwise the XDG base directories are used.
/// </summary>
public sealed class DataDirectories
{
    private const string AppFolder = "gravewords";
    private const string PreferencesFile = "preferences.json";

    private DataDirectories(string data, string preferencesPath)
    {
        DataPath = data;
        PreferencesPath = preferencesPath;
    }

    public string DataPath { get; }

    public string PreferencesPath { get; }

    public static DataDirectories Resolve(string? dataDirOption)
    {
        if (dataDirOption is not null)
            return new DataDirectories(dataDirOption, Path.Combine(dataDirOption, PreferencesFile));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), AppFolder);
        string config = Path.Combine(XdgBase("XDG_CONFIG_HOME", Path.Combine(home, ".config")), AppFolder);
        return new DataDirectories(data, Path.Combine(config, PreferencesFile));
    }

    /// <summary>Creates the data directory; the preferences folder is made when the first preference is stored.</summary>
    public void Create() => Directory.CreateDirectory(DataPath);

    // The XDG rules: a base given as a relative path is invalid and ignored.
    private static string XdgBase(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : fallback;
    }
}
