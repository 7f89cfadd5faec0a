using Gravewords.Engine;

namespace Gravewords.Game.Core;

/// <summary>Conversions between tick time stamps (universal time) and whole seconds; the caller hands in the clock's now.</summary>
public static partial class Utility
{
    public const long TicksPerSecond = 10_000_000;
    public const long TicksPerMinute = 600_000_000;
    public const long TicksPerDay = 864_000_000_000;

    /// <summary>Whole seconds elapsed since stamp; negative when stamp lies in the future.</summary>
    public static int secondsFromTimeStamp(long stamp, long now) => (int)((now - stamp) / TicksPerSecond);

    /// <summary>A stamp of something past, taken as now when it lies ahead of the clock.</summary>
    public static long NotAfter(long stamp, long now) => Math.Min(stamp, now);

    /// <summary>Whole seconds elapsed since a stamp of something past; 0 when the stamp lies ahead of the clock.</summary>
    public static int secondsSince(long stamp, long now) => Math.Max(0, secondsFromTimeStamp(stamp, now));

    /// <summary>Whole seconds until stamp; negative once stamp has passed.</summary>
    public static int secondsToTimeStamp(long stamp, long now) => (int)((stamp - now) / TicksPerSecond);
}
