using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Core.Save;

namespace Gravewords.Game.Services;

/// <summary>
/// Thin wrapper over the game services: sign-in, leaderboards and achievements. A report waits until the save that
/// holds the change that earned it is on disk, so that a game killed in between can lose a step but never count it
/// twice (the change, not saved, is earned again after the restart).
/// </summary>
public class AchievementsManager : Behaviour, IUsesGameState, IAchievementProgress
{
    /// <summary>The keeper of the game's state; set by the scene builder.</summary>
    public DataManager GameState { get; set; } = null!;

    public const string SignInPreference = "gplay";


    private IGameServices Services => Platform.GameServices;

    private enum ReportKind { Score, Unlock, Steps }

    private readonly record struct Report(ReportKind Kind, string Id, long Amount, long AfterSave);

    private readonly List<Report> _held = new();
    private long _saveAskedAfter = -1;

    /// <summary>The writer whose saves the reports wait for.</summary>
    public SaveWriter Saves { get; set; } = null!;

    /// <summary>Reports waiting for their save.</summary>
    public int Held => _held.Count;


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
        Hold(ReportKind.Score, board, scores[whichType]);
    }

    public void UnlockAchievement(string id) => Hold(ReportKind.Unlock, id, 100);

    public void IncrementAchievement(string id, int amount) => Hold(ReportKind.Steps, id, amount);

    // The change that earns a report is made in the same call as the report, before or after it: the first save
    // captured after the report holds it.
    private void Hold(ReportKind kind, string id, long amount) => _held.Add(new Report(kind, id, amount, Saves.Captured));

    protected override void Update()
    {
        if (_held.Count == 0) return;
        SendSaved();
        // Nothing saved since a report: the state holding its change is saved now, once.
        if (_held.Count > 0 && _held[^1].AfterSave == Saves.Captured && _saveAskedAfter != Saves.Captured)
        {
            _saveAskedAfter = Saves.Captured;
            GameState.saver.Request();
        }
    }

    /// <summary>Sends, in their order, the reports whose save is on disk.</summary>
    public void SendSaved()
    {
        long durable = Saves.Durable;
        int sent = 0;
        while (sent < _held.Count && _held[sent].AfterSave < durable) Send(_held[sent++]);
        if (sent > 0) _held.RemoveRange(0, sent);
    }

    /// <summary>At exit: the reports' save is made and waited for, then they are sent.</summary>
    public void SendAllAtExit()
    {
        if (_held.Count == 0) return;
        if (_held[^1].AfterSave == Saves.Captured) GameState.SaveState();
        Saves.WaitForWrites();
        SendSaved();
    }

    private void Send(Report report)
    {
        switch (report.Kind)
        {
            case ReportKind.Score: Services.ReportScore(report.Id, report.Amount); break;
            case ReportKind.Unlock: Services.ReportProgress(report.Id, report.Amount); break;
            default: Services.IncrementAchievement(report.Id, (int)report.Amount); break;
        }
    }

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
