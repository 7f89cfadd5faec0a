using Gravewords.Game.Core.Model;

namespace Gravewords.Game.Core.Save;

/// <summary>
/// A save written before the game kept universal time holds its time stamps in the machine's local time; read once
/// in the zone that stamped them, they become universal, so an old save neither gains nor loses the zone's offset of
/// regeneration, merchant time or day streak.
/// </summary>
public static class LocalStamps
{
    /// <summary>Turns the state's time stamps from the zone's local time into universal time.</summary>
    public static void ToUniversal(GameData data, TimeZoneInfo zone)
    {
        var player = data.player;
        player.lastLifeTick = ToUniversal(player.lastLifeTick, zone);
        player.lastManaTick = ToUniversal(player.lastManaTick, zone);
        player.merchantRefreshTimestamp = ToUniversal(player.merchantRefreshTimestamp, zone);
        player.stats.lastDayTimestamp = ToUniversal(player.stats.lastDayTimestamp, zone);
    }

    /// <summary>
    /// One stamp: the zone's offset at that local time taken off (its standard offset for an hour the clocks skipped or
    /// went through twice). An unset stamp (0) or one out of the calendar's range stays as it is.
    /// </summary>
    public static long ToUniversal(long localTicks, TimeZoneInfo zone)
    {
        if (localTicks <= 0 || localTicks > DateTime.MaxValue.Ticks) return localTicks;
        long offset = zone.GetUtcOffset(new DateTime(localTicks, DateTimeKind.Unspecified)).Ticks;
        return Math.Clamp(localTicks - offset, 0, DateTime.MaxValue.Ticks);
    }
}
