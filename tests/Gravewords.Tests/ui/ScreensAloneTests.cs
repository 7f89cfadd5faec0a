using System.Numerics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>A bare scene with the game's assets and fonts, for one screen built alone by its builder, handed fakes.</summary>
internal sealed class ScreenFixture
{
    public ScreenFixture()
    {
        var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
        Log = platform.Log;
        Scene = new Scene(platform.Build(GameFixture.RealAssets), Clock, new SeededRandom(1), Input, GameFixture.Measurer);
    }

    public ManualClock Clock { get; } = new(frameSeconds: 0.1f);
    public ScriptedInput Input { get; } = new();
    public Scene Scene { get; }
    public MemoryLog Log { get; }
    public GameChanges Changes { get; } = new();

    /// <summary>A keeper of the state that is never started: the given state, the shipped designer values, no save.</summary>
    public DataManager State(GameData data) => new()
    {
        data = data,
        config = DesignerConfig.LoadGameConfig(GameFixture.RealAssets),
        changes = Changes,
    };

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Tick();
    }

    public void Click(Node node)
    {
        Input.Click(node.WorldRect.Center);
        Frames(2);
    }
}

/// <summary>A popup, built alone from its template: it shows what it is told and answers its caller once.</summary>
public sealed class PopupAloneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APopupBuiltAloneAnswersItsCallerOnceAndCloses(bool yes)
    {
        var screen = new ScreenFixture();
        var popup = PopupBuilder.Template(screen.Scene).Instantiate(screen.Scene.Canvas);
        var answers = new List<bool>();
        popup.FillPopup(true, "Delete the story?", "Gone forever.", answers.Add);
        screen.Scene.Start();

        Assert.Equal("Delete the story?", popup.popupTitle.Text);
        Assert.False(popup.okayBtn.Active);
        screen.Click(yes ? popup.yesBtn : popup.noBtn);

        Assert.Equal([yes], answers);
        Assert.False(popup.Node!.IsAlive);
        Assert.Empty(screen.Log.Lines);
    }
}

/// <summary>
/// The story list, built alone on a state of its own: it redraws from the library's change while it is shown.
/// </summary>
public sealed class StoryListAloneTests
{
    [Fact]
    public void TheListBuiltAloneRedrawsFromALibraryChangeOnlyWhileItIsShown()
    {
        var screen = new ScreenFixture();
        var data = new GameData();
        data.player.playerLevel = 1;
        data.stories.Add(new StoryData { storyID = 1, storyName = "The Drowned Bell", purchased = true });
        var screens = screen.Scene.Add(new GameScreens());
        var panel = StoryListBuilder.Build(screen.Scene, screen.Scene.Canvas, screens);
        var list = panel.GetComponent<StorySelection>()!;
        list.GameState = screen.State(data);
        list.Screens = screens;
        list.Listen(screen.Changes);
        screen.Scene.Start();
        screen.Scene.Screens.Enter(list);

        screen.Changes.Raise(ChangeKind.Library);
        Assert.Equal(["The Drowned Bell"], list.EntriesInOrder().Select(e => e.storyTitle.Text));

        data.stories.Add(new StoryData { storyID = 2, storyName = "Salt Lanterns", purchased = true });
        screen.Changes.Raise(ChangeKind.Mana);
        Assert.Single(list.EntriesInOrder());
        screen.Changes.Raise(ChangeKind.Library);
        Assert.Equal(2, list.EntriesInOrder().Count());

        screen.Scene.Screens.Enter(new Elsewhere(screen.Scene.Canvas.AddChild(new Node("Elsewhere"))));
        data.stories.Add(new StoryData { storyID = 3, storyName = "The Tithe Barn", purchased = true });
        screen.Changes.Raise(ChangeKind.Library);
        Assert.Equal(2, list.EntriesInOrder().Count());
        Assert.Empty(screen.Log.Lines);
    }
}

