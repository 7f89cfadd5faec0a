using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>The game's private storage: the data directory.</summary>
public sealed class DesktopStorage(string path, TimeZoneInfo? localStampZone = null) : IStorage
{
    public string PersistentDataPath { get; } = path;
    public TimeZoneInfo? LocalStampZone { get; } = localStampZone;
}
