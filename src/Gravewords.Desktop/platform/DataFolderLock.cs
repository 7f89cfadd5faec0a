namespace Gravewords.Desktop;

/// <summary>
/// One running game per data folder: an exclusive lock on a small file in the folder, held for the life of the
/// process. The system lets go of it when the process ends in any way, so a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gravewords.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, bool isNew)
    {
        _file = file;
        IsNew = isNew;
    }

    /// <summary>
    /// True when the folder had no lock file before this start. Every build that stamps its saves in universal time
    /// takes the lock, and builds before them had neither: a save found without a lock was stamped in local time.
    /// </summary>
    public bool IsNew { get; }

    /// <summary>Takes the folder's lock; null when another process holds it. Creates nothing but the lock file.</summary>
    /// <exception cref="IOException">The lock file cannot be opened for another reason (a read-only folder).</exception>
    public static DataFolderLock? TryTake(string dataPath)
    {
        string path = Path.Combine(dataPath, FileName);
        bool isNew = !File.Exists(path);
        try
        {
            // On Linux FileShare.None is an flock on the open file, which a second open of it is refused.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), isNew);
        }
        catch (IOException e) when (IsHeldElsewhere(e, path))
        {
            return null;
        }
    }

    // The lock refused, not some other trouble with the file: .NET reports a lock held by another process as a
    // sharing violation (EWOULDBLOCK from flock on Linux, ERROR_SHARING_VIOLATION elsewhere).
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private static bool IsHeldElsewhere(IOException e, string path) =>
        File.Exists(path) && e.HResult is WouldBlock or SharingViolation;

    public void Dispose() => _file.Dispose();
}
