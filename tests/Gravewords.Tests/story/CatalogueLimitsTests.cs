/*
 * Runs the game's catalogue download against a local web server, with catalogues that are too long
 * or too wide, or through a client that throws. StartWithCharacter starts the game twice, first on
 * a header-only catalogue to save a named character, then on what the test publishes. A wait runs
 * frames until the screen settles, and the assertions read the game state, the log and the
 * server's request list. One test calls CSVReader directly, and one starts without a character.
 */
using Gravewords.Engine;
using Gravewords.Engine.Testing;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>Catalogues too long, too wide or faulty: the game reads what it safely can, keeps the good stories and never hangs on the loading screen.</summary>
[Collection("RealTime")]
public sealed class CatalogueLimitsTests : IDisposable
{
    private const string Header = "ID~Title~Author~Price~Text~Words~MinLevel";
    private const string CataloguePath = "cat/catalogue.txt";
    private const string Text = "The first part.°The second part.";
    private const string Words = "Level~Word~Definition\n0~ghost~A spirit\n0~crypt~A vault\n1~moors~Open heath\n2~~";

    private readonly CatalogueTestServer _server = new();
    private readonly NetHttp _http = new(TimeSpan.FromSeconds(5));
    private readonly GameFixture _game;
    private string? _throwFor;

    /// <summary>A client that throws at once, instead of answering, for addresses holding a given text.</summary>
    private sealed class ThrowingHttp(IHttp inner, Func<string?> throwFor) : IHttp
    {
        /// <summary>
        /// Not async, so the exception leaves Get itself instead of arriving in a faulted task.
        /// throwFor is asked on each request, so a test can set or clear _throwFor after the game
        /// has its client.
        /// </summary>
        public Task<HttpResult> Get(string url, int maxBytes = 4 * 1024 * 1024) =>
            throwFor() is { } part && url.Contains(part) ? throw new InvalidOperationException("the client broke down") : inner.Get(url, maxBytes);
    }

    public CatalogueLimitsTests()
    {
        _game = new GameFixture { Http = new ThrowingHttp(_http, () => _throwFor), CatalogueUrl = _server.Url(CataloguePath) };
        _server.Serve(CataloguePath, Header);
    }

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Fills the seven Header fields. The paths are relative to the catalogue's folder:
    /// stories/good.txt is what Publish serves as cat/stories/good.txt. A tilde in the title or
    /// author would shift the fields after it.
    /// </summary>
    private static string Line(int id, string title, string file, string author = "The Gravewords Team") =>
        $"{id}~{title}~{author}~0~stories/{file}.txt~words/{file}.txt~0";

    private void Publish(string file)
    {
        _server.Serve($"cat/stories/{file}.txt", Text);
        _server.Serve($"cat/words/{file}.txt", Words);
    }

    private void PublishCatalogue(IEnumerable<string> lines) => _server.Serve(CataloguePath, string.Join("\n", lines.Prepend(Header)));

    private IScreen? CurrentPanel => _game.Screens.Current;

    /// <summary>A first start on the empty catalogue makes the character; the files are published for the second.</summary>
    private void StartWithCharacter(Action publish)
    {
        // The first check must be over before the name is saved and the new files appear. The
        // second Start is not waited for here; the caller does that.
        _game.Start();
        CatalogueTestServer.RunUntil(_game, () => CurrentPanel != _game.Screens.Loading, "the first check");
        _game.State.player.character.charName = "Mara";
        _game.Data.SaveState();
        publish();
        _game.Start();
    }

    /// <summary>
    /// The second condition keeps the wait going while a listed story has no puzzles yet. An empty
    /// list passes it, so callers must check what arrived.
    /// </summary>
    private void WaitForList() =>
        CatalogueTestServer.RunUntil(_game, () => CurrentPanel == _game.Screens.StorySelection && !_game.State.stories.Any(s => s.puzzles.Count == 0), "the story list");

    [Fact]
    public void VeryLongTitlesAndAuthorsAreCutWithAnEllipsisWhenRead()
    {
        string title = string.Concat(Enumerable.Repeat("The Endless Night ", 1200));
        string author = new string('A', 100_000);
        StartWithCharacter(() =>
        {
            Publish("long");
            Publish("plain");
            PublishCatalogue([Line(1, title, "long", author), Line(2, "Plain", "plain")]);
        });
        WaitForList();

        var limit = _game.Get<DownloadStories>().settings.maxTitleLength;
        var story = _game.State.stories.Single(s => s.storyID == 1);
        // The ellipsis counts towards the limit, so at most limit - 1 characters are kept, and a
        // cut ending on a space loses it. With a limit of 19, the first 18 characters end in a
        // space and the result is "The Endless Night…", 18 long.
        Assert.Equal(title[..(limit - 1)].TrimEnd() + "\u2026", story.storyName);
        Assert.Equal(new string('A', limit - 1) + "\u2026", story.storyAuthor);
        Assert.Equal("Plain", _game.State.stories.Single(s => s.storyID == 2).storyName);
        // The list's entry shows the stored title on one line.
        var entry = _game.Get<StorySelection>().EntriesInOrder().First(b => b.storyTitle.Text.StartsWith("The Endless"));
        Assert.Single(entry.storyTitle.GetLayout().Lines);
    }

