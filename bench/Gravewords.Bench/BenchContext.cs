using System.Diagnostics;
using Gravewords.Engine;

namespace Gravewords.Bench;

/// <summary>What every section shares: the game's assets, the timing rules and the report.</summary>
public sealed class BenchContext
{
    public BenchContext(int runs, int warmups)
    {
        Runs = runs;
        Warmups = warmups;
    }

    /// <summary>Timed runs per measurement; the median is reported.</summary>
    public int Runs { get; }

    /// <summary>Untimed runs before the timed ones, so that code is compiled and caches are warm.</summary>
    public int Warmups { get; }

    public FileAssets Assets { get; } = new(FileAssets.Locate());

    /// <summary>
    /// Runs the action Warmups times, then times it Runs times. Each timed run starts on a collected heap, so it
    /// pays for the garbage it makes itself and not for what the runs before it left behind.
    /// </summary>
    public Timing Measure(Action action)
    {
        for (int i = 0; i < Warmups; i++) action();
        var samples = new double[Runs];
        var clock = new Stopwatch();
        for (int i = 0; i < Runs; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            clock.Restart();
            action();
            clock.Stop();
            samples[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        return new Timing(samples[samples.Length / 2], samples[0], samples[^1]);
    }

    public void Heading(string text)
    {
        Console.WriteLine();
        Console.WriteLine($"== {text} ==");
    }

    public void Line(string text) => Console.WriteLine(text);

    public void Report(string label, Timing timing) =>
        Console.WriteLine($"  {label,-44} median {timing.Median,8:F2} ms   min {timing.Min,8:F2} ms   max {timing.Max,8:F2} ms");

    public void Ratio(string label, double ratio, double goal) =>
        Console.WriteLine($"  {label,-44} {ratio,8:F3}   (goal <= {goal:F1}: {(ratio <= goal ? "met" : "NOT met")})");
}

/// <summary>Milliseconds of one measurement.</summary>
public readonly record struct Timing(double Median, double Min, double Max);
