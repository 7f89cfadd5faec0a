using System.Globalization;
using Gravewords.Engine;

namespace Gravewords.Tests.Character;

/// <summary>
/// A random source that expects one exact sequence of draws, integers and reals interleaved, each with its
/// bounds; any other call, or a draw left over, fails the test.
/// </summary>
public sealed class DrawScript : IRandom
{
    private readonly Queue<(bool real, float min, float max, float value)> _steps = new();

    /// <summary>Range(0, 100).</summary>
    public DrawScript Draw(int value) => Int(100, value);

    /// <summary>Range(0, n).</summary>
    public DrawScript Int(int n, int value)
    {
        _steps.Enqueue((false, 0, n, value));
        return this;
    }

    public DrawScript Real(float a, float b, float value)
    {
        _steps.Enqueue((true, a, b, value));
        return this;
    }

    public int Remaining => _steps.Count;

    public int Range(int min, int maxExclusive) => (int)Next(false, min, maxExclusive);

    public float Range(float a, float b) => Next(true, a, b);

    private float Next(bool real, float min, float max)
    {
        string call = Describe(real, min, max);
        if (_steps.Count == 0) throw new InvalidOperationException($"Unexpected draw {call}: the script is used up.");
        var step = _steps.Dequeue();
        if (step.real != real || step.min != min || step.max != max)
            throw new InvalidOperationException($"Expected draw {Describe(step.real, step.min, step.max)}, got {call}.");
        return step.value;
    }

    private static string Describe(bool real, float min, float max) =>
        string.Create(CultureInfo.InvariantCulture, $"{(real ? "Real" : "Int")}({min}, {max})");

    public override string ToString() => $"{_steps.Count} draws";
}
