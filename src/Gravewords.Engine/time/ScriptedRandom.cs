/*
 * Hands out queued numbers in the order they were added. Ints and Floats append to separate queues
 * and return the same instance for chaining, and each Range overload draws from its own queue, so
 * the two kinds may interleave freely. Once a queue is empty, its overload turns to Fallback.
 */
namespace Gravewords.Engine;

/// <summary>Answers draws from scripted queues, for exact tests; an exhausted queue is a test error.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();

    /// <summary>Where the integer script runs dry, answers come from here instead (null: throw).</summary>
    public IRandom? Fallback { get; set; }

    public ScriptedRandom Ints(params int[] values)
    {
        foreach (int v in values) _ints.Enqueue(v);
        return this;
    }

    public ScriptedRandom Floats(params float[] values)
    {
        foreach (float v in values) _floats.Enqueue(v);
        return this;
    }

    public int RemainingInts => _ints.Count;
    public int RemainingFloats => _floats.Count;

    public int Range(int min, int maxExclusive)
    {
        if (_ints.Count == 0)
            return Fallback?.Range(min, maxExclusive) ?? throw new InvalidOperationException($"No scripted integer left for Range({min}, {maxExclusive}).");
        int v = _ints.Dequeue();
        // The upper bound is checked only when the range is non-empty: Range(3, 3) accepts a
        // scripted 3, Range(0, 3) rejects it. A rejected value has already left the queue.
        if (v < min || (v >= maxExclusive && maxExclusive > min))
            throw new InvalidOperationException($"Scripted integer {v} lies outside Range({min}, {maxExclusive}).");
        return v;
    }

    public float Range(float a, float b)
    {
        if (_floats.Count == 0)
            return Fallback?.Range(a, b) ?? throw new InvalidOperationException($"No scripted real left for Range({a}, {b}).");
        float v = _floats.Dequeue();
        // Both ends are allowed, in either order: Range(1, 0) accepts 0 and 1.
        if (v < MathF.Min(a, b) || v > MathF.Max(a, b))
            throw new InvalidOperationException($"Scripted real {v} lies outside Range({a}, {b}).");
        return v;
    }
}
