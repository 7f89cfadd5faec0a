using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>The game's private storage: the data directory.</summary>
public sealed class DesktopStorage(string path) : IStorage
{
    public string PersistentDataPath { get; } = path;
}
