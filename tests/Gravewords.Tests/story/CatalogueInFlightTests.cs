using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>
/// The catalogue check and the story list while catalogue stories are still on their way, with every answer
/// handed out by the test frame by frame.
/// </summary>
public sealed class CatalogueInFlightTests : IDisposable
{
    private const string Catalogue = "http://hand.test/catalogue.txt";
    private const string Header = "ID~Title~Author~Price~Text~Words~MinLevel";
    private const string Text = "The first part.°The second part.";
    private const string Words = "Level~Word~Definition\n0~ghost~A spirit\n1~crypt~A vault\n2~~";

    private readonly HandHttp _http = new();
    private readonly GameFixture _game;

    public CatalogueInFlightTests() => _game = new GameFixture { Http = _http };

    public void Dispose() => _game.Dispose();

    private static string TextUrl(string file) => $"http://hand.test/stories/{file}.txt";
    private static string WordUrl(string file) => $"http://hand.test/words/{file}.txt";

    private void PublishCatalogue(params (int id, string title, int price)[] stories) =>
        _http.Serve(Catalogue, string.Join("\n", stories.Select(s =>
            $"{s.id}~{s.title}~E. Vane~{s.price}~stories/{s.title}.txt~words/{s.title}.txt~0").Prepend(Header)));

    private void Publish(string title)
    {
        _http.Serve(TextUrl(title), Text);
        _http.Serve(WordUrl(title), Words);
    }

    /// <summary>A player with a character and mana, and optionally a finished story of their own; the next start reads the catalogue.</summary>
    private void SeedPlayer(bool withFinishedStory = false)
    {
        _game.Start();
        _game.State.player.character.charName = "Mara";
        _game.State.player.mana = 500;
        if (withFinishedStory)
        {
            var done = new StoryData { storyName = "Done", currentLevel = 1 };
            done.levelTexts.Add("The end.");
            done.puzzles.Add(new CrosswordPuzzle(0, 18, 18, 1));
            _game.State.stories.Add(done);
        }
        _game.Data.SaveState();
        _game.CatalogueUrl = Catalogue;
    }

    private void RunUntilListShown()
    {
        for (int f = 0; f < 10 && _game.Screens.Current != _game.Screens.StorySelection; f++) _game.Frames(1);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    private void RunUntilOpen(string url)
    {
        for (int f = 0; f < 10 && !_http.IsOpen(url); f++) _game.Frames(1);
        Assert.True(_http.IsOpen(url), url);
    }

    private List<ShowStoryButton> Entries() => _game.Get<StorySelection>().EntriesInOrder().ToList();

    private ShowStoryButton Entry(string title) => Entries().Single(e => e.storyTitle.Text == title);

    private List<GeneralPopup> Popups =>
        _game.Screens.popupParent.Children.Select(n => n.GetComponent<GeneralPopup>()!).ToList();

    [Theory]
    [InlineData(0, "Chapter 1/2")]
    [InlineData(250, "<sprite name=icon_sprite_0>250")]
    public void AStoryStillDownloadingIsListedWithTheUnfinishedAndCannotBeOpenedOrBoughtUntilItArrives(int price, string arrived)
    {
        SeedPlayer(withFinishedStory: true);
        PublishCatalogue((1, "Ready", 0), (2, "Coming", price));
        Publish("Ready");
        _http.Serve(TextUrl("Coming"), Text);
        _game.Start();
        RunUntilListShown();

        Assert.Equal(new[] { "Coming", "Ready", "Done" }, Entries().Select(e => e.storyTitle.Text));
        var coming = Entry("Coming");
        Assert.Equal((ShowStoryButton.DownloadingText, false, false),
            (coming.currentLevelDisplay.Text, coming.completeBadge.Active, coming.button.Interactable));
        _game.Click(coming.button);
        coming.StorySelected();
        Assert.Empty(Popups);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
        Assert.Equal(500, _game.State.player.mana);

        // Its puzzles arrive: the list is built again and the entry opens like any other.
        _http.Answer(WordUrl("Coming"), Words);
        _game.Frames(2);
        coming = Entry("Coming");
        Assert.Equal((arrived, true), (coming.currentLevelDisplay.Text, coming.button.Interactable));
        _game.Click(coming.button);
        if (price == 0) Assert.Equal(_game.Screens.StoryDetails, _game.Screens.Current);
        else Assert.EndsWith(" and contains 2 chapters.", Assert.Single(Popups).popupDescription.Text);
    }

    [Fact]
    public void AFailedDownloadLeavesTheListAtOnceAndEntriesBuiltBeforeOpenNothing()
    {
        SeedPlayer();
        PublishCatalogue((1, "Lost", 0), (2, "Ready", 0), (3, "Other", 0));
        Publish("Ready");
        Publish("Other");
        _http.Serve(TextUrl("Lost"), Text);
        _game.Start();
        RunUntilListShown();
        var before = Entries();
        Assert.Equal(new[] { "Other", "Ready", "Lost" }, before.Select(e => e.storyTitle.Text));

        _http.Fail(WordUrl("Lost"));
        _game.Frames(1);

        // Rebuilt in the frame the story left, before the next frame's taps are delivered.
        Assert.Equal(new[] { ("Other", 1), ("Ready", 0) }, Entries().Select(e => (e.storyTitle.Text, e.myStoryIndex)));
        // Taps that reach entries of the list before: their indices now name another story or none.
        foreach (var stale in before) stale.StorySelected();
        Assert.Empty(Popups);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);

        // The list the ended download asks for comes in the next frame; then a tap opens the story tapped.
        _game.Frames(1);
        _game.Click(Entry("Ready").button);
        Assert.Equal((_game.Screens.StoryDetails, "Ready"), (_game.Screens.Current, _game.Get<StoryDetails>().storyTitle.Text));
    }

