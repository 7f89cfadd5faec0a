namespace Gravewords.Game;

// The 26 per-letter definition dictionaries.
public partial class DataManager
{
    public Dictionary<string, string>?[] allDicts = new Dictionary<string, string>?[26];
    public bool dictsLoaded;
}
