using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>The start-up catalogue check against a web server on 127.0.0.1, through the game's real HTTP client.</summary>
[Collection("RealTime")]
public sealed class CatalogueDownloadTests : IDisposable
{
    private const string Header = "ID~Title~Author~Price~Text~Words~MinLevel";
    private const string CataloguePath = "cat/catalogue.txt";

    // Two chapters: three words, then two, then the closing line.
    private const string Text = "The first part.°The second\npart.";
    private const string Words = "Level~Word~Definition\n0~ghost~A spirit\n0~crypt~A vault\n0~grave~A tomb\n1~moors~Open heath\n1~night~After dusk\n2~~";

    private readonly CatalogueTestServer _server = new();
    private readonly NetHttp _http = new(TimeSpan.FromSeconds(5));
    private readonly GameFixture _game;

    public CatalogueDownloadTests()
    {
        _game = new GameFixture { Http = _http, CatalogueUrl = _server.Url(CataloguePath) };
        _server.Serve(CataloguePath, Header);
    }

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        _game.Dispose();
    }

    private static string Line(int id, string title, string file, int price = 0, int minLevel = 0, string author = "The Gravewords Team") =>
        $"{id}~{title}~{author}~{price}~stories/{file}.txt~words/{file}.txt~{minLevel}";

    private void Publish(string file, string text = Text, string words = Words)
    {
        _server.Serve($"cat/stories/{file}.txt", text);
        _server.Serve($"cat/words/{file}.txt", words);
    }

    private void PublishCatalogue(params string[] lines) =>
        _server.Serve(CataloguePath, string.Join("\n", lines.Prepend(Header)));

    /// <summary>Starts once on an empty catalogue, changes the saved state, and leaves the game ready for the next start.</summary>
    private void SeedState(Action<GameData> change)
    {
        _game.Start();
        WaitUntilSettled();
        change(_game.State);
        _game.Data.SaveState();
    }

    private void GiveCharacter() => SeedState(d => d.player.character.charName = "Mara");

    private IScreen? CurrentPanel => _game.Screens.Current;

    private List<GeneralPopup> Popups =>
        _game.Screens.popupParent.Children.Select(n => n.GetComponent<GeneralPopup>()!).ToList();

    private void WaitUntilSettled() =>
        CatalogueTestServer.RunUntil(_game, () => CurrentPanel != _game.Screens.Loading || Popups.Count > 0, "the catalogue check to end");

    private void WaitUntilDownloaded(params int[] ids) =>
        CatalogueTestServer.RunUntil(_game, () => ids.All(_game.State.downloadedStoryIDs.Contains), $"stories {string.Join(", ", ids)}");

    private GameData SavedState() => _game.Data.LoadData(_game.Data.settings.saveFileName);

    [Theory]
    [InlineData(false, ScreenNames.CharacterCreation)]
    [InlineData(true, ScreenNames.StorySelection)]
    public void ACatalogueWithOnlyItsHeaderAddsNothingAndEndsTheCheck(bool hasCharacter, string expected)
    {
        if (hasCharacter) GiveCharacter();
        _game.Start();
        Assert.Equal(_game.Screens.Loading, CurrentPanel);

        WaitUntilSettled();

        Assert.Equal(expected, CurrentPanel?.Root.Name);
        Assert.Empty(_game.State.stories);
        Assert.Empty(Popups);
    }

    [Fact]
    public void AStoryDownloadedBeforeIsNotFetchedAgainEvenAfterItWasDeleted()
    {
        SeedState(d => d.downloadedStoryIDs.Add(7));
        PublishCatalogue(Line(7, "Deleted Long Ago", "old"));
        Publish("old");

        _game.Start();
        WaitUntilSettled();

        Assert.Empty(_game.State.stories);
        Assert.Equal(0, _server.CountOf("cat/stories/old.txt"));
        Assert.Equal(0, _server.CountOf("cat/words/old.txt"));
        Assert.Equal(_game.Screens.CharacterCreation, CurrentPanel);
    }

    [Fact]
    public void TwoNewStoriesAreAddedInCatalogueOrderAndEachFinishedDownloadShowsTheList()
    {
        GiveCharacter();
        PublishCatalogue(Line(11, "The Drowned Bell", "bell", price: 250), Line(12, "Hollow Fields", "fields", minLevel: 3, author: "Agnes Thorne"));
        Publish("bell");
        Publish("fields");
        _server.Hold("cat/words/fields.txt");

        _game.Start();
        WaitUntilDownloaded(11);
        _game.Frames(1);

        // Both entries stand in the library at once, in catalogue order; the second is still on its way.
        Assert.Equal(new[] { 11, 12 }, _game.State.stories.Select(s => s.storyID));
        Assert.Equal(_game.Screens.StorySelection, CurrentPanel);
        Assert.Empty(_game.State.stories[1].puzzles);

        _game.Screens.Enter(_game.Screens.Settings);
        _server.Release("cat/words/fields.txt");
        WaitUntilDownloaded(12);
        _game.Frames(1);

        Assert.Equal(_game.Screens.StorySelection, CurrentPanel);
        var first = _game.State.stories[0];
        var second = _game.State.stories[1];
        Assert.Equal(("The Drowned Bell", "The Gravewords Team", 250, 0), (first.storyName, first.storyAuthor, first.price, first.minLevel));
        Assert.Equal(("Hollow Fields", "Agnes Thorne", 0, 3), (second.storyName, second.storyAuthor, second.price, second.minLevel));
        Assert.All(_game.State.stories, s => Assert.Equal(2, s.puzzles.Count));

        var saved = SavedState();
        Assert.Equal(new[] { 11, 12 }, saved.downloadedStoryIDs);
        Assert.Equal(new[] { 2, 2 }, saved.stories.Select(s => s.levelTexts.Count));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void TheWordFileBecomesOnePuzzlePerChapterWithItsWordsNumberedInFileOrder(string lineEnd)
    {
        PublishCatalogue(Line(3, "Lines", "lines"));
        Publish("lines", Text.Replace("\n", lineEnd), Words.Replace("\n", lineEnd));
        if (lineEnd != "\n")
            _server.Serve(CataloguePath, (Header + "\n" + Line(3, "Lines", "lines")).Replace("\n", lineEnd));

        _game.Start();
        WaitUntilDownloaded(3);

        var story = _game.State.stories.Single();
        Assert.Equal(new[] { "The first part.", "The second<BR>part." }, story.levelTexts);
        Assert.Equal(0, story.minLevel);
        Assert.Equal(new[] { 1, 2 }, story.puzzles.Select(p => p.chapterID));
        Assert.Equal(new Dictionary<string, int> { ["ghost"] = 1, ["crypt"] = 2, ["grave"] = 3 },
            story.puzzles[0].words.ToDictionary(w => w.word!, w => w.index));
        Assert.Equal(new Dictionary<string, int> { ["moors"] = 1, ["night"] = 2 },
            story.puzzles[1].words.ToDictionary(w => w.word!, w => w.index));
        Assert.Equal("A spirit", story.puzzles[0].words.Single(w => w.word == "ghost").definition);

        // Laid out: the longest (first of equal length) word lies across the top-left corner.
        var grid = story.puzzles[0];
        Assert.Equal((0, 0, true), (grid.words[0].posX, grid.words[0].posY, grid.words[0].horizontal));
        Assert.Equal("ghost", new string(Enumerable.Range(0, 5).Select(x => grid.blocked[x, 0]).ToArray()));
        Assert.Equal((18, 18), (grid.blocked.GetLength(0), grid.blocked.GetLength(1)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAnyStoryYetAFailedCatalogueKeepsTheLoadingScreenAndTheNoticeRetries(bool serverDown)
    {
        if (serverDown) _server.Stop();
        else _server.Serve(CataloguePath, "<html>Internal error</html>", 500);

        _game.Start();
        WaitUntilSettled();

        var notice = Assert.Single(Popups);
        Assert.Equal(DownloadStories.DownloadErrorTitle, notice.popupTitle.Text);
        Assert.Equal("Unable to download crossword puzzles. Please make sure you're connected to the internet.", notice.popupDescription.Text);
        Assert.True(notice.okayBtn.Active);
        _game.RunFor(2f);
        Assert.Equal(_game.Screens.Loading, CurrentPanel);
        Assert.Empty(_game.State.stories);

        // Still failing: the retry ends on the notice again.
        _game.Click(notice.okayBtn);
        CatalogueTestServer.RunUntil(_game, () => Popups.Count == 1 && Popups[0] != notice, "the second notice");
        notice = Popups[0];
        Assert.Equal(_game.Screens.Loading, CurrentPanel);

        if (serverDown) _server.Start();
        PublishCatalogue(Line(5, "Second Try", "try"));
        Publish("try");
        _game.Click(notice.okayBtn);
        WaitUntilDownloaded(5);
        _game.Frames(1);

        Assert.Empty(Popups);
        Assert.Equal(_game.Screens.CharacterCreation, CurrentPanel);
        Assert.Equal("Second Try", _game.State.stories.Single().storyName);
    }

    [Fact]
    public void WithoutAConnectionAPlayerWhoHasStoriesGoesOnWithoutANotice()
    {
        PublishCatalogue(Line(1, "Kept", "kept"));
        Publish("kept");
        _game.Start();
        WaitUntilDownloaded(1);
        _game.State.player.character.charName = "Mara";
        _game.Data.SaveState();

        _server.Stop();
        _game.Start();
        WaitUntilSettled();

        Assert.Equal(_game.Screens.StorySelection, CurrentPanel);
        Assert.Empty(Popups);
        Assert.Equal("Kept", _game.State.stories.Single().storyName);
    }

    public static TheoryData<string, string?, string?, int, int> BrokenStories => new()
    {
        // fault, story text (null: missing), word file (null: missing), text status, word status
        { "the story text is missing", null, Words, 404, 200 },
        { "the word file answers with a server error", Text, Words, 200, 500 },
        { "the chapters start at 1", Text, Words.Replace("\n0~", "\n1~").Replace("\n1~moors", "\n2~moors").Replace("\n1~night", "\n2~night").Replace("\n2~~", "\n3~~"), 200, 200 },
        { "a chapter number is left out", Text, Words.Replace("\n1~", "\n2~").Replace("\n2~~", "\n3~~"), 200, 200 },
        { "the closing line is missing", Text, Words.Replace("\n2~~", ""), 200, 200 },
        { "the story text has a chapter more", Text + "°A third part.", Words, 200, 200 },
        { "a chapter has no usable word", Text, Words.Replace("0~ghost~A spirit\n0~crypt~A vault\n0~grave~A tomb", "0~gh0st~A spirit"), 200, 200 },
    };

    [Theory]
    [MemberData(nameof(BrokenStories))]
    public void AStoryThatCannotBePlayedIsNotKeptAndIsFetchedAgainAtTheNextStart(string fault, string? text, string? words, int textStatus, int wordStatus)
    {
        PublishCatalogue(Line(1, "Broken", "broken"), Line(2, "Fine", "fine"));
        Publish("fine");
        if (text is not null) _server.Serve("cat/stories/broken.txt", text, textStatus);
        if (words is not null) _server.Serve("cat/words/broken.txt", words, wordStatus);

        _game.Start();
        WaitUntilDownloaded(2);
        CatalogueTestServer.RunUntil(_game, () => _game.State.stories.Count == 1, "the broken story to be dropped");

        Assert.True(_game.State.stories.All(s => s.storyID == 2), fault);
        Assert.Equal(new[] { 2 }, _game.State.downloadedStoryIDs);
        Assert.Contains(_game.Platform.Log.Lines, l => l.Contains("Story 1 \"Broken\" not added"));
        Assert.Equal(new[] { 2 }, SavedState().stories.Select(s => s.storyID));

        Publish("broken");
        _game.Start();
        WaitUntilDownloaded(1);

        Assert.Equal(new[] { 2, 1 }, _game.State.stories.Select(s => s.storyID));
        Assert.Equal(2, _game.State.stories[1].puzzles.Count);
        Assert.Equal(1, _server.CountOf("cat/stories/fine.txt"));
    }

    [Fact]
    public void BrokenCatalogueLinesAreSkippedAndTheOthersStillDownload()
    {
        PublishCatalogue("", "4~No Level~Me~0~stories/a.txt~words/a.txt", "x~Bad Id~Me~0~stories/a.txt~words/a.txt~0",
            "-1~Negative~Me~0~stories/a.txt~words/a.txt~0", "6~Priced~Me~free~stories/a.txt~words/a.txt~0",
            Line(8, "Good", "good"), Line(8, "Twice", "good"), "9~Leveled~Me~0~stories/a.txt~words/a.txt~two");
        Publish("good");
        Publish("a");

        _game.Start();
        WaitUntilDownloaded(8);
        _game.RunFor(0.5f);

        Assert.Equal("Good", _game.State.stories.Single().storyName);
        Assert.Equal(7, _game.Platform.Log.Lines.Count(l => l.StartsWith("Catalogue line")));
        Assert.Equal(0, _server.CountOf("cat/stories/a.txt"));
    }

    [Fact]
    public void AnEntryLeftHalfDownloadedInTheSaveIsFetchedAfreshNotAddedTwice()
    {
        SeedState(d => d.stories.Add(new StoryData { storyID = 1, storyName = "Half" }));
        PublishCatalogue(Line(1, "Whole", "whole"));
        Publish("whole");

        _game.Start();
        WaitUntilDownloaded(1);

        var story = Assert.Single(_game.State.stories);
        Assert.Equal(("Whole", 2), (story.storyName, story.puzzles.Count));
    }

    [Fact]
    public void AStoryAlreadyInTheLibraryIsNotAddedASecondTime()
    {
        var kept = new StoryData { storyID = 1, storyName = "Kept" };
        kept.levelTexts.Add("One chapter.");
        kept.puzzles.Add(new CrosswordPuzzle(0, 18, 18, 1));
        SeedState(d => d.stories.Add(kept));
        PublishCatalogue(Line(1, "Kept", "kept"));
        Publish("kept");

        _game.Start();
        WaitUntilSettled();

        Assert.Equal("Kept", Assert.Single(_game.State.stories).storyName);
        Assert.Equal(0, _server.CountOf("cat/stories/kept.txt"));
    }

    [Fact]
    public void AWebCatalogueCannotMakeTheGameReadALocalFile()
    {
        string secret = Path.Combine(_game.DataDirectory, "secret.txt");
        File.WriteAllText(secret, "private°words");
        string fileUrl = new Uri(secret).AbsoluteUri;
        PublishCatalogue($"1~Sneaky~Me~0~{fileUrl}~{fileUrl}~0", Line(2, "Honest", "honest"));
        Publish("honest");

        _game.Start();
        WaitUntilDownloaded(2);

        Assert.Equal(new[] { 2 }, _game.State.stories.Select(s => s.storyID));
        Assert.Contains(_game.Platform.Log.Lines, l => l.StartsWith("Catalogue line 2 skipped"));
        Assert.DoesNotContain(_game.State.stories.SelectMany(s => s.levelTexts), t => t.Contains("private"));
    }
}
