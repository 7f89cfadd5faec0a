using Gravewords.Engine;

namespace Gravewords.Tests.Progress;

/// <summary>A random source whose draws can be handed to a script once the game has started.</summary>
public sealed class SwitchableRandom(IRandom inner) : IRandom
{
    public IRandom Inner { get; set; } = inner;

    public int Range(int min, int maxExclusive) => Inner.Range(min, maxExclusive);

    public float Range(float a, float b) => Inner.Range(a, b);
}
