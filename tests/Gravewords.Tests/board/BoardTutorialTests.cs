/*
 * Checks when the first-time overlay closes, what a press on it does to the board beneath, and
 * when it comes back. Each test opens the board itself without waiting for taps, so the delay on
 * the overlay's button is still running at the start. xUnit builds a new instance, and so a fresh
 * game, for each test.
 */
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The first-time explanation over the board: shown until closed, its button live only after a moment.</summary>
public sealed class BoardTutorialTests : IDisposable
{
    private readonly BoardGame _b = new(tutorialSeen: false);

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    [Fact]
    public void TheTutorialCoversTheBoardAndOnlyClosesAfterItsDelay()
    {
        _b.OpenBoard(waitForTaps: false);
        Assert.True(Board.tutorialPanel.ActiveInHierarchy);
        // Clicked before the delay is over, so the panel has to stay.
        _b.Game.Click(Board.tutorialPanel);
        Assert.True(Board.tutorialPanel.ActiveInHierarchy);
        _b.Game.RunFor(0.8f);
        // A press on the overlay is the overlay's, never the board's.
        _b.TapCell(4, 0);
        Assert.False(Board.tutorialPanel.ActiveInHierarchy);
        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Equal(1, _b.Game.Platform.Preferences.GetInt(RenderCrossword.TutorialPreference));
    }

    [Fact]
    public void UntilClosedTheTutorialReturnsWithEveryMissedTap()
    {
        _b.OpenBoard(waitForTaps: false);
        // Hiding the panel directly bypasses the closing click, so the tutorial still counts as
        // not closed.
        Board.tutorialPanel.Active = false;
        _b.Game.RunFor(1f);
        _b.TapWorld(Board.firstLetterObjects[4].WorldPosition + new System.Numerics.Vector2(3, -1.5f));
        Assert.True(Board.tutorialPanel.ActiveInHierarchy);
    }

    [Fact]
    public void OnceClosedTheTutorialNeverReturns()
    {
        _b.OpenBoard(waitForTaps: false);
        _b.Game.RunFor(1f);
        _b.Game.Click(Board.tutorialPanel);
        // Leaving the board and opening it again shows that the closing outlasts the screen.
        _b.Game.Screens.Enter(_b.Game.Screens.StoryDetails);
        _b.OpenBoard();
        Assert.False(Board.tutorialPanel.ActiveInHierarchy);
        _b.TapWorld(Board.firstLetterObjects[4].WorldPosition + new System.Numerics.Vector2(3, -1.5f));
        Assert.False(Board.tutorialPanel.ActiveInHierarchy);
    }
}
