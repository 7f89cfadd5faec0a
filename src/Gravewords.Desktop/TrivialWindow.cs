using System.Numerics;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The yardstick of --measure-trivial-window: a window opened as the game's is (the same flags, the same choice of
/// multisampling, the same pacing) that draws a moving square and a line of text, and reports its frame intervals
/// at p50 and p99 over as many frames as the game's frame measure takes.
/// </summary>
public static class TrivialWindow
{
    private const int SettleFrames = 60;

    public static IEnumerable<string> Run(int framesPerSecond)
    {
        var pacer = new FramePacer(framesPerSecond);
        var intervals = new List<double>(WindowFrameMeter.FramesPerRun);
        double last = pacer.Now;
        for (int frame = 0; frame < SettleFrames + WindowFrameMeter.FramesPerRun && !Raylib.WindowShouldClose(); frame++)
        {
            double start = pacer.Now;
            if (frame >= SettleFrames) intervals.Add((start - last) * 1000);
            last = start;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangleV(new Vector2(20 + frame % 200, 40), new Vector2(60, 60), Color.Maroon);
            Raylib.DrawText("Gravewords", 20, 120, 20, Color.RayWhite);
            Raylib.EndDrawing();
            pacer.WaitForNextFrame(start, precise: true);
        }
        var sorted = intervals.Order().ToArray();
        if (sorted.Length == 0) yield break;
        yield return $"trivial window frames: whole frame p50 {sorted[sorted.Length / 2]:F2} ms, p99 {sorted[(int)Math.Round(0.99 * (sorted.Length - 1))]:F2} ms over {sorted.Length} frames";
    }
}
