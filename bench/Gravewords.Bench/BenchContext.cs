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
    /// Runs the action Warmups times, then times it Runs times, with the untimed <paramref name="before"/> ahead of each. Each timed run starts on a collected heap, so it
    /// pays for the garbage it makes itself and not for what the runs before it left behind.
    /// </summary>
    public Timing Measure(Action action, Action? before = null)
    {
        for (int i = 0; i < Warmups; i++)
        {
            before?.Invoke();
            action();
        }
        var samples = new double[Runs];
        var clock = new Stopwatch();
        for (int i = 0; i < Runs; i++)
        {
            before?.Invoke();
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

    /// <summary>
    /// Runs the two actions in turn, A B A B ..., each on a collected heap, and gives the ratio A / B of every pair,
    /// so a drift in the machine's speed moves both sides of a pair alike.
    /// </summary>
    public PairedTiming Paired(Action a, Action b)
    {
        for (int i = 0; i < Warmups; i++)
        {
            a();
            b();
        }
        var ratios = new double[Runs];
        var aTimes = new double[Runs];
        var bTimes = new double[Runs];
        var clock = new Stopwatch();
        for (int i = 0; i < Runs; i++)
        {
            aTimes[i] = TimeOnce(a, clock);
            bTimes[i] = TimeOnce(b, clock);
            ratios[i] = aTimes[i] / bTimes[i];
        }
        Array.Sort(ratios);
        Array.Sort(aTimes);
        Array.Sort(bTimes);
        return new PairedTiming(Percentile(aTimes, 0.5), Percentile(bTimes, 0.5), Percentile(ratios, 0.5), Percentile(ratios, 0.1), Percentile(ratios, 0.9));
    }

    private static double TimeOnce(Action action, Stopwatch clock)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        clock.Restart();
        action();
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds;
    }

    public static double Percentile(double[] sorted, double p) => sorted[(int)Math.Round(p * (sorted.Length - 1))];

    /// <summary>One line: the pair's ratio (median, p10–p90) beside its goal, and the two medians.</summary>
    public void PairedRatio(string label, PairedTiming t, double goal) =>
        Console.WriteLine($"  {label,-50} ratio {t.Ratio,6:F3} (p10 {t.P10:F3} - p90 {t.P90:F3})   goal <= {goal:F2}: {(t.P90 <= goal ? "met" : t.Ratio <= goal ? "met at the median only" : "NOT met")}   [{t.MedianA:F2} ms vs {t.MedianB:F2} ms]");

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

/// <summary>Paired runs: each side's median in milliseconds and the per-pair ratio A / B.</summary>
public readonly record struct PairedTiming(double MedianA, double MedianB, double Ratio, double P10, double P90);

/// <summary>Milliseconds of one measurement.</summary>
public readonly record struct Timing(double Median, double Min, double Max);
