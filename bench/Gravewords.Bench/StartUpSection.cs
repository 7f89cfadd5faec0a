using System.Globalization;
using System.Text.RegularExpressions;

namespace Gravewords.Bench;

/// <summary>
/// Start-up to the first interactive screen, in the real window: the desktop host run with --measure, each run a
/// whole new process, for a new player with the shipped catalogue, a full library and the largest library. Needs a
/// display (run the benchmark under xvfb-run).
/// </summary>
public sealed class StartUpSection : IBenchSection
{
    private const int Runs = 20;

    public string Name => "startup";

    public string Description => "start-up to the first interactive screen in the window: new player, full and largest library, p90 of 20 (needs a display)";

    public void Run(BenchContext context)
    {
        context.Heading("startup: process start to the first interactive screen, in the window, the game as ./play.sh builds and starts it");
        if (PlayedGame.WhyNotMeasurable() is { } why)
        {
            context.Line($"  not measured: {why}");
            return;
        }
        var full = PlayedGame.FullLibrary(context);
        Report(context, "new player, shipped catalogue", save: null, emptyCatalogue: false, goalMs: 300);
        Report(context, $"full library ({full.stories.Count} stories)", PlayedGame.SaveOf(full), emptyCatalogue: true, goalMs: 300);
        var largest = PlayedGame.LargestLibrary(context);
        Report(context, $"largest library ({largest.stories.Sum(s => s.puzzles.Count):N0} chapters)", PlayedGame.SaveOf(largest), emptyCatalogue: true, goalMs: 400);
    }

    private static void Report(BenchContext context, string label, byte[]? save, bool emptyCatalogue, double goalMs)
    {
        var samples = new List<double>();
        // The first run warms the disk cache and is not counted.
        for (int run = 0; run < Runs + 1; run++)
        {
            string output = PlayedGame.RunGame(save, emptyCatalogue, "--measure");
            var match = Regex.Match(output, @"screen \([^)]*\): (\d+) ms");
            if (!match.Success) context.Line($"  a run printed no figure: {output.Trim()}");
            else if (run > 0) samples.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (samples.Count == 0) return;
        var sorted = samples.Order().ToArray();
        double median = BenchContext.Percentile(sorted, 0.5), p90 = BenchContext.Percentile(sorted, 0.9);
        context.Line($"  {label,-36} median {median,5:F0} ms  p90 {p90,5:F0} ms  min {sorted[0],5:F0}  max {sorted[^1],5:F0}   goal p90 <= {goalMs:F0} ms: {(p90 <= goalMs ? "met" : median <= goalMs ? "met at the median only" : "NOT met")}");
    }
}
