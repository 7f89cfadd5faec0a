using System.Diagnostics;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// Headless frames of the whole game on a story list of 30 stories with the clock running: idle frames, then
/// frames with a save falling in every 20th (as the board saves on letters and hints); p50, p99 and bytes per frame.
/// </summary>
public sealed class FrameSection : IBenchSection
{
    private const int Frames = 3000;
    private const int SaveEvery = 20;
    private const double FrameBudgetMs = 16.7;

    public string Name => "frame";

    public string Description => "headless frames with 30 stories and a running clock, idle and with saves falling in: p50, p99, bytes";

    public void Run(BenchContext context)
    {
        using var game = new HeadlessGame(context, 30);
        context.Heading($"frame: {DataManager.Instance.data.stories.Count} stories on {GameScreens.Of(game.Scene).Current?.Root.Name}, clock running");
        Sample(context, game, "idle frames", saveEvery: 0);
        Sample(context, game, $"a save every {SaveEvery} frames", saveEvery: SaveEvery);
    }

    private static void Sample(BenchContext context, HeadlessGame game, string label, int saveEvery)
    {
        game.Frames(300);
        var times = new double[Frames];
        var clock = new Stopwatch();
        long allocatedTotal = 0, worst = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (saveEvery > 0 && i % saveEvery == 0) DataManager.Instance.SaveState();
            game.Frames(1);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = clock.Elapsed.TotalMilliseconds;
            allocatedTotal += allocated;
            worst = Math.Max(worst, allocated);
            if (allocated > 0) allocatingFrames++;
        }
        Array.Sort(times);
        double p50 = BenchContext.Percentile(times, 0.5), p99 = BenchContext.Percentile(times, 0.99);
        context.Line($"  {label,-28} p50 {p50 * 1000,8:F1} us  p99 {p99 * 1000,8:F1} us  max {times[^1],6:F2} ms   goal p99 <= {FrameBudgetMs} ms: {(p99 <= FrameBudgetMs ? "met" : "NOT met")}");
        context.Line($"  {"",-28} {allocatedTotal / (double)Frames,8:F1} B per frame on average, {allocatingFrames} of {Frames} frames allocated, the most {worst:N0} B"
            + (saveEvery == 0 ? $"   goal 0 B: {(allocatedTotal == 0 ? "met" : "NOT met")}" : ""));
    }
}
