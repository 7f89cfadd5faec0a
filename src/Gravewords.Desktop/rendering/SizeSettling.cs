namespace Gravewords.Desktop;

/// <summary>
/// Tells when a wanted atlas size has held still: asked for on a number of frames in a row. While a window is
/// dragged or the camera zooms, sizes pass by in a few frames each and are drawn from a near atlas instead.
/// </summary>
public sealed class SizeSettling<TKey>(int framesToSettle) where TKey : notnull
{
    private readonly Dictionary<TKey, (long since, long last)> _asked = new();

    /// <summary>Notes that the size is wanted this frame; true once it has been wanted for enough frames in a row.</summary>
    public bool Settled(TKey key, long frame)
    {
        long since = frame;
        if (_asked.TryGetValue(key, out var e) && e.last >= frame - 1) since = e.since;
        _asked[key] = (since, frame);
        return frame - since + 1 >= framesToSettle;
    }

    /// <summary>Forgets sizes no longer wanted (not asked for last frame).</summary>
    public void Prune(long frame)
    {
        foreach (var (key, e) in _asked)
            if (e.last < frame - 1) _asked.Remove(key);
    }

    public void Forget(TKey key) => _asked.Remove(key);
}
