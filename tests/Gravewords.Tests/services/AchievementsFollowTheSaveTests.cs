using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Board;

namespace Gravewords.Tests.Services;

/// <summary>
/// A step earned by a word is recorded only once the save holding the solved word is on disk: a game killed in
/// between loses the step, and typing the word again after the restart counts it once.
/// </summary>
public sealed class AchievementsFollowTheSaveTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A disk that can hold every write at its start, or stop taking any as a killed process would.</summary>
    private sealed class StoppingDisk : SaveDisk
    {
        public readonly ManualResetEventSlim Open = new(initialState: true);
        public volatile bool Stopped;

        public override void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
        {
            Assert.True(Open.Wait(Patience));
            if (Stopped) throw new IOException("the game was killed before this write");
            base.WriteFlushed(path, bytes);
        }
    }

    private readonly StoppingDisk _disk = new();
    private readonly BoardGame _b;
    private LocalGameServices _services = null!;

    public AchievementsFollowTheSaveTests()
    {
        _b = new BoardGame(services: g => _services = new LocalGameServices(g.DataDirectory, g.Assets, new MemoryLog()), saveDisk: _disk);
        _b.OpenBoard();
    }

    public void Dispose()
    {
        _disk.Open.Set();
        _b.Game.Data.WaitForSaves();
        _b.Dispose();
    }

    private int Steps(LocalGameServices services) =>
        services.Achievements().Single(a => a.Id == AchievementIds.achievement_solved_words_a).Steps;

    // TOMB with T, O and M shown, safely on disk; the next letter typed completes it.
    private void ReadyToCompleteTomb()
    {
        _b.Reveal((4, 0), (4, 1), (4, 2));
        _b.Game.Data.SaveState();
        _b.Game.Data.WaitForSaves();
        _b.StartTyping(4, 0);
    }

    // Whatever the services would write by now lands on disk.
    private void ServicesWriteOut()
    {
        _services.EndFrame();
        _services.Writer.WaitForWrites();
    }

    [Fact]
    public void TheStepWaitsForTheSaveOfTheSolvedWord()
    {
        ReadyToCompleteTomb();
        _disk.Open.Reset();

        _b.Type("b");
        _b.Game.Frames(5);
        ServicesWriteOut();
        Assert.Equal(0, Steps(_services));
        Assert.True(_b.Game.Get<AchievementsManager>().Held > 0);

        _disk.Open.Set();
        _b.Game.SendReports();
        Assert.Equal(1, Steps(_services));
        Assert.True(_b.SavedState().stories[0].puzzles[0].words[2].solved);
        Assert.Equal(0, _b.Game.Get<AchievementsManager>().Held);
    }

    [Fact]
    public void AKillBeforeTheSaveLosesTheStepAndTheWordTypedAgainCountsItOnce()
    {
        ReadyToCompleteTomb();
        _disk.Stopped = true;

        _b.Type("b");
        _b.Game.Frames(5);
        _b.Game.Data.WaitForSaves();
        _b.Game.Frames(5);
        ServicesWriteOut();

        // Killed: the next start reads both files as they were left.
        _disk.Stopped = false;
        _b.Game.Start(afterKill: true);
        Assert.False(_b.Game.State.stories[0].puzzles[0].words[2].solved);
        Assert.Equal(0, Steps(_services));

        _b.Game.RunFor(1f);
        _b.OpenBoard();
        _b.StartTyping(4, 0);
        _b.Type("b");
        _b.Game.SendReports();
        ServicesWriteOut();

        Assert.Equal(1, Steps(_services));
        Assert.Equal(1, Steps(new LocalGameServices(_b.Game.DataDirectory, _b.Game.Assets, new MemoryLog())));
    }

    [Fact]
    public void AReportWhoseChangeWasSavedBeforeItGetsASaveOfItsOwnAndAtExitNoneIsLeftBehind()
    {
        // A report made after the last save: the game saves for it, then sends it.
        _b.Game.Get<AchievementsManager>().UnlockAchievement(AchievementIds.achievement_masonry);
        long captured = _b.Game.Data.saver.Writer.Captured;
        _b.Game.SendReports();
        Assert.True(_b.Game.Data.saver.Writer.Captured > captured);
        Assert.True(_services.Achievements().Single(a => a.Id == AchievementIds.achievement_masonry).Unlocked);

        // One made just before the game closes goes out with the close.
        _b.Game.Get<AchievementsManager>().IncrementAchievement(AchievementIds.achievement_solved_words_a, 2);
        _b.Game.Get<AchievementsManager>().SendAllAtExit();
        Assert.Equal(2, Steps(_services));
    }
}
