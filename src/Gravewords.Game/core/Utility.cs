using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Conversions between tick time stamps (universal time) and whole seconds, against the game's clock.</summary>
public static partial class Utility
{
    public const long TicksPerSecond = 10_000_000;
    public const long TicksPerMinute = 600_000_000;
    public const long TicksPerDay = 864_000_000_000;

    /// <summary>The run's clock; the scene builder sets it. Reading it before then is a fault, not a made-up time.</summary>
    public static IClock Clock { get; set; } = new UnsetClock();

    private sealed class UnsetClock : IClock
    {
        public long NowTicks => throw new InvalidOperationException("No clock yet: the game scene sets Utility.Clock when it is built.");
        public float DeltaTime => 0;
    }

    /// <summary>Whole seconds elapsed since stamp; negative when stamp lies in the future.</summary>
    public static int secondsFromTimeStamp(long stamp) => secondsFromTimeStamp(stamp, Clock.NowTicks);

    /// <summary>Whole seconds until stamp; negative once stamp has passed.</summary>
    public static int secondsToTimeStamp(long stamp) => secondsToTimeStamp(stamp, Clock.NowTicks);

    /// <summary>A stamp of something past, taken as now when it lies ahead of the clock.</summary>
    public static long NotAfter(long stamp, long now) => Math.Min(stamp, now);

    /// <summary>Whole seconds elapsed since a stamp of something past; 0 when the stamp lies ahead of the clock.</summary>
    public static int secondsSince(long stamp) => Math.Max(0, secondsFromTimeStamp(stamp));

    public static int secondsFromTimeStamp(long stamp, long now) => (int)((now - stamp) / TicksPerSecond);

    public static int secondsToTimeStamp(long stamp, long now) => (int)((stamp - now) / TicksPerSecond);
}
