using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>One headless frame of the whole game scene while the player looks at the story list.</summary>
public sealed class IdleFrameSection : IBenchSection
{
    private const int FramesPerSample = 1000;

    public string Name => "frame";

    public string Description => "one idle frame of the whole scene, headless, on the story list";

    public void Run(BenchContext context)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "gravewords-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var clock = new ManualClock(new DateTime(2026, 12, 1, 9, 0, 0).Ticks);
            var platform = new TestPlatform { DataDirectory = dataDir };
            var input = new ScriptedInput();
            var scene = GameScene.Build(platform.Build(context.Assets), clock, new SeededRandom(3), input, FixedAdvanceMeasurer.Default);
            scene.Start();
            DataManager.Instance.data.player.character.charName = "Bench";
            for (int i = 0; i < 120; i++) Step(scene, clock);
            // The pointer rests over the list, so every frame hit-tests the canvas as a player's would.
            input.Move(new System.Numerics.Vector2(100, 300));

            context.Heading($"frame: idle scene on {PanelManager.Instance.CurrentPanel}, {CountNodes(scene.Canvas)} canvas nodes, {scene.Behaviours.Count} components");
            var timing = context.Measure(() =>
            {
                for (int i = 0; i < FramesPerSample; i++) Step(scene, clock);
            });
            context.Line($"  one idle frame                               median {timing.Median * 1000 / FramesPerSample,8:F1} us   (goal < 200 us: {(timing.Median / FramesPerSample < 0.2 ? "met" : "NOT met")})");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    // The wall clock stands still, so no regeneration step (and no save) falls into the idle sample.
    private static void Step(Scene scene, ManualClock clock)
    {
        clock.DeltaTime = 1f / 60f;
        scene.Tick();
    }

    private static int CountNodes(Node n) => 1 + n.Children.Sum(CountNodes);
}
