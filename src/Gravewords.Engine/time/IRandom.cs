namespace Gravewords.Engine;

/// <summary>The game's random source.</summary>
public interface IRandom
{
    /// <summary>A uniform whole number from min to maxExclusive - 1; min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A uniform real number from a to b, both ends included.</summary>
    float Range(float a, float b);
}
