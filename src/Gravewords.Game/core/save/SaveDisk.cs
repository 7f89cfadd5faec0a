namespace Gravewords.Game.Core.Save;

/// <summary>The file steps of a save write; tests replace them to fail or stop at a chosen step.</summary>
public class SaveDisk
{
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    public virtual void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    /// <summary>Puts the written file in place of the old one in one step.</summary>
    public virtual void Replace(string written, string path) => File.Move(written, path, overwrite: true);

    public virtual void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception)
        {
            // Only a leftover temporary file; the next save overwrites it.
        }
    }
}
