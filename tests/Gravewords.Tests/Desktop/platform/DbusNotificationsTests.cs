/*
 * Exercises DbusNotifications against a bus started for the test and a NotificationServer that
 * records what was shown and closed. Time comes from a manual clock, so a reminder falls due only
 * when the test advances it. Results come back through the main-thread queue, which nothing runs
 * here but the test itself, hence the calls to Pump before checking them. The last two tests use
 * an address with no bus behind it and judge by the log.
 */
using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Desktop;

public sealed class DbusNotificationsTests
{
    private readonly ManualClock _clock = new();
    private readonly MemoryLog _log = new();
    private readonly MainThreadQueue _mainThread = new();

    /// <summary>Runs the main-thread queue until the condition holds, for at most ten seconds.</summary>
    private void Pump(Func<bool> done)
    {
        // The limit runs on real time, not on _clock. Running out of it does not fail the test;
        // the assertions after the call do that. The last RunPending picks up work queued while
        // the condition was turning true.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            _mainThread.RunPending(_log.Write);
            Thread.Sleep(20);
        }
        _mainThread.RunPending(_log.Write);
    }

    [BusFact]
    public async Task ADueReminderReachesTheNotificationServerWhileMinimisedAndIsWithdrawnOnReturn()
    {
        using var bus = SessionBus.TryStart(out string? why) ?? throw new InvalidOperationException(why);
        using var server = await NotificationServer.StartAsync(bus.Address);
        string icon = GameFixture.RealAssets.FullPath("sprites/ui/emblem.png");
        using var notifications = new DbusNotifications(_log, _clock, _mainThread, icon, bus.Address);

        notifications.Schedule("channel_id", "Full Health", "Your life has been replenished", TimeSpan.FromMinutes(5));
        notifications.Update(windowMinimised: true);
        // Five minutes are 300 seconds, so at 299 the reminder is one second short of due. The
        // pause gives a wrongly sent one time to reach the server.
        _clock.AdvanceSeconds(299);
        notifications.Update(windowMinimised: true);
        Thread.Sleep(200);
        Assert.Empty(server.Shown);

        _clock.AdvanceSeconds(1);
        // Now due at 300 seconds, but the window is open: the reminder is held back and stays
        // pending until the next update with the window minimised.
        notifications.Update(windowMinimised: false);
        Thread.Sleep(200);
        Assert.Empty(server.Shown);

        notifications.Update(windowMinimised: true);
        // Waits on the client's list rather than the server's, because an id appears there only
        // after the server's answer has come back.
        Pump(() => notifications.Shown.Count == 1);
        var shown = Assert.Single(server.Shown);
        Assert.Equal(("Gravewords", icon, "Full Health", "Your life has been replenished"), (shown.appName, shown.icon, shown.title, shown.text));
        Assert.Equal(shown.id, Assert.Single(notifications.Shown));
        Assert.Equal(0, notifications.PendingCount);

        notifications.CancelAll();
        Pump(() => !server.Closed.IsEmpty);
        Assert.Equal(shown.id, Assert.Single(server.Closed));
        Assert.Empty(notifications.Shown);
    }

    [BusFact]
    public async Task ARestoreWhileTheSendIsOnItsWayWithdrawsTheReminderOnceItsIdArrives()
    {
        using var bus = SessionBus.TryStart(out string? why) ?? throw new InvalidOperationException(why);
        using var server = await NotificationServer.StartAsync(bus.Address);
        // Holds the answer back long enough for CancelAll to run while the id is still unknown.
        // The reminder can be closed only by that id, so the withdrawal has to wait for it.
        server.ReplyDelay = TimeSpan.FromMilliseconds(400);
        using var notifications = new DbusNotifications(_log, _clock, _mainThread, busAddress: bus.Address);

        notifications.Schedule("channel_id", "Full Health", "Your life has been replenished", TimeSpan.Zero);
        notifications.Update(windowMinimised: true);
        // The window comes back before the server has answered.
        notifications.CancelAll();
        Pump(() => !server.Closed.IsEmpty);

        var shown = Assert.Single(server.Shown);
        Assert.Equal(shown.id, Assert.Single(server.Closed));
        Assert.Empty(notifications.Shown);
    }

    [BusFact]
    public async Task RemindersLeftOnScreenByAnEarlierRunAreWithdrawnAtTheNextStartAndOnExit()
    {
        using var bus = SessionBus.TryStart(out string? why) ?? throw new InvalidOperationException(why);
        using var server = await NotificationServer.StartAsync(bus.Address);
        string file = Path.Combine(Path.GetTempPath(), "gravewords-shown-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first run shows a reminder and ends without withdrawing it, as a killed game does.
            var first = new DbusNotifications(_log, _clock, _mainThread, busAddress: bus.Address, shownFile: file);
            first.Schedule("channel_id", "Full Health", "Your life has been replenished", TimeSpan.Zero);
            first.Update(windowMinimised: true);
            Pump(() => first.Shown.Count == 1);
            uint left = Assert.Single(first.Shown);
            // This file carries the shown ids from one run to the next; without it the second
            // instance could not know what to close.
            Assert.True(File.Exists(file));

            using (var second = new DbusNotifications(_log, _clock, _mainThread, busAddress: bus.Address, shownFile: file))
            {
                // Kept as a task instead of awaited, so that Pump can go on running the queue
                // while the withdrawal works.
                var withdrawing = second.WithdrawLeftoversAsync();
                Pump(() => withdrawing.IsCompleted && !server.Closed.IsEmpty);
                Assert.Equal(left, Assert.Single(server.Closed));

                // What the second run shows goes when it exits.
                second.Schedule("channel_id", "Full Health", "Your life has been replenished", TimeSpan.Zero);
                second.Update(windowMinimised: true);
                Pump(() => second.Shown.Count == 1);
                Assert.True(second.Shown.Count == 1, string.Join("\n", _log.Lines));
            }
            // One closing is the first run's leftover, the other the second run's own reminder. No
            // Pump comes between, so Dispose must have finished the withdrawal, and removed the
            // file, before it returned.
            Assert.Equal(2, server.Closed.Count);
            Assert.False(File.Exists(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void WithoutABusNoReminderGoesOutAndTheLogSaysSoOnce()
    {
        // The fresh GUID makes a socket path that does not exist, so connecting fails.
        string nowhere = "unix:path=" + Path.Combine(Path.GetTempPath(), "no-bus-" + Guid.NewGuid().ToString("N"));
        using var notifications = new DbusNotifications(_log, _clock, _mainThread, busAddress: nowhere);
        notifications.Schedule("channel_id", "Full Health", "Your life has been replenished", TimeSpan.Zero);
        notifications.Schedule("channel_id", "Horror Awaits!", "Come back", TimeSpan.Zero);
        notifications.Update(windowMinimised: true);
        Pump(() => _log.Lines.Count > 0);
        // The first log line has ended the Pump; this extra wait lets a second complaint, for the
        // other reminder, turn up before the count is checked. Both reminders are dropped, not
        // kept for a later try.
        Thread.Sleep(200);
        _mainThread.RunPending(_log.Write);
        Assert.Single(_log.Lines, l => l.Contains("no bus, no reminder"));
        Assert.Empty(notifications.Shown);
        Assert.Equal(0, notifications.PendingCount);
    }

    [Fact]
    public void CancelAllDropsPendingReminders()
    {
        using var notifications = new DbusNotifications(_log, _clock, _mainThread, busAddress: "unix:path=/nonexistent");
        notifications.Schedule("channel_id", "a", "b", TimeSpan.FromMinutes(1));
        notifications.CancelAll();
        // 120 seconds is well past the one-minute due time, so only the cancelling can keep the
        // reminder from going out.
        _clock.AdvanceSeconds(120);
        notifications.Update(windowMinimised: true);
        Assert.Equal(0, notifications.PendingCount);
        Thread.Sleep(100);
        _mainThread.RunPending(_log.Write);
        // With no bus at this address, an attempt to send would have left a line in the log, so an
        // empty log shows that none was made.
        Assert.Empty(_log.Lines);
    }
}
