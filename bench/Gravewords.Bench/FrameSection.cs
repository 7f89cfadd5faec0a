using System.Diagnostics;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// Headless frames of the whole game on a story list of 30 stories with the clock running: idle frames, then
/// frames with a save falling in every 20th (as the board saves on letters and hints); p50, p99 and bytes per frame.
/// Then frames with a change of mana in each, paired: the change raised and saved by the saver at the frame's end,
/// against the change saved at once before the frame (as every change was saved before the saver), main thread only.
/// </summary>
public sealed class FrameSection : IBenchSection
{
    private const int Frames = 3000;
    private const int SaveEvery = 20;
    private const double FrameBudgetMs = 16.7;
    private const int ChangedFramesPerRun = 20;

    public string Name => "frame";

    public string Description => "headless frames with 30 stories and a running clock, idle and with saves falling in: p50, p99, bytes";

    public void Run(BenchContext context)
    {
        using var game = new HeadlessGame(context, 30);
        context.Heading($"frame: {game.Scene.Get<DataManager>().data.stories.Count} stories on {GameScreens.Of(game.Scene).Current?.Root.Name}, clock running");
        Sample(context, game, "idle frames", saveEvery: 0);
        Sample(context, game, $"a save every {SaveEvery} frames", saveEvery: SaveEvery);
        ChangeFrames(context, game);
    }

    // Both sides change one mana point and redraw the top bar; A saves at the frame's end, B saves before the frame.
    private static void ChangeFrames(BenchContext context, HeadlessGame game)
    {
        var data = game.Scene.Get<DataManager>();
        var topBar = game.Scene.Behaviours.OfType<TopBarDisplay>().Single();
        game.Frames(300);
        var throughSaver = new FrameCost();
        var savedAtOnce = new FrameCost();
        var timing = context.Paired(
            () => throughSaver.Measure(ChangedFramesPerRun, () =>
            {
                data.ChangeMana(1);
                game.Frames(1);
            }),
            () => savedAtOnce.Measure(ChangedFramesPerRun, () =>
            {
                data.data.player.mana += 1;
                data.SaveState();
                topBar.UpdateDisplay();
                game.Frames(1);
            }));
        data.WaitForSaves();
        // Both sides do the same work, so the goal is the same cost: 5 % is the pairs' noise on this machine.
        context.PairedRatio($"{ChangedFramesPerRun} frames with a change: saver / saved at once", timing, 1.05);
        context.Line($"  {"",-50} bytes per frame: saver {throughSaver.BytesPerFrame:F0} B, saved at once {savedAtOnce.BytesPerFrame:F0} B"
            + $"   goal no more: {(throughSaver.BytesPerFrame <= savedAtOnce.BytesPerFrame ? "met" : "NOT met")}");
    }

    /// <summary>Managed bytes of the main thread over measured frames.</summary>
    private sealed class FrameCost
    {
        private long _bytes;
        private int _frames;

        public double BytesPerFrame => _frames == 0 ? 0 : _bytes / (double)_frames;

        public void Measure(int frames, Action frame)
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                frame();
                _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                _frames++;
            }
        }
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
            if (saveEvery > 0 && i % saveEvery == 0) game.Scene.Get<DataManager>().SaveState();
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
