/*
 * Plays the story list in a filled game and compares what the wide window shows with what portrait
 * shows. Wide and Narrow change the shape and run two frames, after which a test clicks cards,
 * buttons or keys and reads the screens, rectangles and events. AssertBesideTheGrid holds the
 * rules for the state in which the details stand next to the list. The tests that compare button
 * results don't use the shared game: Play runs a named entry of Plays in a fresh fixture, restarts
 * it and returns an Outcome, and two Outcomes are set side by side.
 */
using Gravewords.Engine;
using Gravewords.Game;

using static Gravewords.Tests.TestStories;
using Longest = Gravewords.Tests.Ui.LayoutScreens.Longest;

namespace Gravewords.Tests.Ui;

/// <summary>
/// The story list in a wide window: the grid of cards, and the chosen story's details in a pane beside it, which
/// are the details screen itself, so that every button does there what it does on the screen.
/// </summary>
public sealed class StoryGridTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no choice, scroll place or
    /// shape carries over from one test to the next.
    /// </summary>
    private readonly GameFixture _game = new();

    public StoryGridTests() => LayoutScreens.StartFilled(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// These must equal the names that LayoutScreens gives its stories. Priced is the bare title
    /// that InProgress and Complete begin with, so look-ups have to compare whole names: a prefix
    /// search for Priced would find the others too.
    /// </summary>
    private const string InProgress = Longest.CatalogueTitle + " III";
    private const string Complete = Longest.CatalogueTitle + " IV";
    private const string Created = Longest.CreatedTitle;
    private const string Priced = Longest.CatalogueTitle;

    private Scene Scene => _game.Scene;
    private GameScreens Screens => _game.Screens;
    private StorySelection List => _game.Get<StorySelection>();
    private StoryDetails Details => _game.Get<StoryDetails>();

    /// <summary>
    /// Matches the story's raw name, not the text on the card. Single throws when no entry or more
    /// than one has the title, so a test stops here rather than clicking the wrong card.
    /// </summary>
    private ShowStoryButton Card(string title) => List.EntriesInOrder().Single(e => e.Story!.storyName == title);

    private void Wide()
    {
        Scene.SetShape(CanvasShape.Landscape);
        _game.Frames(2);
    }

    private void Narrow()
    {
        Scene.SetShape(CanvasShape.Portrait);
        _game.Frames(2);
    }

    private GeneralPopup LastPopup() => Screens.popupParent.Children.Last().GetComponent<GeneralPopup>()!;

    /// <summary>
    /// Turns the events so far into strings such as "name a=1,b=2". The parameters are sorted by
    /// key, so the order in which they were put in can't make two equal events differ.
    /// </summary>
    private List<string> Events() => _game.Platform.Analytics.Events
        .Select(e => e.name + " " + string.Join(",", e.parameters.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"))).ToList();

    // Every shown text of the details screen, by its place in the screen.
    private Dictionary<string, string> DetailsTexts() =>
        Shown<Label>(Details.Root).Where(l => l.Text.Length > 0).ToDictionary(l => PathIn(Details.Root, l), l => l.Text);

    /// <summary>
    /// Walks depth first and skips an inactive child together with everything under it. The root
    /// itself is neither tested nor returned, so a hidden root would still give its active
    /// children.
    /// </summary>
    private static IEnumerable<T> Shown<T>(Node root) where T : Node
    {
        foreach (var child in root.Children)
        {
            if (!child.Active) continue;
            if (child is T t) yield return t;
            foreach (var d in Shown<T>(child)) yield return d;
        }
    }

    /// <summary>
    /// Climbs from the node to the root and leaves the root's own name out, so a label directly
    /// under it has a path of one name, such as "StoryTitle". DetailsTexts uses these paths as
    /// dictionary keys, and two shown labels with the same path would make it throw.
    /// </summary>
    private static string PathIn(Node root, Node n) => n.Parent == root || n.Parent is null ? n.Name : PathIn(root, n.Parent) + "/" + n.Name;

    /// <summary>
    /// The details are the current screen here, yet the list is still entered beneath them and
    /// active. A test calls this again after a pick, a change of shape or a return, to see that the
    /// whole state holds and not just the title.
    /// </summary>
    private void AssertBesideTheGrid(string title)
    {
        Assert.Same(Screens.StoryDetails, Screens.Current);
        Assert.Equal(new IScreen[] { Screens.StorySelection, Screens.StoryDetails }, Scene.Screens.Entered);
        Assert.True(List.Root.ActiveInHierarchy);
        Assert.Equal(LiteralText.Escape(title), Details.storyTitle.Text);
        // The pane stands right of every card, and only the chosen story's card carries the mark.
        var pane = Details.Root.WorldRect;
        Assert.All(List.EntriesInOrder(), e => Assert.True(e.button.WorldRect.Right < pane.Left));
        // World coordinates have their origin in the middle of the canvas, so half its width is
        // the right edge. The pane must end there, to one decimal place.
        Assert.Equal(Scene.CanvasSize.X / 2, pane.Right, 1);
        // Comparing the whole list of marked titles fails both when no card is marked and when an
        // earlier card keeps its mark.
        Assert.Equal(new[] { title }, List.EntriesInOrder().Where(e => e.chosenMark!.Active).Select(e => e.Story!.storyName));
        Assert.False(List.paneHint!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(InProgress)]
    [InlineData(Complete)]
    [InlineData(Created)]
    public void APickInAWideWindowShowsBesideTheGridWhatTheDetailsScreenShows(string title)
    {
        // Start-up has already sent events, so the count is taken first and only what this pick
        // adds is compared.
        int before = _game.Platform.Analytics.Events.Count;
        _game.Click(Card(title).button);
        var onTheScreen = DetailsTexts();
        var screenEvents = Events().Skip(before).ToList();
        Assert.Equal(LiteralText.Escape(title), onTheScreen["StoryTitle"]);
        Assert.False(List.Root.ActiveInHierarchy);
        // Returns to the list, so that the second pick of the same card starts from no story
        // chosen, as the first did.
        Details.CloseDetails();

        Wide();
        Assert.True(List.paneHint!.ActiveInHierarchy);
        // Counted anew after the widening, so that events sent by closing the details or changing
        // the shape stay out of the comparison.
        before = _game.Platform.Analytics.Events.Count;
        _game.Click(Card(title).button);
        AssertBesideTheGrid(title);
        // Both dictionaries must hold the same paths with the same texts, so a label missing from
        // the pane fails as surely as one with another text.
        Assert.Equal(onTheScreen, DetailsTexts());
        Assert.Equal(screenEvents, Events().Skip(before).ToList());
        Assert.Empty(LayoutCheck.Problems(Scene));
    }

    [Fact]
    public void AnotherCardChosenFillsThePaneAgainWithoutLeavingTheGridOrItsPlace()
    {
        for (int i = 0; i < 14; i++) _game.State.stories.Add(OneWordChapters("Filler " + i, 3, 1));
        // The stories were added straight to the state, so the change has to be announced by hand.
        _game.Data.Changed(ChangeKind.Library);
        Wide();
        List.ShowStories();
        var box = List.storyContainer;
        Assert.True(box.ScrollRange > 0);
        // Position 1 is the top of the list and 0 the bottom, so this is three quarters of the way
        // down. A jump to either end after a pick would show in the later checks.
        box.NormalizedPosition = 0.25f;
        _game.Frames(1);
        // Only cards whose centre is in view are taken, as a pick from outside it could call for
        // scrolling. The fillers have no price, so a click opens the details and not an offer to
        // buy.
        var shown = List.EntriesInOrder().Where(e => box.WorldRect.Contains(e.button.WorldRect.Center) && e.Story!.storyName!.StartsWith("Filler", StringComparison.Ordinal)).ToList();
        Assert.True(shown.Count >= 4);

        _game.Click(shown[0].button);
        AssertBesideTheGrid(shown[0].Story!.storyName!);
        Assert.Equal(0.25f, box.NormalizedPosition, 3);
        // Found again by its title, so the test doesn't depend on the first pick leaving the entry
        // objects in place.
        _game.Click(Card(shown[^1].Story!.storyName).button);
        AssertBesideTheGrid(shown[^1].Story!.storyName!);
        Assert.Equal(0.25f, box.NormalizedPosition, 3);

        // Back to the grid alone, it stays where it was scrolled.
        _game.Click(Details.backButton!);
        Assert.Same(Screens.StorySelection, Screens.Current);
        Assert.Equal(0.25f, box.NormalizedPosition, 3);
        Assert.All(List.EntriesInOrder(), e => Assert.False(e.chosenMark!.Active));
        Assert.True(List.paneHint!.ActiveInHierarchy);
    }

    // Every node of the details screen with its anchors, place, size and scale, in tree order.
    private static List<(string path, ScreenShapes.Layout layout)> Layouts(Node root)
    {
        var all = new List<(string, ScreenShapes.Layout)>();
        // Records a node before its children and takes inactive nodes too, unlike Shown. The lists
        // are compared in order, so a node that comes back at another place among its siblings
        // counts as a difference.
        void Walk(Node n, string path)
        {
            all.Add((path, ScreenShapes.Layout.Of(n)));
            foreach (var child in n.Children) Walk(child, path + "/" + child.Name);
        }
        Walk(root, root.Name);
        return all;
    }

    [Fact]
    public void AChangeOfShapeWithAStoryChosenKeepsTheDetailsTheChapterAndTheOpenListAndPutsEveryNodeBack()
    {
        _game.Click(Card(Created).button);
        // Steps back from the chapter to play, 13/66, to 12/66, which is solved and so offers
        // Read. Without this step a pane that simply opened afresh would show the same chapter and
        // the test couldn't tell that the choice was kept.
        _game.Click(Details.chapterBtns[0]);
        _game.Click(Details.equippedItems[0].myButton);
        var chosen = (Details.chapterDisplay.Text, Details.chapterBtns[2].Label.Text);
        Assert.Equal(("12/66", StoryDetails.ReadText), chosen);
        var inventory = _game.Get<Inventory>();
        Assert.True(inventory.viewPort.ActiveInHierarchy);
        // Taken with the item list already open, because it is open again when the portrait layout
        // is compared below.
        var portrait = Layouts(Details.Root);

        Wide();
        AssertBesideTheGrid(Created);
        Assert.Equal(chosen, (Details.chapterDisplay.Text, Details.chapterBtns[2].Label.Text));
        Assert.True(inventory.viewPort.ActiveInHierarchy && inventory.firstItemClicked);
        // The wide layout has to differ from the portrait one, or the later check that every node
        // came back would prove nothing.
        Assert.NotEqual(portrait, Layouts(Details.Root));
        Assert.Empty(LayoutCheck.Problems(Scene));

        Narrow();
        Assert.Same(Screens.StoryDetails, Screens.Current);
        Assert.False(List.Root.ActiveInHierarchy);
        Assert.Equal(chosen, (Details.chapterDisplay.Text, Details.chapterBtns[2].Label.Text));
        Assert.True(inventory.viewPort.ActiveInHierarchy && inventory.firstItemClicked);
        // One anchor, size or scale left over from the pane is enough to make the lists differ.
        Assert.Equal(portrait, Layouts(Details.Root));

        // Widening a second time shows that the way back to portrait left the details able to
        // become a pane again.
        Wide();
        AssertBesideTheGrid(Created);
    }

    [Fact]
    public void TheChosenStorysCardFarDownAFullLibraryIsScrolledIntoViewWhenTheWindowWidens()
    {
        LayoutScreens.Show(_game, "story list, a story chosen far down a full library");
        Assert.True(List.EntriesInOrder().Count() >= 20);
        Wide();
        AssertBesideTheGrid(Complete);
        var view = List.storyContainer.WorldRect;
        var card = Card(Complete).button.WorldRect;
        // Y grows upwards, so the card lies in view when its top is not above the view's top and
        // its bottom not below the view's bottom. The 0.01 leaves room for rounding.
        Assert.True(card.Top <= view.Top + 0.01f && card.Bottom >= view.Bottom - 0.01f, $"{card} lies outside {view}");
        // Position 1 is the top, so anything less shows that the list was really scrolled and the
        // card wasn't in view to begin with.
        Assert.True(List.storyContainer.NormalizedPosition < 1);
    }

    [Fact]
    public void WithNoStoryChosenTheGridStandsAloneInEitherShapeAndThePaneInvitesAChoice()
    {
        Wide();
        Assert.Same(Screens.StorySelection, Screens.Current);
        Assert.False(Details.Root.ActiveInHierarchy);
        Assert.Equal(StoryListBuilder.PaneHintText, ((Label)List.paneHint!).Text);
        Assert.True(List.paneHint.ActiveInHierarchy);
        Narrow();
        Assert.Same(Screens.StorySelection, Screens.Current);
        Assert.False(Details.Root.ActiveInHierarchy);
        // The hint belongs to the empty pane, and portrait has no pane to put it in.
        Assert.False(List.paneHint.ActiveInHierarchy);

        // An empty library says so in the grid's part, and the pane stays empty.
        _game.State.stories.Clear();
        _game.Data.Changed(ChangeKind.Library);
        Wide();
        Assert.True(List.emptyNotice!.ActiveInHierarchy);
        // With no card left to choose, the invitation to choose one must go as well, although no
        // story is chosen.
        Assert.False(List.paneHint.ActiveInHierarchy);
    }

    [Fact]
    public void FromThePaneIntoTheBoardOrTheReaderAndBackTheGridReturnsWithTheSameStoryChosen()
    {
        _game.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
        Wide();
        _game.Click(Card(InProgress).button);
        // The third button follows the chapter selected. The details open on the chapter to play,
        // so here it solves and leads to the board.
        _game.Click(Details.chapterBtns[2]);
        Assert.Same(Screens.Crossword, Screens.Current);
        Assert.False(List.Root.ActiveInHierarchy);
        _game.Click(Screens.Crossword.Root.FindChild(UiNames.Back)!);
        AssertBesideTheGrid(InProgress);

        // Steps back from 66/66 to 65/66, a solved chapter, so that the same third button now
        // leads to the reader. It also leaves a chapter selected that the return must not keep.
        _game.Click(Details.chapterBtns[0]);
        _game.Click(Details.chapterBtns[2]);
        Assert.Same(Screens.ChapterText, Screens.Current);
        Assert.False(List.Root.ActiveInHierarchy);
        Screens.Back();
        _game.Frames(2);
        AssertBesideTheGrid(InProgress);
        // The details open afresh on the chapter to play, as they do on the screen.
        Assert.Equal("66/66", Details.chapterDisplay.Text);
    }

    /// <summary>
    /// The two frames let the game take the key in and settle before a test reads the ring or the
    /// screen.
    /// </summary>
    private void Press(Key key)
    {
        _game.Input.Press(key);
        _game.Frames(2);
    }

    private Button? Ring => Scene.Input.FocusRing;

    [Fact]
    public void ByKeysTheRingGoesOverTheCardsThenThePaneEnterChoosesAndEscapeGoesBackToTheCard()
    {
        Wide();
        Press(Key.Tab);
        // Locked cards are not interactable and the ring passes over them, so they are left out
        // before the order is compared.
        var cards = List.EntriesInOrder().Where(e => e.button.Interactable).Select(e => e.button).ToList();
        Assert.Same(cards[0], Ring);
        Press(Key.Right);
        Assert.Same(cards[1], Ring);

        Scene.Input.FocusOn(Card(Complete).button);
        Press(Key.Enter);
        AssertBesideTheGrid(Complete);
        // The ring starts on Read, so that a second Enter opens the chapter.
        Assert.Same(Details.chapterBtns[2].Button, Ring);

        // Tab goes over every card before the pane's buttons, and reaches those too.
        var order = FocusOrder.Pressables(Scene.Screens.Layer);
        var pane = new[] { Details.chapterBtns[0].Button, Details.chapterBtns[2].Button, Details.equippedItems[0].myButton,
            Details.backButton!.Button };
        Assert.All(cards, b => Assert.Contains(b, order));
        Assert.All(pane, b => Assert.Contains(b, order));
        // IndexOf gives -1 for a button that isn't in the order. A missing card would then pass
        // unnoticed, which is why the two Contains checks stand before this one.
        Assert.True(cards.Max(order.IndexOf) < pane.Min(order.IndexOf));
        // The arrows lead from the pane back over the cards.
        for (int i = 0; i < 3 && !cards.Contains(Ring!); i++) Press(Key.Left);
        // The loop ends as soon as the ring is on a card, so the test asks only that three presses
        // of Left are enough, not that a certain number is needed.
        Assert.Contains(Ring, cards);

        Scene.Input.FocusOn(Details.chapterBtns[2].Button);
        Press(Key.Escape);
        Assert.Same(Screens.StorySelection, Screens.Current);
        // The ring must land on the card the details were opened from, not on the first card as
        // after a fresh Tab.
        Assert.Same(Card(Complete).button, Ring);
        Assert.All(List.EntriesInOrder(), e => Assert.False(e.chosenMark!.Active));
    }

    /// <summary>What a press of the details' buttons leaves behind: the screen, the events sent, and the save.</summary>
    private sealed record Outcome(string Screen, string Events, string Stories, int Mana, string Equipped, bool BesideTheGrid);

    // Each play and the screen it ends on.
    private static readonly Dictionary<string, (Action<GameFixture> play, string screen)> Plays = new()
    {
        ["solve"] = (g =>
        {
            g.Click(CardIn(g, InProgress).button);
            g.Click(g.Get<StoryDetails>().chapterBtns[2]);
        }, nameof(RenderCrossword)),
        ["read the chapter before"] = (g =>
        {
            g.Click(CardIn(g, Created).button);
            // The first button goes back one chapter, to a solved one, and that turns the third
            // button from Solve to Read.
            g.Click(g.Get<StoryDetails>().chapterBtns[0]);
            g.Click(g.Get<StoryDetails>().chapterBtns[2]);
        }, nameof(ShowChapterText)),
        ["read a finished story's last chapter"] = (g =>
        {
            // A finished story opens on its last chapter ready to be read, so no step back is
            // needed.
            g.Click(CardIn(g, Complete).button);
            g.Click(g.Get<StoryDetails>().chapterBtns[2]);
        }, nameof(ShowChapterText)),
        ["delete"] = (g =>
        {
            g.Click(CardIn(g, Created).button);
            g.Click(g.Get<StoryDetails>().deleteButton);
            g.Click(PopupIn(g).yesBtn);
        }, nameof(StorySelection)),
        ["delete refused"] = (g =>
        {
            g.Click(CardIn(g, Created).button);
            g.Click(g.Get<StoryDetails>().deleteButton);
            g.Click(PopupIn(g).noBtn);
        }, nameof(StoryDetails)),
        ["buy, with another story chosen"] = (g =>
        {
            g.Click(CardIn(g, InProgress).button);
            ToTheList(g);
            g.Click(CardIn(g, Priced).button);
            g.Click(PopupIn(g).yesBtn);
        }, nameof(StoryDetails)),
        ["change the worn item"] = (g =>
        {
            g.Click(CardIn(g, InProgress).button);
            var place = g.Get<StoryDetails>().equippedItems[0];
            g.Click(place.myButton);
            var player = g.State.player;
            var refused = player.GetOtherSlots(place.myItem!);
            // Takes the first item that isn't worn and whose slot is not among the refused ones,
            // so the click can change what is worn. First throws when no item fits, so the filled
            // game has to own one.
            g.Click(g.Get<Inventory>().createdItems.First(t => t.myItem is { } item && !item.isEquipped(player)
                && Array.IndexOf(refused, (int)item.itemSlot) < 0).myButton);
        }, nameof(StoryDetails)),
        ["back"] = (g =>
        {
            g.Click(CardIn(g, Complete).button);
            g.Click(g.Get<StoryDetails>().backButton!);
        }, nameof(StorySelection)),
        ["new story, with a story chosen"] = (g =>
        {
            g.Click(CardIn(g, Complete).button);
            ToTheList(g);
            g.Click(g.Screens.StorySelection.Root.Find(UiNames.NewStory)!);
            g.Click(PopupIn(g).yesBtn);
        }, nameof(ChapterGenerator)),
    };

    /// <summary>
    /// Only the names go to the theory, and Play looks the steps up by them, so a failing case is
    /// reported under a readable name.
    /// </summary>
    public static IEnumerable<object[]> PlayNames => Plays.Keys.Select(k => new object[] { k });

    private static ShowStoryButton CardIn(GameFixture g, string title) =>
        g.Get<StorySelection>().EntriesInOrder().Single(e => e.Story!.storyName == title);

    // In portrait another story is chosen from the list, which the details cover: Back goes to it first. In a wide
    // window it stands beside them.
    private static void ToTheList(GameFixture g)
    {
        // This press happens in portrait alone. As the outcomes must be equal event for event,
        // going back to the list must not send an event of its own.
        if (!g.Screens.StorySelection.Root.ActiveInHierarchy) g.Click(g.Get<StoryDetails>().backButton!);
    }

    private static GeneralPopup PopupIn(GameFixture g) => g.Screens.popupParent.Children.Last().GetComponent<GeneralPopup>()!;

    // Each play runs in a game of its own, filled as the layout check fills it.
    private static Outcome Play(string play, CanvasShape shape)
    {
        using var g = new GameFixture();
        LayoutScreens.StartFilled(g);
        g.Scene.SetShape(shape);
        g.Frames(2);
        // Taken after the start and the change of shape, so the events kept are those of the play
        // itself.
        int before = g.Platform.Analytics.Events.Count;
        Plays[play].play(g);
        g.Frames(2);
        // The screen and the place beside the grid must be read before the restart below, which
        // leaves the screen the play ended on.
        string screen = g.Screens.Current!.GetType().Name;
        bool beside = g.Screens.Current == g.Screens.StoryDetails && g.Screens.StorySelection.Root.ActiveInHierarchy;
        // The parameters are kept in the order they were sent, so here their order counts as well
        // as their values.
        var events = g.Platform.Analytics.Events.Skip(before)
            .Select(e => e.name + " " + string.Join(",", e.parameters.Select(p => $"{p.Key}={p.Value}"))).ToList();
        // Starting again loads the save, so the stories, mana and worn items below are what was
        // stored and not what was only in memory.
        g.Start();
        var stories = g.State.stories.Select(s => $"{s.storyName} {s.currentLevel} {s.purchased}").ToList();
        return new Outcome(screen, string.Join("\n", events), string.Join("\n", stories), g.State.player.mana,
            string.Join(",", g.State.player.equippedItemIDs), beside);
    }

    [Theory]
    [MemberData(nameof(PlayNames))]
    public void ThePanesButtonsDoWhatTheDetailsScreensDoWithTheSameEventsAndSaves(string play)
    {
        var portrait = Play(play, CanvasShape.Portrait);
        var landscape = Play(play, CanvasShape.Landscape);
        Assert.Equal(Plays[play].screen, landscape.Screen);
        // Portrait's copy takes over the landscape value of the one field that may differ. Record
        // equality then compares the remaining fields, and the lines below check that field by
        // itself.
        Assert.Equal(portrait with { BesideTheGrid = landscape.BesideTheGrid }, landscape);
        // The details stay beside the grid in a wide window, and stand alone in portrait.
        Assert.False(portrait.BesideTheGrid);
        Assert.Equal(landscape.Screen == nameof(StoryDetails), landscape.BesideTheGrid);
    }

    [Fact]
    public void FromThePaneTheBuyTheDeleteAndTheChangeOfItemReachTheSave()
    {
        // Choosing a story and going back serves as the measure for the others: its mana, stories
        // and worn items are those of the filled game.
        var untouched = Play("back", CanvasShape.Landscape);
        var bought = Play("buy, with another story chosen", CanvasShape.Landscape);
        Assert.Equal(untouched.Mana - Longest.Price, bought.Mana);
        // A line is the name, the level and whether it was bought. Whole lines are compared, so a
        // longer title that begins with the same words can't pass for this one.
        Assert.Contains($"{Priced} 0 True", bought.Stories.Split('\n'));
        Assert.Contains("manaspent item=story_id90", bought.Events.Split('\n'));
        var deleted = Play("delete", CanvasShape.Landscape);
        Assert.Equal(untouched.Stories.Split('\n').Where(s => !s.StartsWith(Created, StringComparison.Ordinal)), deleted.Stories.Split('\n'));
        // If no story began with the Created title, the filter above would take nothing out and
        // the check would pass with nothing deleted. This line rules that out.
        Assert.NotEqual(untouched.Stories, deleted.Stories);
        Assert.NotEqual(untouched.Equipped, Play("change the worn item", CanvasShape.Landscape).Equipped);
    }
}
