using Gravewords.Engine;
using Gravewords.Game.Core;

namespace Gravewords.Game.Services;

/// <summary>Reminders while the game is in the background: when life is full again, and two days on.</summary>
public class NotificationManager : Behaviour, IUsesGameState
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string ReminderCategory = "channel_id";
    public const string FullLifeTitle = "Full Health";
    public const string FullLifeText = "Your life has been replenished";
    public const string ComeBackTitle = "Horror Awaits!";
    public const string ComeBackText = "Come back and discover the new Horror stories!";

    /// <summary>A full-life reminder closer than this is not worth sending.</summary>
    public const int MinSecondsToFullLife = 70;

    public static readonly TimeSpan ComeBackAfter = TimeSpan.FromDays(2);



    protected override void Start() => Platform.Notifications.CancelAll();

    protected override void OnWindowMinimised(bool paused)
    {
        if (paused) UpdateNotifications();
        else Platform.Notifications.CancelAll();
    }

    /// <summary>Replaces the scheduled reminders with fresh ones.</summary>
    public void UpdateNotifications()
    {
        var notifications = Platform.Notifications;
        notifications.CancelAll();
        var dm = GameState;
        if (dm?.data is not null)
        {
            var player = dm.data.player;
            var config = dm.config;
            if (player.life < config.maxLife)
            {
                long t = config.secondsLifeRefresh - (long)Utility.secondsSince(player.lastLifeTick, Clock.NowTicks);
                if (player.life < config.maxLife - 1)
                    t += (long)config.secondsLifeRefresh * (config.maxLife - player.life - 1);
                if (t > MinSecondsToFullLife)
                    notifications.Schedule(ReminderCategory, FullLifeTitle, FullLifeText, TimeSpan.FromMinutes(Math.Ceiling(t / 60.0)));
            }
        }
        notifications.Schedule(ReminderCategory, ComeBackTitle, ComeBackText, ComeBackAfter);
    }
}
