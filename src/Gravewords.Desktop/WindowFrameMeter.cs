using System.Diagnostics;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// The --measure figures after start-up: a run of idle window frames, then one with a save every 20th frame (as
/// the board saves on letters and hints), each with the frame's own work (scene and drawing) at p50 and p99, the
/// whole frame interval at p99, and the bytes allocated per frame.
/// </summary>
public sealed class WindowFrameMeter(DataManager state)
{
    public const int FramesPerRun = 600;
    private const int SaveEvery = 20;

    private readonly Stopwatch _work = new();
    private readonly List<(double Work, double Interval, long Bytes)> _idle = new(FramesPerRun);
    private readonly List<(double Work, double Interval, long Bytes)> _saving = new(FramesPerRun);
    private long _bytesBefore;
    private int _frame;

    public bool Done => _saving.Count >= FramesPerRun;

    /// <summary>Call before the frame's scene step.</summary>
    public void BeginFrame()
    {
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        _work.Restart();
        if (_idle.Count >= FramesPerRun && _frame++ % SaveEvery == 0) state.SaveState();
    }

    /// <summary>Call once the frame is drawn, with the interval since the last frame.</summary>
    public void EndFrame(float intervalSeconds)
    {
        _work.Stop();
        var sample = (_work.Elapsed.TotalMilliseconds, intervalSeconds * 1000.0, GC.GetAllocatedBytesForCurrentThread() - _bytesBefore);
        (_idle.Count < FramesPerRun ? _idle : _saving).Add(sample);
    }

    public IEnumerable<string> Report()
    {
        yield return Line("idle window frames", _idle);
        yield return Line($"window frames, a save every {SaveEvery}th", _saving);
    }

    private static string Line(string label, List<(double Work, double Interval, long Bytes)> samples)
    {
        // The first frames of a run still settle (atlases, caches); the figures are of the rest.
        var settled = samples.Skip(60).ToList();
        double[] work = settled.Select(s => s.Work).Order().ToArray();
        double[] interval = settled.Select(s => s.Interval).Order().ToArray();
        long bytes = settled.Sum(s => s.Bytes);
        int allocating = settled.Count(s => s.Bytes > 0);
        return $"{label}: own work p50 {At(work, 0.5):F2} ms, p99 {At(work, 0.99):F2} ms; whole frame p99 {At(interval, 0.99):F2} ms;"
            + $" {bytes / (double)settled.Count:F1} B allocated per frame ({allocating} of {settled.Count} frames allocated)";
    }

    private static double At(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[(int)Math.Round(p * (sorted.Length - 1))];
}
