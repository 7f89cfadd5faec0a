using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>
/// On the desktop, what story creation needs loads on a worker thread from the moment the player asks for a new
/// story (or a few seconds after start-up); a press before it is in shows the loading screen while frames go on.
/// </summary>
[Collection("RealTime")]
public sealed class StoryWarmUpTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly GameFixture _game = new();
    private readonly ManualResetEventSlim _disk = new(false);

    public StoryWarmUpTests()
    {
        DataManager.WarmUpOnWorker = true;
        _game.Assets.Hold("dictionary/Q.bytes", _disk);
        _game.Start();
        _game.State.player.character.charName = "Mara";
        _game.Data.SaveState();
        _game.Start();
        _game.Clock.DeltaTime = 1f / 60;
        _game.RunFor(1f);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    public void Dispose()
    {
        _disk.Set();
        DataManager.WarmUpOnWorker = false;
        _game.Dispose();
    }

    private GeneralPopup? LastPopup() => _game.Screens.popupParent.Children.LastOrDefault()?.GetComponent<GeneralPopup>();

    private void OpenCreationScreen()
    {
        _game.Click(_game.Get<StorySelection>().Node!.Find(UiNames.NewStory)!);
        _game.Click(LastPopup()!.yesBtn);
        Assert.Equal(_game.Screens.CreateStory, _game.Screens.Current);
    }

    /// <summary>Runs frames until the condition holds, bounded in real time: the worker's pace is the machine's.</summary>
    private int FramesUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "the warm-up did not finish");
            _game.Frames(1);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    [Fact]
    public void A_press_before_the_data_is_in_shows_the_loading_screen_while_frames_go_on_then_makes_the_story()
    {
        OpenCreationScreen();
        // The worker is held at the disk: the frames that opened the screen did not wait for it.
        Assert.False(_game.Data.StoryMakingReady);
        Assert.False(_game.Data.dictsLoaded);
        _game.Platform.Clipboard.Text = StoryCreationTests.TaleOfLength(3000);

        _game.Click((Button)_game.Screens.CreateStory.Root.Find("FromClipboard")!);
        _game.RunFor(2f);
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Empty(_game.State.stories);
        Assert.False(_game.Get<ChapterGenerator>().createStory);

        _disk.Set();
        FramesUntil(() => _game.State.stories.Count == 1);
        Assert.True(_game.Data.dictsLoaded);
        Assert.NotNull(_game.Data.GetSenses());
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.All(_game.State.stories[0].puzzles, p => Assert.NotEmpty(p.words));
    }

    [Fact]
    public void The_warm_up_starts_by_itself_when_the_game_has_run_a_few_seconds()
    {
        _disk.Set();
        Assert.False(_game.Data.StoryMakingReady);
        _game.RunFor(3f);
        FramesUntil(() => _game.Data.StoryMakingReady);
        Assert.NotEqual("", _game.Data.GetWordDefinition("GHOST"));
    }

    [Fact]
    public void A_damaged_dictionary_met_by_the_warm_up_is_logged_and_leaves_its_letter_empty()
    {
        _disk.Set();
        _game.Assets.Override("dictionary/Z.bytes", "not a dictionary");
        _game.Data.WarmUpStoryMaking();
        FramesUntil(() => _game.Data.StoryMakingReady);
        Assert.Empty(_game.Data.allDicts[25]!);
        Assert.Contains(_game.Platform.Log.Lines, l => l.StartsWith("Dictionary Z is damaged", StringComparison.Ordinal));
    }
}
