/*
 * Tests LocalGameServices, which keeps achievements and best scores in a file in a directory,
 * without starting a game. Each test has its own temporary directory, and Open builds a new
 * instance on it, which stands for a restart. Reports change the state in memory at once and reach
 * the disk by Flush or, on another thread, after EndFrame. A RecordingView takes the place of the
 * screens, and a shared MemoryLog collects what the service says about bad files and unknown
 * identifiers.
 */
using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Services;

public sealed class LocalGameServicesTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gravewords-services-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public LocalGameServicesTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Deletes the directory with the record and the files set aside in it; a stream still open on
    /// one of them could make this fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, LocalGameServices.FileName);

    /// <summary>
    /// Reads the directory as it stands at the call. What an earlier instance has not yet written
    /// is missing from the new one.
    /// </summary>
    private LocalGameServices Open() => new(_dir, GameFixture.RealAssets, _log);

    /// <summary>
    /// Keeps the last lists it was shown and each unlock in order, with repeats, so an unlock told
    /// twice shows up as two entries.
    /// </summary>
    private sealed class RecordingView : IGameServicesView
    {
        public List<string> Unlocked { get; } = new();
        public IReadOnlyList<AchievementInfo>? Achievements { get; private set; }
        public IReadOnlyList<LeaderboardInfo>? Leaderboards { get; private set; }
        public void ShowAchievements(IReadOnlyList<AchievementInfo> achievements) => Achievements = achievements;
        public void ShowLeaderboards(IReadOnlyList<LeaderboardInfo> leaderboards) => Leaderboards = leaderboards;
        public void ShowUnlocked(AchievementInfo achievement) => Unlocked.Add(achievement.Id);
    }

    /// <summary>
    /// Takes a fresh snapshot on each call, so it has to be called again after a report. Single
    /// throws if the identifier is missing or defined twice.
    /// </summary>
    private static AchievementInfo Of(LocalGameServices s, string id) => s.Achievements().Single(a => a.Id == id);

    [Fact]
    public void TheLocalProfileSignsIn()
    {
        var services = Open();
        SignInStatus? status = null;
        // The callback has to run before Authenticate returns, since the status is checked on the
        // next line with no frame in between.
        services.Authenticate(s => status = s);
        Assert.Equal(SignInStatus.Success, status);
        Assert.True(services.IsSignedIn);
    }

    [Fact]
    public void EveryAchievementAndLeaderboardOfTheGameIsDefinedWithStepsForTheIncrementalOnes()
    {
        var services = Open();
        // Reads the public fields by reflection, so a new identifier takes part in this test
        // without being listed here. Each field has to be a static string, as the cast and the
        // null target require.
        var ids = typeof(AchievementIds).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        // Eleven achievements and three leaderboards. A new identifier changes this number and the
        // counts of 11 or 3 checked elsewhere.
        Assert.Equal(14, ids.Count);
        // Compares the order as well as the content: the service has to list its achievements in
        // the order in which reflection returns the fields.
        Assert.Equal(ids.Where(i => i.StartsWith("achievement_")), services.Achievements().Select(a => a.Id));
        Assert.Equal(ids.Where(i => i.StartsWith("leaderboard_")), services.Leaderboards().Select(l => l.Id));
        string[] incremental = { AchievementIds.achievement_solved_words_a, AchievementIds.achievement_solved_words_b, AchievementIds.achievement_days_a, AchievementIds.achievement_days_b };
        // Checked both ways: the four incremental achievements need a total above zero, and the
        // others must not have one, or they would show a count of steps.
        foreach (var a in services.Achievements())
            Assert.Equal(incremental.Contains(a.Id), a.TotalSteps > 0);
        // Both achievements count solved words, so the second has to ask for more than the first.
        Assert.True(Of(services, AchievementIds.achievement_solved_words_b).TotalSteps > Of(services, AchievementIds.achievement_solved_words_a).TotalSteps);
        Assert.All(services.Achievements(), a => Assert.False(string.IsNullOrWhiteSpace(a.Name)));
    }

    [Fact]
    public void StepsCountUpToTheTotalUnlockOnceAndSurviveARestart()
    {
        var services = Open();
        var view = new RecordingView();
        services.AttachView(view);
        int total = Of(services, AchievementIds.achievement_days_a).TotalSteps;
        // Stops one step below the total, the last value at which the achievement must still be
        // locked and the view untold.
        for (int i = 0; i < total - 1; i++) services.IncrementAchievement(AchievementIds.achievement_days_a, 1);
        Assert.False(Of(services, AchievementIds.achievement_days_a).Unlocked);
        Assert.Empty(view.Unlocked);

        // Goes 4 steps past the total: the count has to stop at the total. The further step after
        // it must neither count nor announce the unlock again.
        services.IncrementAchievement(AchievementIds.achievement_days_a, 5);
        services.IncrementAchievement(AchievementIds.achievement_days_a, 1);
        Assert.Equal(new[] { AchievementIds.achievement_days_a }, view.Unlocked);
        Assert.Equal(total, Of(services, AchievementIds.achievement_days_a).Steps);

        services.Flush();
        // A second instance on the same directory knows only what Flush wrote, so both the count
        // and the unlock have to be in the file.
        var again = Open();
        Assert.True(Of(again, AchievementIds.achievement_days_a).Unlocked);
        Assert.Equal(total, Of(again, AchievementIds.achievement_days_a).Steps);
    }

    [Fact]
    public void PlainUnlocksAndBestScoresSurviveARestart()
    {
        var services = Open();
        services.ReportProgress(AchievementIds.achievement_masonry, 100.0);
        // Half the progress on an achievement without steps must not unlock it; the 100.0 above
        // does.
        services.ReportProgress(AchievementIds.achievement_all_by_myself, 50.0);
        services.ReportScore(AchievementIds.leaderboard_wisdom_wins, 9);
        // A lower score reported later must not replace the 9, as the board keeps the best.
        services.ReportScore(AchievementIds.leaderboard_wisdom_wins, 4);

        services.Flush();
        var again = Open();
        Assert.True(Of(again, AchievementIds.achievement_masonry).Unlocked);
        Assert.False(Of(again, AchievementIds.achievement_all_by_myself).Unlocked);
        var boards = again.Leaderboards();
        Assert.Equal(9L, boards.Single(b => b.Id == AchievementIds.leaderboard_wisdom_wins).Score);
        // Null stands for a board that never had a score, which differs from a score of 0.
        Assert.Null(boards.Single(b => b.Id == AchievementIds.leaderboard_strength_wins).Score);
    }

    [Fact]
    public void UnlocksBeforeThereIsAScreenAreToldWhenItComesAndAnUnlockIsNeverToldTwice()
    {
        var services = Open();
        // Reported twice with no view attached: the unlock has to be held until AttachView and
        // then told once.
        services.ReportProgress(AchievementIds.achievement_rarity1_set, 100.0);
        services.ReportProgress(AchievementIds.achievement_rarity1_set, 100.0);
        var view = new RecordingView();
        services.AttachView(view);
        Assert.Equal(new[] { AchievementIds.achievement_rarity1_set }, view.Unlocked);
        // Repeats the report with the view attached, since this path tells an unlock directly and
        // not from the held ones.
        services.ReportProgress(AchievementIds.achievement_rarity1_set, 100.0);
        Assert.Single(view.Unlocked);

        services.ShowAchievements();
        Assert.Equal(11, view.Achievements!.Count);
        services.ShowLeaderboards();
        Assert.Equal(3, view.Leaderboards!.Count);
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideNotOverwritten()
    {
        // Not valid JSON, so Open has to begin with an empty record and move the file away before
        // a later write takes its name.
        File.WriteAllText(FilePath, "{ not json");
        var services = Open();
        Assert.All(services.Achievements(), a => Assert.False(a.Unlocked));
        services.ReportProgress(AchievementIds.achievement_masonry, 100.0);
        services.Flush();

        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".unreadable"));
        Assert.Contains(_log.Lines, l => l.Contains("kept as gameservices.json.unreadable"));
        // The new record is written under the normal name, beside the file set aside, and reads
        // back as usual.
        Assert.True(Of(Open(), AchievementIds.achievement_masonry).Unlocked);

        // A second broken file keeps the first one set aside too.
        File.WriteAllText(FilePath, "[]");
        // An array is valid JSON but not the object that a record is, so it is set aside too. The
        // name ending in .unreadable is taken, so a 1 is added to it.
        Open();
        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".unreadable"));
        Assert.Equal("[]", File.ReadAllText(FilePath + ".unreadable1"));
    }

    [Fact]
    public void ReportsOfUnknownIdentifiersAreLoggedOnceAndIgnored()
    {
        var services = Open();
        // Sent twice to show that the log names an unknown identifier once; with the unknown
        // leaderboard below that makes two lines.
        services.IncrementAchievement("achievement_nothing", 1);
        services.IncrementAchievement("achievement_nothing", 1);
        services.ReportScore("leaderboard_nothing", 3);
        services.Flush();
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("report ignored")));
        // Ignored reports leave nothing to save, so even Flush must not create a file.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void AFileOfNumbersOutOfRangeAndUnknownIdsIsBroughtIntoRangeAsItIsRead()
    {
        // The raw string opens with two dollar signs, so single braces are JSON and double ones
        // insert an identifier. The numbers sit at the edges: the largest int, a negative count, a
        // count too large for an int, the largest long and a negative score.
        File.WriteAllText(FilePath, $$"""
            {
              "unlocked": ["achievement_nobody", "{{AchievementIds.achievement_masonry}}"],
              "steps": { "{{AchievementIds.achievement_days_a}}": 2147483647, "{{AchievementIds.achievement_solved_words_a}}": -40,
                         "{{AchievementIds.achievement_solved_words_b}}": 99999999999, "achievement_nobody": 3 },
              "leaderboards": { "{{AchievementIds.leaderboard_wisdom_wins}}": 9223372036854775807,
                                "{{AchievementIds.leaderboard_strength_wins}}": -7, "leaderboard_nobody": 5 }
            }
            """);
        var services = Open();

        var days = Of(services, AchievementIds.achievement_days_a);
        // Steps above the total are cut to the total and count as an unlock, although the file
        // does not list this achievement under "unlocked".
        Assert.Equal((days.TotalSteps, true), (days.Steps, days.Unlocked));
        Assert.Equal((0, false), (Of(services, AchievementIds.achievement_solved_words_a).Steps, Of(services, AchievementIds.achievement_solved_words_a).Unlocked));
        // 99999999999 does not fit in an int, so it has to be limited while read; a plain
        // conversion would throw or wrap.
        Assert.Equal(Of(services, AchievementIds.achievement_solved_words_b).TotalSteps, Of(services, AchievementIds.achievement_solved_words_b).Steps);
        Assert.True(Of(services, AchievementIds.achievement_masonry).Unlocked);
        var boards = services.Leaderboards();
        Assert.Equal(LocalGameServices.MaxScore, boards.Single(b => b.Id == AchievementIds.leaderboard_wisdom_wins).Score);
        // A negative score becomes 0 and not null: the board still counts as having a score.
        Assert.Equal(0L, boards.Single(b => b.Id == AchievementIds.leaderboard_strength_wins).Score);
        // One line covers the whole file, however many of its entries were changed.
        Assert.Single(_log.Lines, l => l.Contains("dropped or brought into range"));

        // A negative count can be reached again, and the next write keeps only what the game knows.
        services.IncrementAchievement(AchievementIds.achievement_solved_words_a, 3);
        Assert.Equal(3, Of(services, AchievementIds.achievement_solved_words_a).Steps);
        // The limit applies to a reported score as well as to one read from the file.
        services.ReportScore(AchievementIds.leaderboard_charisma_wins, long.MaxValue);
        services.Flush();
        string written = File.ReadAllText(FilePath);
        Assert.DoesNotContain("nobody", written);
        Assert.Equal(LocalGameServices.MaxScore, Open().Leaderboards().Single(b => b.Id == AchievementIds.leaderboard_charisma_wins).Score);
    }

    [Fact]
    public void AFileLargerThanARealRecordIsSetAsideUnread()
    {
        // The block closes the stream before the size is measured and before Open has to move the
        // file.
        using (var big = new StreamWriter(FilePath))
        {
            big.Write("{\"steps\":{");
            // An entry takes 14 to 18 bytes, as its number has one to five digits, so 60,000 of
            // them come to a little over 1,068,000 bytes. If MaxFileBytes is raised above that,
            // the check below fails and the loop has to grow.
            for (int i = 0; i < 60_000; i++) big.Write($"\"unknown_{i}\":1,");
            // Closes the file as well-formed JSON with a real step at its end. The zero steps
            // found later therefore come from the size limit and not from a parsing error.
            big.Write($"\"{AchievementIds.achievement_days_a}\":1}}}}");
        }
        long size = new FileInfo(FilePath).Length;
        Assert.True(size > LocalGameServices.MaxFileBytes);

        var services = Open();

        Assert.All(services.Achievements(), a => Assert.Equal(0, a.Steps));
        // The same size shows that the file was moved whole and not cut to the limit.
        Assert.Equal(size, new FileInfo(FilePath + ".unreadable").Length);
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_log.Lines, l => l.Contains("kept as gameservices.json.unreadable"));
    }

    [Fact]
    public void ReportsAreWrittenOffTheMainThreadOnceAFrameAtMost()
    {
        var services = Open();
        for (int i = 0; i < 50; i++) services.IncrementAchievement(AchievementIds.achievement_solved_words_b, 1);
        services.ReportScore(AchievementIds.leaderboard_wisdom_wins, 3);
        // Gives a write started too early the time to finish, so the zero below shows that reports
        // alone start none.
        services.Writer.WaitForWrites();
        Assert.Equal(0, services.Writer.Written);
        Assert.False(File.Exists(FilePath));

        services.EndFrame();
        // The second frame has no new reports. It must not add a write, so the count below stays
        // at 1.
        services.EndFrame();
        services.Writer.WaitForWrites();

        Assert.Equal(1, services.Writer.Written);
        // Compares thread ids: the write has to happen on a thread other than the one that called
        // EndFrame.
        Assert.NotEqual(Environment.CurrentManagedThreadId, services.Writer.LastWriteThread);
        // One write has to carry all 50 steps and not just the last report.
        Assert.Equal(50, Of(Open(), AchievementIds.achievement_solved_words_b).Steps);

        // A frame without reports writes nothing.
        services.EndFrame();
        services.Writer.WaitForWrites();
        Assert.Equal(1, services.Writer.Written);
    }
}
