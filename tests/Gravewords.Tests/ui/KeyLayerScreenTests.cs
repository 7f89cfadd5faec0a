/*
 * Runs a real game through scripted input and checks which layer answers each key: a popup, the
 * rest break, a tooltip, a typing field or the screen beneath. A test brings its screen up with
 * Open or the board fixture, sends keys with Press, then reads the focus ring, the current screen
 * or the board's selected word. The game and the board both come from one fixture, and xUnit
 * builds a new instance of the class for each test, so neither focus nor screens carry over. Open
 * enters the parent screens first where there are any, because Escape goes back along that path.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Board;

namespace Gravewords.Tests.Ui;

/// <summary>The screens by keyboard: which layer takes a key, Escape on every screen, and where Tab goes.</summary>
public sealed class KeyLayerScreenTests : IDisposable
{
    private readonly BoardGame _b = new();

    public void Dispose() => _b.Dispose();

    private GameFixture Game => _b.Game;
    private GameScreens Screens => Game.Screens;
    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// Each key gets a frame of its own, so a later key meets the focus and the screen left by the
    /// one before it.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Game.Input.Press(key);
            Game.Frames(1);
        }
        Game.Frames(1);
    }

    private string? Ring() => Game.Scene.Input.FocusRing?.Name;

    /// <summary>The names the focus ring visits from the first Tab on, once round the layer.</summary>
    private List<string> TabOrder()
    {
        var seen = new List<string>();
        // Sixty presses bound the walk: a ring that never comes back to its start gives a wrong
        // list and a failed comparison, not an endless loop.
        for (int i = 0; i < 60; i++)
        {
            Press(Key.Tab);
            var ring = Game.Scene.Input.FocusRing!;
            // The name alone can't end the round, as the tiles of the bag share the name ItemTile;
            // the ring must also be on the same element.
            if (seen.Count > 0 && ring.Name == seen[0] && ring == _first) break;
            if (seen.Count == 0) _first = ring;
            seen.Add(ring.Name);
        }
        return seen;
    }

    /// <summary>
    /// Set anew on the first Tab of each TabOrder call, so a second walk in one test has its own
    /// starting point.
    /// </summary>
    private Button? _first;

    [Fact]
    public void APopupOverTheBoardTakesTabAndEscapeAndTheBoardGetsThemBackAfter()
    {
        _b.OpenBoard();
        string? answer = null;
        Screens.ShowPopup(true, "Are you sure?", "Over the board", yes => answer = yes ? "yes" : "no");
        Game.Frames(1);

        Press(Key.Tab);
        // No word is selected, so the popup kept the Tab. The same key sets this to 0 at the end
        // of the test, once the popup is gone.
        Assert.Equal(-1, Board.saveCurrentWord);
        // A decision starts on No, so that Enter alone never agrees to a cost.
        Assert.Equal(UiNames.No, Ring());
        Press(Key.Escape);

        Assert.Equal("no", answer);
        Assert.Empty(Screens.popupParent.Children);
        Assert.Same(Screens.Crossword, Screens.Current);
        Game.RunFor(0.6f);
        Press(Key.Tab);
        Assert.Equal(0, Board.saveCurrentWord);
    }

    [Fact]
    public void ABoardOpenedByKeysKeepsItsKeysAndShowsNoRingAndEscapeEndsTypingThenGoesBack()
    {
        Open(ScreenNames.StoryDetails);
        // Opening the board from a ringed button matters, since the board must then drop that
        // ring.
        Game.Scene.Input.FocusOn((Button)Screens.StoryDetails.chapterBtns[2]);
        Press(Key.Enter);
        Assert.Same(Screens.Crossword, Screens.Current);
        Assert.Null(Game.Scene.Input.FocusRing);
        Game.RunFor(0.6f);

        // Tab selects word 0 and Enter starts typing in it, so the first Escape has a field to
        // leave before a later one leaves the board.
        Press(Key.Tab, Key.Enter);
        Assert.Equal(0, Board.saveCurrentWord);
        Assert.Same(Board.enterField, Game.Scene.Input.FocusedField);
        Press(Key.Escape);
        Assert.Null(Game.Scene.Input.FocusedField);
        Game.RunFor(0.6f);
        Press(Key.Right, Key.Down);
        Assert.Null(Ring());
        Assert.Same(Screens.Crossword, Screens.Current);
        Press(Key.Escape);
        Assert.Same(Screens.StoryDetails, Screens.Current);
    }

    [Fact]
    public void AKeyPressedDuringTheRestBreakReachesNothingBeneath()
    {
        _b.OpenBoard();
        RewardedResult? result = null;
        Game.Get<RewardedBreak>().Run(r => result = r);
        Game.Frames(1);

        // The focus keys and then a typed letter try the ways in which the board could select a
        // word or start typing under the break.
        Press(Key.Tab, Key.BackTab, Key.Down, Key.Up, Key.Right);
        Game.Input.Type("g");
        Game.Frames(1);

        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Null(Game.Scene.Input.FocusedField);
        Assert.True(Game.Get<RewardedBreak>().IsRunning);
        Assert.Same(Screens.Crossword, Screens.Current);
        // Escape ends the break as skipped and goes no further, or the board would have given way
        // to the story details.
        Press(Key.Escape);
        Assert.Equal(RewardedResult.Skipped, result);
        Assert.Same(Screens.Crossword, Screens.Current);
    }

    /// <summary>
    /// The second name follows from the path Open takes: the questions are opened from the
    /// settings, so Escape leads there and not to the story list.
    /// </summary>
    public static TheoryData<string, string> WaysBack => new()
    {
        { ScreenNames.StoryDetails, ScreenNames.StorySelection },
        { ScreenNames.Crossword, ScreenNames.StoryDetails },
        { ScreenNames.ChapterText, ScreenNames.StoryDetails },
        { ScreenNames.Merchant, ScreenNames.StorySelection },
        { ScreenNames.CharacterCreation, ScreenNames.StorySelection },
        { ScreenNames.Settings, ScreenNames.StorySelection },
        { ScreenNames.FAQ, ScreenNames.Settings },
        { ScreenNames.CreateStory, ScreenNames.StorySelection },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void EscapeBacksOutOfEachScreen(string screen, string expected)
    {
        Open(screen);
        // Proves that Open got there, as its switch passes over a name it doesn't list.
        Assert.Equal(screen, Screens.Current?.Root.Name);

        Press(Key.Escape);

        Assert.Equal(expected, Screens.Current?.Root.Name);
        Assert.Empty(Screens.popupParent.Children);
    }

    private void Open(string screen)
    {
        var story = Game.State.stories[0];
        switch (screen)
        {
            case ScreenNames.StoryDetails: Screens.Enter(Screens.StoryDetails, story); break;
            case ScreenNames.Crossword:
                Screens.Enter(Screens.StoryDetails, story);
                Screens.Enter(Screens.Crossword, story.puzzles[0]);
                break;
            case ScreenNames.ChapterText:
                // Level 1 puts chapter 0 behind the player before the reader opens it.
                story.currentLevel = 1;
                Screens.Enter(Screens.StoryDetails, story);
                Screens.Enter(Screens.ChapterText, 0);
                break;
            case ScreenNames.Merchant: Screens.StorySelection.OpenMerchant(); break;
            case ScreenNames.CharacterCreation: Screens.OpenCharacterChange(); break;
            case ScreenNames.Settings: Screens.OpenSettings(); break;
            case ScreenNames.FAQ:
                Screens.OpenSettings();
                Screens.Settings.OpenFAQ();
                break;
            case ScreenNames.CreateStory: Screens.CreateStory.CreateStoryConfirmed(true); break;
        }
        Game.Frames(2);
    }

    [Fact]
    public void TheRingOnAnItemShowsItsTooltipAtOnceAndTheFirstEscapeClosesIt()
    {
        Open(ScreenNames.StoryDetails);
        var tile = Screens.StoryDetails.equippedItems[0];
        // Focus alone brings the tooltip up, within one frame and with no pointer over the tile.
        Game.Scene.Input.FocusOn(tile.myButton);
        Game.Frames(1);
        Assert.Same(tile, Game.Get<ItemTooltip>().ShownFor);

        Press(Key.Escape);
        Assert.Null(Game.Get<ItemTooltip>().ShownFor);
        Assert.Same(Screens.StoryDetails, Screens.Current);
        Press(Key.Escape);
        Assert.Same(Screens.StorySelection, Screens.Current);
    }

    [Fact]
    public void EscapeOnTheStoryListAsksNothingAndDoesNothing()
    {
        Screens.StorySelection.ShowStories();
        Game.Frames(1);

        Press(Key.Escape, Key.Escape);

        Assert.Same(Screens.StorySelection, Screens.Current);
        Assert.Empty(Screens.popupParent.Children);
        // With no current screen the empty array fails the check. Otherwise a single entered
        // screen shows that Escape neither left the list nor stacked another on it.
        Assert.Single(Screens.Current == null ? Array.Empty<IScreen>() : Game.Scene.Screens.Entered);
    }

    [Fact]
    public void EscapeFromTheWebAddressGoesBackToTheTwoWaysFirst()
    {
        Open(ScreenNames.CreateStory);
        // The web address is a step within the same screen, so the first Escape changes the panel
        // and only the second changes the screen.
        Screens.CreateStory.CreateFromURL();

        Press(Key.Escape);
        Assert.Same(Screens.CreateStory, Screens.Current);
        Assert.True(Screens.CreateStory.choicePanel.Active);
        Press(Key.Escape);
        Assert.Same(Screens.StorySelection, Screens.Current);
    }

    [Fact]
    public void TabOnTheSettingsGoesDownThePageThenToTheTopBar()
    {
        Open(ScreenNames.Settings);

        Assert.Equal(new[]
        {
            "MusicOn", "MusicOff", "VolumeDown", "VolumeUp", "ReduceMotion", "Achievements", "Leaderboards", "Questions",
            "PrivacyPolicy", "Quit", "Look", "Close", UiNames.Settings,
        }, TabOrder());
    }

    [Fact]
    public void EnterAndSpacePressWhatTheRingIsOnOnTheSettings()
    {
        Open(ScreenNames.Settings);
        bool reduced = Game.Scene.ReduceMotion;

        // Down moves by place on the page and not by Tab order: from MusicOn two presses reach
        // ReduceMotion, which is fifth by Tab.
        Press(Key.Tab, Key.Down, Key.Down);
        Assert.Equal("ReduceMotion", Ring());
        Press(Key.Space);
        Assert.Equal(!reduced, Game.Scene.ReduceMotion);
        Press(Key.Enter);
        Assert.Equal(reduced, Game.Scene.ReduceMotion);
    }

    [Fact]
    public void TabOnTheMerchantGoesOverTheOffersThenTheBagAndBuyJoinsOnceAnOfferIsChosen()
    {
        Open(ScreenNames.Merchant);
        // The walk must meet one ItemTile for each item owned, whatever the bag starts with.
        int owned = Game.State.player.inventory.Count;

        Assert.Equal(new[] { "Refresh", "Offer0", "Offer1", "Offer2" }
            .Concat(Enumerable.Repeat("ItemTile", owned)).Concat(new[] { UiNames.Back, UiNames.Settings }), TabOrder());

        Game.Scene.Input.FocusOn(Game.Get<Merchant>().merchantItems[0].myButton);
        Press(Key.Enter);
        Assert.Contains("Buy", TabOrder());
    }
}
