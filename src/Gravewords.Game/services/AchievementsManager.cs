using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Thin wrapper over the game services: sign-in, leaderboards and achievements. Reports are sent and forgotten.</summary>
public class AchievementsManager : Behaviour, IUsesGameState
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string SignInPreference = "gplay";

    public static AchievementsManager? Instance { get; private set; }

    private IGameServices Services => Platform.GameServices;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (Platform.Preferences.GetInt(SignInPreference) != 0) return;
        Services.Authenticate(status =>
        {
            if (status == SignInStatus.Canceled) Platform.Preferences.SetInt(SignInPreference, 1);
        });
    }

    public void CheckSignin()
    {
        if (Platform.Preferences.GetInt(SignInPreference) != 1) return;
        Services.Authenticate(status =>
            Platform.Preferences.SetInt(SignInPreference, status == SignInStatus.Canceled ? 1 : 0));
    }

    public void UpdateHighscores(int whichType)
    {
        string? board = whichType switch
        {
            0 => AchievementIds.leaderboard_strength_wins,
            1 => AchievementIds.leaderboard_wisdom_wins,
            2 => AchievementIds.leaderboard_charisma_wins,
            _ => null,
        };
        var scores = GameState.data.player.stats.highscores;
        if (board is null || scores is null) return;
        Services.ReportScore(board, scores[whichType]);
    }

    public void UnlockAchievement(string id) => Services.ReportProgress(id, 100.0);

    public void IncrementAchievement(string id, int amount) => Services.IncrementAchievement(id, amount);

    public void UpdateCompletedStories()
    {
        int n = GameState.data.player.stats.completedStories;
        if (n >= 8) UnlockAchievement(AchievementIds.achievement_stories_8);
        else if (n >= 3) UnlockAchievement(AchievementIds.achievement_stories_3);
        else if (n >= 1) UnlockAchievement(AchievementIds.achievement_stories_1);
    }

    public void ShowLeaderboards()
    {
        CheckSignin();
        Services.ShowLeaderboards();
    }

    public void ShowAchievements()
    {
        CheckSignin();
        Services.ShowAchievements();
    }
}
