/*
 * Drives the board with key presses and the wheel, then reads the result from the board's public
 * state. xUnit builds the class anew for each test, so each one starts on a freshly opened board
 * with no word selected, where saveCurrentWord is -1. Keys go in through BoardGame.Press. The
 * outcome shows in three places: saveCurrentWord for the selection, FocusedField for typing, and
 * FocusRing for the buttons under the board.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The desktop's keys and wheel on the board: Tab and Shift+Tab pick words, Enter types, the wheel scrolls the clue.</summary>
public sealed class BoardKeysTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardKeysTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// 0.6 seconds is a little more than the half second after opening in which the board ignores
    /// input.
    /// </summary>
    private void Wait() => _b.Game.RunFor(0.6f);

    [Fact]
    public void TabGoesThroughTheWordsInReadingOrderAndShiftTabBack()
    {
        // Word starts by row, then column: GHOST (0,0), HAUNT (1,0), TOMB (4,0), MASONRY (4,2); between the last
        // and the first the clue list's stop (-2 here), the Clues button in portrait.
        const int clues = -2;
        // Six presses cover the four placed words, the clue stop and the wrap back to word 0.
        // Index 3 is missing from the expected list because that word has no place on the grid.
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            _b.Press(Key.Tab);
            // The stop is asked about first, so it is recorded as -2 whatever word index the board
            // still holds.
            seen.Add(Board.OnClueStop ? clues : Board.saveCurrentWord);
        }
        Assert.Equal(new[] { 0, 1, 2, 4, clues, 0 }, seen);
        // Going back from word 0 retraces the wrap: first the clue stop, then word 4.
        _b.Press(Key.BackTab);
        Assert.True(Board.OnClueStop);
        _b.Press(Key.BackTab);
        Assert.False(Board.OnClueStop);
        Assert.Equal(4, Board.saveCurrentWord);
        Assert.Equal(BoardGame.Clue("7 letters, across", "Stonework"), Board.definitionsText.Text);
        Assert.Equal(1f, Board.firstLetterObjects[4].FrameAlpha);
        // Tab selects and frames a word but must not open the typing field.
        Assert.Null(_b.Game.Scene.Input.FocusedField);
    }

    /// <summary>
    /// In the row (4, Left, 1) the move starts at (4,2). HAUNT's start is 3 columns and 2 rows
    /// away, GHOST's 4 columns and 2 rows, so HAUNT is the nearer.
    /// </summary>
    [Theory]
    // Word starts: GHOST (0,0), HAUNT (1,0), TOMB (4,0), MASONRY (4,2).
    [InlineData(-1, Key.Right, 0)] // nothing selected: the first word
    [InlineData(0, Key.Right, 1)]
    [InlineData(1, Key.Right, 2)]
    [InlineData(2, Key.Right, 2)] // nothing further right: the selection stays
    [InlineData(2, Key.Down, 4)]
    [InlineData(4, Key.Up, 2)]
    [InlineData(2, Key.Left, 1)]
    [InlineData(4, Key.Left, 1)] // nothing in line: the nearest start that way
    [InlineData(0, Key.Up, 0)]
    public void ArrowsMoveTheSelectionToTheNearestWordStartThatWay(int from, Key key, int expected)
    {
        // One ShowDefinition call selects without typing, as a first tap does. The -1 row skips it
        // and leaves the board with nothing selected.
        if (from >= 0) Board.ShowDefinition(from);
        _b.Press(key);
        Assert.Equal(expected, Board.saveCurrentWord);
        Assert.Equal(1f, Board.firstLetterObjects[expected].FrameAlpha);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void ArrowsWhileTypingMoveNoSelection()
    {
        _b.Press(Key.Tab);
        _b.Press(Key.Enter);
        // Without typing, Right would move from word 0 to word 1, so an unchanged 0 shows that the
        // arrow was not taken as a move.
        _b.Press(Key.Right);
        Assert.Equal(0, Board.saveCurrentWord);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void DownPastTheLowestWordReachesTheButtonsBeneathAndTabComesBackToTheWords()
    {
        _b.Press(Key.Tab);
        // WordStartTowards(0, +1) turns negative once no word start lies further down. The guard
        // ends the loop after 20 presses, so a selection that stops moving fails the test instead
        // of hanging it.
        int guard = 0;
        while (Board.WordStartTowards(0, +1) >= 0 && guard++ < 20) _b.Press(Key.Down);
        int lowest = Board.saveCurrentWord;
        _b.Press(Key.Down);
        Assert.Same(Board.hintBtn, _b.Game.Scene.Input.FocusRing);
        Assert.Equal(lowest, Board.saveCurrentWord);

        // On the buttons the arrows move the ring, not the selection.
        _b.Press(Key.Right);
        Assert.NotSame(Board.hintBtn, _b.Game.Scene.Input.FocusRing);
        Assert.Equal(lowest, Board.saveCurrentWord);

        // Tab has to do both: take the ring off the buttons and move the selection on from the
        // word it rested on.
        _b.Press(Key.Tab);
        Assert.Null(_b.Game.Scene.Input.FocusRing);
        Assert.NotEqual(lowest, Board.saveCurrentWord);
    }

    [Fact]
    public void EnterOnHintReachedByKeysBuysAHint()
    {
        // Read before any key is pressed, so that the difference at the end is the price of
        // exactly one hint.
        int mana = _b.Game.State.player.mana;
        _b.Press(Key.Tab);
        int guard = 0;
        while (Board.WordStartTowards(0, +1) >= 0 && guard++ < 20) _b.Press(Key.Down);
        _b.Press(Key.Down);
        // With the ring on the Hint button, Enter presses that button instead of starting to type
        // the selected word.
        _b.Press(Key.Enter);
        _b.Game.RunFor(1f);
        Assert.Equal(mana - _b.Game.Data.config.hintManaCost, _b.Game.State.player.mana);
    }

    [Fact]
    public void TabSkipsWordsWithNothingHidden()
    {
        // These are all five cells of HAUNT, word 1. The first Tab selects word 0 and the second
        // passes over 1 to land on TOMB, word 2.
        _b.Reveal((1, 0), (1, 1), (1, 2), (1, 3), (1, 4));
        _b.Press(Key.Tab);
        _b.Press(Key.Tab);
        Assert.Equal(2, Board.saveCurrentWord);
    }

    [Fact]
    public void EnterIsTheSecondTap()
    {
        _b.Press(Key.Tab);
        _b.Press(Key.Enter);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
        Assert.Equal(0, Board.currentTypePosition);
        // A lower-case g matches the G of GHOST, so the cell is uncovered.
        _b.Type("g");
        Assert.True(_b.Visible(0, 0));
    }

    [Fact]
    public void EnterWhileTypingEndsTheTypingAndDoesNotStartItAgain()
    {
        _b.Press(Key.Tab);
        _b.Press(Key.Enter);
        _b.Press(Key.Enter);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
        // More frames run before the second look, because a restart of the typing by the same key
        // press could come a frame late.
        _b.Game.Frames(2);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
        Assert.False(Board.zoomedIn);
    }

    [Fact]
    public void KeysWaitForTheSamePausesAsTaps()
    {
        // Leaving and coming back starts the opening pause again, which waitForTaps: false does
        // not sit out. The Tab therefore falls inside it.
        _b.Game.Screens.Enter(_b.Game.Screens.StoryDetails);
        _b.OpenBoard(waitForTaps: false);
        _b.Press(Key.Tab);
        Assert.Equal(-1, Board.saveCurrentWord);
        // With the opening pause over, the popup is the one thing left that can hold the next Tab
        // back.
        Wait();
        _b.Game.Screens.ShowPopup(false, "Notice", "Over the board");
        _b.Game.Frames(1);
        _b.Press(Key.Tab);
        Assert.Equal(-1, Board.saveCurrentWord);
    }

    [Fact]
    public void TheWheelOverALongClueScrollsIt()
    {
        // The clue is replaced before Tab, since selecting the word is what puts its text into the
        // box. Twelve repeats make it overflow.
        _b.Puzzle.words[0].definition = string.Join(" ", Enumerable.Repeat("A long and winding clue about a restless spirit.", 12));
        _b.Press(Key.Tab);
        var box = Board.definitionsBox!;
        Assert.True(box.ScrollRange > 0);
        Assert.True(Board.lowerBar.Active);
        _b.Game.Input.Scroll(box.WorldRect.Center, -1);
        _b.Game.Frames(1);
        Assert.True(box.NormalizedPosition < 1);
        // The scroll away from the ends holds board taps back for a moment.
        Assert.True(Board.blockLetterDelay > 0);
        // The wheel turned over the clue must not zoom the board as well.
        Assert.Equal(CameraZoom.BaseZoom, _b.Game.Scene.Camera.OrthographicSize);
    }

    [Fact]
    public void AShortClueShowsNoLowerBar()
    {
        // Word 0's own clue fits the box, which leaves a scroll range of 0 and no need for the
        // bar.
        _b.Press(Key.Tab);
        Assert.False(Board.lowerBar.Active);
        Assert.Equal(0, Board.definitionsBox!.ScrollRange);
    }
}
