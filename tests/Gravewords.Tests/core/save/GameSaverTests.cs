using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Engine;

namespace Gravewords.Tests.Core.Save;

/// <summary>The saver: whatever a frame changes is written once, at the frame's end, with the state as the frame left it.</summary>
public sealed class GameSaverTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    private readonly EngineScene _engine = new();
    private readonly SaveWriterTests.ScriptedDisk _disk = new();
    private readonly GameChanges _changes = new();
    private readonly GameSaver _saver;
    private readonly SaveWriter _writer;
    private readonly GameData _state = SaveSamples.Rich();

    public GameSaverTests()
    {
        _writer = new SaveWriter(_disk);
        _saver = new GameSaver(_writer, new MemoryLog(), _changes) { Path = _folder.File("gravewords.save"), State = _state };
        _engine.Scene.AddFrameEndStep(_saver.SavePending);
        _engine.Scene.Start();
    }

    public void Dispose()
    {
        _disk.Release.Set();
        _writer.WaitForWrites();
        _folder.Dispose();
    }

    private GameData OnDisk() => SaveWriterTests.Load(_saver.Path);

    /// <summary>A frame whose behaviour makes the given changes in its Update, each raised as a rule raises it.</summary>
    private void FrameThat(Action changes)
    {
        var rule = _engine.Scene.Add(new Probe("rule", new List<string>()));
        rule.OnUpdate = () =>
        {
            changes();
            rule.Destroy();
        };
        _engine.Frames(2); // added during no frame, it updates in the first
    }

    [Fact]
    public void ThreeChangesInAFrameMakeOneSaveHoldingAllThree()
    {
        var story = _state.stories[0];
        FrameThat(() =>
        {
            _state.player.life = 3;
            _changes.Raise(ChangeKind.Life);
            _state.player.mana = 777;
            _changes.Raise(ChangeKind.Mana);
            story.currentLevel = 2;
            _changes.StoryChanged(story);
        });

        Assert.False(_saver.IsPending);
        Assert.Equal(1, _saver.Saves);
        Assert.True(_writer.WaitForWrites());
        Assert.Equal(1, _writer.Written);
        var saved = OnDisk();
        Assert.Equal(3, saved.player.life);
        Assert.Equal(777, saved.player.mana);
        Assert.Equal(2, saved.stories[0].currentLevel);
    }

    [Fact]
    public void TheSaveHoldsTheStateAsTheFrameEndsNotAsTheFirstChangeLeftIt()
    {
        // The change is raised in Update; a delayed call later in the same frame changes mana again.
        var owner = _engine.Scene.Add(new Probe("owner", new List<string>()));
        FrameThat(() =>
        {
            _state.player.mana = 1;
            _changes.Raise(ChangeKind.Mana);
            owner.Invoke(() => _state.player.mana = 2, 0);
        });

        Assert.Equal(1, _saver.Saves);
        Assert.True(_writer.WaitForWrites());
        Assert.Equal(2, OnDisk().player.mana);
    }

    [Fact]
    public void AFrameWithoutAChangeSavesNothingAndTheLoadedMarkIsNoChange()
    {
        _changes.Raise(ChangeKind.Loaded);
        _engine.Frames(5);
        Assert.Equal(0, _saver.Saves);
        Assert.False(File.Exists(_saver.Path));
    }

    [Fact]
    public void TheSaveNamesTheStoriesThatChanged()
    {
        var seen = new List<int>();
        _saver.Saved += _ => seen.AddRange(_saver.StoriesChanged);
        FrameThat(() =>
        {
            _changes.StoryChanged(_state.stories[0]);
            _changes.StoryChanged(_state.stories[0]);
            _changes.Raise(ChangeKind.Mana);
        });
        Assert.Equal([_state.stories[0].storyID], seen);
        Assert.Empty(_saver.StoriesChanged);
    }

    [Fact]
    public void AChangeOutsideAFrameIsSavedByTheWaitForWrites()
    {
        _state.player.mana = 4321;
        _changes.Raise(ChangeKind.Mana);
        _saver.WaitForWrites();
        Assert.Equal(4321, OnDisk().player.mana);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACrashBetweenTheChangeAndTheWriteLeavesThePreviousCompleteSave(bool halfWritten)
    {
        FrameThat(() =>
        {
            _state.player.mana = 11;
            _changes.Raise(ChangeKind.Mana);
        });
        Assert.True(_writer.WaitForWrites());

        // Raised, the frame not yet over: the game dies here and the disk still holds the last save.
        _state.player.mana = 22;
        _changes.Raise(ChangeKind.Mana);
        Assert.True(_saver.IsPending);
        Assert.Equal(11, OnDisk().player.mana);

        // The frame ends and the write starts; the game dies during the write.
        _disk.Release.Reset();
        _disk.HoldBeforeRename = !halfWritten;
        _disk.HalfWriteThenCrash = halfWritten;
        _engine.Frames(1);
        Assert.True(_disk.Reached.Wait(Patience));
        Assert.Equal(11, OnDisk().player.mana);

        _disk.Release.Set();
        Assert.True(_writer.WaitForWrites());
        Assert.Equal(halfWritten ? 11 : 22, OnDisk().player.mana);
    }
}
