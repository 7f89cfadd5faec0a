/*
 * Runs the game on LocalGameServices and checks the achievement and leaderboard pages opened from
 * the settings, and the toast shown on an unlock. The constructor installs a factory that flushes
 * the previous services before it makes the next, so a second Start within a test reads what the
 * first run recorded. Tests report through AchievementsManager or the services directly, let
 * SendReports deliver, and then read the labels on the screen.
 */
using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Services;

/// <summary>The game on the local game services: the pages opened from the settings and the toast.</summary>
public sealed class GameServicesScreensTests : IDisposable
{
    private readonly GameFixture _game = new();

    public GameServicesScreensTests()
    {
        // A restart finds what the last run wrote, as the host writes it at exit.
        LocalGameServices? last = null;
        // The closure remembers the latest instance over restarts. Without the Flush, reports
        // still held in memory would be missing from the file that the next instance reads.
        _game.GameServices = g =>
        {
            last?.Flush();
            return last = new LocalGameServices(g.DataDirectory, g.Assets, new MemoryLog());
        };
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private GameServicesScreens Screens => _game.Get<GameServicesScreens>();

    private AchievementToast Toast => _game.Get<AchievementToast>();

    /// <summary>
    /// Looks the button up by node name under the settings screen; a renamed node gives null and
    /// fails the click.
    /// </summary>
    private Node SettingsButton(string name) => _game.Screens.Settings.Root.Find(name)!;

    private void OpenSettings()
    {
        _game.Frames(2);
        _game.Click(_game.Get<TopBarDisplay>().settingsButton!);
    }

    /// <summary>
    /// Reads one label from each row, top to bottom. Lists taken for two names therefore share
    /// their indexes, which lets a test find a row by its name and read its state.
    /// </summary>
    private List<string> Texts(string name) => Screens.list.Content.Children
        .Select(row => ((Label)row.FindChild(name)!).Text).ToList();

    [Fact]
    public void TheAchievementsPageListsEveryAchievementWithItsProgress()
    {
        // 37 steps leave the achievement partly done, so the page has to show a count, an unlocked
        // row and a locked one together.
        _game.Get<AchievementsManager>().IncrementAchievement(AchievementIds.achievement_solved_words_a, 37);
        _game.Get<AchievementsManager>().UnlockAchievement(AchievementIds.achievement_masonry);
        _game.SendReports();
        OpenSettings();
        _game.Click(SettingsButton("Achievements"));

        Assert.True(Screens.IsShown);
        Assert.Equal(GameServicesScreens.AchievementsTitle, Screens.title.Text);
        var names = Texts("Name");
        var states = Texts("State");
        Assert.Equal(11, names.Count);
        Assert.Equal(GameServicesScreens.UnlockedText, states[names.IndexOf("Masonry")]);
        Assert.Equal("37/100", states[names.IndexOf("Gravedigger")]);
        Assert.Equal("Locked", states[names.IndexOf("All by Myself")]);
        // Eleven rows do not fit: the bar at the list's edge says it scrolls.
        Assert.True(Screens.list.ScrollRange > 0);
        Assert.True(Screens.list.FindChild("ScrollHint")!.Active);

        _game.Click(Screens.screen.Find("Back")!);
        Assert.False(Screens.IsShown);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
    }

    [Fact]
    public void TheLeaderboardsPageShowsThePlayersScoresAndTheyOutlastARestart()
    {
        // Index 2 is the charisma board, the third row of the page, so the two rows before it must
        // show the text for no score.
        _game.State.player.stats.highscores[2] = 4;
        _game.Get<AchievementsManager>().UpdateHighscores(2);
        // The restart runs the factory again, so the score shown below has been through the file.
        _game.Start();
        OpenSettings();
        _game.Click(SettingsButton("Leaderboards"));

        Assert.Equal(GameServicesScreens.LeaderboardsTitle, Screens.title.Text);
        Assert.Equal(new[] { GameServicesScreens.NoScoreText, GameServicesScreens.NoScoreText, "4" }, Texts("Score"));
        Assert.False(Screens.list.FindChild("ScrollHint")!.Active);
    }

    [Fact]
    public void LeavingTheSettingsClosesThePageWithThem()
    {
        OpenSettings();
        _game.Click(SettingsButton("Leaderboards"));
        Assert.True(Screens.IsShown);
        // The page is left open on purpose: entering another screen has to close it without its
        // Back button.
        _game.Screens.Enter(_game.Screens.StorySelection);
        Assert.False(Screens.IsShown);
    }

    [Fact]
    public void AnAchievementUnlockedDuringPlayShowsAShortToast()
    {
        _game.RunFor(1f);
        _game.Get<AchievementsManager>().UnlockAchievement(AchievementIds.achievement_all_by_myself);
        _game.Get<AchievementsManager>().UnlockAchievement(AchievementIds.achievement_masonry);
        // Both unlocks arrive together, so the first is shown and the second waits its turn.
        _game.SendReports();
        Assert.True(Toast.toast.ActiveInHierarchy);
        Assert.Equal("All by Myself", Toast.nameText.Text);
        Assert.Equal(1, Toast.Waiting);

        Assert.True(Toast.toast.Alpha < 1f, "the notice fades in");
        // The small extra carries the time just past the end of the fade, where alpha must be
        // exactly 1.
        _game.RunFor(Toast.settings.fadeSeconds + 0.05f);
        Assert.Equal(1f, Toast.toast.Alpha);

        // A full turn is fade in, show and fade out. The clock already stands a little past the
        // first fade, so one turn more lands in the second notice, and another with 0.1 s added
        // lands after its end.
        float each = Toast.settings.showSeconds + 2 * Toast.settings.fadeSeconds;
        _game.RunFor(each);
        Assert.Equal("Masonry", Toast.nameText.Text);
        _game.RunFor(each + 0.1f);
        Assert.False(Toast.toast.ActiveInHierarchy);

        // Already unlocked: no second toast.
        _game.Get<AchievementsManager>().UnlockAchievement(AchievementIds.achievement_masonry);
        _game.SendReports();
        Assert.False(Toast.toast.ActiveInHierarchy);
    }

    [Fact]
    public void AnUnlockByTheStartUpDailyCheckIsToastedToo()
    {
        var services = (LocalGameServices)_game.Scene.Platform.GameServices;
        // One step short of the total, so a single counted day at the start completes it.
        int total = services.Achievements().Single(a => a.Id == AchievementIds.achievement_days_a).TotalSteps;
        services.IncrementAchievement(AchievementIds.achievement_days_a, total - 1);
        // Played an hour ago, and the last counted day began a day and an hour ago.
        var player = _game.State.player;
        player.lastLifeTick = _game.Clock.NowTicks;
        player.stats.lastDayTimestamp = _game.Clock.NowTicks - Utility.TicksPerDay;
        // The start reads the saved state, so the changed timestamps have to be stored before it.
        _game.Data.SaveState();
        // Moves the wall clock without running the game, so the hour passes as time away and the
        // last counted day then lies 25 hours back.
        _game.Clock.AdvanceWall(TimeSpan.FromHours(1));

        _game.Start();
        _game.SendReports();
        Assert.True(Toast.toast.ActiveInHierarchy);
        Assert.Equal("Regular Mourner", Toast.nameText.Text);
    }
}
