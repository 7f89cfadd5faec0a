/*
 * Checks what a start, a return from pause and running frames do to life, mana, the day streak and
 * the save as time passes. A second Start on the same fixture plays a restart from the save the
 * first one left, and AdvanceWall before it plays the absence. Regeneration during play is driven
 * by Clock.DeltaTime and Frames instead. Expected values are built from the config and from state
 * read before the time passes, so those reads must stay ahead of the step under test.
 */
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Tests.Core;

public sealed class StartupAndClockTests : IDisposable
{
    /// <summary>
    /// Clock ticks in one second, at 100 nanoseconds each; turns config periods in seconds into
    /// differences between stamps.
    /// </summary>
    private const long Second = 10_000_000;
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void FirstRunMakesSavesAndReportsANewPlayer()
    {
        // Read before Start, so the day stamp is compared with the moment the game began.
        long start = _game.Clock.NowTicks;
        _game.Start();

        var player = _game.State.player;
        var config = _game.Data.config;
        Assert.Equal(config.maxLife, player.life);
        Assert.Equal(config.startMana, player.mana);
        Assert.Equal(new long[3], player.stats.highscores);
        Assert.Equal(start, player.stats.lastDayTimestamp);
        Assert.True(File.Exists(_game.SavePath));
        Assert.Single(_game.Platform.Analytics.Events, e => e.name == "funnel" && (string)e.parameters["step"] == "new player");
        Assert.Empty(_game.Platform.GameServices.Increments);
        Assert.True(_game.Data.eventActive);
    }

    [Fact]
    public void RestartKeepsTheSavedStateAndMakesNoNewPlayer()
    {
        _game.Start();
        _game.Data.ChangeMana(-123);
        // Set straight on the state rather than through a Change method, hence the explicit
        // SaveState before the restart.
        _game.State.player.character.charName = "Mara";
        _game.Data.SaveState();

        _game.Start();

        Assert.Equal(_game.Data.config.startMana - 123, _game.State.player.mana);
        Assert.Equal("Mara", _game.State.player.character.charName);
        // The first Start did report a new player, so this also relies on the second Start
        // beginning with an empty event list.
        Assert.DoesNotContain(_game.Platform.Analytics.Events, e => e.name == "funnel");
    }

    /// <summary>
    /// Only whole days count: 25 and 47 hours are both one day, 23 hours is none.
    /// </summary>
    [Theory]
    [InlineData(47, 1)]
    [InlineData(25, 1)]
    [InlineData(23, 0)]
    public void AnAbsenceUnderTwoDaysAdvancesBothDayAchievementsOnce(int hours, int expectedSteps)
    {
        _game.Start();
        long lastDay = _game.State.player.stats.lastDayTimestamp;

        _game.Clock.AdvanceWall(TimeSpan.FromHours(hours));
        _game.Start();
        _game.SendReports();

        var increments = _game.Platform.GameServices.Increments;
        Assert.Equal(expectedSteps, increments.Count(i => i == (AchievementIds.achievement_days_a, 1)));
        Assert.Equal(expectedSteps, increments.Count(i => i == (AchievementIds.achievement_days_b, 1)));
        // The stamp moves by whole days and not to the present, so after 47 hours the remaining 23
        // still count towards the next day.
        Assert.Equal(lastDay + expectedSteps * Utility.TicksPerDay, _game.State.player.stats.lastDayTimestamp);
    }

    [Fact]
    public void AnAbsenceOfTwoDaysBreaksTheStreakWithoutAchievements()
    {
        _game.Start();
        // Exactly 48 hours is the shortest absence that breaks the streak. The stamp then jumps to
        // now instead of advancing by days.
        _game.Clock.AdvanceWall(TimeSpan.FromHours(48));
        _game.Start();

        Assert.Empty(_game.Platform.GameServices.Increments);
        Assert.Equal(_game.Clock.NowTicks, _game.State.player.stats.lastDayTimestamp);
    }

    [Fact]
    public void TenAndAHalfLifePeriodsGiveTenLifeAndKeepTheHalfPeriod()
    {
        _game.Start();
        int period = _game.Data.config.secondsLifeRefresh;
        // Makes room below the maximum, so that the cap cannot cut the ten points expected later.
        _game.Data.ChangeLife(-50);
        long lastLifeTick = _game.State.player.lastLifeTick;
        int lifeBefore = _game.State.player.life;

        _game.Clock.AdvanceWall(TimeSpan.FromSeconds(period * 10.5));
        _game.Start();

        Assert.Equal(lifeBefore + 10, _game.State.player.life);
        // Ten periods are paid for and the stamp moves by just those ten, which leaves the unpaid
        // half period to count towards the next point.
        Assert.Equal(lastLifeTick + 10L * period * Second, _game.State.player.lastLifeTick);
    }

