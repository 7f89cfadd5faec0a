using System.Diagnostics;
using System.Text;
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Story;

namespace Gravewords.Bench;

/// <summary>
/// CreateStory end to end as the player meets it: cut, select, lay out, store, save, and the story list rebuilt;
/// then a 300-page EPUB from the file button to the story on the list, frame by frame at 60 frames a second.
/// </summary>
public sealed class CreateStorySection : IBenchSection
{
    private const double GoalMilliseconds = 15;
    private const double BookGoalSeconds = 2;
    private const double FrameMilliseconds = 1000.0 / 60;

    // 300 pages of about 2,000 characters, in 30 chapters.
    private const int BookChapters = 30;
    private const int ChapterCharacters = 20_000;
    private const int BookRuns = 3;

    public string Name => "createstory";

    public string Description => "CreateStory end to end with its save and the list rebuild, on a library of 29 stories";

    public void Run(BenchContext context)
    {
        using var game = new HeadlessGame(context, 29);
        game.Scene.Get<DataManager>().LoadAllDictionaries();
        var generator = ChapterGenerator.Instance;
        string text = StoryBenchTexts.Make(1, StoryBench.TextLength);
        var data = game.Scene.Get<DataManager>().data;
        int seed = 0, chapters = 0;
        var timing = context.Measure(() => generator.CreateStory(text), before: () =>
        {
            // The library goes back to 29 stories, so every run stores the thirtieth.
            if (data.stories.Count > 29)
            {
                chapters = data.stories[^1].puzzles.Count;
                data.stories.RemoveAt(data.stories.Count - 1);
            }
            data.player.mana = 10_000;
            generator.UseSources(new StorySources(new SeededRandom(++seed), game.Scene.Get<DataManager>().GetWordDefinition, 18, 18));
        });
        context.Heading($"createstory: {StoryBench.TextLength:N0} characters into {chapters} chapters, stored as the 30th story");
        context.Report("CreateStory + save + list rebuild", timing);
        context.Line($"  goal: under {GoalMilliseconds} ms: {(timing.Median < GoalMilliseconds ? "met" : "NOT met")}");
        RunBook(context);
    }

    // A game of its own, whose creation chooses clues by sense as the player's does; the first run also loads the dictionaries.
    private static void RunBook(BenchContext context)
    {
        using var game = new HeadlessGame(context, 29);
        var generator = ChapterGenerator.Instance;
        var data = game.Scene.Get<DataManager>().data;
        string path = Path.Combine(Path.GetTempPath(), $"gravewords-bench-{Guid.NewGuid():N}.epub");
        File.WriteAllBytes(path, Book());
        try
        {
            var walls = new List<double>();
            var longest = new List<double>();
            int chapters = 0;
            for (int run = 0; run < BookRuns; run++)
            {
                if (data.stories.Count > 29) data.stories.RemoveAt(data.stories.Count - 1);
                data.player.mana = 10_000;
                generator.CreateStoryConfirmed(true);
                var (wall, frame) = CreateFromFile(game, generator, path);
                walls.Add(wall);
                longest.Add(frame);
                chapters = data.stories.Count > 29 ? data.stories[^1].levelTexts.Count : 0;
            }
            walls.Sort();
            context.Heading($"createstory: a 300-page EPUB ({BookChapters} chapters of {ChapterCharacters:N0} characters) into {chapters} chapters, at 60 frames a second");
            context.Line($"  from the press to the story on the list (the 0.3 s before the work starts included): median {walls[BookRuns / 2]:F2} s "
                + $"(min {walls[0]:F2}, max {walls[^1]:F2}; the first run loads the dictionaries)");
            context.Line($"  goal: under {BookGoalSeconds} s: {(walls[^1] < BookGoalSeconds ? "met" : walls[BookRuns / 2] < BookGoalSeconds ? "met at the median only" : "NOT met")}");
            context.Line($"  longest frame meanwhile: {longest.Max():F2} ms (runs: {string.Join(", ", longest.Select(l => l.ToString("F2")))})");
            context.Line($"  goal: no frame over {FrameMilliseconds:F1} ms: {(longest.Max() <= FrameMilliseconds ? "met" : "NOT met")}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Frames as the window runs them, each given the rest of its 16.7 ms; the longest frame's own work and the wall time to the end.
    private static (double WallSeconds, double LongestFrameMs) CreateFromFile(HeadlessGame game, ChapterGenerator generator, string path)
    {
        var wall = Stopwatch.StartNew();
        var frame = new Stopwatch();
        double longest = 0;
        generator.StartFileCreation(path);
        while (generator.FileInProgress is not null)
        {
            frame.Restart();
            game.Frames(1);
            frame.Stop();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            double rest = FrameMilliseconds - frame.Elapsed.TotalMilliseconds;
            if (rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
            if (wall.Elapsed.TotalSeconds > 60) break;
        }
        // The frame that stores the story and the one after it (the save and the list's rebuild).
        for (int i = 0; i < 2; i++)
        {
            frame.Restart();
            game.Frames(1);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        }
        return (wall.Elapsed.TotalSeconds, longest);
    }

    private static byte[] Book()
    {
        var chapters = new List<string>();
        for (int c = 0; c < BookChapters; c++)
        {
            var body = new StringBuilder($"<h2>Chapter {c + 1}</h2>");
            string text = StoryBenchTexts.Make(c + 1, ChapterCharacters);
            for (int p = 0; p < text.Length; p += 800) body.Append("<p>").Append(text, p, Math.Min(800, text.Length - p)).Append("</p>\n");
            chapters.Add(body.ToString());
        }
        return EpubFixture.Make("A Book of Three Hundred Pages", chapters);
    }
}
