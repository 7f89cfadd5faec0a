namespace Gravewords.Engine;

/// <summary>A clock that moves only when told to; tests seek it and then assert.</summary>
public sealed class ManualClock : IClock
{
    public const long TicksPerSecond = 10_000_000;

    public ManualClock(long startTicks = 638_000_000_000_000_000, float frameSeconds = 1f / 60f)
    {
        NowTicks = startTicks;
        DeltaTime = frameSeconds;
    }

    public long NowTicks { get; set; }

    public float DeltaTime { get; set; }

    /// <summary>Moves the wall clock only, as while the game is closed or paused.</summary>
    public void AdvanceWall(TimeSpan span) => NowTicks += span.Ticks;

    public void AdvanceSeconds(double seconds) => NowTicks += (long)(seconds * TicksPerSecond);
}
