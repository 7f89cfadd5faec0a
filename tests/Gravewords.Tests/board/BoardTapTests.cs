/*
 * Follows a tap from a point in the world to the word it selects. TapCell and TapWorld send real
 * taps through the input, while BoardTapped and ScrollDefinition are called directly where the
 * input path would get in the way. The board takes the nearest word start within
 * maxTapDistanceToLetter; a first tap selects and a second one types. The other tests cover what
 * holds taps back: the opening pause, scrolling, typing, the completion, buttons and popups.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>Taps on the board: the nearest word start, first and second taps, the pauses, and presses the interface takes.</summary>
public sealed class BoardTapTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardTapTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// Read at each call, since the position changes when the letter container is moved.
    /// </summary>
    private Vector2 StartOf(int word) => Board.firstLetterObjects[word].WorldPosition;

    [Fact]
    public void AFirstTapShowsTheCluesAndFramesTheWordWithoutTyping()
    {
        // The cell is GHOST's last letter as well as TOMB's first, and the word that starts there
        // is the one selected.
        _b.TapCell(4, 0);
        Assert.Equal(BoardGame.Clue("4 letters, down", "A grave with a roof"), Board.definitionsText.Text);
        Assert.Equal(2, Board.saveCurrentWord);
        Assert.Equal(1f, Board.firstLetterObjects[2].FrameAlpha);
        Assert.Equal(0f, Board.firstLetterObjects[0].FrameAlpha);
        // Drawn after every other tile, so its frame lies over its neighbours.
        Assert.Same(Board.firstLetterObjects[2], Board.firstLetterObjects[2].Parent!.Children[^1]);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
        Assert.False(Board.zoomedIn);
    }

    [Fact]
    public void OnAFreshBoardTheFirstTapOnWordZeroOnlyShowsItsClue()
    {
        // Word 0 is the case where an unset selection of 0 would pass for a word already chosen
        // and start typing at once. The board's -1 for none prevents that.
        _b.TapCell(0, 0);
        Assert.Equal(0, Board.saveCurrentWord);
        Assert.Equal(BoardGame.Clue("5 letters, across", "A restless spirit"), Board.definitionsText.Text);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void TheFrameMovesToTheNextWordTapped()
    {
        _b.TapCell(4, 0);
        // Tapping another word counts as a first tap again, so the frame moves and typing stays
        // off.
        _b.TapCell(0, 0);
        Assert.Equal(0, Board.saveCurrentWord);
        Assert.Equal(1f, Board.firstLetterObjects[0].FrameAlpha);
        Assert.Equal(0f, Board.firstLetterObjects[2].FrameAlpha);
    }

    [Fact]
    public void ASecondTapOpensTypingOnTheFirstHiddenLetterAndShowsTheWholeWord()
    {
        // Uncovers TOMB's M, its third letter. The T before it is still hidden, so typing starts
        // at position 0.
        _b.Reveal((4, 2));
        _b.TapCell(4, 0);
        _b.TapCell(4, 0);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
        Assert.Equal(0, Board.currentTypePosition);
        Assert.True(Board.zoomedIn);
        Assert.Equal(RenderCrossword.NextLetterColor, _b.Tile(4, 0).Body.Color);
        // A smaller orthographic size shows less of the world, so a target under the standard one
        // means zooming in.
        Assert.True(_b.Camera.sizeTarget < _b.Camera.standardZoom);
    }

    [Fact]
    public void AWordStartTileTheUnplacedWordWouldHaveKeepsItsOwnIndex()
    {
        // CRYPT (index 3) has no tile; MASONRY after it still answers to index 4.
        Assert.Equal(new[] { 0, 1, 2, 4 }, Board.firstLetterObjects.Keys.ToArray());
        _b.TapCell(4, 2);
        Assert.Equal(4, Board.saveCurrentWord);
        Assert.Equal(BoardGame.Clue("7 letters, across", "Stonework"), Board.definitionsText.Text);
    }

    [Fact]
    public void ATapHalfWayBetweenTwoWordStartsGoesToTheEarlierWord()
    {
        // GHOST starts at (0,0) and HAUNT at (1,0), side by side.
        var between = (StartOf(0) + StartOf(1)) / 2;
        // Both starts are equally far away, and the tie goes to the lower index.
        _b.TapWorld(between);
        Assert.Equal(0, Board.saveCurrentWord);
    }

    [Fact]
    public void ATapCloserToTheLaterWordGoesToIt()
    {
        // At 0.6 of the way, HAUNT's start is 0.4 of the gap away and GHOST's 0.6, so distance
        // decides before order does.
        var between = Vector2.Lerp(StartOf(0), StartOf(1), 0.6f);
        _b.TapWorld(between);
        Assert.Equal(1, Board.saveCurrentWord);
    }

    [Fact]
    public void AMissShowsTheGeneralHintAndKeepsTheSelectedWord()
    {
        _b.TapCell(4, 0);
        _b.Game.RunFor(0.6f);
        // Moved 3 right and 1.5 down from MASONRY's start, the tap has no word start within reach.
        _b.TapWorld(StartOf(4) + new Vector2(3f, -1.5f));
        Assert.Equal(RenderCrossword.DefinitionsHint, Board.definitionsText.Text);
        Assert.Equal(2, Board.saveCurrentWord);
        // After the pause, a tap on the kept word goes straight to typing.
        _b.Game.RunFor(0.6f);
        _b.TapCell(4, 0);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void ATapExactlyAtTheReachIsAMissAndJustInsideItIsAHit()
    {
        var view = (WorldView)_b.Game.Screens.Crossword.Root.Find(UiNames.BoardView)!;
        Vector2? tapped = null;
        // The view's own event gives the point the board really receives, which can differ
        // slightly from the point asked for after the trip through screen coordinates.
        view.Tapped += p => tapped = p;
        var start = StartOf(2);
        var near = start + new Vector2(0.2f, 0); // towards the empty cell right of TOMB's start


        // Measure the world point the input model delivers, then set the reach to exactly that distance.
        _b.TapWorld(near);
        _b.Game.RunFor(0.6f);
        float distance = Vector2.Distance(tapped!.Value, Board.firstLetterObjects[2].WorldPosition);
        // A distance equal to the reach must miss, so the board has to compare with less than, not
        // less than or equal.
        _b.Game.Data.config = _b.Config with { maxTapDistanceToLetter = distance };
        // The measuring tap may have selected word 2. Without this reset the check for -1 would
        // say nothing about the next tap.
        Board.saveCurrentWord = -1;
        _b.TapWorld(near);
        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Equal(RenderCrossword.DefinitionsHint, Board.definitionsText.Text);

        _b.Game.RunFor(0.6f);
        // BitIncrement gives the next larger float, the smallest reach at which the same tap
        // becomes a hit.
        _b.Game.Data.config = _b.Config with { maxTapDistanceToLetter = MathF.BitIncrement(distance) };
        _b.TapWorld(near);
        Assert.Equal(2, Board.saveCurrentWord);
    }

    [Fact]
    public void TapsInTheFirstHalfSecondOnTheBoardDoNothing()
    {
        // Entering the board again restarts its opening pause, which the constructor has already
        // waited out.
        _b.Game.Screens.Enter(_b.Game.Screens.StoryDetails);
        _b.OpenBoard(waitForTaps: false);
        _b.TapCell(4, 0);
        Assert.Equal(-1, Board.saveCurrentWord);
        // The same tap works once the half second is over, so the pause and not the position made
        // the first one fail.
        _b.Game.RunFor(0.5f);
        _b.TapCell(4, 0);
        Assert.Equal(2, Board.saveCurrentWord);
    }

    [Fact]
    public void TapsWhileTypingSelectNothing()
    {
        _b.StartTyping(4, 0);
        Assert.True(Board.zoomedIn);
        // Straight to the board's handler: the press of a real tap would also end the typing first.
        Board.BoardTapped(StartOf(0));
        Assert.Equal(2, Board.saveCurrentWord);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void ScrollingTheClueAwayFromItsEndsBlocksTapsForAMoment()
    {
        // 0.5 is well away from both ends and starts the block. The 0.8 seconds below outlast it.
        Board.ScrollDefinition(new Vector2(0, 0.5f));
        _b.TapCell(4, 0);
        Assert.Equal(-1, Board.saveCurrentWord);
        _b.Game.RunFor(0.8f);
        _b.TapCell(4, 0);
        Assert.Equal(2, Board.saveCurrentWord);
    }

    /// <summary>
    /// 0.05 still counts as one end, 0.99 and 1 as the other. The tap follows at once, so even a
    /// short block would show.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.99f)]
    [InlineData(1f)]
    public void ScrollingThatOnlyTouchesTheEndsBlocksNothing(float position)
    {
        Board.ScrollDefinition(new Vector2(0, position));
        _b.TapCell(4, 0);
        Assert.Equal(2, Board.saveCurrentWord);
    }

    [Fact]
    public void DuringTheCompletionTapsDoNothingAndTheScrollBlockDoesNotCountDown()
    {
        // The block is set before the completion starts, so it still has its full length when the
        // countdown is held.
        Board.ScrollDefinition(new Vector2(0, 0.5f));
        _b.RevealAllBut();
        Assert.True(Board.xpCounting);
        _b.Game.RunFor(1f);
        // Equal to the full length after a whole second, so no time was taken off.
        Assert.Equal(RenderCrossword.ScrollBlockSeconds, Board.blockLetterDelay);
        // Called directly, so it is the handler itself that has to refuse the tap.
        Board.BoardTapped(StartOf(2));
        Assert.Equal(-1, Board.saveCurrentWord);
    }

    [Fact]
    public void APressOnHintOrSolveNeverSelectsTheWordBehindIt()
    {
        // Put word 2's start right under the Hint button, then under Solve.
        foreach (var button in new[] { Board.hintBtn, Board.solveBtn! })
        {
            var under = _b.Game.Scene.Camera.ScreenToWorld(button.WorldRect.Center);
            _b.Camera.SetView(Vector2.Zero, _b.Camera.standardZoom);
            // Adding the target minus the start's present position moves the start exactly onto
            // the point under the button.
            Board.letterContainer.Position += under - StartOf(2);
            // Proves the setup: word 2 is nearest and within reach, so a press that got through to
            // the board would select it.
            Assert.Equal(2, Board.NearestWordStart(under, out float reach));
            Assert.True(reach < _b.Config.maxTapDistanceToLetter);
            Board.saveCurrentWord = -1;
            _b.Player.mana = 0; // the press is answered by a notice, never by the board
            _b.Game.Click(button);
            Assert.Equal(-1, Board.saveCurrentWord);
            Assert.Equal(RenderCrossword.InsufficientManaTitle, _b.LastPopup()!.popupTitle.Text);
            // The notice is closed and a frame run, so that it does not cover the other button in
            // the next round.
            _b.LastPopup()!.Confirmed();
            _b.Game.Frames(1);
        }
    }

    [Fact]
    public void APressOnAPopupOverTheBoardNeverReachesIt()
    {
        // The popup gets a frame to appear before the tap, which would select word 2 if it reached
        // the board.
        _b.Game.Screens.ShowPopup(false, "Notice", "Over the board");
        _b.Game.Frames(1);
        _b.TapCell(4, 0);
        Assert.Equal(-1, Board.saveCurrentWord);
    }
}
