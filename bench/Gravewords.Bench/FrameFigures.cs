using System.Diagnostics;
using Gravewords.Engine;

namespace Gravewords.Bench;

/// <summary>The idle-frame and change-of-shape measures that several sections take of a headless game.</summary>
public static class FrameFigures
{
    private const int ShapeChanges = 40;

    /// <summary>Idle frames after a warm-up: the median in microseconds and the bytes allocated a frame.</summary>
    public static (double medianMicroseconds, double bytesPerFrame) Idle(Scene scene, int samples, int warmUpFrames)
    {
        var times = new double[samples];
        var clock = new Stopwatch();
        for (int i = 0; i < warmUpFrames; i++) scene.Tick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples; i++)
        {
            clock.Restart();
            scene.Tick();
            clock.Stop();
            times[i] = clock.Elapsed.TotalMilliseconds * 1000;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)samples;
        Array.Sort(times);
        return (times[samples / 2], bytes);
    }

    /// <summary>
    /// Live changes of shape, portrait and landscape in turn, and the frame after each, beside their 50 ms goals.
    /// <paramref name="beforeLandscape"/> runs before each change to landscape, untimed.
    /// </summary>
    public static void ReportShapeChanges(BenchContext context, Scene scene, string label, Action? beforeLandscape = null)
    {
        var changes = new double[ShapeChanges];
        var frames = new double[ShapeChanges];
        var clock = new Stopwatch();
        for (int i = 0; i < ShapeChanges; i++)
        {
            var shape = i % 2 == 0 ? CanvasShape.Portrait : CanvasShape.Landscape;
            if (shape == CanvasShape.Landscape) beforeLandscape?.Invoke();
            clock.Restart();
            scene.SetShape(shape);
            clock.Stop();
            changes[i] = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            scene.Tick();
            clock.Stop();
            frames[i] = clock.Elapsed.TotalMilliseconds;
        }
        double worstChange = changes.Max(), worstFrame = frames.Max();
        context.Line($"  {label,-44} worst {worstChange,8:F3} ms   (goal < 50 ms: {(worstChange < 50 ? "met" : "NOT met")}); " +
            $"worst frame after one {worstFrame:F3} ms (goal < 50 ms: {(worstFrame < 50 ? "met" : "NOT met")})");
    }
}
