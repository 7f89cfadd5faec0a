namespace Gravewords.Desktop;

/// <summary>
/// Which font atlases to keep: at most a number of them and of bytes, the least recently drawn with let go
/// first, and any left unused for long. One drawn with the given frame is never let go (its glyphs may be queued,
/// or the next frame would load it again).
/// </summary>
public sealed class AtlasBudget<TKey>(int maxCount, long maxBytes, int idleFrames) where TKey : notnull
{
    private readonly Dictionary<TKey, (long bytes, long lastUsed)> _kept = new();

    public int Count => _kept.Count;
    public long Bytes { get; private set; }

    public void Add(TKey key, long bytes, long frame)
    {
        Remove(key);
        _kept[key] = (bytes, frame);
        Bytes += bytes;
    }

    public void Touch(TKey key, long frame)
    {
        if (_kept.TryGetValue(key, out var e)) _kept[key] = (e.bytes, frame);
    }

    public void Remove(TKey key)
    {
        if (_kept.Remove(key, out var e)) Bytes -= e.bytes;
    }

    /// <summary>
    /// The next atlas to let go, keeping those drawn with this frame: one idle too long, else the least recently used while over the
    /// count or byte cap. False when all may stay. The caller unloads it and calls Remove.
    /// </summary>
    public bool TryPickToRelease(long frame, out TKey key)
    {
        key = default!;
        bool found = false;
        long oldest = long.MaxValue;
        foreach (var (k, e) in _kept)
        {
            if (e.lastUsed >= frame || e.lastUsed >= oldest) continue;
            oldest = e.lastUsed;
            key = k;
            found = true;
        }
        if (!found) return false;
        bool over = _kept.Count > maxCount || Bytes > maxBytes;
        return over || frame - oldest > idleFrames;
    }
}
