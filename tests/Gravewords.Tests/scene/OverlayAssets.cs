/*
 * Serves asset reads from an in-memory table of replacement texts first and passes every other
 * path to the wrapped source, so a test can change single files.
 */
using Gravewords.Engine;

namespace Gravewords.Tests;

/// <summary>The real assets, with some files replaced by text of the test's own.</summary>
public sealed class OverlayAssets(IAssets inner) : IAssets
{
    private readonly Dictionary<string, string> _texts = new();

    public OverlayAssets Override(string path, string text)
    {
        _texts[path] = text;
        return this;
    }

    public string? ReadText(string path) => _texts.TryGetValue(path, out var t) ? t : inner.ReadText(path);

    public byte[]? ReadBytes(string path) =>
        _texts.TryGetValue(path, out var t) ? System.Text.Encoding.UTF8.GetBytes(t) : inner.ReadBytes(path);

    public bool Exists(string path) => _texts.ContainsKey(path) || inner.Exists(path);

    /// <summary>
    /// Overrides do not reach this path: code that opens the returned file itself sees the inner
    /// source's version.
    /// </summary>
    public string FullPath(string path) => inner.FullPath(path);
}
