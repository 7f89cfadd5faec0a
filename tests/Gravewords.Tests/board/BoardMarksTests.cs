/*
 * Checks the two marks on the tiles, the caret of the typing cursor and the cross of a wrong
 * letter, by collecting the tiles that show each one. StartTyping and Type change the marks, and
 * the lists are worked out again at each use, so they follow the board.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>The typing cursor's cell and a wrong letter carry a mark besides their colour.</summary>
public sealed class BoardMarksTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardMarksTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// ActiveInHierarchy is false as well when a parent is inactive, so a mark under a hidden
    /// parent does not count.
    /// </summary>
    private List<LetterTile> WithCaret => _b.Board.allTiles.Where(t => t.Caret.ActiveInHierarchy).ToList();
    private List<LetterTile> WithCross => _b.Board.allTiles.Where(t => t.WrongMark.ActiveInHierarchy).ToList();

    [Fact]
    public void TheCursorsCellAloneHasTheCaretAndItFollowsTheTyping()
    {
        Assert.Empty(WithCaret);
        _b.StartTyping(0, 0);
        // Assert.Single fails on none or several and returns the one tile found, which is then
        // compared with the expected cell.
        Assert.Same(_b.Tile(0, 0), Assert.Single(WithCaret));
        _b.Type("g");
        Assert.Same(_b.Tile(1, 0), Assert.Single(WithCaret));
        Assert.Empty(WithCross);
    }

    /// <summary>
    /// Runs with and without reduced motion, since the cross must appear and go in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWrongLetterShowsACrossUntilTypingResumes(bool reduceMotion)
    {
        _b.Game.Scene.ReduceMotion = reduceMotion;
        _b.StartTyping(0, 0);
        _b.Type("x");
        Assert.Same(_b.Tile(0, 0), Assert.Single(WithCross));
        Assert.Empty(WithCaret);
        // Half a second over the pause leaves time for typing to resume on the same cell.
        _b.Game.RunFor(RenderCrossword.WrongLetterPauseSeconds + 0.5f);
        Assert.Empty(WithCross);
        Assert.Same(_b.Tile(0, 0), Assert.Single(WithCaret));
    }

    [Fact]
    public void TheMarksGoWhenTypingEnds()
    {
        _b.StartTyping(0, 0);
        _b.Game.Input.Press(Key.Escape);
        _b.Game.Frames(2);
        Assert.Empty(WithCaret);
        Assert.Empty(WithCross);
    }
}