    [Fact]
    public void AReturnAfterAnAbsenceSavesLifeManaAndTheDayInOneSave()
    {
        _game.Start();
        _game.Data.ChangeLife(-50);
        _game.Data.ChangeMana(-100);
        // Changes are saved at a frame's end, so this frame writes the two above before the saves
        // are counted.
        _game.Frames(1);
        _game.Scene.SetPaused(true);
        // Taken after the pause, so a save made by pausing would not be counted as part of the
        // return.
        int savesBefore = _game.Data.saver.Saves;

        // 25 hours is enough to move the day stamp as well as life and mana, so three separate
        // changes have to share the single save.
        _game.Clock.AdvanceWall(TimeSpan.FromHours(25));
        _game.Scene.SetPaused(false);

        Assert.Equal(savesBefore + 1, _game.Data.saver.Saves);
        var saved = SaveWriterTests.Load(_game.SavePath);
        Assert.Equal(_game.State.player.life, saved.player.life);
        Assert.Equal(_game.State.player.mana, saved.player.mana);
        Assert.Equal(_game.State.player.stats.lastDayTimestamp, saved.player.stats.lastDayTimestamp);
        Assert.Equal(_game.State.player.lastManaTick, saved.player.lastManaTick);
    }

    [Fact]
    public void LifeCatchUpStopsAtMaxLife()
    {
        _game.Start();
        // Five below the maximum with ten periods away: uncapped, life would end five above it.
        _game.Data.ChangeLife(-5);
        _game.Clock.AdvanceWall(TimeSpan.FromSeconds(_game.Data.config.secondsLifeRefresh * 10));
        _game.Start();

        Assert.Equal(_game.Data.config.maxLife, _game.State.player.life);
    }

    [Fact]
    public void ManaCatchUpGrantsAtMostMaxManaRefreshButForfeitsEveryPeriod()
    {
        // Fixed values keep the sums independent of the shipped config: 100 periods pass, 20
        // points are the most granted.
        _game.WithConfig(c => { c["maxManaRefresh"] = 20; c["secondsManaRefresh"] = 120; });
        _game.Start();
        long lastManaTick = _game.State.player.lastManaTick;
        int mana = _game.State.player.mana;

        _game.Clock.AdvanceWall(TimeSpan.FromSeconds(100 * 120));
        _game.Start();

        Assert.Equal(mana + 20, _game.State.player.mana);
        // The stamp passes all 100 periods although 20 were paid; otherwise the next start would
        // pay out more of the same absence.
        Assert.Equal(lastManaTick + 100L * 120 * Second, _game.State.player.lastManaTick);
    }

    [Fact]
    public void AtThirtyThousandManaAnAbsenceGrantsNothingButPlayStillRegenerates()
    {
        _game.WithConfig(c => c["secondsManaRefresh"] = 120);
        _game.Start();
        _game.Data.ChangeMana(30_000 - _game.State.player.mana);
        long lastManaTick = _game.State.player.lastManaTick;

        _game.Clock.AdvanceWall(TimeSpan.FromSeconds(100 * 120));
        _game.Start();
        Assert.Equal(30_000, _game.State.player.mana);
        // The stamp advances even though nothing was granted, so the frames below start from a
        // fresh period.
        Assert.Equal(lastManaTick + 100L * 120 * Second, _game.State.player.lastManaTick);

        _game.Clock.DeltaTime = 1f;
        // 121 frames of one second cross a single 120-second period, so one point is due, and the
        // 30,000 limit does not hold it back.
        _game.Frames(121);
        Assert.Equal(30_001, _game.State.player.mana);
    }

    [Fact]
    public void EachFrameRegeneratesOnePointPerPeriodFromNow()
    {
        _game.Start();
        _game.Data.ChangeLife(-50);
        int life = _game.State.player.life;
        int period = _game.Data.config.secondsLifeRefresh;
        // A quarter second is exact in binary, so the frame times add up without rounding and the
        // point falls on frame period * 4, not one frame either side.
        _game.Clock.DeltaTime = 0.25f;

        _game.Frames(period * 4 - 1);
        Assert.Equal(life, _game.State.player.life);
        _game.Frames(1);
        Assert.Equal(life + 1, _game.State.player.life);
        Assert.Equal(_game.Clock.NowTicks, _game.State.player.lastLifeTick);
    }

