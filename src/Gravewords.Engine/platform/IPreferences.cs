namespace Gravewords.Engine;

/// <summary>The small key-value store for integer preferences, kept outside the save file.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
}
