using System.Diagnostics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// The story grid in a wide window with a full library, headless: an idle frame with a story's details in the pane
/// beside it, another card chosen, and live changes of shape with the pane up, also when the cards are built anew.
/// </summary>
public sealed class StoryGridSection : IBenchSection
{
    private const int Stories = 30;
    private const int IdleSamples = 2000;
    private const int Picks = 60;

    public string Name => "story-grid";

    public string Description => "the story grid in a wide window: idle with the pane, a card chosen, live changes of shape";

    public void Run(BenchContext context)
    {
        context.Heading($"story-grid: {Stories} stories, landscape, a story's details beside the grid");
        using var game = new HeadlessGame(context, Stories);
        var scene = game.Scene;
        scene.SetShape(CanvasShape.Landscape);
        var list = scene.Get<StorySelection>();
        var cards = list.EntriesInOrder().Where(e => e.button.Interactable && e.Story is { } s && (s.purchased || s.price == 0)).Take(2).ToList();
        list.StorySelected(cards[0].myStoryIndex, cards[0].Story);
        game.Frames(200);
        if (!list.Root.ActiveInHierarchy || list.Beside != cards[0].Story)
            throw new InvalidOperationException("The details do not stand beside the grid.");
        ReportIdle(context, game);
        ReportPicks(context, game, list, cards);
        FrameFigures.ReportShapeChanges(context, game.Scene, "a live change of shape, the pane up");
        // A story changed while the details stood alone: the cards are built anew as the grid comes back.
        var story = scene.Get<DataManager>().GetCurrentStory();
        FrameFigures.ReportShapeChanges(context, game.Scene, "the same, the cards built anew", beforeLandscape: () => scene.Get<DataManager>().StoryChanged(story));
    }

    private static void ReportIdle(BenchContext context, HeadlessGame game)
    {
        var (median, bytes) = FrameFigures.Idle(game.Scene, IdleSamples, warmUpFrames: 0);
        context.Line($"  {"one idle frame, the pane up",-44} median {median,8:F1} us   (goal < 200 us: {(median < 200 ? "met" : "NOT met")}; {bytes:F1} B a frame, goal 0 B: {(bytes == 0 ? "met" : "NOT met")})");
    }

    // Another card chosen, the pane filled anew, and the frame after it.
    private static void ReportPicks(BenchContext context, HeadlessGame game, StorySelection list, List<ShowStoryButton> cards)
    {
        var samples = new double[Picks];
        var clock = new Stopwatch();
        for (int i = 0; i < Picks; i++)
        {
            var card = cards[(i + 1) % cards.Count];
            clock.Restart();
            list.StorySelected(card.myStoryIndex, card.Story);
            game.Scene.Tick();
            clock.Stop();
            samples[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        double median = samples[samples.Length / 2], worst = samples[^1];
        context.Line($"  {"another card chosen, and its frame",-44} median {median,8:F3} ms   (goal < 16.7 ms: {(worst < 16.7 ? "met" : "NOT met")} by the worst, {worst:F3} ms)");
    }

}
