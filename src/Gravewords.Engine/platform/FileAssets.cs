/*
 * Maps relative asset paths to files under one root folder and reads them whole. Exists, ReadText
 * and ReadBytes go through FullPath, which throws for a path outside the root; they turn that into
 * false or null, while direct callers of FullPath get the exception. Locate is a separate static
 * search for a folder to pass as the root.
 */
namespace Gravewords.Engine;

/// <summary>Assets read from a folder on disk; paths may not leave it.</summary>
public sealed class FileAssets : IAssets
{
    private readonly string _root;

    public FileAssets(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public string FullPath(string path)
    {
        string full = Path.GetFullPath(Path.Combine(_root, path));
        // The separator is part of the prefix so that, with root /game/assets, the sibling
        // /game/assets-old doesn't match. The root itself is accepted by the second test.
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != _root)
            throw new ArgumentException($"Asset path leaves the assets folder: {path}");
        return full;
    }

    public bool Exists(string path)
    {
        try { return File.Exists(FullPath(path)); }
        catch (ArgumentException) { return false; }
    }

    public string? ReadText(string path)
    {
        try { return File.ReadAllText(FullPath(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    public byte[]? ReadBytes(string path)
    {
        try { return File.ReadAllBytes(FullPath(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>Finds the assets folder: beside the program, or in a parent folder of it (a source checkout).</summary>
    public static string Locate(string? startDirectory = null)
    {
        string? dir = startDirectory ?? AppContext.BaseDirectory;
        while (dir is not null)
        {
            string candidate = Path.Combine(dir, "assets");
            if (File.Exists(Path.Combine(candidate, "config", "game.json"))) return candidate;
            // Climbs one level; the result is null above the drive root, which ends the loop.
            dir = Path.GetDirectoryName(dir);
        }
        throw new DirectoryNotFoundException("The game's assets folder (assets/config/game.json) was not found.");
    }
}
