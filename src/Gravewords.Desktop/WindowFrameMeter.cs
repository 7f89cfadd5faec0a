using System.Diagnostics;
using Gravewords.Game;

namespace Gravewords.Desktop;

/// <summary>
/// The --measure-frames figures after start-up: a run of window frames, each drawn, then one with a save every 20th
/// frame (as the board saves on letters and hints), each with the frame's own work (scene, drawing and presenting)
/// at p50 and p99, the whole frame interval at p99, the bytes allocated per frame, and the processor time of the
/// whole process (software OpenGL's threads included) per frame.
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
    private readonly TimeSpan[] _cpu = new TimeSpan[3];


    public bool Done => _saving.Count >= FramesPerRun;

    /// <summary>
    /// Whether the frames are being measured: the story warm-up, which the game runs by itself a few seconds after
    /// start-up, is done first, so that the runs show the window's steady frames.
    /// </summary>
    public bool Measuring => _measuring |= state.StoryMakingReady;

    private bool _measuring;

    /// <summary>Call before the frame's scene step.</summary>
    public void BeginFrame()
    {
        if (!Measuring) return;
        // Read between the runs: the first frames of a run are not in its figures.
        if (_idle.Count == 0 && _saving.Count == 0) _cpu[0] = Process.GetCurrentProcess().TotalProcessorTime;
        if (_idle.Count == FramesPerRun && _saving.Count == 0 && _frame == 0) _cpu[1] = Process.GetCurrentProcess().TotalProcessorTime;
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        _work.Restart();
        if (_idle.Count >= FramesPerRun && _frame++ % SaveEvery == 0) state.SaveState();
    }

    /// <summary>Call once the frame is drawn, with the interval since the last frame.</summary>
    public void EndFrame(float intervalSeconds)
    {
        if (!_measuring) return;
        _work.Stop();
        var sample = (_work.Elapsed.TotalMilliseconds, intervalSeconds * 1000.0, GC.GetAllocatedBytesForCurrentThread() - _bytesBefore);
        (_idle.Count < FramesPerRun ? _idle : _saving).Add(sample);
        if (Done) _cpu[2] = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public IEnumerable<string> Report()
    {
        yield return Line("drawn window frames", _idle, _cpu[1] - _cpu[0]);
        yield return Line($"drawn window frames, a save every {SaveEvery}th", _saving, _cpu[2] - _cpu[1]);
    }

    private static string Line(string label, List<(double Work, double Interval, long Bytes)> samples, TimeSpan cpu)
    {
        // The first frames of a run still settle (atlases, caches); the figures are of the rest.
        var settled = samples.Skip(60).ToList();
        double[] work = settled.Select(s => s.Work).Order().ToArray();
        double[] interval = settled.Select(s => s.Interval).Order().ToArray();
        long bytes = settled.Sum(s => s.Bytes);
        int allocating = settled.Count(s => s.Bytes > 0);
        return $"{label}: own work p50 {At(work, 0.5):F2} ms, p99 {At(work, 0.99):F2} ms; whole frame p99 {At(interval, 0.99):F2} ms;"
            + $" {bytes / (double)settled.Count:F1} B allocated per frame ({allocating} of {settled.Count} frames allocated);"
            + $" processor time {cpu.TotalMilliseconds / samples.Count:F2} ms per frame";
    }

    private static double At(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[(int)Math.Round(p * (sorted.Length - 1))];
}
