/*
 * Measures the chapter reader in a landscape headless game, opened on the longest chapter that has
 * a puzzle. Run sets up the story and the text once, and the three measures then use that same
 * open reader in turn. Idle frames go through FrameFigures, while text size and shape changes go
 * through Worst, which takes the change as a delegate. Those samples tick the scene directly
 * instead of calling HeadlessGame.Frames, so the game's clock stands still during them.
 */
using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// The reader on the library's longest chapter in a wide window: idle frames (median, bytes), a change of text
/// size, which places the column again and lays the text out anew, and live changes of shape while reading.
/// </summary>
public sealed class ReaderSection : IBenchSection
{
    private const int IdleSamples = 2000;
    private const int Changes = 40;
    private const double ChangeGoalMs = 50;

    public string Name => "reader";

    public string Description => "reader on the longest chapter, wide: idle frames (median, bytes), a text size change, live changes of shape";

    public void Run(BenchContext context)
    {
        using var game = new HeadlessGame(context, 12);
        var data = game.Scene.Get<DataManager>().data;
        var (story, chapter) = Longest(data);
        // Set before ShowText, which is passed only the chapter index.
        data.currentStoryIndex = story;
        game.Scene.SetShape(CanvasShape.Landscape);
        var reader = game.Scene.Get<ShowChapterText>();
        reader.ShowText(chapter);
        game.Frames(10);
        context.Heading($"reader, wide: chapter of {data.stories[story].levelTexts[chapter].Length} characters at size {reader.FontSize}");

        ReportIdle(context, game);
        // Up and down in turn, so the size does not drift to a limit over the 40 changes.
        var sizes = Worst(Changes, i => { if (i % 2 == 0) reader.IncreaseFontSize(); else reader.DecreaseFontSize(); }, game);
        context.Line($"  a text size change                           worst {sizes.change,8:F3} ms   (goal < {ChangeGoalMs} ms: {Met(sizes.change)}); worst frame after one {sizes.frame:F3} ms");
        // The window is landscape here, so starting with portrait makes even the first call a real
        // change; the last one, i = 39, leaves it landscape again.
        var shapes = Worst(Changes, i => game.Scene.SetShape(i % 2 == 0 ? CanvasShape.Portrait : CanvasShape.Landscape), game);
        context.Line($"  a live change of shape while reading         worst {shapes.change,8:F3} ms   (goal < {ChangeGoalMs} ms: {Met(shapes.change)}); " +
            $"worst frame after one {shapes.frame:F3} ms (goal < {ChangeGoalMs} ms: {Met(shapes.frame)})");
    }

    private static string Met(double ms) => ms < ChangeGoalMs ? "met" : "NOT met";

    /// <summary>
    /// Texts without a puzzle at the same index are left out: with lengths 900, 1200 and 1500 but
    /// two puzzles, chapter 1 wins. The sort is stable, so a tie goes to the earliest; with no
    /// candidate at all, First throws.
    /// </summary>
    private static (int story, int chapter) Longest(GameData data) =>
        data.stories.SelectMany((s, i) => s.levelTexts.Select((t, c) => (i, c, t.Length)).Where(x => x.c < s.puzzles.Count))
            .OrderByDescending(x => x.Length).Select(x => (x.i, x.c)).First();

    private static void ReportIdle(BenchContext context, HeadlessGame game)
    {
        // The byte goal is exact: one 24-byte object over 2000 frames averages 0.012, which prints
        // as 0.0 but still reads NOT met.
        var (median, bytes) = FrameFigures.Idle(game.Scene, IdleSamples, warmUpFrames: 200);
        context.Line($"  idle frame                                   median {median,8:F1} us   {bytes:F1} B a frame (goal 0 B: {(bytes == 0 ? "met" : "NOT met")})");
    }

    // The worst time of a change and of the frame after it, over a run of changes.
    private static (double change, double frame) Worst(int count, Action<int> change, HeadlessGame game)
    {
        // Change and next frame are timed apart, so layout work put off until the tick shows up in
        // the frame figure. Nothing is warmed up or discarded, so a slow first change counts.
        double worstChange = 0, worstFrame = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            clock.Restart();
            change(i);
            clock.Stop();
            worstChange = Math.Max(worstChange, clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            game.Scene.Tick();
            clock.Stop();
            worstFrame = Math.Max(worstFrame, clock.Elapsed.TotalMilliseconds);
        }
        return (worstChange, worstFrame);
    }
}
