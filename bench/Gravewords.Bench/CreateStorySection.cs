using System.Diagnostics;
using System.Globalization;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// CreateStory end to end as the player meets it: cut, select with the sense chooser, lay out, store, save, and the
/// story list rebuilt; warm, and as the first of a new process. The first of a process runs in child processes of
/// this benchmark: once as before the warm-up (data read on the press), once as the game now does it (the warm-up on
/// a worker thread while frames go on, then the press through the clipboard button and the loading screen).
/// </summary>
public sealed class CreateStorySection : IBenchSection
{
    /// <summary>The hidden command line of one first-of-a-process run; with WarmUpOption the game's warm-up goes first.</summary>
    public const string ChildOption = "--createstory-run";
    public const string WarmUpOption = "--with-warm-up";

    private const double FrameGoalMs = 1000.0 / 60;
    private const double ReadyGoalMs = 300;
    private const int TextLength = 20_000;
    private const int ChildRuns = 7;

    public string Name => "createstory";

    public string Description => "CreateStory with the sense chooser, 20,000 characters, warm and first of a process (the press to the stored story)";

    public void Run(BenchContext context)
    {
        context.Heading($"createstory: {TextLength:N0} characters with the sense chooser, stored as the 30th story");
        Warm(context);
        var before = ChildRunsOf(warmUp: false);
        var now = ChildRunsOf(warmUp: true);
        if (before.Count == 0 || now.Count == 0)
        {
            context.Line("  first of a process: not measured (the child runs printed nothing)");
            return;
        }
        double longestFrame = Median(now.Select(r => r.LongestFrame));
        double ready = Median(now.Select(r => r.Ready));
        double warmUpFrame = Median(now.Select(r => r.LongestWarmUpFrame));
        context.Line($"  first of a process, warm-up first: longest frame from the press to the stored story {longestFrame,6:F1} ms   goal <= {FrameGoalMs:F1} ms: {Verdict(now.Max(r => r.LongestFrame) <= FrameGoalMs, longestFrame <= FrameGoalMs)}");
        context.Line($"    the story stored {ready,5:F0} ms after the press (its frames at 60 a second, the loading screen's wait included)   goal <= {ReadyGoalMs:F0} ms: {Verdict(now.Max(r => r.Ready) <= ReadyGoalMs, ready <= ReadyGoalMs)}");
        context.Line($"    longest frame while the warm-up ran on its worker {warmUpFrame,6:F1} ms; the warm-up itself took {Median(now.Select(r => r.WarmUp)),5:F0} ms   ({now.Count} new processes, medians; the verdict holds for the worst)");
        context.Line($"    for scale, as before the warm-up: the press's frame reads the data and makes the story {Median(before.Select(r => r.LongestFrame)),6:F1} ms");
    }

    private static string Verdict(bool worstMet, bool medianMet) => worstMet ? "met" : medianMet ? "met at the median only" : "NOT met";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static void Warm(BenchContext context)
    {
        using var game = new HeadlessGame(context, 29);
        var state = game.Scene.Get<DataManager>();
        state.LoadAllDictionaries();
        var generator = game.Scene.Get<ChapterGenerator>();
        string text = StoryBenchTexts.Make(1, TextLength);
        var data = state.data;
        // The clues as the player's creation chooses them: by sense, with the tagger (both read before the timing).
        var chooser = new ClueChooser(state.GetSenses()!, generator.settings.senseMargin, generator.settings.senseMinimumShared);
        var tagger = state.GetTagger();
        int seed = 0, chapters = 0;
        // The frame's end saves the story with its price.
        var timing = context.Measure(() => { generator.CreateStory(text); game.Scene.RunFrameEndSteps(); }, before: () =>
        {
            // The library goes back to 29 stories, so every run stores the thirtieth.
            if (data.stories.Count > 29)
            {
                chapters = data.stories[^1].puzzles.Count;
                data.stories.RemoveAt(data.stories.Count - 1);
            }
            data.player.mana = 10_000;
            generator.UseSources(new StorySources(new SeededRandom(++seed), state.GetWordDefinition, 18, 18, () => chooser,
                Tagger: () => tagger));
        });
        context.Report($"warm: CreateStory + save + list rebuild ({chapters} chapters), clues chosen in the frame", timing);
        context.Line("  (on one thread, as tests and tools run it; the desktop game makes the story on a worker thread and its frame only stores it)");
        context.Line($"  goal: within one frame, {FrameGoalMs:F1} ms: {FrameVerdict(timing)}");
        // As the player's creation runs: the game's own sources, and the clue choices prepared on a worker while
        // the loading screen is up (the measure waits for the worker before it starts the clock).
        var prepared = context.Measure(() => { generator.CreateStory(text); game.Scene.RunFrameEndSteps(); }, before: () =>
        {
            if (data.stories.Count > 29) data.stories.RemoveAt(data.stories.Count - 1);
            data.player.mana = 10_000;
            generator.UseGameSources();
            generator.PrepareCluesMeanwhile(text)?.Wait();
        });
        context.Report("warm: CreateStory + save + list rebuild, clues prepared on a worker", prepared);
        context.Line($"  goal: within one frame, {FrameGoalMs:F1} ms: {FrameVerdict(prepared)}");
    }

