/*
 * Checks which reminders NotificationManager schedules when the game goes to the background, and
 * that it clears them at the start and on return. Start sets the seconds needed for a life point,
 * Minimise sets the missing life and pauses the scene, and the tests read the FakeNotifications.
 * When both reminders are due, the one for full life comes before the one that calls the player
 * back.
 */
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Services;

public sealed class NotificationManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private FakeNotifications Notifications => _game.Platform.Notifications;

    private void Start(int refreshSeconds = 300)
    {
        // The refresh time has to be set before Start; 300 seconds per point is the base of the
        // times worked out in the tests.
        _game.WithConfig(c => c["secondsLifeRefresh"] = refreshSeconds).Start();
        _game.Frames(2);
    }

    /// <summary>Sets life and the seconds since its last tick, then sends the game to the background.</summary>
    private void Minimise(int missing, int secondsSinceTick)
    {
        var player = _game.State.player;
        player.life = _game.Data.config.maxLife - missing;
        // Dated back from the fixture's clock, so the seconds left to the next point are the
        // refresh time less secondsSinceTick.
        player.lastLifeTick = _game.Clock.NowTicks - secondsSinceTick * Gravewords.Game.Core.Utility.TicksPerSecond;
        _game.Scene.SetPaused(true);
    }

    /// <summary>
    /// Tuples compare by value, so category, title, text and delay all have to match what the
    /// manager schedules.
    /// </summary>
    private static (string, string, string, TimeSpan) ComeBack =>
        (NotificationManager.ReminderCategory, "Horror Awaits!", "Come back and discover the new Horror stories!", TimeSpan.FromDays(2));

    [Fact]
    public void TheStartWithdrawsAndCancelsWhatAnEarlierRunLeft()
    {
        Start();
        Assert.True(Notifications.CancelCount >= 1);
        Assert.Empty(Notifications.Scheduled);
    }

    [Fact]
    public void WithFullLifeOnlyTheComeBackReminderIsScheduled()
    {
        Start();
        Minimise(missing: 0, secondsSinceTick: 10);
        Assert.Equal(new[] { ComeBack }, Notifications.Scheduled);
    }

    [Fact]
    public void SixtySecondsToFullLifeIsTooCloseForAReminder()
    {
        Start();
        // One point missing and 240 of 300 seconds gone leave 60 seconds, which must not yet bring
        // a reminder.
        Minimise(missing: 1, secondsSinceTick: 240);
        Assert.Equal(new[] { ComeBack }, Notifications.Scheduled);
    }

    [Fact]
    public void ThreePointsMissingWithAHundredSecondsToTheNextFireInTwelveMinutes()
    {
        Start(refreshSeconds: 300);
        // The next point is 300 - 200 = 100 seconds away and two more take 600. That makes 700
        // seconds, or 11 minutes 40, and the reminder is expected at 12 whole minutes.
        Minimise(missing: 3, secondsSinceTick: 200);
        Assert.Equal(2, Notifications.Scheduled.Count);
        Assert.Equal((NotificationManager.ReminderCategory, "Full Health", "Your life has been replenished", TimeSpan.FromMinutes(12)),
            Notifications.Scheduled[0]);
        Assert.Equal(ComeBack, Notifications.Scheduled[1]);
    }

    [Fact]
    public void ReturningWithdrawsAndCancelsTheReminders()
    {
        Start();
        Minimise(missing: 5, secondsSinceTick: 0);
        Assert.Equal(2, Notifications.Scheduled.Count);
        // Cancels are counted from here, as the start has already made at least one.
        int cancels = Notifications.CancelCount;
        _game.Scene.SetPaused(false);
        Assert.Equal(cancels + 1, Notifications.CancelCount);
        Assert.Empty(Notifications.Scheduled);
    }

    [Fact]
    public void MinimisingAgainReplacesTheRemindersInsteadOfAddingToThem()
    {
        Start();
        Minimise(missing: 5, secondsSinceTick: 0);
        // Pausing has already scheduled two reminders, so a second update that only added would
        // leave four.
        _game.Get<NotificationManager>().UpdateNotifications();
        Assert.Equal(2, Notifications.Scheduled.Count);
    }
}
