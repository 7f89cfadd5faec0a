using Gravewords.Engine;

namespace Gravewords.Tests;

/// <summary>The real assets, with some files replaced by text of the test's own.</summary>
public sealed class OverlayAssets(IAssets inner) : IAssets
{
    private readonly Dictionary<string, string> _texts = new();
    private readonly Dictionary<string, ManualResetEventSlim> _holds = new();

    public OverlayAssets Override(string path, string text)
    {
        _texts[path] = text;
        return this;
    }

    /// <summary>Reads of the file wait until the gate opens, as a slow disk would make them.</summary>
    public OverlayAssets Hold(string path, ManualResetEventSlim gate)
    {
        lock (_holds) _holds[path] = gate;
        return this;
    }

    private void WaitIfHeld(string path)
    {
        ManualResetEventSlim? gate;
        lock (_holds) _holds.TryGetValue(path, out gate);
        gate?.Wait();
    }

    public string? ReadText(string path) => _texts.TryGetValue(path, out var t) ? t : inner.ReadText(path);

    public byte[]? ReadBytes(string path)
    {
        WaitIfHeld(path);
        return _texts.TryGetValue(path, out var t) ? System.Text.Encoding.UTF8.GetBytes(t) : inner.ReadBytes(path);
    }

    public bool Exists(string path) => _texts.ContainsKey(path) || inner.Exists(path);

    public string FullPath(string path) => inner.FullPath(path);
}