    private static string FrameVerdict(Timing t) =>
        t.Median <= FrameGoalMs ? t.Max <= FrameGoalMs ? "met" : "met at the median only" : "NOT met";

    private sealed record ChildRun(double LongestFrame, double Ready, double LongestWarmUpFrame, double WarmUp);

    private static List<ChildRun> ChildRunsOf(bool warmUp)
    {
        var runs = new List<ChildRun>();
        for (int i = 0; i < ChildRuns; i++)
        {
            string[] arguments = warmUp
                ? [typeof(CreateStorySection).Assembly.Location, ChildOption, WarmUpOption]
                : [typeof(CreateStorySection).Assembly.Location, ChildOption];
            var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true };
            using var process = Process.Start(start)!;
            string[] figures = process.StandardOutput.ReadToEnd().Trim().Split(' ');
            process.WaitForExit();
            if (figures.Length != 4) continue;
            double[] v = figures.Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            runs.Add(new ChildRun(v[0], v[1], v[2], v[3]));
        }
        return runs;
    }

    /// <summary>
    /// In the child: a game on a library of 29; with the warm-up as the desktop runs it (on a worker, started by the
    /// game idle after start-up, frames going on), then the clipboard button pressed. Prints the longest frame from
    /// the press to the stored story, the time from the press to it at 60 frames a second, the longest frame while the
    /// warm-up ran, and the warm-up's own time, in milliseconds.
    /// </summary>
    public static int RunChild(bool warmUp)
    {
        var context = new BenchContext(1, 0);
        DataManager.WarmUpOnWorker = warmUp;
        using var game = new HeadlessGame(context, 29);
        var state = game.Scene.Get<DataManager>();
        state.data.player.mana = 10_000;
        var frame = new Stopwatch();
        double longestWarmUpFrame = 0, warmUpMs = 0;
        if (warmUp)
        {
            var warmUpClock = Stopwatch.StartNew();
            while (!state.StoryMakingReady)
            {
                frame.Restart();
                game.Frames(1);
                longestWarmUpFrame = Math.Max(longestWarmUpFrame, frame.Elapsed.TotalMilliseconds);
                Thread.Sleep(1);
            }
            warmUpMs = warmUpClock.Elapsed.TotalMilliseconds;
        }
        var generator = game.Scene.Get<ChapterGenerator>();
        game.Scene.Platform.Clipboard.SetText(StoryBenchTexts.Make(1, TextLength));
        int stories = state.data.stories.Count;
        generator.CreateFromClipboard();
        // Without the warm-up on a worker, the data is read in the frame after the loading screen's wait, as before.
        // Frames are paced at 60 a second, as in the window, so that the worker's time shows as it would.
        double longest = 0;
        int frames = 0;
        var sincePress = Stopwatch.StartNew();
        while (state.data.stories.Count == stories && frames < 6000)
        {
            frame.Restart();
            game.Frames(1);
            double ms = frame.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, ms);
            if (ms < FrameGoalMs) Thread.Sleep(TimeSpan.FromMilliseconds(FrameGoalMs - ms));
            frames++;
        }
        double ready = sincePress.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Join(' ', new[] { longest, ready, longestWarmUpFrame, warmUpMs }.Select(v => v.ToString("F2", CultureInfo.InvariantCulture))));
        return 0;
    }
}
