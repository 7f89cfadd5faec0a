using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The list of every clue beside the board in landscape: grouping, lengths, solved marks, and picks by click and keys.</summary>
[Collection("Scene")]
public sealed class ClueListTests : IDisposable
{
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

    private ClueEntry Entry(int word) => List.Entries.Single(e => e.word == word);

    [Fact]
    public void PlacedWordsAreGroupedAcrossThenDownInReadingOrderWithTheirLengths()
    {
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

    // What the board shows and sends after a pick: the selection, the clue box, the tiles' tints, the events.
    private (int word, string clue, string tints, List<string> events, bool typing) Outcome()
    {
        return (Board.saveCurrentWord, Board.definitionsText.Text, string.Join(",", Board.allTiles.Select(TileLook)), _b.EventNames(),
            _b.Game.Scene.Input.FocusedField == Board.enterField);
    }

    private static string TileLook(LetterTile t) => $"{t.CellX},{t.CellY}:{t.Body.Color}:{t.FrameAlpha}:{t.Letter.Text}";

    [Theory]
    [InlineData(Tomb, 4, 0)]
    [InlineData(Masonry, 4, 2)]
    [InlineData(Ghost, 0, 0)]
    public void APickFromTheListEqualsATapOnTheWordsStart(int word, int x, int y)
    {
        _b.Game.Click(Entry(word).button);
        var picked = Outcome();
        _b.Game.Click(Entry(word).button);
        var pickedTwice = Outcome();

        _b.Dispose();
        _b = Landscape();
        _b.TapCell(x, y);
        Assert.Equal(picked, Outcome(), OutcomeComparer.Instance);
        _b.TapCell(x, y);
        Assert.Equal(pickedTwice, Outcome(), OutcomeComparer.Instance);
        Assert.Equal(word, Board.saveCurrentWord);
        Assert.True(pickedTwice.typing);
    }

    [Fact]
    public void UpDownAndEnterInTheListPickAWordAndATapOnTheBoardTakesTheKeysBack()
    {
        _b.Game.Click(Entry(Ghost).button);
        Assert.Equal(Ghost, Board.saveCurrentWord);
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
        _b.Press(Key.Up);
        _b.Press(Key.Enter);
        Assert.Equal(Masonry, Board.saveCurrentWord);

        _b.TapCell(0, 0);
        Assert.False(List.HasKeys);
        _b.Press(Key.Down); // the board's own arrow: the nearest word start below GHOST's
        Assert.Equal(Masonry, Board.saveCurrentWord);
        Assert.Equal(-1, List.KeyCursor);
    }

    private sealed class OutcomeComparer : IEqualityComparer<(int, string, string, List<string>, bool)>
    {
        public static readonly OutcomeComparer Instance = new();

        public bool Equals((int, string, string, List<string>, bool) a, (int, string, string, List<string>, bool) b) =>
            a.Item1 == b.Item1 && a.Item2 == b.Item2 && a.Item3 == b.Item3 && a.Item4.SequenceEqual(b.Item4) && a.Item5 == b.Item5;

        public int GetHashCode((int, string, string, List<string>, bool) o) => o.Item1;
    }
}
