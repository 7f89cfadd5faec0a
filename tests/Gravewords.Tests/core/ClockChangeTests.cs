using Gravewords.Desktop;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Core;

/// <summary>
/// The machine's clock changes under the game (set back, another time zone, daylight saving): life, mana, the
/// merchant and the reminders follow the real time that passed, neither frozen nor paid for time that never was.
/// The game's clock is the desktop's, read from a machine clock the test moves.
/// </summary>
public sealed class ClockChangeTests : IDisposable
{
    private static readonly TimeSpan Played = TimeSpan.FromMinutes(10);
    private readonly GameFixture _game = new();

    // Berlin, the morning the clocks go forward: 01:00 universal time is 02:00 winter time, then 03:00 summer time.
    private DateTimeOffset _machine = new(2027, 3, 28, 2, 50, 0, TimeSpan.FromHours(1));

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, bool> Changes() => new()
    {
        { "set back three days", false }, { "set back three days", true },
        { "zone eight hours east", false }, { "zone eight hours east", true },
        { "zone eight hours west", false }, { "zone eight hours west", true },
        { "daylight saving begins", false }, { "daylight saving begins", true },
        { "daylight saving ends", false }, { "daylight saving ends", true },
    };

    private void Change(string change) => _machine = change switch
    {
        "set back three days" => _machine.AddDays(-3),
        "zone eight hours east" => _machine.ToOffset(_machine.Offset + TimeSpan.FromHours(8)),
        "zone eight hours west" => _machine.ToOffset(_machine.Offset - TimeSpan.FromHours(8)),
        "daylight saving begins" => _machine.ToOffset(TimeSpan.FromHours(2)),
        "daylight saving ends" => _machine.ToOffset(TimeSpan.FromHours(0)),
        _ => throw new ArgumentException(change),
    };

    // The game reads the desktop clock over the machine's.
    private void ReadMachine() => _game.Clock.NowTicks = new DesktopClock(() => _machine).NowTicks;

    private void Pass(TimeSpan span)
    {
        _machine += span;
        ReadMachine();
    }

