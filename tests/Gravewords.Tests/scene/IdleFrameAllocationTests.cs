using System.Numerics;
using Gravewords.Game;

namespace Gravewords.Tests;

/// <summary>An idle frame of the whole game, with a full story list under a resting pointer, allocates nothing.</summary>
public sealed class IdleFrameAllocationTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AnIdleFrameOnAFullStoryListAllocatesNothing()
    {
        _game.Start();
        var config = _game.Data.config;
        _game.State.player.character.charName = "Mara";
        for (int i = 0; i < config.maxNumberOfStories; i++)
        {
            var story = new StoryData { storyID = -1, storyName = $"Story number {i}", storyAuthor = "Me" };
            story.levelTexts.Add("One.");
            story.puzzles.Add(new CrosswordPuzzle(1, config.gridSizeX, config.gridSizeY, 1) { words = [new CrossWord { index = 1, word = "one", definition = "1" }] });
            _game.State.stories.Add(story);
        }
        _game.Get<StorySelection>().ShowStories();
        _game.Clock.DeltaTime = 1f / 60;
        _game.Frames(120);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        // The pointer rests over the list, so every frame hit-tests the canvas.
        _game.Input.Move(new Vector2(540, 900));
        _game.Frames(60);

        // The clock runs, but no life or mana period ends inside the measured frames (the top bar still updates once a second).
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"120 idle frames allocated {allocated:N0} bytes");
    }
}
