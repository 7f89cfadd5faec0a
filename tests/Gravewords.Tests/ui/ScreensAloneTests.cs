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
/// It still sets the list's class-wide Instance, so it runs with the other scene tests.
/// </summary>
[Collection("Scene")]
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

/// <summary>Some other screen, for a list that is not shown.</summary>
internal sealed class Elsewhere(Node root) : IScreen
{
    public Node Root { get; } = root;
    public void Back() { }
}
