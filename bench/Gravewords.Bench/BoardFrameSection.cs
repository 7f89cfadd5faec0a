/*
 * Measures what one idle tick of the headless game costs, in microseconds and in managed bytes.
 * Run builds the scene on a test platform, a manual clock and scripted input, ticks it towards the
 * story selection, then enters the Crossword panel and lays the test tiles. After a settling spell
 * it times batches of frames through BenchContext.Measure and counts allocations in a batch of its
 * own. Each frame goes through Step.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>One idle headless frame with the Crossword panel open over an 18 × 18 grid of world tiles under the camera.</summary>
public sealed class BoardFrameSection : IBenchSection
{
    /// <summary>
    /// With 1000 frames a sample's milliseconds read directly as microseconds per frame: a 150 ms
    /// sample means 150 us.
    /// </summary>
    private const int FramesPerSample = 1000;
    /// <summary>
    /// Description spells out the resulting 324 tiles by hand, so a change here must be made there
    /// too.
    /// </summary>
    private const int GridSide = 18;

    public string Name => "board-frame";

    public string Description => "one idle frame, headless, with the Crossword panel open over 324 world tiles";

    public void Run(BenchContext context)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "gravewords-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // Declared outside the try so that the cleanup can reach it; it is still null there if the
        // setup throws before Build returns.
        Scene? scene = null;
        try
        {
            var clock = new ManualClock(new DateTime(2026, 12, 1, 9, 0, 0).Ticks);
            var platform = new TestPlatform { DataDirectory = dataDir };
            var input = new ScriptedInput();
            var measurer = FontTableMeasurer.ForAssets(context.Assets);
            scene = GameScene.Build(platform.Build(context.Assets), clock, new SeededRandom(3), input, measurer);
            scene.Start();
            scene.Get<DataManager>().data.player.character.charName = "Bench";
            // Sleeping 1 ms per tick gives other threads real time, which the manual clock cannot.
            // The loop ends after 600 ticks even if the story selection has not come up.
            for (int i = 0; i < 600 && GameScreens.Of(scene).Current is not StorySelection; i++)
            {
                Step(scene, clock);
                Thread.Sleep(1);
            }

            var screens = GameScreens.Of(scene);
            screens.Enter(screens.Crossword);
            var view = (WorldView)screens.Crossword.Root.Find(UiNames.BoardView)!;
            WorldTestGrid.Build(scene, screens.Crossword.boardRoot, view, GridSide);
            // At 1/60 s a step, 120 steps are two seconds of game time, which keeps the work of
            // opening the panel out of the samples.
            for (int i = 0; i < 120; i++) Step(scene, clock);
            // The pointer rests over the board, so every frame hit-tests down to the world view.
            input.Move(scene.Camera.WorldToScreen(System.Numerics.Vector2.Zero));

            context.Heading($"board-frame: idle scene on {screens.Current?.Root.Name} with {GridSide * GridSide} test tiles, " +
                $"{CountNodes(scene.World)} world nodes, {CountNodes(scene.Canvas)} canvas nodes, {scene.Behaviours.Count} components");
            var timing = context.Measure(() =>
            {
                for (int i = 0; i < FramesPerSample; i++) Step(scene, clock);
            });
            // The counter covers this thread only, so allocations made by workers do not show. The
            // verdict below wants exactly zero: one 24-byte object in 1000 frames gives 0.024,
            // printed as 0.0 but not met.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FramesPerSample; i++) Step(scene, clock);
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerSample;

            double micros = timing.Median * 1000 / FramesPerSample;
            context.Line($"  one idle frame                               median {micros,8:F1} us   (goal < 200 us: {(micros < 200 ? "met" : "NOT met")})");
            context.Line($"  managed bytes per idle frame                        {bytesPerFrame,8:F1} B    (goal 0 B: {(bytesPerFrame == 0 ? "met" : "NOT met")})");
        }
        finally
        {
            // The last save may still be on its way into the folder.
            scene?.Get<DataManager>().WaitForSaves();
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
