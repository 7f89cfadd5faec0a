using System.Diagnostics;

namespace Gravewords.Desktop;

/// <summary>
/// The --measure-idle figure: the processor time of the whole game process (every thread, software OpenGL's
/// included) over ten seconds of nothing happening on the first screen, with the frames run and the frames drawn in
/// that time. It starts once the story warm-up, which the game runs by itself a few seconds after start-up, is done,
/// and two seconds have passed.
/// </summary>
public sealed class IdleMeter(Gravewords.Game.Core.DataManager state)
{
    public const double SettleSeconds = 2;
    public const double MeasuredSeconds = 10;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private TimeSpan _cpuAtStart;
    private bool _measuring;
    private int _ran, _drawn;
    private double _elapsed;
    private TimeSpan _cpu;

    public bool Done { get; private set; }

    public void FrameRan()
    {
        double now = _wall.Elapsed.TotalSeconds;
        if (!_measuring && !state.StoryMakingReady) _wall.Restart();
        else if (!_measuring && now >= SettleSeconds)
        {
            _measuring = true;
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _wall.Restart();
            return;
        }
        if (!_measuring || Done) return;
        _ran++;
        if (now < MeasuredSeconds) return;
        _cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        _elapsed = now;
        Done = true;
    }

    public void FrameDrawn()
    {
        if (_measuring && !Done) _drawn++;
    }

    public IEnumerable<string> Report()
    {
        double percent = 100 * _cpu.TotalSeconds / _elapsed;
        yield return $"idle for {_elapsed:F1} s: {_cpu.TotalMilliseconds:F0} ms of processor time ({percent:F2} % of one core); {_ran} frames run, {_drawn} drawn";
    }
}
