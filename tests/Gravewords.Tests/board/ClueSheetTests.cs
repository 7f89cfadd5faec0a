/*
 * Tests the clue list where the board has no room beside it: the list stays hidden until the Clues
 * button opens a sheet over the board's lower half. Each test starts from a new game in _b with
 * the board open and the sheet closed, and the properties look everything up through _b, so they
 * stay right when a theory replaces the game. While the sheet is open it is the top input layer
 * and takes keys and presses; the tests check that closing it, by a pick or otherwise, gives them
 * back to the board. The last tests change the canvas shape or leave the screen with the sheet
 * open.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The clue list in portrait: the sheet the Clues button opens, its picks, its keys, and how it closes.</summary>
public sealed class ClueSheetTests : IDisposable
{
    private const int Ghost = 0, Haunt = 1, Tomb = 2, Masonry = 4;

    private BoardGame _b = Portrait();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// No shape is set here, so the board opens in portrait, the shape a new game starts with.
    /// </summary>
    private static BoardGame Portrait()
    {
        var b = new BoardGame();
        b.OpenBoard();
        return b;
    }

    private Scene Scene => _b.Game.Scene;
    private RenderCrossword Board => _b.Board;
    private ClueSheet Sheet => _b.Game.Get<ClueSheet>();
    private ClueList List => _b.Game.Get<ClueList>();
    private Node BoardPanel => GameScreens.Of(Scene).Crossword.Root;
    private Button CluesButton => Sheet.button;

    private ClueEntry Entry(int word) => List.Entries.Single(e => e.word == word);

    /// <summary>
    /// The list can be hidden through a parent, so its own Active flag would not be enough.
    /// </summary>
    private bool ListShown => List.Node!.ActiveInHierarchy;

    /// <summary>
    /// Joins the layout problems into the failure message, which a bare assertion would reduce to a
    /// true or false.
    /// </summary>
    private void AssertLaidOut()
    {
        var problems = LayoutCheck.Problems(Scene);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void OpenByClick()
    {
        _b.Game.Click(CluesButton);
        Assert.True(Sheet.IsOpen);
    }

    [Fact]
    public void ClosedTheBoardShowsOnlyTheCluesButtonAndOpenTheSheetCoversTheLowerHalfWithTheWholeList()
    {
        Assert.True(CluesButton.ActiveInHierarchy);
        Assert.False(ListShown);
        AssertLaidOut();

        OpenByClick();
        Assert.True(ListShown);
        Assert.True(Sheet.sheet.ActiveInHierarchy);
        var panel = BoardPanel.WorldRect;
        var sheet = Sheet.backing.WorldRect;
        // Y grows upwards. The sheet may end one unit below the panel's centre or up to a tenth of
        // its height above it: for a panel 1000 high centred on 0, from -1 to 100.
        Assert.InRange(sheet.Top, panel.Center.Y - 1, panel.Center.Y + 0.1f * panel.Size.Y);
        Assert.True(sheet.Bottom > CluesButton.WorldRect.Top, "the Clues button stays uncovered beneath the sheet");
        Assert.True(sheet.Contains(List.scroll.WorldRect.Center));
        Assert.Equal(new[] { Ghost, Masonry, Haunt, Tomb }, List.Entries.Select(e => e.word));
        // The list fills the sheet's width rather than keeping the narrower width it has beside the board.
        Assert.True(Entry(Ghost).button.WorldRect.Size.X > 0.85f * sheet.Size.X);
        // Being the top layer is what keeps presses and keys from reaching the board beneath.
        Assert.Same(Sheet.sheet, Scene.Input.TopLayer?.Root);
        AssertLaidOut();
    }

    public enum Closing { ButtonAgain, Escape, PressOnTheBoard, PressOnBack }

    [Theory]
    [InlineData(Closing.ButtonAgain)]
    [InlineData(Closing.Escape)]
    [InlineData(Closing.PressOnTheBoard)]
    [InlineData(Closing.PressOnBack)]
    public void TheButtonAgainEscapeOrAPressOutsideClosesTheSheetAndDoesNothingElse(Closing how)
    {
        // One tap selects GHOST, so the board is a single tap away from typing. A closing press
        // that leaked through would then show up as a difference from before.
        _b.TapCell(0, 0);
        var before = PickOutcome.Of(_b);
        OpenByClick();
        switch (how)
        {
            case Closing.ButtonAgain: _b.Game.Click(CluesButton); break;
            case Closing.Escape: _b.Press(Key.Escape); break;
            case Closing.PressOnTheBoard:
                // GHOST's start again, above the sheet: a second tap there would start typing.
                Assert.False(Sheet.backing.WorldRect.Contains(_b.CanvasOf(_b.Tile(0, 0).WorldPosition)));
                _b.TapCell(0, 0);
                break;
            // Back closes the sheet and nothing more; the check that the crossword is still the
            // current screen would fail if the press also left the board.
            case Closing.PressOnBack: _b.Game.Click(BoardPanel.FindChild(UiNames.Back)!); break;
        }
        _b.Game.Frames(1);
        Assert.False(Sheet.IsOpen);
        Assert.False(ListShown);
        Assert.Same(GameScreens.Of(Scene).Crossword, _b.Game.Screens.Current);
        Assert.Equal(before, PickOutcome.Of(_b));
        Assert.False(List.HasKeys);
    }

    [Theory]
    [InlineData(Tomb, 4, 0)]
    [InlineData(Masonry, 4, 2)]
    [InlineData(Ghost, 0, 0)]
    public void APickFromTheSheetEqualsATapOnTheWordsStartAndClosesTheSheet(int word, int x, int y)
    {
        OpenByClick();
        _b.Game.Click(Entry(word).button);
        Assert.False(Sheet.IsOpen);
        var picked = PickOutcome.Of(_b);
        // The first pick closed the sheet, so it must be opened again for the second, which starts
        // typing as a second tap does.
        OpenByClick();
        _b.Game.Click(Entry(word).button);
        Assert.False(Sheet.IsOpen);
        var pickedTwice = PickOutcome.Of(_b);

        // A new game empties the event history that PickOutcome compares, so the taps are measured
        // from the same start as the picks.
        _b.Dispose();
        _b = Portrait();
        _b.TapCell(x, y);
        Assert.Equal(picked, PickOutcome.Of(_b));
        _b.TapCell(x, y);
        Assert.Equal(pickedTwice, PickOutcome.Of(_b));
        Assert.True(pickedTwice.Typing);
        Assert.Equal(word, pickedTwice.Word);
    }

    [Fact]
    public void TabReachesTheCluesButtonAfterTheLastWordAndTheSheetWalksByKeys()
    {
        // GHOST, HAUNT, TOMB, MASONRY, then the clue list's stop.
        for (int i = 0; i < 4; i++) _b.Press(Key.Tab);
        Assert.Equal(Masonry, Board.saveCurrentWord);
        // With the list hidden its stop in the Tab order is the Clues button, and reaching it
        // leaves the selection alone.
        _b.Press(Key.Tab);
        Assert.Same(CluesButton, Scene.Input.FocusRing);
        Assert.Equal(Masonry, Board.saveCurrentWord);

        _b.Press(Key.Enter);
        Assert.True(Sheet.IsOpen);
        // The cursor and the ring start on the selected word's entry: the list reads GHOST, MASONRY, HAUNT, TOMB.
        Assert.Equal(1, List.KeyCursor);
        Assert.Same(Entry(Masonry).button, Scene.Input.FocusRing);
        _b.Press(Key.Down);
        Assert.Same(Entry(Haunt).button, Scene.Input.FocusRing);
        // On the sheet Tab and Shift+Tab step through the entries as Down and Up do; beside the
        // board they would leave the list.
        _b.Press(Key.Tab);
        Assert.Same(Entry(Tomb).button, Scene.Input.FocusRing);
        _b.Press(Key.BackTab);
        Assert.Same(Entry(Haunt).button, Scene.Input.FocusRing);
        _b.Press(Key.Left, Key.Right); // nothing sideways on the sheet, and nothing reaches the board beneath
        Assert.Same(Entry(Haunt).button, Scene.Input.FocusRing);
        Assert.Equal(Masonry, Board.saveCurrentWord); // walking selects nothing yet

        // Enter picks the entry under the cursor, position 2, which is HAUNT, closes the sheet and
        // clears the ring.
        _b.Press(Key.Enter);
        Assert.False(Sheet.IsOpen);
        Assert.Equal(Haunt, Board.saveCurrentWord);
        Assert.Null(Scene.Input.FocusRing);
        // The sheet is gone, so Enter is the board's second tap: typing starts.
        _b.Press(Key.Enter);
        Assert.Same(Board.enterField, Scene.Input.FocusedField);
        Assert.Equal(Haunt, Board.saveCurrentWord);
    }

    [Fact]
    public void TabFromTheCluesButtonGoesOnToTheFirstWordAndShiftTabComesBackThroughIt()
    {
        // Four words and then the button make five stops.
        for (int i = 0; i < 5; i++) _b.Press(Key.Tab);
        Assert.Same(CluesButton, Scene.Input.FocusRing);
        _b.Press(Key.Tab);
        Assert.Equal(Ghost, Board.saveCurrentWord);
        Assert.Null(Scene.Input.FocusRing);
        _b.Press(Key.BackTab);
        Assert.Same(CluesButton, Scene.Input.FocusRing);
        Assert.Equal(Ghost, Board.saveCurrentWord);
        // From the button, backwards leads to the last word, so the button sits between MASONRY
        // and GHOST in the cycle.
        _b.Press(Key.BackTab);
        Assert.Equal(Masonry, Board.saveCurrentWord);
        Assert.Null(Scene.Input.FocusRing);
    }

    [Fact]
    public void ALiveShapeChangeWithTheSheetOpenKeepsItsCursorAndBringsTheSheetBackInPortrait()
    {
        _b.TapCell(0, 0);
        OpenByClick();
        // The sheet opened with its cursor on the selected GHOST, position 0, so two steps reach
        // HAUNT at position 2.
        _b.Press(Key.Down);
        _b.Press(Key.Down);
        int cursor = List.KeyCursor;
        Assert.Equal(2, cursor);

        Scene.SetShape(CanvasShape.Landscape);
        _b.Game.Frames(2);
        // The sheet and its button are hidden in landscape, yet the open state is kept: on the
        // return to portrait the sheet is open again without a press.
        Assert.False(Sheet.sheet.ActiveInHierarchy);
        Assert.False(CluesButton.ActiveInHierarchy);
        Assert.True(ListShown);
        Assert.Equal(cursor, List.KeyCursor);
        AssertLaidOut();
        // This pick is made beside the board and so does not end the sheet's open state, unlike a
        // pick made on the sheet.
        _b.Press(Key.Enter); // beside the board the list still has the keys
        Assert.Equal(Haunt, Board.saveCurrentWord);

        Scene.SetShape(CanvasShape.Portrait);
        _b.Game.Frames(2);
        Assert.True(Sheet.IsOpen);
        Assert.True(ListShown);
        Assert.Equal(cursor, List.KeyCursor);
        AssertLaidOut();
        _b.Press(Key.Escape);
        Assert.False(Sheet.IsOpen);
        Assert.Same(GameScreens.Of(Scene).Crossword, _b.Game.Screens.Current);
    }

    [Fact]
    public void LeavingTheBoardClosesTheSheet()
    {
        OpenByClick();
        // Leaving must close the sheet at once, as no frame runs before the check. Coming back
        // must not open it again.
        _b.Game.Screens.Enter(_b.Game.Screens.StoryDetails);
        Assert.False(Sheet.IsOpen);
        _b.Game.Screens.Enter(_b.Game.Screens.Crossword);
        _b.Game.Frames(1);
        Assert.False(ListShown);
    }
}
