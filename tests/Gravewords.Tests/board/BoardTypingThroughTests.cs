using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>
/// Typing walks every cell of the word: a shown letter typed again is stepped over for free, any other letter is
/// the guess for the next hidden one. So the whole word and only its missing letters both type without a cost.
/// </summary>
public sealed class BoardTypingThroughTests : IDisposable
{
    private readonly BoardGame _b = BoardGame.With(BoardGame.PewterPuzzle());

    public BoardTypingThroughTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    private int Steps(string step) => _b.Events.Count(e => e.name == "funnel" && (string)e.parameters["step"] == step);

    private void ShowLetters(CrossWord cw, string shown)
    {
        foreach (char c in shown)
        {
            var (x, y) = RenderCrossword.CellOf(cw, c - '0');
            _b.Puzzle.visibleLetters[x, y] = true;
        }
        Board.Render(_b.Puzzle);
    }

    /// <summary>Letters a frame at a time; a '.' waits out the pause after a wrong letter.</summary>
    private void TypeSlowly(string typed)
    {
        foreach (char c in typed)
        {
            if (c == '.') _b.Game.RunFor(2.5f);
            else _b.Type(c.ToString());
        }
    }

    [Theory]
    [InlineData(0, "0", "pewter", 0, 5)] // the whole word, a shown letter at its start
    [InlineData(0, "2", "pewter", 0, 5)] // ... in its middle
    [InlineData(0, "5", "pewter", 0, 5)] // ... at its end: the word is done before the last key, which is let go
    [InlineData(0, "1", "pewter", 0, 5)] // ... shown by the crossing word
    [InlineData(0, "02", "eter", 0, 4)] // only the missing letters
    [InlineData(2, "2", "ballad", 0, 5)] // the shown L is also the next hidden letter: the hidden one is filled
    [InlineData(2, "2", "balad", 0, 5)] // ... and whoever types only the missing letters goes on from there
    [InlineData(2, "3", "ballad", 0, 5)] // the second L shown
    [InlineData(2, "3", "balad", 0, 5)]
    [InlineData(0, "0", "x.ewter", 1, 6)] // a slip at the shown P: judged at the E, and typing goes on after the P
    [InlineData(0, "01", "x.wter", 1, 5)] // a wrong guess for the W made at the shown P
    [InlineData(0, "0", "pq.ewter", 1, 6)] // a wrong letter at a hidden cell: typing resumes on that cell
    public void TypingThroughShownLettersCostsOnlyTheWrongGuesses(int word, string shown, string typed, int wrongLetters, int typedLetterEvents)
    {
        var cw = _b.Puzzle.words[word];
        ShowLetters(cw, shown);
        int life = _b.Player.life;
        _b.Events.Clear();
        _b.StartTyping(cw.posX, cw.posY);
        TypeSlowly(typed);

        Assert.True(cw.solved, $"{cw.word} is not solved");
        Assert.Equal(life - wrongLetters * _b.Config.lifeCostWrongLetter, _b.Player.life);
        Assert.Equal(typedLetterEvents, Steps("type letter"));
        Assert.Equal(1, Steps("solve word"));
        Assert.Equal(1, _b.Puzzle.wordsSolved);
    }

    [Fact]
    public void AShownLetterSteppedOverChangesNothingButTheCursor()
    {
        var pewter = _b.Puzzle.words[0];
        ShowLetters(pewter, "0");
        _b.StartTyping(0, 1);
        Assert.Equal(0, Board.typingCursor);
        Assert.Equal(1, Board.currentTypePosition);
        Assert.Equal(RenderCrossword.NextLetterColor, _b.Tile(0, 1).Body.Color);
        var saved = _b.SaveStamp();
        _b.Events.Clear();

        _b.Type("p");
        Assert.Equal(1, Board.typingCursor);
        Assert.Equal(1, Board.currentTypePosition);
        Assert.Equal(RenderCrossword.NextLetterColor, _b.Tile(1, 1).Body.Color);
        Assert.Equal(LetterTile.SelectedStartColor, _b.Tile(0, 1).Body.Color);
        Assert.Empty(_b.Events);
        Assert.Equal(saved, _b.SaveStamp());
        Assert.Equal("", Board.enterField.Text);
    }

    [Fact]
    public void AWrongLetterAtAShownCellIsShownOnTheHiddenCellItWasJudgedAt()
    {
        ShowLetters(_b.Puzzle.words[0], "0");
        _b.StartTyping(0, 1);
        _b.Type("x");
        Assert.Equal("P", _b.Tile(0, 1).Letter.Text);
        Assert.Equal("X", _b.Tile(1, 1).Letter.Text);
        Assert.Equal(RenderCrossword.WrongLetterColor, _b.Tile(1, 1).Body.Color);
        Assert.Equal(_b.Tile(1, 1).Position, Board.lifeIcon.Position);
    }
}
