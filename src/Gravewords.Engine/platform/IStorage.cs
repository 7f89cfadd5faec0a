namespace Gravewords.Engine;

/// <summary>The application's private storage directory (save file, logs, analytics).</summary>
public interface IStorage
{
    string PersistentDataPath { get; }
}
