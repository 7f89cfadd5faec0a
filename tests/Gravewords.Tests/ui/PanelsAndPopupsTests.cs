/*
 * Drives the whole game through GameFixture to check which panel is shown when, how popups stack
 * and answer, and how analytics events reach their file. The constructor starts the game without
 * running a frame, so a test begins on the loading screen and must run frames itself to get past
 * start-up. Tests then enter screens directly or click nodes, and compare the active panel roots
 * with the screen the game calls current. Popups live apart from the panels, under popupParent,
 * which is empty again once they have closed.
 */
using System.Text.Json;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

public sealed class PanelsAndPopupsTests : IDisposable
{
    /// <summary>
    /// AnalyticsToFile is needed by the test that reads the events back from AnalyticsPath.
    /// </summary>
    private readonly GameFixture _game = new() { AnalyticsToFile = true };

    public PanelsAndPopupsTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private GameScreens Panels => _game.Screens;

    private static Node PanelNode(IScreen screen) => screen.Root;

    /// <summary>
    /// Comparing this whole list with one expected screen also proves that no other panel was left
    /// active.
    /// </summary>
    private List<IScreen> VisiblePanels() => Panels.All.Where(s => s.Root.Active).ToList();

    [Fact]
    public void StartUpShowsTheLoadingScreenThenCharacterCreationForAPlayerWithoutCharacter()
    {
        Assert.Equal(new[] { _game.Screens.Loading }, VisiblePanels());
        // Start-up takes two frames here: the first sets the download text, the second leaves for
        // character creation.
        _game.Frames(1);
        Assert.Equal(DownloadStories.DownloadingText, Panels.Loading.loadingText.Text);

        _game.Frames(1);
        Assert.Equal(new[] { _game.Screens.CharacterCreation }, VisiblePanels());
    }

