namespace Gravewords.Engine;

/// <summary>The application's private storage directory (save file, logs, analytics).</summary>
public interface IStorage
{
    string PersistentDataPath { get; }

    /// <summary>
    /// The zone whose local clock stamped a save found in the folder, when a build from before the universal clock
    /// wrote it; null when its stamps are universal (or there is none). The save's stamps are read once in it.
    /// </summary>
    TimeZoneInfo? LocalStampZone => null;
}
