/*
 * Checks how AchievementsManager treats the answer to a sign-in and which scores and story
 * achievements it reports, against a scripted FakeGameServices. StartAnswering puts a new fake
 * behind the fixture and starts the game; a test then calls the manager and reads the fake's
 * counters and the stored preference. The preferences belong to the fixture and last over a second
 * start inside a test, while the counters begin again at zero. Scores and progress are read only
 * after SendReports.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Services;

public sealed class AchievementsManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Null means the key was never written, which keeps a preference left alone apart from one
    /// stored as 0.
    /// </summary>
    private int? Gplay => _game.Preferences.HasKey(AchievementsManager.SignInPreference)
        ? _game.Preferences.GetInt(AchievementsManager.SignInPreference) : null;

    /// <summary>Starts the game with the sign-in answering as given.</summary>
    private void StartAnswering(SignInStatus status)
    {
        // Created outside the factory, so the running game keeps one fake however often the
        // factory is asked, and each call here begins with fresh counters.
        var services = new FakeGameServices { NextSignIn = status };
        _game.GameServices = _ => services;
        _game.Start();
    }

    private FakeGameServices Services => (FakeGameServices)_game.Scene.Platform.GameServices;

    [Fact]
    public void ACancelledFirstSignInIsRememberedAndTheNextStartTriesNone()
    {
        StartAnswering(SignInStatus.Canceled);
        Assert.Equal(1, Services.SignInAttempts);
        Assert.Equal(1, Gplay);

        // The second start would succeed if it tried, so the zero attempts come from the stored 1
        // and not from the answer.
        StartAnswering(SignInStatus.Success);
        Assert.Equal(0, Services.SignInAttempts);
        Assert.Equal(1, Gplay);
    }

    [Fact]
    public void AFailedSignInAtStartLeavesThePreferenceAlone()
    {
        StartAnswering(SignInStatus.Failed);
        Assert.Equal(1, Services.SignInAttempts);
        Assert.Null(Gplay);
    }

    [Theory]
    [InlineData(SignInStatus.Success, 0)]
    [InlineData(SignInStatus.Failed, 0)]
    [InlineData(SignInStatus.Canceled, 1)]
    public void AfterACancellationOpeningTheLeaderboardsSignsInAgain(SignInStatus answer, int stored)
    {
        // Stored before the start, so the start makes no attempt and the one counted later belongs
        // to ShowLeaderboards.
        _game.Preferences.SetInt(AchievementsManager.SignInPreference, 1);
        StartAnswering(answer);
        Assert.Equal(0, Services.SignInAttempts);

        _game.Get<AchievementsManager>().ShowLeaderboards();
        Assert.Equal(1, Services.SignInAttempts);
        Assert.Equal(stored, Gplay);
        Assert.Equal(1, Services.LeaderboardsShown);
    }

    [Fact]
    public void WithoutACancellationOnRecordTheScreensOpenWithoutANewAttempt()
    {
        // A failure stores nothing, so the single attempt counted below is the start's own.
        StartAnswering(SignInStatus.Failed);
        _game.Get<AchievementsManager>().ShowLeaderboards();
        _game.Get<AchievementsManager>().ShowAchievements();
        Assert.Equal(1, Services.SignInAttempts);
        Assert.Equal((1, 1), (Services.LeaderboardsShown, Services.AchievementsShown));
    }

    [Theory]
    [InlineData(0, AchievementIds.leaderboard_strength_wins)]
    [InlineData(1, AchievementIds.leaderboard_wisdom_wins)]
    [InlineData(2, AchievementIds.leaderboard_charisma_wins)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void HighscoresGoToTheirStatisticsLeaderboardAndOtherTypesDoNothing(int type, string? board)
    {
        StartAnswering(SignInStatus.Success);
        // The values differ by index, so a wrong one shows: type 1 must send 6 to the wisdom
        // board. Types 3 and -1 lie outside the array.
        _game.State.player.stats.highscores = new long[] { 5, 6, 7 };
        _game.Get<AchievementsManager>().UpdateHighscores(type);
        _game.SendReports();
        if (board is null) Assert.Empty(Services.Scores);
        else Assert.Equal((board, 5L + type), Assert.Single(Services.Scores));
    }

    /// <summary>
    /// The ranges begin at 1, 3 and 8: 7 stories still report the achievement of 3, and 8 moves on
    /// without repeating the lower ones.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, AchievementIds.achievement_stories_1)]
    [InlineData(2, AchievementIds.achievement_stories_1)]
    [InlineData(3, AchievementIds.achievement_stories_3)]
    [InlineData(7, AchievementIds.achievement_stories_3)]
    [InlineData(8, AchievementIds.achievement_stories_8)]
    [InlineData(40, AchievementIds.achievement_stories_8)]
    public void CompletedStoriesUnlockTheOneAchievementOfTheirRange(int completed, string? achievement)
    {
        StartAnswering(SignInStatus.Success);
        // Drops what the start itself reported, so only the call under test is counted.
        Services.Progress.Clear();
        _game.State.player.stats.completedStories = completed;
        _game.Get<AchievementsManager>().UpdateCompletedStories();
        _game.SendReports();
        if (achievement is null) Assert.Empty(Services.Progress);
        else Assert.Equal((achievement, 100.0), Assert.Single(Services.Progress));
    }
}
