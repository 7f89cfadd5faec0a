using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>The whole game headless on a scratch data directory, with a library of full stories on the story list.</summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gravewords-bench-" + Guid.NewGuid().ToString("N"));

    public HeadlessGame(BenchContext context, int stories)
    {
        Directory.CreateDirectory(_dataDir);
        Clock = new ManualClock(new DateTime(2026, 12, 1, 9, 0, 0).Ticks) { DeltaTime = 1f / 60 };
        Input = new ScriptedInput();
        var platform = new TestPlatform { DataDirectory = _dataDir };
        Scene = GameScene.Build(platform.Build(context.Assets, null, "http://catalogue.invalid/none.txt"), Clock, new SeededRandom(3), Input, FixedAdvanceMeasurer.Default);
        Scene.Start();
        var data = Scene.Get<DataManager>().data;
        data.player.character.charName = "Bench";
        var library = FullLibraryState.Build(Scene.Get<DataManager>().config, 12, seed: 9);
        data.stories.Clear();
        data.stories.AddRange(library.stories.Take(stories));
        Scene.Get<StorySelection>().ShowStories();
        Frames(120);
        // The pointer rests over the list, so every frame hit-tests the canvas as a player's would.
        Input.Move(new System.Numerics.Vector2(540, 900));
        Frames(10);
    }

    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public Scene Scene { get; }

    /// <summary>Frames with the wall clock running along, so regeneration steps fall in as they would.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.AdvanceSeconds(Clock.DeltaTime);
            Scene.Tick();
        }
    }

    public void Dispose()
    {
        Scene.Get<DataManager>().WaitForSaves();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
