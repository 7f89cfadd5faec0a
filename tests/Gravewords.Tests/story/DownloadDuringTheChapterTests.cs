/*
 * Checks what the game does when a catalogue story finishes downloading while the player is on
 * another screen. HandHttp serves the catalogue and one complete story at once but holds the
 * second story's text open, so each test picks the moment of arrival. Two tests set up a saved
 * game through StartWithOneStoryOnItsWay, the third starts as a new player, and all of them call
 * Arrive once the screen in question is up. The asserts then cover both the recorded download and
 * the screen shown.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Progress;

namespace Gravewords.Tests.Story;

/// <summary>A catalogue story that arrives while the player is in the screens after a solved chapter.</summary>
public sealed class DownloadDuringTheChapterTests : IDisposable
{
    private const string Catalogue = "http://hand.test/catalogue.txt";
    private const string Header = "ID~Title~Author~Price~Text~Words~MinLevel";
    private const string Text = "The first part.°The second part.";
    /// <summary>
    /// Two chapters with one word each, matching the two parts of Text; the last row has no word
    /// and only closes the list.
    /// </summary>
    private const string Words = "Level~Word~Definition\n0~ghost~A spirit\n1~crypt~A vault\n2~~";

    private readonly HandHttp _http = new();
    private readonly AfterBoardGame _after = new();

    public DownloadDuringTheChapterTests() => _after.Game.Http = _http;

    public void Dispose() => _after.Dispose();

    private static string TextUrl(string file) => $"http://hand.test/stories/{file}.txt";
    private static string WordUrl(string file) => $"http://hand.test/words/{file}.txt";
    private GameScreens Panels => _after.Game.Screens;

    /// <summary>A story of the player's own at its first chapter; the catalogue has one story at once and one still on its way.</summary>
    private void StartWithOneStoryOnItsWay()
    {
        _http.Serve(Catalogue, Header + "\n1~Ready~E. Vane~0~stories/Ready.txt~words/Ready.txt~0\n2~Coming~E. Vane~0~stories/Coming.txt~words/Coming.txt~0");
        // The text of Coming is the one address left unserved, so its request stays open while
        // everything else about the story is ready.
        _http.Serve(TextUrl("Ready"), Text).Serve(WordUrl("Ready"), Words).Serve(WordUrl("Coming"), Words);
        var own = AfterBoardGame.MakeStory("The Lantern",
            ("A wolf watched from the lane, and the lane was dark.", new[] { "lane" }),
            ("Nobody came. The door held.", new[] { "door" }),
            ("At the end a wolf sat on the grave.", new[] { "grave" }));
        // Differs from the catalogue's ids 1 and 2, so the downloads cannot be taken for this
        // story.
        own.storyID = -1;
        _after.StartWith(own, 0, d => d.player.mana = 100);
        _after.Game.CatalogueUrl = Catalogue;
        _after.Restart();
        Assert.Equal(_after.Game.Screens.StorySelection, _after.Game.Screens.Current);
        // Arrive depends on this: HandHttp throws when asked to answer a request that is not open.
        Assert.True(_http.IsOpen(TextUrl("Coming")));
        // Looked up by name because the list now also holds the downloaded story, so the position
        // of The Lantern is not assumed.
        _after.Game.State.currentStoryIndex = _after.Game.State.stories.FindIndex(s => s.storyName == "The Lantern");
    }

    private void Arrive()
    {
        // Completes the held request; the frames after it give the game time to poll the result
        // and react.
        _http.Answer(TextUrl("Coming"), Text);
        _after.Game.Frames(3);
    }

    [Fact]
    public void AStoryArrivingOnTheExperienceScreenWaitsUntilTheCombatIsOver()
    {
        StartWithOneStoryOnItsWay();
        _after.Game.Screens.Enter(_after.Game.Screens.Crossword);
        _after.Game.Get<AnimateXP>().AddXP();
        Arrive();
        Assert.True(_after.Game.Get<AnimateXP>().IsShowing);
        // The download is recorded at once, although the experience screen stays; only the switch
        // to the story list has to wait.
        Assert.Contains(_after.Game.State.downloadedStoryIDs, id => id == 2);

        _after.Game.RunFor(2.5f);
        _after.Tap();
        _after.Game.Frames(2);
        Assert.Equal(_after.Game.Screens.ChapterText, _after.Game.Screens.Current);
        Assert.True(_after.Game.Get<ShowChapterText>().ContinueStory);
        // A further second on the chapter text shows that the waiting list does not break in late
        // either.
        _after.Game.RunFor(1f);
        Assert.Equal(_after.Game.Screens.ChapterText, _after.Game.Screens.Current);

        _after.Click(_after.Game.Get<ShowChapterText>().panel.Find("Continue")!);
        Assert.True(_after.Game.Get<AnimateCombat>().IsFighting);
        // Touches until the combat has ended, whichever way it went.
        for (int s = 0; s < 40 && _after.Game.Get<AnimateCombat>().IsFighting; s++)
        {
            // At most 40 rounds of one second and a tap, so a combat that never ends fails the
            // assert below instead of hanging the test.
            _after.Game.RunFor(1f);
            _after.Tap();
        }
        Assert.False(_after.Game.Get<AnimateCombat>().IsFighting);
        Assert.NotEmpty(_after.Events("combat_result"));
        // The list the arrival asked for comes once the chapter's screens are over, with the new story in it.
        _after.Game.Frames(2);
        Assert.Equal(_after.Game.Screens.StorySelection, _after.Game.Screens.Current);
        Assert.Contains(_after.Game.Get<StorySelection>().EntriesInOrder(), e => e.storyTitle.Text == "Coming");
    }

    [Fact]
    public void AStoryArrivingWhileTheListIsLeftForTheDetailsStillShowsTheList()
    {
        StartWithOneStoryOnItsWay();
        _after.Game.Screens.Enter(_after.Game.Screens.StoryDetails);
        _after.Game.Get<StoryDetails>().ShowDetails();
        Arrive();
        Assert.Equal(_after.Game.Screens.StorySelection, _after.Game.Screens.Current);
        Assert.Contains(_after.Game.Get<StorySelection>().EntriesInOrder(), e => e.storyTitle.Text == "Coming");
    }

    [Fact]
    public void AStoryArrivingWhileANewPlayerMakesTheCharacterKeepsWhatWasTyped()
    {
        var game = _after.Game;
        _http.Serve(Catalogue, Header + "\n1~Ready~E. Vane~0~stories/Ready.txt~words/Ready.txt~0\n2~Coming~E. Vane~0~stories/Coming.txt~words/Coming.txt~0");
        _http.Serve(TextUrl("Ready"), Text).Serve(WordUrl("Ready"), Words).Serve(WordUrl("Coming"), Words);
        game.CatalogueUrl = Catalogue;
        game.Start();
        game.RunFor(0.5f);
        Assert.Equal(_after.Game.Screens.CharacterCreation, _after.Game.Screens.Current);
        var screen = _after.Game.Get<CharacterCreation>();
        game.Click(screen.nameField);
        game.Input.Type("Mara");
        game.Frames(1);
        game.Click(screen.createdPortraits[2].Node!);
        // Read after the click, so the later comparison would notice the arrival resetting the
        // chosen portrait.
        string portrait = screen.currentChar.portraitSprite;

        Arrive();

        Assert.Equal(_after.Game.Screens.CharacterCreation, _after.Game.Screens.Current);
        Assert.Equal("Mara", screen.nameField.Text);
        Assert.Equal(portrait, screen.currentChar.portraitSprite);
        // Proves that the story did arrive; without it the checks above would also pass if nothing
        // had happened.
        Assert.Contains(game.State.downloadedStoryIDs, id => id == 2);
    }
}