    [Fact]
    public void APlayerWithACharacterLandsOnTheStoryList()
    {
        _game.State.player.character.charName = "Mara";
        // The name is saved before the second Start, so that the new start meets a player with a
        // character; the one in the constructor met none.
        _game.Data.SaveState();
        _game.Start();
        _game.RunFor(1f);
        Assert.Equal(new[] { _game.Screens.StorySelection }, VisiblePanels());
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void LeavingTheBoardForTheDetailsHidesTheBoardAndShowsTheStatPanel()
    {
        _game.Screens.Enter(_game.Screens.Crossword);
        Assert.True(_game.Screens.Crossword.boardRoot.Active);
        Assert.Equal(RenderCrossword.DefinitionsHint, _game.Get<RenderCrossword>().definitionsText.Text);

        _game.Screens.Enter(_game.Screens.StoryDetails);
        // The board hangs on a node of its own, apart from the panel's root, so both have to be
        // checked for being hidden.
        Assert.False(_game.Screens.Crossword.boardRoot.Active);
        Assert.False(PanelNode(_game.Screens.Crossword).Active);
        Assert.True(_game.Get<Inventory>().statPanel!.Active);
        Assert.Equal(new[] { _game.Screens.StoryDetails }, VisiblePanels());

        // Entering the screen that is already shown must not hide the stat panel, as leaving for
        // another screen does below.
        _game.Screens.Enter(_game.Screens.StoryDetails);
        Assert.True(_game.Get<Inventory>().statPanel.Active);
        var p = _game.State.player;
        // Stat n is drawn with sprite n + 2, so stats 0 to 2 use icons 2 to 4.
        Assert.Equal($"<sprite name=icon_sprite_2>: {p.GetStat(0)}   <sprite name=icon_sprite_3>: {p.GetStat(1)}   <sprite name=icon_sprite_4>: {p.GetStat(2)}",
            _game.Get<Inventory>().statText!.Text);
        _game.Screens.Enter(_game.Screens.Settings);
        Assert.False(_game.Get<Inventory>().statPanel.Active);
    }

    [Fact]
    public void TheLoadingScreenStaysUntilAnotherPanelIsShown()
    {
        // Start-up has to be over first, or its own switch to character creation would replace the
        // loading screen asked for next.
        _game.RunFor(1f);
        Panels.ShowLoading("Generating Story...");
        _game.RunFor(30f);
        Assert.Equal(new[] { _game.Screens.Loading }, VisiblePanels());
        Assert.Equal("Generating Story...", Panels.Loading.loadingText.Text);
    }

    [Fact]
    public void OpenCharacterChangeDoesNothingWhileTheCharacterScreenIsShown()
    {
        _game.Screens.Enter(_game.Screens.Settings);
        Panels.OpenCharacterChange();
        Assert.Equal(_game.Screens.CharacterCreation, _game.Screens.Current);
        // The second call finds the character screen already current and must leave it as the
        // single visible panel.
        Panels.OpenCharacterChange();
        Assert.Equal(new[] { _game.Screens.CharacterCreation }, VisiblePanels());
    }

    [Theory]
    [InlineData(true, "Yes", true)]
    [InlineData(true, "No", false)]
    [InlineData(false, "Okay", true)]
    public void APopupReportsTheClickedAnswerOnceAndCloses(bool decision, string button, bool expected)
    {
        // Collecting answers in a list, not a single variable, lets the test tell one answer from
        // two equal ones.
        var answers = new List<bool>();
        var popup = Panels.ShowPopup(decision, "Delete Story", "Really?", r => answers.Add(r));
        Assert.Equal(decision, popup.yesBtn.Active);
        Assert.Equal(decision, popup.noBtn.Active);
        Assert.Equal(!decision, popup.okayBtn.Active);
        _game.Frames(1);

        var target = (Button)popup.Node!.Find(button)!;
        _game.Click(target);
        // This click goes to the place where the button was, after the first click has closed the
        // popup, and must not add a second answer.
        _game.Click(target.WorldRect.Center);

        Assert.Equal(new[] { expected }, answers);
        Assert.False(popup.Node.IsAlive);
        Assert.Empty(Panels.popupParent.Children);
    }

    [Fact]
    public void TwoPopupsCloseIndependentlyAndThePopupTakesClicksFromThePanelBeneath()
    {
        _game.RunFor(1f);
        // A named character, so that closing the settings leads to the story list.
        _game.State.player.character.charName = "Mara";
        _game.Screens.Enter(_game.Screens.Settings);
        var older = Panels.ShowPopup(false, "First");
        var newer = Panels.ShowPopup(true, "Second");
        // Children stand in the order of opening, so the newer popup comes last; opening it does
        // not close the older one.
        Assert.Equal(new[] { older.Node!, newer.Node! }, Panels.popupParent.Children);

        // The settings panel's close button lies under the popups' dim layer.
        var back = PanelNode(_game.Screens.Settings).Find(UiNames.Close)!;
        // The click lands on the dim layer, so the screen stays. The same click at the end of the
        // test works, once both popups are gone.
        _game.Click(back);
        Assert.Equal(_game.Screens.Settings, _game.Screens.Current);

        _game.Click(newer.noBtn);
        Assert.Single(Panels.popupParent.Children);
        Assert.True(older.Node!.IsAlive);
        _game.Click(older.okayBtn);
        Assert.Empty(Panels.popupParent.Children);

        _game.Click(back);
        Assert.Equal(_game.Screens.StorySelection, _game.Screens.Current);
    }

    [Fact]
    public void ADecisionWithoutCallbackJustCloses()
    {
        // Title and callback are both left out: the title falls back to a default question, and
        // Yes has to close the popup with nobody to tell.
        var popup = Panels.ShowPopup(true);
        Assert.Equal("Are you sure?", popup.popupTitle.Text);
        _game.Click(popup.yesBtn);
        Assert.False(popup.Node!.IsAlive);
    }

    [Fact]
    public void AnalyticsEventsAreAppendedAsJsonLines()
    {
        _game.Get<AnalyticsManager>().TrackEvent("levelup", new Dictionary<string, object> { ["level"] = 3 });
        var lines = File.ReadAllLines(_game.AnalyticsPath);
        // The first line was written by the game's own start, the second by the call above.
        Assert.Equal(2, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("funnel", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("new player", first.RootElement.GetProperty("params").GetProperty("step").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        // The level must be stored as the JSON number 3, not as the text "3".
        Assert.Equal(JsonValueKind.Number, second.RootElement.GetProperty("params").GetProperty("level").ValueKind);
        Assert.Equal(3, second.RootElement.GetProperty("params").GetProperty("level").GetInt32());
    }
}