    [Fact]
    public void OneVeryWideLineAmongManyShortOnesCostsOnlyItsOwnFields()
    {
        var lines = Enumerable.Range(0, 40_000).Select(i => $"{i}~short~line").ToList();
        // 100,000 tildes make 100,001 empty fields. Inserting at index 20,000 moves the later
        // lines down by one and makes 40,001 in all.
        lines.Insert(20_000, new string('~', 100_000));
        string text = string.Join("\n", lines);
        var log = new MemoryLog();
        // Counts this thread only and starts after the text is built, so the figure covers the
        // parse and not the test's own strings.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var table = CSVReader.ReadTable(text, 10_000_000, 100_000, log, "a file")!;

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(40_001, table.LineCount);
        // Field takes the column first, then the row. An empty field within its line gives an
        // empty string; column 3 of a three-field line gives null.
        Assert.Equal("short", table.Field(1, 39_000));
        Assert.Equal("", table.Field(99_999, 20_000));
        Assert.Null(table.Field(3, 0));
        // A grid of the widest line times the line count would need some 32 GB; the lines need a few megabytes.
        Assert.True(allocated < 64L * 1024 * 1024, $"{allocated:N0} bytes");
    }

    [Fact]
    public void AWideLineInTheCatalogueIsSkippedAndTheGoodStoriesArrive()
    {
        StartWithCharacter(() =>
        {
            Publish("good");
            PublishCatalogue([new string('~', 100_000), Line(4, "Good", "good")]);
        });
        WaitForList();

        Assert.Equal([4], _game.State.downloadedStoryIDs);
        Assert.Contains(_game.Platform.Log.Lines, l => l.StartsWith("Catalogue line 2 skipped"));
    }

    [Fact]
    public void ACatalogueOfThousandsOfStoriesIsReadUpToItsLimitWithOneLogLine()
    {
        StartWithCharacter(() =>
        {
            Publish("first");
            Publish("second");
            var lines = new List<string> { Line(1, "First", "first"), Line(2, "Second", "second") };
            // The real stories come first so that they fall within the limit. These 8,000 name
            // files that were never published, which the server answers with 404.
            lines.AddRange(Enumerable.Range(10, 8_000).Select(i => Line(i, $"Missing {i}", "missing")));
            PublishCatalogue(lines);
        });
        WaitForList();

        int limit = _game.Get<DownloadStories>().settings.maxCatalogueStories;
        Assert.Equal([1, 2], _game.State.downloadedStoryIDs.Order());
        Assert.Equal(2, _game.State.stories.Count);
        Assert.Single(_game.Platform.Log.Lines, l => l.Contains($"more than {limit} stories"));
        // The log line alone would not prove that reading stopped; the server's own list shows how
        // many entries were really asked for.
        Assert.True(_server.Requests.Count(r => r.Contains("missing")) <= limit);
        // Nothing without chapters reached the save.
        Assert.All(_game.Data.LoadData(_game.Data.settings.saveFileName).stories, s => Assert.NotEmpty(s.puzzles));
    }

    [Fact]
    public void ACatalogueLongerThanTheLineLimitIsRefusedWithALogLineAndTheGameGoesOn()
    {
        StartWithCharacter(() =>
        {
            // As many stories as the table may have lines; PublishCatalogue adds the header, so
            // the file is one line over. Unlike too many stories, this refuses the whole file.
            var lines = Enumerable.Range(0, _game.Get<DownloadStories>()?.settings.maxTableLines ?? 50_000).Select(i => Line(i, "T", "t"));
            PublishCatalogue(lines);
        });
        CatalogueTestServer.RunUntil(_game, () => CurrentPanel == _game.Screens.StorySelection, "the story list");

        Assert.Empty(_game.State.stories);
        Assert.Contains(_game.Platform.Log.Lines, l => l.StartsWith("The catalogue refused"));
    }

    /// <summary>
    /// Each case breaks one of the story's two files. The broken story is listed first, so the good
    /// one shows that the download carries on past a failure.
    /// </summary>
    [Theory]
    [InlineData("stories/broken")]
    [InlineData("words/broken")]
    public void AClientThatThrowsInsideADownloadLosesOnlyThatStory(string failing)
    {
        StartWithCharacter(() =>
        {
            Publish("good");
            Publish("broken");
            PublishCatalogue([Line(5, "Broken", "broken"), Line(6, "Good", "good")]);
        });
        _throwFor = failing;
        WaitForList();

        Assert.Equal([6], _game.State.downloadedStoryIDs);
        Assert.Equal(["Good"], _game.State.stories.Select(s => s.storyName));
    }

    [Fact]
    public void AClientThatThrowsOnTheCatalogueEndsOnTheDownloadErrorNotice()
    {
        // Set before the first start, so the catalogue request itself fails. No character exists
        // yet, which is why the retry ends on character creation and not on the story list.
        _throwFor = "catalogue.txt";
        _game.Start();
        CatalogueTestServer.RunUntil(_game, () => _game.Screens.popupParent.Children.Count > 0, "the notice");

        var popup = _game.Screens.popupParent.Children.Last().GetComponent<GeneralPopup>()!;
        Assert.Equal(DownloadStories.DownloadErrorTitle, popup.popupTitle.Text);

        // Okay retries; with the client mended the check ends.
        _throwFor = null;
        // Published before the click, because okay starts the new check and the server has held
        // only the header until now.
        Publish("good");
        PublishCatalogue([Line(7, "Good", "good")]);
        popup.okayBtn.PerformClick();
        CatalogueTestServer.RunUntil(_game, () => CurrentPanel == _game.Screens.CharacterCreation, "character creation");
        Assert.Equal([7], _game.State.downloadedStoryIDs);
    }
}
