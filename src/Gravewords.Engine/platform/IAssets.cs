namespace Gravewords.Engine;

/// <summary>Built-in assets by resource path relative to the assets folder, such as "config/game.json".</summary>
public interface IAssets
{
    /// <summary>The asset's text, or null when it does not exist or cannot be read.</summary>
    string? ReadText(string path);

    /// <summary>The asset's bytes, or null when it does not exist or cannot be read.</summary>
    byte[]? ReadBytes(string path);

    bool Exists(string path);

    /// <summary>The asset's full file path, for services that open files themselves (audio, file: URLs).</summary>
    string FullPath(string path);
}