    [Fact]
    public void APurchaseConfirmedAfterAnEarlierEntryLeftBuysAndOpensTheStoryOffered()
    {
        SeedPlayer();
        PublishCatalogue((1, "Lost", 0), (2, "Priced", 250));
        Publish("Priced");
        _http.Serve(TextUrl("Lost"), Text);
        _game.Start();
        RunUntilListShown();
        _game.Click(Entry("Priced").button);
        var question = Assert.Single(Popups);

        _http.Fail(WordUrl("Lost"));
        _game.Frames(1);
        _game.Click(question.yesBtn);

        var priced = Assert.Single(_game.State.stories);
        Assert.True(priced.purchased);
        Assert.Equal((250, 0), (_game.State.player.mana, _game.State.currentStoryIndex));
        Assert.Equal((_game.Screens.StoryDetails, "Priced"), (_game.Screens.Current, _game.Get<StoryDetails>().storyTitle.Text));
    }

    [Theory]
    [InlineData(Catalogue)]
    [InlineData("http://hand.test/stories/Slow.txt")]
    [InlineData("http://hand.test/words/Slow.txt")]
    public void OnAFirstStartAFileThatNeverArrivesEndsInTheDownloadErrorNoticeAfterTheTimeLimit(string stalled)
    {
        _game.CatalogueUrl = Catalogue;
        if (stalled != Catalogue) PublishCatalogue((1, "Slow", 0));
        if (stalled != TextUrl("Slow")) _http.Serve(TextUrl("Slow"), Text);
        _game.Start();
        float limit = _game.Get<DownloadStories>().settings.timeoutSeconds;
        Assert.InRange(limit, 1, 120);

        _game.RunFor(limit - 1);
        Assert.True(_http.IsOpen(stalled));
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Empty(Popups);

        _game.RunFor(1.5f);
        Assert.Equal(DownloadStories.DownloadErrorTitle, Assert.Single(Popups).popupTitle.Text);
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Empty(_game.State.stories);
    }

    [Fact]
    public void OnAFirstStartWhereNoStoryArrivesTheLoadingScreenWaitsAndTheNoticeOffersAnotherTry()
    {
        PublishCatalogue((1, "First", 0), (2, "Second", 0));
        _game.CatalogueUrl = Catalogue;
        _game.Start();
        RunUntilOpen(TextUrl("Second"));

        _http.Fail(TextUrl("First"));
        _game.Frames(2);
        // The other story may still come: no empty library, no notice yet.
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Empty(Popups);

        _http.Fail(TextUrl("Second"));
        _game.Frames(2);
        var notice = Assert.Single(Popups);
        Assert.Equal((DownloadStories.DownloadErrorTitle, DownloadStories.DownloadErrorText), (notice.popupTitle.Text, notice.popupDescription.Text));
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.Empty(_game.State.stories);

        Publish("First");
        Publish("Second");
        _game.Click(notice.okayBtn);
        for (int f = 0; f < 10 && _game.Screens.Current == _game.Screens.Loading; f++) _game.Frames(1);
        Assert.Equal(new[] { 1, 2 }, _game.State.downloadedStoryIDs);
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
        Assert.Empty(Popups);
    }
}
