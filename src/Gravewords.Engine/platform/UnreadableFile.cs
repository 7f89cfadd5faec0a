namespace Gravewords.Engine;

/// <summary>A kept file that cannot be read is moved aside under a name of its own, never overwritten.</summary>
public static class UnreadableFile
{
    public const string Suffix = ".unreadable";

    /// <summary>
    /// Moves the file to "name.unreadable" (or "name.unreadable1", ...) and logs why; true when it is out of the way
    /// or gone. False when it could not be moved: then the caller must not write over it either.
    /// </summary>
    public static bool SetAside(string path, string why, ILog? log)
    {
        string name = Path.GetFileName(path);
        try
        {
            if (!File.Exists(path)) return true;
            string aside = path + Suffix;
            for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + Suffix + n;
            File.Move(path, aside, overwrite: false);
            log?.Write($"{name} cannot be read ({why}); kept as {Path.GetFileName(aside)}, starting from defaults.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"{name} cannot be read ({why}) nor set aside ({e.Message}); starting from defaults and leaving the file as it is.");
            return false;
        }
    }
}