    /// <summary>Ten minutes after the change, whether the game ran through it or was closed: 20 life periods, 5 mana periods.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void LifeAndManaFollowTheRealTimeThatPassed(string change, bool closedMeanwhile)
    {
        ReadMachine();
        _game.Start();
        var player = _game.State.player;
        _game.Data.ChangeLife(10 - player.life);
        _game.Data.ChangeMana(-player.mana);

        if (closedMeanwhile)
        {
            Change(change);
            Pass(Played);
            _game.Start();
        }
        else
        {
            _game.Clock.DeltaTime = 1f;
            Change(change);
            ReadMachine();
            // A frame runs at the moment of the change.
            _game.Scene.Tick();
            for (int s = 0; s < Played.TotalSeconds; s++)
            {
                Pass(TimeSpan.FromSeconds(1));
                _game.Scene.Tick();
            }
        }

        player = _game.State.player;
        if (change == "set back three days")
        {
            // The stamps taken before lie ahead of the clock and count as now: play regenerates from the change on,
            // and a start after it finds no time passed since the stamps.
            Assert.Equal(closedMeanwhile ? 10 : 30, player.life);
            Assert.Equal(closedMeanwhile ? 0 : 5, player.mana);
        }
        else
        {
            Assert.Equal(30, player.life);
            Assert.Equal(5, player.mana);
        }
        Assert.True(player.lastLifeTick <= _game.Clock.NowTicks && player.lastManaTick <= _game.Clock.NowTicks);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheMerchantsRefreshComesOnTimeAndNeverLiesMoreThanAPeriodAhead(string change, bool closedMeanwhile)
    {
        ReadMachine();
        _game.Start();
        long period = _game.Data.config.refreshTimeMinutes * Utility.TicksPerMinute;
        var offersBefore = _game.State.player.merchantInventory.ToArray();

        Change(change);
        Pass(Played);
        if (closedMeanwhile) _game.Start();
        _game.Get<Merchant>().CheckRefreshTime();

        var player = _game.State.player;
        long left = player.merchantRefreshTimestamp - _game.Clock.NowTicks;
        Assert.Equal(offersBefore.Select(o => o.itemID), player.merchantInventory.Select(o => o.itemID));
        if (change == "set back three days") Assert.Equal(period, left);
        else Assert.Equal(period - Played.Ticks, left);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheFullLifeReminderCountsFromTheRealTime(string change, bool closedMeanwhile)
    {
        ReadMachine();
        _game.Start();
        var player = _game.State.player;
        _game.Data.ChangeLife(90 - player.life);

        Change(change);
        ReadMachine();
        if (closedMeanwhile) _game.Start();
        else _game.Frames(1);
        _game.Get<NotificationManager>().UpdateNotifications();

        var full = Assert.Single(_game.Platform.Notifications.Scheduled, r => r.title == NotificationManager.FullLifeTitle);
        // Ten points at 30 s each, counted from the life stamp, which is never ahead of the clock.
        Assert.InRange(full.fireIn, TimeSpan.FromMinutes(4), TimeSpan.FromMinutes(5));
    }

    [Theory]
    [InlineData("zone eight hours east")]
    [InlineData("zone eight hours west")]
    [InlineData("daylight saving begins")]
    [InlineData("daylight saving ends")]
    public void AReminderWaitingInTheBackgroundGoesOutWhenItsRealTimeComes(string change)
    {
        var clock = new DesktopClock(() => _machine);
        using var reminders = new DbusNotifications(new MemoryLog(), clock, new MainThreadQueue(), busAddress: "unix:path=/nonexistent");
        reminders.Schedule("channel_id", "Full Health", "Your life has been replenished", TimeSpan.FromMinutes(10));

        Change(change);
        _machine += TimeSpan.FromMinutes(9);
        reminders.Update(windowMinimised: true);
        Assert.Equal(1, reminders.PendingCount);

        _machine += TimeSpan.FromMinutes(1);
        reminders.Update(windowMinimised: true);
        Assert.Equal(0, reminders.PendingCount);
    }
    /// <summary>
    /// A save an older build wrote, its stamps in the local time of a zone east or west of Greenwich (or on it, or half
    /// an hour off): read once in that zone, ten minutes later it pays what ten real minutes pay, its merchant turns
    /// over an hour after it was stamped and the day streak keeps its day; the next start reads its own stamps as they are.
    /// </summary>
    [Theory]
    [InlineData(8.0)]
    [InlineData(-8.0)]
    [InlineData(0.0)]
    [InlineData(5.5)]
    public void AnOlderBuildsLocalStampsAreReadInTheirZoneOnce(double hoursEast)
    {
        var offset = TimeSpan.FromHours(hoursEast);
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Zone", offset, "test zone", "test zone");
        _game.Start();
        var config = _game.Data.config;
        long stamped = _game.Clock.NowTicks;
        WriteAsAnOlderBuild(stamped + offset.Ticks, lifeAt: 10);

        _game.Clock.NowTicks = stamped + Played.Ticks;
        _game.LocalStampZone = zone;
        _game.Start();
        var player = _game.State.player;
        int lifePeriods = (int)(Played.TotalSeconds / config.secondsLifeRefresh);
        Assert.Equal(10 + lifePeriods, player.life);
        Assert.Equal((int)(Played.TotalSeconds / config.secondsManaRefresh), player.mana);
        Assert.Equal(stamped + TimeSpan.FromHours(1).Ticks, player.merchantRefreshTimestamp);
        Assert.Equal(stamped, player.stats.lastDayTimestamp);
        // A load later in the same run reads what this run wrote.
        Assert.Equal(player.lastLifeTick, _game.Data.LoadData(_game.Data.settings.saveFileName).player.lastLifeTick);

        _game.Clock.NowTicks += Played.Ticks;
        _game.LocalStampZone = null;
        _game.Start();
        Assert.Equal(10 + 2 * lifePeriods, _game.State.player.life);
        Assert.Equal(stamped + TimeSpan.FromHours(1).Ticks, _game.State.player.merchantRefreshTimestamp);
    }

    // The save as an older build left it: every stamp the local reading of one moment, the merchant due an hour later.
    private void WriteAsAnOlderBuild(long localNow, int lifeAt)
    {
        var player = _game.State.player;
        _game.Data.ChangeLife(lifeAt - player.life);
        _game.Data.ChangeMana(-player.mana);
        player.lastLifeTick = player.lastManaTick = player.stats.lastDayTimestamp = localNow;
        player.merchantRefreshTimestamp = localNow + TimeSpan.FromHours(1).Ticks;
        _game.Data.SaveState();
    }
}
