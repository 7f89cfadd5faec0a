/*
 * Tests the clue list beside the crossword by driving a whole game with clicks, taps and key
 * presses. xUnit builds a new instance for each test or theory row, so each starts with its own
 * landscape game in _b, which Dispose ends. A test that needs another puzzle or an empty event
 * history disposes _b and puts a new game there; List, Board and Entry read _b on each use and so
 * follow the swap. The board's selection is read from saveCurrentWord, the list's own cursor from
 * KeyCursor, and the tests check when the two move together and when they don't.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The list of every clue beside the board in landscape: grouping, lengths, solved marks, and picks by click and keys.</summary>
public sealed class ClueListTests : IDisposable
{
    /// <summary>
    /// Word indexes as saveCurrentWord and ClueEntry.word report them. They are not list positions:
    /// the list reads 0, 4, 1, 2, and has no entry for 3.
    /// </summary>
    private const int Ghost = 0, Haunt = 1, Tomb = 2, Masonry = 4;

    private BoardGame _b = Landscape();

    public void Dispose() => _b.Dispose();

    private static BoardGame Landscape()
    {
        var b = new BoardGame();
        b.Game.Scene.SetShape(CanvasShape.Landscape);
        b.OpenBoard();
        return b;
    }

    private ClueList List => _b.Game.Scene.Get<ClueList>();
    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// Single throws when the word has no entry or more than one, so each lookup also checks that
    /// entries are unique.
    /// </summary>
    private ClueEntry Entry(int word) => List.Entries.Single(e => e.word == word);

    [Fact]
    public void PlacedWordsAreGroupedAcrossThenDownInReadingOrderWithTheirLengths()
    {
        // Headings are plain labels and the other children carry a ClueEntry, so flattening both
        // to text checks grouping, order and lengths in one comparison.
        var shown = List.list.Children.Select(c => c is Label l ? l.Text : c.GetComponent<ClueEntry>()!.clue.Text).ToList();
        Assert.Equal(new[]
        {
            ClueList.AcrossHeading, "A restless spirit (5)", "Stonework (7)",
            ClueList.DownHeading, "To visit as a ghost (5)", "A grave with a roof (4)",
        }, shown);
        Assert.Empty(LayoutCheck.Problems(_b.Game.Scene));
    }

    [Fact]
    public void ASolvedWordIsStruckThroughAndShowsItsAnswer()
    {
        // Checked before typing, so that the strike found later must come from solving the word.
        Assert.False(Entry(Tomb).strikes.Active);
        _b.StartTyping(4, 0);
        _b.TypeEach("TOMB");
        _b.Game.Frames(2);
        var entry = Entry(Tomb);
        Assert.True(entry.Solved);
        Assert.True(entry.answer.Active);
        Assert.Equal("TOMB", entry.answer.Text);
        Assert.Single(entry.strikes.Children);
        Assert.False(Entry(Ghost).Solved);
        Assert.Empty(LayoutCheck.Problems(_b.Game.Scene));
    }

    /// <summary>
    /// Two of these starts are crossings: (4,0) is also the T of GHOST and (4,2) the M of TOMB. A
    /// tap there must choose the word that starts in the cell.
    /// </summary>
    [Theory]
    [InlineData(Tomb, 4, 0)]
    [InlineData(Masonry, 4, 2)]
    [InlineData(Ghost, 0, 0)]
    public void APickFromTheListEqualsATapOnTheWordsStart(int word, int x, int y)
    {
        _b.Game.Click(Entry(word).button);
        var picked = PickOutcome.Of(_b);
        // The second pick of the same word stands for a second tap, which starts typing.
        _b.Game.Click(Entry(word).button);
        var pickedTwice = PickOutcome.Of(_b);

        // PickOutcome holds the events sent so far, so the taps need a new game; in the old one
        // the events of the picks would be counted too.
        _b.Dispose();
        _b = Landscape();
        _b.TapCell(x, y);
        Assert.Equal(picked, PickOutcome.Of(_b));
        _b.TapCell(x, y);
        Assert.Equal(pickedTwice, PickOutcome.Of(_b));
        Assert.Equal(word, Board.saveCurrentWord);
        Assert.True(pickedTwice.Typing);
    }

    [Fact]
    public void UpDownAndEnterInTheListPickAWordAndATapOnTheBoardTakesTheKeysBack()
    {
        _b.Game.Click(Entry(Ghost).button);
        Assert.Equal(Ghost, Board.saveCurrentWord);
        // KeyCursor is a position in the list: 2 is HAUNT, whose word index is 1.
        Assert.Equal(0, List.KeyCursor);
        _b.Press(Key.Down);
        Assert.Equal(1, List.KeyCursor);
        _b.Press(Key.Down);
        Assert.Equal(2, List.KeyCursor);
        Assert.True(List.HasKeys);
        Assert.Equal(new[] { Ghost, Masonry, Haunt, Tomb }, List.Entries.Select(e => e.word));
        Assert.Equal(Ghost, Board.saveCurrentWord); // moving the list's cursor selects nothing yet
        _b.Press(Key.Enter);
        Assert.Equal(Haunt, Board.saveCurrentWord);
        // Enter left the keys with the list, so Up goes from position 2 to 1, MASONRY.
        _b.Press(Key.Up);
        _b.Press(Key.Enter);
        Assert.Equal(Masonry, Board.saveCurrentWord);

        // The other three words start in row 0, so MASONRY in row 2 is the one start that Down can
        // reach from GHOST. A list that had kept the keys would have moved its cursor instead.
        _b.TapCell(0, 0);
        Assert.False(List.HasKeys);
        _b.Press(Key.Down); // the board's own arrow: the nearest word start below GHOST's
        Assert.Equal(Masonry, Board.saveCurrentWord);
        Assert.Equal(-1, List.KeyCursor);
    }

    [Fact]
    public void LeftOrRightInTheListHandTheKeysBackToTheBoardWhichMovesThatWay()
    {
        _b.Game.Click(Entry(Haunt).button);
        // The cursor is now on TOMB while HAUNT stays selected, so the Right that follows must
        // count from the selection, not from the cursor.
        _b.Press(Key.Down);
        Assert.True(List.HasKeys);
        _b.Press(Key.Right); // the nearest word start right of HAUNT's (1,0): TOMB's (4,0)
        Assert.False(List.HasKeys);
        Assert.Null(_b.Game.Scene.Input.FocusRing);
        Assert.Equal(Tomb, Board.saveCurrentWord);
        _b.Press(Key.Down); // the board's arrow again: MASONRY's start (4,2) below TOMB's
        Assert.Equal(Masonry, Board.saveCurrentWord);
    }

    [Fact]
    public void TabAfterTheLastWordBringsTheKeysToTheListAndTabFromTheListGoesOnToTheFirstWord()
    {
        // Tab visits GHOST, HAUNT, TOMB, MASONRY, and then the whole list as a single stop.
        for (int i = 0; i < 4; i++) _b.Press(Key.Tab);
        Assert.Equal(Masonry, Board.saveCurrentWord);
        _b.Press(Key.Tab);
        Assert.True(List.HasKeys);
        // The ring enters on the selected word's entry, not on the first one, so Down leads to
        // HAUNT, which follows MASONRY in the list.
        Assert.Same(Entry(Masonry).button, _b.Game.Scene.Input.FocusRing);
        Assert.Equal(Masonry, Board.saveCurrentWord);
        _b.Press(Key.Down);
        Assert.Same(Entry(Haunt).button, _b.Game.Scene.Input.FocusRing);
        _b.Press(Key.Enter);
        Assert.Equal(Haunt, Board.saveCurrentWord);
        Assert.True(List.HasKeys);

        // Tab leaves the list for the first word even though HAUNT is selected; it does not go on
        // from the selection.
        _b.Press(Key.Tab);
        Assert.False(List.HasKeys);
        Assert.Null(_b.Game.Scene.Input.FocusRing);
        Assert.Equal(Ghost, Board.saveCurrentWord);
        _b.Press(Key.BackTab);
        Assert.True(List.HasKeys);
        Assert.Same(Entry(Ghost).button, _b.Game.Scene.Input.FocusRing);
        _b.Press(Key.BackTab);
        Assert.Equal(Masonry, Board.saveCurrentWord);
        Assert.False(List.HasKeys);
    }

    // Twelve across words in two columns, one every other row, so that the list is longer than its view: words 0-5
    // start at (0, 0), (0, 2) ... (0, 10), words 6-11 at (10, 0) ... (10, 10); the last in reading order is 11.
    private static CrosswordPuzzle LongList()
    {
        // Each tuple is text, x, y and across. For i = 7 it is WORDH at (10, 2), as 7 % 6 = 1 and
        // rows are two apart. Five letters from x = 10 end at 14, inside the width of 16.
        var words = Enumerable.Range(0, 12).Select(i => ("WORD" + (char)('A' + i), i < 6 ? 0 : 10, 2 * (i % 6), true)).ToArray();
        return BoardGame.PuzzleOf(16, 11, words);
    }

    public enum Picking { TapOnTheBoard, ShiftTab, ArrowUp }

    [Theory]
    [InlineData(Picking.TapOnTheBoard)]
    [InlineData(Picking.ShiftTab)]
    [InlineData(Picking.ArrowUp)]
    public void AWordPickedOnTheBoardOrByKeysBringsItsEntryIntoTheListsView(Picking how)
    {
        _b.Dispose();
        _b = new BoardGame(state => state.stories[0].puzzles[0] = LongList());
        _b.Game.Scene.SetShape(CanvasShape.Landscape);
        _b.OpenBoard();
        // Taken once, because scrolling moves the entries while the view's own rectangle stays.
        var view = List.scroll.WorldRect;
        Assert.True(List.scroll.ScrollRange > 0, "the list is longer than its view");
        const int last = 11, above = 10;
        // The entry has to start out of view, or finding it in view later would prove nothing.
        Assert.False(InView(Entry(last), view));

        switch (how)
        {
            case Picking.TapOnTheBoard:
                _b.Camera.ZoomOut();
                _b.Camera.JumpToTarget();
                _b.TapCell(10, 10);
                break;
            case Picking.ShiftTab:
                _b.Press(Key.BackTab);
                break;
            case Picking.ArrowUp:
                _b.Press(Key.BackTab);
                // Word 11 stays selected while its entry leaves the view, so the Up that follows
                // must both select word 10 and scroll to it.
                _b.Game.Get<ClueList>().scroll.ScrollBy(-10_000); // scrolled back to the top by hand
                _b.Game.Frames(1);
                Assert.False(InView(Entry(last), view));
                _b.Press(Key.Up);
                break;
        }
        _b.Game.Frames(1);
        int expected = how == Picking.ArrowUp ? above : last;
        Assert.Equal(expected, Board.saveCurrentWord);
        Assert.True(InView(Entry(expected), view), $"entry {expected} is out of the list's view");
    }

    [Fact]
    public void AnotherPuzzlesListStartsAtItsTop()
    {
        _b.Dispose();
        _b = new BoardGame(state => state.stories[0].puzzles[0] = LongList());
        _b.Game.Scene.SetShape(CanvasShape.Landscape);
        _b.OpenBoard();
        _b.Press(Key.BackTab); // the last word, at the foot of the list
        Assert.True(List.scroll.NormalizedPosition < 1);

        // Renders a second puzzle into the open board, so the scroll position left by the long
        // list has to be reset; 1 is the top.
        Board.Render(BoardGame.MakePuzzle(1));
        _b.Game.Frames(1);
        Assert.Equal(1f, List.scroll.NormalizedPosition);
        var heading = List.list.Children[0];
        Assert.Equal(ClueList.AcrossHeading, ((Label)heading).Text);
        Assert.True(heading.WorldRect.Top <= List.scroll.WorldRect.Top + 0.5f);
    }

    /// <summary>
    /// Y grows upwards, so an entry is in view when its top is not above the view's top and its
    /// bottom not below the view's bottom. Half a unit is allowed: with the view's top at 500, an
    /// entry's top at 500.4 passes and 501 fails.
    /// </summary>
    private static bool InView(ClueEntry entry, Rect view)
    {
        var r = entry.button.WorldRect;
        return r.Top <= view.Top + 0.5f && r.Bottom >= view.Bottom - 0.5f;
    }
}
