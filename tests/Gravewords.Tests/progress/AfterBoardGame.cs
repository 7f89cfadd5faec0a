using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Progress;

/// <summary>A game with one story of chosen chapters and a named character, started on the story list, for the screens after a solved board.</summary>
public sealed class AfterBoardGame : IDisposable
{
    public GameFixture Game { get; } = new();

    public void Dispose() => Game.Dispose();

    public GameData State => Game.State;
    public PlayerData Player => Game.State.player;
    public StoryData Story => Game.State.stories[Game.State.currentStoryIndex];

    /// <summary>A story whose chapters have the given texts and, each, the given answers.</summary>
    public static StoryData MakeStory(string name, params (string text, string[] words)[] chapters)
    {
        var story = new StoryData { storyName = name };
        for (int c = 0; c < chapters.Length; c++)
        {
            story.levelTexts.Add(chapters[c].text);
            var words = chapters[c].words.Select((w, i) => new CrossWord { index = i + 1, word = w, definition = "a clue" }).ToArray();
            var puzzle = new CrosswordPuzzle(0, 18, 18, c) { words = words };
            story.puzzles.Add(PositionWords.Positioning(puzzle, new SeededRandom(c)));
        }
        return story;
    }

    /// <summary>Starts with the story at a chapter, lets setUp change the saved state, and starts again on it, as a player returning would.</summary>
    public void StartWith(StoryData story, int currentLevel, Action<GameData>? setUp = null)
    {
        Game.Start();
        Game.State.player.character.charName = "Mara";
        story.currentLevel = currentLevel;
        Game.State.stories.Add(story);
        Game.State.currentStoryIndex = Game.State.stories.Count - 1;
        setUp?.Invoke(Game.State);
        Game.Data.SaveState();
        Restart();
    }

    /// <summary>Closes the game wherever it is and starts it again over the same save.</summary>
    public void Restart()
    {
        Game.Start();
        Game.RunFor(0.5f);
    }

    /// <summary>Runs frames until the condition holds; fails the test after the given seconds of play.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Game.Clock.DeltaTime);
        for (int i = 0; i < frames && !condition(); i++) Game.Frames(1);
        Assert.True(condition(), $"after {seconds} s still not: {what}");
    }

    /// <summary>A touch anywhere, as the screens that wait for one read it.</summary>
    public void Tap() => Game.Click(new Vector2(0, -200));

    public void Click(Node node) => Game.Click(node);

    public List<Dictionary<string, object>> Events(string name) =>
        Game.Platform.Analytics.Events.Where(e => e.name == name).Select(e => e.parameters).ToList();

    /// <summary>The state as a fresh start reads it from the save file.</summary>
    public GameData Saved()
    {
        return Game.Data.LoadData(Game.Data.settings.saveFileName);
    }
}
