/*
 * Covers what happens when a requested web page arrives after the player has moved on.
 * StartWebCreation leaves a request open in HandHttp, the test then changes screen, mana or
 * library, and AnswerThePage delivers the page and runs frames until something changes. The tests
 * show that price and story limit are judged when the story arrives, not when it was asked for,
 * and that the player's current screen is left alone.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Story;

/// <summary>A web story is on its way while the player leaves the loading screen and spends the mana elsewhere.</summary>
[Collection("RealTime")]
public sealed class CreationWhileAwayTests : IDisposable
{
    private const string Address = "http://slow.test/tale";

    private readonly GameFixture _game = new();
    private readonly HandHttp _http = new();

    public CreationWhileAwayTests() => _game.Http = _http;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, not stored, because a later Start loads the state anew and a kept
    /// reference could point at the old one.
    /// </summary>
    private ChapterGenerator Generator => _game.Get<ChapterGenerator>();
    private GameScreens Panels => _game.Screens;
    private PlayerData Player => _game.State.player;
    private int Cost => _game.Data.config.customStoryCost;

    /// <summary>
    /// The first start exists only to save a named character, so that the second leads to the story
    /// list. The sources are set last, on the generator that the test will use.
    /// </summary>
    private void StartOnStoryList()
    {
        _game.Start();
        Player.character.charName = "Mara";
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Generator.UseSources(new StorySources(new SeededRandom(11), w => "clue of " + w, 18, 18));
    }

    private void StartWebCreation(string address = Address)
    {
        Generator.CreateStoryConfirmed(true);
        Generator.CreateFromURL();
        Generator.urlField.Text = address;
        Generator.StartURLCreation();
        // Long enough for the request to go out. The two checks after it prove that the page is
        // still pending, which the rest of each test relies on.
        _game.RunFor(0.5f);
        Assert.Equal(_game.Screens.Loading, _game.Screens.Current);
        Assert.True(_http.IsOpen(address));
    }

    private void LeaveThroughSettings()
    {
        _game.Click(_game.Get<TopBarDisplay>().settingsButton!);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);
        _game.Click(_game.Screens.Settings.Root.Find("Close")!);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    /// <summary>Through Settings to the story list and the merchant, where paid refreshes take mana below the story's price.</summary>
    private void SpendBelowThePriceAtTheMerchant()
    {
        LeaveThroughSettings();
        _game.Get<StorySelection>().OpenMerchant();
        _game.Frames(1);
        var refresh = _game.Screens.Merchant.Root.Find("Refresh")!;
        while (Player.mana >= Cost) _game.Click(refresh);
    }

    private void AnswerThePage(string address = Address)
    {
        _http.Answer(address, "<html><body><p>" + StoryCreationTests.TaleOfLength(3000) + "</p></body></html>");
        var until = DateTime.UtcNow.AddSeconds(10);
        // Waits for a change from this snapshot, not for a popup, since one may already be open.
        // On a timeout it doesn't throw; the caller's assertions then fail. The sleep gives work
        // outside the frames real time to finish.
        var before = Outcome();
        while (Outcome() == before && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            _game.Frames(1);
        }
        _game.RunFor(1f);
    }

    /// <summary>
    /// Compared by value. A stored story changes the count and the mana, and a refusal adds a
    /// popup, so either ending stops the wait.
    /// </summary>
    private (int stories, int mana, int popups) Outcome() =>
        (_game.State.stories.Count, Player.mana, Panels.popupParent.Children.Count());

    [Fact]
    public void ManaSpentWhileThePageIsOnItsWayRefusesTheStoryInsteadOfGoingBelowZero()
    {
        StartOnStoryList();
        StartWebCreation();
        SpendBelowThePriceAtTheMerchant();
        int manaBefore = Player.mana;

        AnswerThePage();

        // The story is refused as the new-story button would refuse it now: nothing stored, nothing charged.
        Assert.Equal(manaBefore, Player.mana);
        Assert.Empty(_game.State.stories);
        var popup = Panels.popupParent.Children.Last().GetComponent<GeneralPopup>()!;
        Assert.Equal("Insufficient Mana", popup.popupTitle.Text);
        Assert.Equal("Creating a custom story costs <sprite name=icon_sprite_0>" + Cost, popup.popupDescription.Text);
        // The player went on to the merchant meanwhile and stays there.
        Assert.Equal(_game.Screens.Merchant, _game.Screens.Current);
        // Starting again reads the save, which shows that the refusal left no story there and that
        // the merchant's spending was kept.
        _game.Start();
        Assert.Equal(manaBefore, Player.mana);
        Assert.Empty(_game.State.stories);
    }

    [Fact]
    public void WithTheMoneyStillThereTheStoryIsStoredAndChargedOnce()
    {
        StartOnStoryList();
        StartWebCreation();
        // Read while the request is open, so the drop by Cost below shows that the price is taken
        // on arrival and not at the request.
        int manaBefore = Player.mana;
        AnswerThePage();
        Assert.Single(_game.State.stories);
        Assert.Equal(manaBefore - Cost, Player.mana);
    }

    [Fact]
    public void TwoPagesOnTheirWayAtOnceNeverFillTheLibraryBeyondItsLimit()
    {
        const string second = "http://slow.test/second";
        _game.WithConfig(c => c["maxNumberOfStories"] = 1);
        StartOnStoryList();
        StartWebCreation();
        LeaveThroughSettings();
        // With the first still on its way the library is empty, so the new-story button lets a second one start.
        StartWebCreation(second);

        AnswerThePage();
        AnswerThePage(second);

        Assert.Single(_game.State.stories);
        // The player begins with 300 mana. One price is gone, so the refused second story cost
        // nothing.
        Assert.Equal(300 - Cost, Player.mana);
        var popup = Panels.popupParent.Children.Last().GetComponent<GeneralPopup>()!;
        Assert.Equal("Story Limit reached", popup.popupTitle.Text);
    }

    [Fact]
    public void AStoryThatArrivesAfterThePlayerWentElsewhereIsStoredWithoutTakingThePlayerAway()
    {
        StartOnStoryList();
        StartWebCreation();
        LeaveThroughSettings();
        _game.Get<StorySelection>().OpenMerchant();
        _game.Frames(1);

        AnswerThePage();

        Assert.Single(_game.State.stories);
        Assert.Equal(300 - Cost, Player.mana);
        Assert.Equal(_game.Screens.Merchant, _game.Screens.Current);
        _game.Get<StorySelection>().ShowStories();
        Assert.Single(_game.Get<StorySelection>().EntriesInOrder());
    }

    [Fact]
    public void AStoryPurchaseConfirmedAfterTheCreationTookItsPriceIsRefusedInsteadOfGoingBelowZero()
    {
        _game.Start();
        Player.character.charName = "Mara";
        // 250 is within the starting 300, so the purchase question appears, but it is more than
        // what remains once the new story has taken its price.
        var priced = new StoryData { storyID = 4, storyName = "The Bell", storyAuthor = "E. Vane", price = 250 };
        priced.levelTexts.Add("The bell rang.");
        priced.puzzles.Add(new CrosswordPuzzle(0, 18, 18, 0));
        _game.State.stories.Add(priced);
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Generator.UseSources(new StorySources(new SeededRandom(11), w => "clue of " + w, 18, 18));
        // The second start loaded the stories from the save, so the object made above is no longer
        // the one in the list.
        priced = _game.State.stories[0];
        StartWebCreation();
        LeaveThroughSettings();
        _game.Get<StorySelection>().StorySelected(0, priced);
        var question = Panels.popupParent.Children.Last().GetComponent<GeneralPopup>()!;
        Assert.Equal("Do you want to buy the story?", question.popupTitle.Text);

        // The page arrives while the question is up, and the new story takes its price.
        AnswerThePage();
        Assert.Equal(300 - Cost, Player.mana);
        // The question was asked when the mana was enough; saying yes must check the price again
        // against what is left now.
        _game.Click(question.yesBtn);

        Assert.Equal(300 - Cost, Player.mana);
        Assert.False(priced.purchased);
        var notice = Panels.popupParent.Children.Last().GetComponent<GeneralPopup>()!;
        Assert.Equal("Insufficient Mana", notice.popupTitle.Text);
        Assert.Equal("This story costs <sprite name=icon_sprite_0>250", notice.popupDescription.Text);
    }
}