    [Fact]
    public void AFullLifeBarIsNotRewrittenEveryPeriodYetARestartComputesTheSameLifeAndMana()
    {
        _game.Start();
        var config = _game.Data.config;
        _game.Clock.DeltaTime = 1f;
        // Past a mana period first, so the next few life periods hold no mana step.
        _game.Frames(config.secondsManaRefresh + 1);
        var saved = File.GetLastWriteTimeUtc(_game.SavePath);
        string before = File.ReadAllText(_game.SavePath);

        // Works only while three life periods fit into one mana period; a mana step in between
        // would change the file.
        _game.Frames(config.secondsLifeRefresh * 3);
        Assert.Equal(config.maxLife, _game.State.player.life);
        // Comparing the text shows that not even the life stamp was rewritten.
        Assert.Equal(before, File.ReadAllText(_game.SavePath));

        int mana = _game.State.player.mana;
        _game.Start();
        // The restart works from the older stamp on disk, and the cap at maxLife absorbs the
        // periods it counts again.
        Assert.Equal(config.maxLife, _game.State.player.life);
        Assert.Equal(mana, _game.State.player.mana);
        Assert.True(saved <= File.GetLastWriteTimeUtc(_game.SavePath));
    }

    [Fact]
    public void AFullLifeStampIsWrittenOnceTheSavedOneIsAnHourOld()
    {
        _game.Start();
        long savedStamp = _game.State.player.lastLifeTick;
        _game.Clock.DeltaTime = 5f;
        // 720 frames of five seconds make the hour; one more life period gives the following
        // regeneration step the chance to write the stamp.
        _game.Frames(3600 / 5 + _game.Data.config.secondsLifeRefresh / 5);

        Assert.True(SaveFile.Read(_game.SavePath, _game.Platform.Log, out var onDisk) == SaveReadOutcome.Loaded);
        Assert.True(onDisk!.player.lastLifeTick - savedStamp >= 3600 * Second);
        Assert.Equal(_game.Data.config.maxLife, onDisk.player.life);
    }

    [Fact]
    public void ComingBackFromTheBackgroundCatchesUp()
    {
        _game.Start();
        _game.Data.ChangeLife(-50);
        int life = _game.State.player.life;

        _game.Scene.SetPaused(true);
        _game.Clock.AdvanceWall(TimeSpan.FromSeconds(_game.Data.config.secondsLifeRefresh * 7));
        // Nothing is granted while paused; the seven periods arrive together when the pause ends,
        // without a restart.
        Assert.Equal(life, _game.State.player.life);
        _game.Scene.SetPaused(false);

        Assert.Equal(life + 7, _game.State.player.life);
    }

    [Fact]
    public void AClockSetBackGrantsNothing()
    {
        _game.Start();
        _game.Data.ChangeLife(-50);
        int life = _game.State.player.life;
        // The stamps now lie five hours in the future, and the negative absence must neither add
        // life nor take any.
        _game.Clock.AdvanceWall(TimeSpan.FromHours(-5));
        _game.Start();
        _game.Frames(10);
        Assert.Equal(life, _game.State.player.life);
    }

    [Fact]
    public void AnUnreadableSaveFileGivesANewPlayerAndIsKeptAside()
    {
        byte[] garbage = "this is not a save file"u8.ToArray();
        // Start has not run yet, so the test makes the folder itself and plants the file where the
        // game looks for its save.
        Directory.CreateDirectory(_game.DataDirectory);
        File.WriteAllBytes(Path.Combine(_game.DataDirectory, "gravewords.save"), garbage);

        _game.Start();

        Assert.Equal(_game.Data.config.startMana, _game.State.player.mana);
        Assert.Contains(_game.Platform.Analytics.Events, e => e.name == "funnel");
        var kept = Directory.GetFiles(_game.DataDirectory).Where(f => Path.GetFileName(f).StartsWith("gravewords.save.unreadable")).ToList();
        Assert.Single(kept);
        Assert.Equal(garbage, File.ReadAllBytes(kept[0]));
        // The save path itself holds a new, readable save again, while the old bytes live on under
        // the other name.
        Assert.True(SaveFile.Read(_game.SavePath, _game.Platform.Log, out _) == SaveReadOutcome.Loaded);
    }

    [Fact]
    public void AReadableSaveOutsideTheGamesBoundsIsRepairedAtStart()
    {
        _game.Start();
        // Plants three faults for the restart to repair: level 9 in a story with one puzzle, a
        // story index of 99, and an equipped item ID of 77 that no inventory item has.
        var story = new StoryData { storyName = "Broken", currentLevel = 9 };
        story.puzzles.Add(new CrosswordPuzzle(0, 4, 4, 0));
        _game.State.stories.Add(story);
        _game.State.currentStoryIndex = 99;
        _game.State.player.equippedItemIDs[1] = 77;
        _game.Data.SaveState();

        _game.Start();

        Assert.Equal(0, _game.State.currentStoryIndex);
        Assert.Equal(1, _game.State.stories.Single(s => s.storyName == "Broken").currentLevel);
        Assert.Equal(new[] { 0, -3, 2 }, _game.State.player.equippedItemIDs);
        // One log line for each planted fault; a further repair of a sound value would raise the
        // count.
        Assert.Equal(3, _game.Platform.Log.Lines.Count(l => l.StartsWith("Save repair")));
        Assert.Same(_game.State.stories[0], _game.Data.GetCurrentStory());
    }
}
