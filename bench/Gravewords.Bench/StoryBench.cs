using System.Globalization;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Bench;

/// <summary>
/// Story creation figures: the time to cut, select and lay out a 10,000-character text with the dictionaries
/// loaded, and how well the layout does: the share of selected words that reach the grid, and cells filled.
/// </summary>
public sealed class StoryBench : IBenchSection
{
    public const int TextLength = 10_000;
    private const double GoalMilliseconds = 15;
    private const string SamplePath = "bench/Gravewords.Bench/data/horror_sample.txt";

    public string Name => "story";

    public string Description => "custom story creation time (10,000 characters) and crossword layout quality";

    public void Run(BenchContext context)
    {
        context.Heading("Story creation");
        var scratch = Directory.CreateTempSubdirectory("gravewords-bench-story-");
        try
        {
            var generator = StartHeadlessGame(scratch.FullName, context.Assets);
            var texts = Texts(context.Assets);
            TimeCreation(context, generator, texts[0].text);
            foreach (var (name, text) in texts) ReportQuality(context, generator, name, text);
            ReportBundledQuality(context);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The game itself, headless on a scratch data directory, with the dictionaries loaded.</summary>
    private static ChapterGenerator StartHeadlessGame(string dataDirectory, FileAssets assets)
    {
        var platform = new TestPlatform { DataDirectory = dataDirectory }.Build(assets);
        var scene = GameScene.Build(platform, new ManualClock(), new SeededRandom(1), new ScriptedInput(), FixedAdvanceMeasurer.Default);
        scene.Start();
        scene.Get<DataManager>().LoadAllDictionaries();
        return scene.Get<ChapterGenerator>();
    }

    /// <summary>Our prose sample as the clipboard would hand it over (two windows of it), and three texts put together from our phrases.</summary>
    private static List<(string name, string text)> Texts(FileAssets assets)
    {
        string sample = File.ReadAllText(Path.Combine(Path.GetDirectoryName(assets.Root)!, SamplePath));
        string pasted = Regex.Replace(sample, "\r\n?|\n", "<br><br>");
        var texts = new List<(string, string)>
        {
            ("prose sample, first 10,000", pasted[..TextLength]),
            ("prose sample, last 10,000", pasted[^TextLength..]),
        };
        for (int seed = 1; seed <= 3; seed++) texts.Add(($"phrase text {seed}", StoryBenchTexts.Make(seed, TextLength)));
        return texts;
    }

    /// <summary>What CreateStory does between the text and storing the story: cutting, selection with clues, layout.</summary>
    private static void Create(ChapterGenerator generator, string text, int seed)
    {
        generator.UseSources(new StorySources(new SeededRandom(seed), generator.GameState.GetWordDefinition, 18, 18));
        generator.BeginStory("Bench");
        generator.CutIntoChapters(text);
        generator.JoinWordlessChapters();
        generator.LayOutPuzzles(generator.Sources.Random, null);
    }

    private static void TimeCreation(BenchContext context, ChapterGenerator generator, string text)
    {
        int seed = 0;
        var timing = context.Measure(() => Create(generator, text, ++seed));
        int chapters = generator.currentStory.puzzles.Count;
        context.Report($"cut, select, lay out ({chapters} chapters)", timing);
        context.Line($"  goal: under {GoalMilliseconds} ms: {(timing.Median < GoalMilliseconds ? "met" : "NOT met")}");
    }

    private static void ReportQuality(BenchContext context, ChapterGenerator generator, string name, string text)
    {
        var quality = new LayoutQuality();
        for (int seed = 1; seed <= 5; seed++)
        {
            Create(generator, text, seed);
            quality.Add(generator.currentStory.puzzles);
        }
        quality.Report(context, name);
    }

    /// <summary>The catalogue that ships with the game, laid out as a download lays it out, with five seeds.</summary>
    private static void ReportBundledQuality(BenchContext context)
    {
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        var log = new MemoryLog();
        var catalogue = new Uri(context.Assets.FullPath("catalogue/catalogue.txt"));
        foreach (var entry in CatalogueReader.Read(context.Assets.ReadText("catalogue/catalogue.txt")!, catalogue, log))
        {
            string storyText = File.ReadAllText(entry.TextUrl.LocalPath);
            string wordText = File.ReadAllText(entry.WordUrl.LocalPath);
            var quality = new LayoutQuality();
            for (int seed = 1; seed <= 5; seed++)
                if (StoryContents.TryBuild(storyText, wordText, config, new SeededRandom(seed), log, entry.Title, out _, out var puzzles))
                    quality.Add(puzzles);
            quality.Report(context, "bundled: " + entry.Title);
        }
    }

    /// <summary>Placed share and filled cells over the puzzles of several layouts of one text.</summary>
    private sealed class LayoutQuality
    {
        private const int Seeds = 5;
        private int _selected, _placed;
        private readonly List<int> _filled = new();

        public void Add(IEnumerable<CrosswordPuzzle> puzzles)
        {
            foreach (var puzzle in puzzles)
            {
                _selected += puzzle.words.Length;
                _placed += puzzle.words.Count(w => w.posX >= 0);
                _filled.Add(puzzle.blocked.Cast<char>().Count(c => c != CrosswordPuzzle.EmptyCell));
            }
        }

        public void Report(BenchContext context, string name)
        {
            if (_filled.Count == 0)
            {
                context.Line($"  {name,-28} no puzzle was built");
                return;
            }
            var filled = _filled;
            int selected = _selected, placed = _placed;
            filled.Sort();
            int puzzles = filled.Count;
            context.Line(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-28} {puzzles / Seeds} chapters, {(double)selected / puzzles:F1} words each; placed {100.0 * placed / selected:F1} % "
                + $"of {selected}; cells filled per puzzle {filled.Average():F1} (min {filled[0]}, median {filled[puzzles / 2]}, max {filled[^1]} of 324)"));
        }
    }
}
