using System.Diagnostics;
using System.Globalization;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// Story creation figures: the time to cut, select and lay out a 10,000-character text with the dictionaries
/// loaded, and how well the layout does: the share of selected words that reach the grid, and cells filled.
/// </summary>
public static class StoryBench
{
    public const int TextLength = 10_000;
    private const int TimedRuns = 60;

    public static void Run(TextWriter output)
    {
        var scratch = Directory.CreateTempSubdirectory("gravewords-bench-story-");
        try
        {
            var generator = StartHeadlessGame(scratch.FullName);
            var (clues, clueSource) = ClueLookup();
            output.WriteLine($"Story creation ({clueSource})");
            Time(generator, clues, output);
            Quality(generator, clues, output);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static LevelGenerator StartHeadlessGame(string dataDirectory)
    {
        var platform = new TestPlatform { DataDirectory = dataDirectory }.Build(new FileAssets(FileAssets.Locate()));
        var scene = GameScene.Build(platform, new ManualClock(), new SeededRandom(1), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        scene.Start();
        DataManager.Instance.LoadAllDictionaries();
        return LevelGenerator.Instance;
    }

    /// <summary>The game's dictionaries when they hold entries; otherwise a stand-in that gives every word of four letters or more a clue.</summary>
    private static (Func<string, string> lookup, string source) ClueLookup()
    {
        var data = DataManager.Instance;
        if (data.allDicts.Any(d => d is { Count: > 0 }))
            return (data.GetWordDefinition, "clues from the game's dictionaries");
        return (word => word.Length >= 4 ? "a clue" : "", "no dictionaries yet: every word of 4+ letters has a clue");
    }

    private static void Time(LevelGenerator generator, Func<string, string> clues, TextWriter output)
    {
        string text = StoryBenchTexts.Make(1, TextLength);
        var times = new List<double>();
        for (int run = -5; run < TimedRuns; run++)
        {
            generator.UseSources(new StorySources(new SeededRandom(run + 100), clues, 18, 18));
            var watch = Stopwatch.StartNew();
            generator.BeginStory("Bench");
            generator.CutIntoChapters(text);
            generator.JoinWordlessChapters();
            generator.LayOutPuzzles(generator.Sources.Random, null);
            watch.Stop();
            if (run >= 0) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  cut, select and lay out {TextLength:N0} characters ({generator.currentStory.puzzles.Count} chapters): "
            + $"median {times[times.Count / 2]:F2} ms, p95 {times[(int)(times.Count * 0.95)]:F2} ms, max {times[^1]:F2} ms (goal < 15 ms)"));
    }

    private static void Quality(LevelGenerator generator, Func<string, string> clues, TextWriter output)
    {
        int selected = 0, placed = 0, puzzles = 0, cells = 0;
        var fills = new List<int>();
        for (int seed = 1; seed <= 5; seed++)
        {
            generator.UseSources(new StorySources(new SeededRandom(seed), clues, 18, 18));
            generator.BeginStory("Quality");
            generator.CutIntoChapters(StoryBenchTexts.Make(seed, TextLength));
            generator.JoinWordlessChapters();
            generator.LayOutPuzzles(generator.Sources.Random, null);
            foreach (var puzzle in generator.currentStory.puzzles)
            {
                selected += puzzle.words.Length;
                placed += puzzle.words.Count(w => w.posX >= 0);
                int filled = puzzle.blocked.Cast<char>().Count(c => c != CrosswordPuzzle.EmptyCell);
                cells += filled;
                fills.Add(filled);
                puzzles++;
            }
        }
        fills.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  layout over 5 texts, {puzzles} puzzles: {placed} of {selected} selected words on the grid ({100.0 * placed / selected:F1} %), "
            + $"{(double)cells / puzzles:F1} cells filled per puzzle (min {fills[0]}, median {fills[fills.Count / 2]}, max {fills[^1]} of 324), "
            + $"{(double)selected / puzzles:F1} words per puzzle"));
    }
}
