using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>The one real clock of the game: the local wall clock and the window's frame time.</summary>
public sealed class DesktopClock : IClock
{
    /// <summary>A longer frame (a stall, a window drag) counts as this much, so nothing jumps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public long NowTicks => DateTime.Now.Ticks;

    public float DeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Takes the time the last frame took, as the window reports it.</summary>
    public void SetFrameTime(float seconds) =>
        DeltaTime = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrameSeconds) : 0f;

    /// <summary>The wall clock as a date, for the log and analytics time stamps.</summary>
    public DateTime Now => new(NowTicks);
}
