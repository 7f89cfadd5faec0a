namespace Gravewords.Engine;

/// <summary>A pseudo-random source, repeatable for a given seed.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    public SeededRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public float Range(float a, float b)
    {
        // 24 random bits over 2^24 - 1 reach both ends exactly.
        float t = _random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return a + (b - a) * t;
    }
}
