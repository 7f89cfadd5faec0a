using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>What reading the save file found.</summary>
public enum SaveReadOutcome { Loaded, Missing, Unreadable }

/// <summary>
/// The save file: one line of Base64 around the MS-NRBF graph of GameData. Writes are atomic (a temporary file
/// in the same folder, flushed, then renamed over the old one); an unreadable file is kept under a new name.
/// </summary>
public static class SaveFile
{
    /// <summary>Serializes and writes the state; a failure is logged and leaves the previous file intact.</summary>
    public static bool Write(string path, GameData data, ILog log) => throw new NotImplementedException();

    /// <summary>Reads the state; never throws.</summary>
    public static SaveReadOutcome Read(string path, ILog log, out GameData? data) => throw new NotImplementedException();

    /// <summary>Moves an unreadable save file aside so that nothing of it is lost; returns the new path or null.</summary>
    public static string? SetAside(string path, long nowTicks, ILog log) => throw new NotImplementedException();
}