/// <summary>The board, built alone by its builder on a state of its own: keys pick and type a word, and a right letter raises its story's change.</summary>
public sealed class BoardAloneTests
{
    [Fact]
    public void TheBoardBuiltAloneTakesARightLetterByKeysAndRaisesItsStorysChange()
    {
        var screen = new ScreenFixture();
        var data = new GameData();
        data.player.playerLevel = 1;
        data.player.life = 100;
        data.stories.Add(Board.BoardGame.MakeStory(7, "The Cold Kitchen"));
        data.currentStoryIndex = 0;
        var screens = screen.Scene.Add(new GameScreens());
        var boardRoot = screen.Scene.World.AddChild(new Node("CrosswordBoard") { Active = false });
        var board = CrosswordBuilder.Build(screen.Scene, screen.Scene.Canvas, boardRoot).GetComponent<RenderCrossword>()!;
        board.GameState = screen.State(data);
        board.Screens = screens;
        var changes = new List<GameChange>();
        screen.Changes.Changed += changes.Add;
        screen.Scene.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
        screen.Scene.Start();
        var puzzle = data.stories[0].puzzles[0];
        screen.Scene.Screens.Enter(board, puzzle);
        screen.Frames(15);

        Press(screen, Key.Tab);
        Assert.Equal(0, board.saveCurrentWord);
        Press(screen, Key.Enter);
        Assert.Same(board.enterField, screen.Scene.Input.FocusedField);
        Assert.False(puzzle.visibleLetters[0, 0]);
        screen.Input.Type("G");
        screen.Frames(1);

        Assert.True(puzzle.visibleLetters[0, 0]);
        Assert.Contains(GameChange.OfStory(data.stories[0]), changes);
        Assert.Empty(screen.Log.Lines);
    }

    private static void Press(ScreenFixture screen, Key key)
    {
        screen.Input.Press(key);
        screen.Frames(1);
    }
}

/// <summary>
/// The experience overlay, built alone with the reader it hands over to: it pays the chapter once, takes every key
/// while it shows, and leads on to the reader at a touch.
/// </summary>
public sealed class ExperienceAloneTests
{
    [Fact]
    public void TheExperienceOverlayBuiltAlonePaysOnceKeepsTheKeysAndLeadsOnToTheReader()
    {
        var screen = new ScreenFixture();
        var data = new GameData();
        data.player.playerLevel = 1;
        data.player.character = new CharacterData { charName = "Mara" };
        data.stories.Add(Board.BoardGame.MakeStory(7, "The Cold Kitchen"));
        data.currentStoryIndex = 0;
        var state = screen.State(data);
        var screens = screen.Scene.Add(new GameScreens());
        // The screen beneath lies under the overlay, as every panel does in the game.
        var beneath = new KeyCounting(screen.Scene.Canvas.AddChild(new Node("Beneath")));
        ReaderBuilder.Build(screen.Scene, screen.Scene.Canvas);
        ExperienceBuilder.Build(screen.Scene, screen.Scene.Canvas);
        var reader = screen.Scene.Get<ShowChapterText>();
        var xp = screen.Scene.Get<AnimateXP>();
        screens.ChapterText = reader;
        foreach (var user in screen.Scene.Behaviours.OfType<IUsesGameState>()) user.GameState = state;
        foreach (var user in screen.Scene.Behaviours.OfType<IUsesScreens>()) user.Screens = screens;
        screen.Scene.Start();
        screen.Scene.Screens.Enter(beneath);

        long before = data.player.experience;
        xp.AddXP();
        xp.AddXP();
        Assert.Equal(1, data.stories[0].currentLevel);
        Assert.Equal(before + state.config.xpPerLevel, data.player.experience);
        screen.Frames(60);
        Assert.True(xp.IsShowing);
        Assert.True(xp.tapHint!.ActiveInHierarchy);

        screen.Input.Press(Key.Tab);
        screen.Frames(1);
        Assert.Equal(0, beneath.Keys);
        Assert.True(xp.IsShowing);

        screen.Input.Press(Key.Enter);
        screen.Frames(2);
        Assert.False(xp.IsShowing);
        Assert.Same(reader, screen.Scene.Screens.Current);
        Assert.Empty(screen.Log.Lines);
    }

    /// <summary>A screen beneath that counts the keys that reach it.</summary>
    private sealed class KeyCounting(Node root) : IScreen
    {
        public int Keys { get; private set; }
        public Node Root { get; } = root;
        public void Back() { }
        public bool TakeKey(Key key)
        {
            Keys++;
            return true;
        }
    }
}

/// <summary>Some other screen, for a list that is not shown.</summary>
internal sealed class Elsewhere(Node root) : IScreen
{
    public Node Root { get; } = root;
    public void Back() { }
}
