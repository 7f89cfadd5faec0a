using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>The one real clock of the game: the wall clock in universal time and the window's frame time.</summary>
public sealed class DesktopClock : IClock
{
    /// <summary>A longer frame (a stall, a window drag) counts as this much, so nothing jumps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly Func<DateTimeOffset> _wallClock;

    /// <param name="wallClock">The machine's clock with its zone's offset; the system's unless a test gives one.</param>
    public DesktopClock(Func<DateTimeOffset>? wallClock = null) => _wallClock = wallClock ?? (() => DateTimeOffset.Now);

    // Universal ticks: a time zone or daylight-saving change moves the local reading, never the elapsed time.
    public long NowTicks => _wallClock().UtcTicks;

    public float DeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Takes the time the last frame took, as the window reports it.</summary>
    public void SetFrameTime(float seconds) =>
        DeltaTime = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrameSeconds) : 0f;

    /// <summary>The wall clock in the player's own time, for the log and analytics time stamps.</summary>
    public DateTime Now => _wallClock().DateTime;
}
