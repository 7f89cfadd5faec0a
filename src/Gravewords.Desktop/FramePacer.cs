using System.Diagnostics;

namespace Gravewords.Desktop;

/// <summary>
/// Keeps the window's frames at their rate. Frames that draw nothing keep the same pace as drawn ones, so that a
/// press is read as soon as a drawn frame would read it; they only sleep. Drawn frames sleep too and spin the last
/// millisecond, so that their interval stays as even as the window library's own wait made it.
/// </summary>
public sealed class FramePacer(int framesPerSecond)
{
    private const double SpinSeconds = 0.001;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _frameSeconds = 1.0 / framesPerSecond;

    /// <summary>Seconds since the pacer was made.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Waits until a frame's time after the given frame start.</summary>
    public void WaitForNextFrame(double frameStart, bool precise)
    {
        double due = frameStart + _frameSeconds;
        double left = due - Now;
        if (left <= 0) return;
        double sleep = precise ? left - SpinSeconds : left;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        if (!precise) return;
        while (Now < due) Thread.SpinWait(20);
    }
}
