/*
 * Reads the story catalogue that ships with the game through the game's own readers and holds its
 * content to fixed rules, so a changed story fails here before a player meets it. ReadCatalogue
 * resolves the catalogue and loads each story's text and word list; the tests then check the
 * offer, the chapters and the crosswords built from them. The last test starts a game with no
 * catalogue address and waits until the same stories are in its library.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;
using Xunit.Abstractions;

namespace Gravewords.Tests.Story;

/// <summary>
/// Keeps the catalogue that ships with the game honest as its stories change: every story parses, every chapter
/// is of a readable length, holds an enemy keyword and gets a full crossword of words from its own text.
/// </summary>
[Collection("RealTime")]
public sealed partial class BundledCatalogueTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both ends count as allowed. Lengths are in characters, measured after Plain has replaced the
    /// line break markers.
    /// </summary>
    private const int MinChapters = 6, MaxChapters = 12, MinChapterLength = 600, MaxChapterLength = 1500;
    /// <summary>
    /// The layout depends on the random source, so each story is built with eight fixed seeds. A
    /// failure names its seed and can be repeated.
    /// </summary>
    private static readonly int[] LayoutSeeds = { 1, 2, 3, 4, 5, 6, 7, 8 };

    private static readonly FileAssets Assets = GameFixture.RealAssets;
    /// <summary>
    /// The designer's own configuration and not a test one, so the grid size and the catalogue
    /// address are those the game uses.
    /// </summary>
    private static readonly GameConfig Config = DesignerConfig.LoadGameConfig(Assets);

    private sealed record BundledStory(CatalogueEntry Entry, string Text, string Words);

    private static List<BundledStory> ReadCatalogue(MemoryLog log)
    {
        // Has to resolve to a local file, since the path is read from disk here and for each
        // entry. What the readers complain about goes to the caller's log.
        var catalogue = CatalogueAddress.ResolveCatalogue(Config.storyDirectoryURL, Assets, log)!;
        return CatalogueReader.Read(File.ReadAllText(catalogue.LocalPath), catalogue, log)
            .Select(e => new BundledStory(e, File.ReadAllText(e.TextUrl.LocalPath), File.ReadAllText(e.WordUrl.LocalPath)))
            .ToList();
    }

    /// <summary>The designer's words per crossword; created stories get this many, so ours get at least as many.</summary>
    private static int WordsPerCrossword() => DesignerConfig.LoadSettings<ChapterGeneratorSettings>(Assets).wordsPerCrossword;

    /// <summary>
    /// Counts a line break as one character, whatever the length of its marker in the file.
    /// </summary>
    private static string Plain(string chapter) => chapter.Replace(StoryTextReader.LineBreak, "\n");

    /// <summary>
    /// Matches runs of plain letters only: "don't" gives "don" and "t", so a crossword word with an
    /// apostrophe or hyphen would not be found in its chapter.
    /// </summary>
    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex TextWords();

    [Fact]
    public void TheCatalogueOffersFiveStoriesOrMoreWithFreePricedAndLevelLockedOnes()
    {
        var log = new MemoryLog();
        var stories = ReadCatalogue(log);

        // A single complaint from the reader fails the test, even if the remaining entries would
        // do.
        Assert.Empty(log.Lines);
        Assert.True(stories.Count >= 5, $"{stories.Count} stories");
        // Minimum levels up to 1 count as open to a new player; a story is locked by level from 2
        // on, as checked below.
        Assert.True(stories.Count(s => s.Entry.Price == 0 && s.Entry.MinLevel <= 1) >= 2, "two free stories open to a new player");
        Assert.Contains(stories, s => s.Entry.Price > 0);
        Assert.Contains(stories, s => s.Entry.MinLevel >= 2);
        Assert.All(stories, s => Assert.False(string.IsNullOrWhiteSpace(s.Entry.Author)));
        // Progress and downloads are kept by story id, so two entries with the same id could not
        // be told apart.
        Assert.Equal(stories.Count, stories.Select(s => s.Entry.StoryId).Distinct().Count());
    }

    [Fact]
    public void EveryChapterIsOfReadableLengthAndHoldsAnEnemyKeyword()
    {
        var keywords = DataManager.ParseStatKeywords(Assets.ReadText("tables/stat_keywords.txt")!, null);
        Assert.NotEmpty(keywords);
        foreach (var story in ReadCatalogue(new MemoryLog()))
        {
            var chapters = StoryTextReader.SplitChapters(story.Text);
            Assert.InRange(chapters.Count, MinChapters, MaxChapters);
            for (int i = 0; i < chapters.Count; i++)
            {
                string where = $"{story.Entry.Title}, chapter {i + 1}";
                int length = Plain(chapters[i]).Length;
                Assert.True(length is >= MinChapterLength and <= MaxChapterLength, $"{where} has {length} characters");
                // The fixed seed keeps the choice the same on each run. An empty word is the sign
                // that the chapter holds no keyword.
                var enemy = DataManager.PickKeyWord(keywords, chapters[i], new SeededRandom(1));
                Assert.False(string.IsNullOrEmpty(enemy.word), $"{where} holds no stat keyword");
            }
        }
    }

    [Fact]
    public void EveryChapterGetsAFullCrosswordOfWordsFromItsOwnText()
    {
        int wanted = WordsPerCrossword();
        foreach (var story in ReadCatalogue(new MemoryLog()))
        {
            var report = new List<string>();
            foreach (int seed in LayoutSeeds)
            {
                var log = new MemoryLog();
                // Chapters and puzzles come back in the same order, so index i below means the
                // same chapter in both lists.
                bool built = StoryContents.TryBuild(story.Text, story.Words, Config, new SeededRandom(seed), log,
                    story.Entry.Title, out var chapters, out var puzzles);
                Assert.True(built, $"{story.Entry.Title}: {string.Join(" / ", log.Lines)}");
                // A build can succeed and still have left something out; a line about anything
                // skipped counts as a failure.
                Assert.DoesNotContain(log.Lines, l => l.Contains("skipped"));

                for (int i = 0; i < puzzles.Count; i++)
                {
                    string where = $"{story.Entry.Title}, chapter {i + 1}";
                    // Whole words in lower case: "art" is not accepted because the chapter has
                    // "heart", while a capital at the start of a sentence makes no difference.
                    var textWords = TextWords().Matches(chapters[i]).Select(m => m.Value.ToLowerInvariant()).ToHashSet();
                    foreach (var word in puzzles[i].words)
                    {
                        Assert.True(textWords.Contains(word.word!.ToLowerInvariant()), $"{where}: \"{word.word}\" is not in the chapter");
                        // Strictly shorter than the grid's width: on a grid 12 wide, 11 letters
                        // pass and 12 do not.
                        Assert.True(word.word.Length < Config.gridSizeX, $"{where}: \"{word.word}\" is too long for the grid");
                        // A definition must not give its answer away, not even inside a longer
                        // word or in other capitals.
                        Assert.DoesNotContain(word.word, word.definition!, StringComparison.OrdinalIgnoreCase);
                    }
                    Assert.Equal(puzzles[i].words.Length, puzzles[i].words.Select(w => w.word!.ToLowerInvariant()).Distinct().Count());
                    // A word that found no place stays in the puzzle with a negative posX, so the
                    // length of the list alone says nothing about the layout.
                    int placed = puzzles[i].words.Count(w => w.posX >= 0);
                    Assert.True(placed >= wanted, $"{where}: {placed} of {puzzles[i].words.Length} words placed with seed {seed}, {wanted} wanted");
                    // Only the first seed is reported, which gives one entry per chapter and makes
                    // report.Count the number of chapters.
                    if (seed == LayoutSeeds[0]) report.Add($"{puzzles[i].words.Length}/{placed}");
                }
            }
            output.WriteLine($"{story.Entry.StoryId} {story.Entry.Title}: {report.Count} chapters, words/placed per chapter {string.Join(" ", report)}");
        }
    }

    [Fact]
    public void AFreshStartWithoutANetworkFillsTheLibraryWithTheBundledStories()
    {
        using var http = new NetHttp();
        // A real network client but no catalogue address, so the library can only fill from the
        // bundled files.
        using var game = new GameFixture { Http = http, CatalogueUrl = null };
        var expected = ReadCatalogue(new MemoryLog()).Select(s => s.Entry.StoryId).ToList();
        game.Start();
        game.State.player.character.charName = "Mara";

        // Loading runs beside the frames and takes real time, so the test waits for the ids and
        // not for a set number of frames.
        CatalogueTestServer.RunUntil(game, () => expected.All(game.State.downloadedStoryIDs.Contains), "the bundled stories");
        game.Frames(1);

        // The library has to keep the catalogue's order as well as its content, whatever order the
        // stories finished loading in.
        Assert.Equal(expected, game.State.stories.Select(s => s.storyID));
        Assert.All(game.State.stories, s => Assert.Equal(s.levelTexts.Count, s.puzzles.Count));
        Assert.Equal(game.Screens.StorySelection, game.Screens.Current);
        Assert.Equal(expected.Count, game.Get<StorySelection>().allStoryButtons.Count);
        // The stories have to arrive quietly: a message about the missing network would be left
        // here as a popup.
        Assert.Empty(game.Screens.popupParent.Children);
    }
}
