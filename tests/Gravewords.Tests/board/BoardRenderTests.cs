/*
 * Compares the tiles the board builds with the puzzle grid behind them. Tests change the puzzle
 * through BoardGame's Puzzle, Reveal or RevealAllBut, and then read tiles, markers, letters and
 * the Solve label. Cells are addressed by column, then row. One test builds a small puzzle of its
 * own to check the text dumps.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>Building the board: one tile per letter cell, word starts, markers, letters, the count of hidden letters.</summary>
public sealed class BoardRenderTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardRenderTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// A crossing is one character in the grid and counts once, which is why this number and not
    /// the sum of the word lengths must match the tiles.
    /// </summary>
    private int LetterCells()
    {
        int n = 0;
        foreach (char c in _b.Puzzle.blocked) if (c != CrosswordPuzzle.EmptyCell) n++;
        return n;
    }

    [Fact]
    public void TheDetailsScreensSolveOpensTheBoardOfTheCurrentChapter()
    {
        var story = _b.Game.State.stories[0];
        // The constructor has already opened chapter 0, so the level is changed and the board
        // entered again from the details screen.
        story.currentLevel = 1;
        _b.Game.Screens.Enter(_b.Game.Screens.StoryDetails);
        _b.OpenBoard();
        Assert.Same(story.puzzles[1], Board.savePuzzle);
        Assert.Equal(LetterCells(), Board.allTiles.Count);
        Assert.Contains(_b.Events, e => e.name == "funnel" && (string)e.parameters["step"] == "load crossword");
    }

    [Fact]
    public void EveryLetterCellHasExactlyOneTileAtItsPitch()
    {
        Assert.Equal(LetterCells(), Board.allTiles.Count);
        Assert.Equal(LetterCells(), Board.letterFields.Count);
        // Equal counts alone would miss a tile listed twice while another cell had none.
        Assert.Equal(Board.allTiles.Count, Board.allTiles.Distinct().Count());
        // Neighbouring tiles are a body's width and a gap of 2 apart. Y falls by the same step for
        // each row, since rows run downwards while Y grows upwards.
        float pitch = LetterTile.BodySize + 2;
        Assert.Equal(pitch, _b.Tile(1, 0).Position.X - _b.Tile(0, 0).Position.X, 3);
        Assert.Equal(-pitch, _b.Tile(1, 1).Position.Y - _b.Tile(1, 0).Position.Y, 3);
        Assert.Equal(new System.Numerics.Vector2(-380, -100), _b.Tile(0, 0).Position);
    }

    [Fact]
    public void AWordStartingOnAnotherWordsLetterGetsTheGreyStartTileWithItsMarker()
    {
        // HAUNT starts on GHOST's H: the cell is HAUNT's grey start, pointing down.
        var h = _b.Tile(1, 0);
        // The H is GHOST's second letter and HAUNT's first, and both must share one tile. A marker
        // turned by -90 belongs to a down word, 0 to an across word.
        Assert.Same(Board.firstLetterObjects[1], h);
        Assert.Equal(RenderCrossword.WordStartColor, h.Body.Color);
        Assert.True(h.Marker.Active);
        Assert.Equal(-90f, h.Marker.Rotation);
        Assert.Equal(0f, Board.firstLetterObjects[0].Marker.Rotation);
        Assert.False(_b.Tile(2, 0).Marker.Active);
        Assert.Equal(LetterTile.BodyColor, _b.Tile(2, 0).Body.Color);
    }

    [Fact]
    public void VisibleLettersShowInUpperCaseAndHiddenOnesAreEmpty()
    {
        // Word and grid are both put in lower case, so a capital on the tile can come from the
        // display alone.
        _b.Puzzle.words[0].word = "ghost";
        for (int x = 0; x < 5; x++) _b.Puzzle.blocked[x, 0] = "ghost"[x];
        _b.Reveal((0, 0), (2, 0));
        Assert.Equal("G", _b.Tile(0, 0).Letter.Text);
        Assert.Equal(Color.White, _b.Tile(0, 0).Letter.Color);
        Assert.Equal("O", _b.Tile(2, 0).Letter.Text);
        Assert.Equal("", _b.Tile(3, 0).Letter.Text);
        Assert.Equal("", _b.Tile(4, 0).Letter.Text);
    }

    [Fact]
    public void TheCompletionStartsOnceHoweverOftenTheFinishedBoardIsRebuilt()
    {
        // Revealing the last letters starts the completion. Each further Render finds the board
        // finished again, and a second start would show as a second event.
        _b.RevealAllBut();
        Board.Render(_b.Puzzle);
        Board.Render(_b.Puzzle);
        _b.Game.RunFor(3.5f);
        Assert.Single(_b.Events, e => e.name == "storycomplete");
    }

    [Fact]
    public void TheSolvePriceFollowsTheHiddenLettersAndGoesOnceNoneIsLeft()
    {
        // Two letters stay hidden and the price is 10, which is 5 mana for each. With none hidden
        // the label drops icon and number.
        _b.RevealAllBut((0, 0), (2, 0));
        Assert.Equal("Solve <sprite name=icon_sprite_0>10", Board.solveBtnText.Text);
        _b.RevealAllBut();
        Assert.Equal("Solve", Board.solveBtnText.Text);
    }

    [Fact]
    public void ABoardWithALetterShownIsNotMadeHintFree()
    {
        // Cleared first, so that a true value afterwards could come from nothing but the rebuild.
        _b.Puzzle.hintFree = false;
        _b.Reveal((0, 0));
        Assert.False(_b.Puzzle.hintFree);
    }

    [Fact]
    public void TheDebugDumpsDrawTheGridAndPadTheWordNumbers()
    {
        // The grid is 3 columns by 2 rows. Each row of the dump ends in a line break, and each
        // word number takes five characters: 7 becomes two spaces, 7, two spaces, and 305 has one
        // space on either side.
        var p = new CrosswordPuzzle(0, 3, 2, 0);
        p.blocked[0, 0] = 'A'; p.blocked[1, 0] = 'B';
        p.wordPlaces[0, 0] = 7; p.wordPlaces[1, 0] = 305;
        Assert.Equal("AB \n   \n", RenderCrossword.PositioningDump(p));
        Assert.Equal("  7   305   -  \n  -    -    -  \n", RenderCrossword.WordsDump(p));
        Board.saveDebugOutput = "";
        Board.ShowDebug();
        Assert.Equal("", Board.definitionsText.Text);
        Assert.Contains(_b.Game.Platform.Log.Lines, l => l.StartsWith("GHOST", StringComparison.Ordinal));
    }
}
