/*
 * Plays a puzzle with known crossings: PEWTER runs across row 1 from (0,1), HEART runs down column
 * 1 from (1,0), and they share the E at (1,1). BALLAD lies apart in row 6. The first tests tap
 * cells and read the selection and the tints. The later ones complete a word through its crossing
 * or a hint and count the events, reports and solved words that follow.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>
/// Which word a tap selects on any tile, how the selected word is shown tile by tile, and words that crossings or
/// hints complete.
/// </summary>
public sealed class BoardSelectionTests : IDisposable
{
    /// <summary>
    /// Indices into the puzzle's words, the same numbers saveCurrentWord holds.
    /// </summary>
    private const int Pewter = 0, Heart = 1, Ballad = 2;

    /// <summary>
    /// Handed to the game in the constructor, so that a test can script the draws that matter. The
    /// seeded fallback keeps the others repeatable.
    /// </summary>
    private readonly ScriptedRandom _random = new() { Fallback = new SeededRandom(5) };
    private readonly BoardGame _b;

    public BoardSelectionTests()
    {
        _b = BoardGame.With(BoardGame.PewterPuzzle(), _random);
        _b.OpenBoard();
    }

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    private TextField? Focused => _b.Game.Scene.Input.FocusedField;

    /// <summary>
    /// Counts since the last Events.Clear, so a test that needs an exact number clears the list
    /// after its setup.
    /// </summary>
    private int SolvedEvents() => _b.Events.Count(e => e.name == "funnel" && (string)e.parameters["step"] == "solve word");

    [Fact]
    public void AMiddleTileSelectsItsWordAndASecondTapOnAnyOfItsTilesTypes()
    {
        // (3,1) and (5,1) are PEWTER's T and R. The second tap counts for the word and not the
        // tile, and typing still begins at the first letter.
        _b.TapCell(3, 1);
        Assert.Equal(Pewter, Board.saveCurrentWord);
        Assert.Equal(BoardGame.Clue("6 letters, across", "Clue for PEWTER"), Board.definitionsText.Text);
        Assert.Null(Focused);
        _b.TapCell(5, 1);
        Assert.Same(Board.enterField, Focused);
        Assert.Equal(0, Board.currentTypePosition);
    }

    [Fact]
    public void ACrossingTileSelectsTheAcrossWordThenTogglesBetweenTheTwo()
    {
        var seen = new List<int>();
        // On a fresh board the first tap takes the across word, the second goes to HEART and the
        // third comes back. Each tap changes the selection, so none is a second tap and typing
        // does not start.
        for (int i = 0; i < 3; i++)
        {
            _b.TapCell(1, 1);
            seen.Add(Board.saveCurrentWord);
        }
        Assert.Equal(new[] { Pewter, Heart, Pewter }, seen);
        Assert.Null(Focused);
        Assert.Equal(BoardGame.Clue("6 letters, across", "Clue for PEWTER"), Board.definitionsText.Text);
    }

    [Fact]
    public void ACrossingTileSelectsTheWordThatWasNotSelected()
    {
        _b.TapCell(1, 3); // HEART by one of its own tiles
        Assert.Equal(Heart, Board.saveCurrentWord);
        _b.TapCell(1, 1);
        Assert.Equal(Pewter, Board.saveCurrentWord);
        _b.TapCell(1, 1);
        Assert.Equal(Heart, Board.saveCurrentWord);
    }

    [Fact]
    public void AWordStartAnswersForItsWordAsBefore()
    {
        // HEART's start is not a crossing, so a repeated tap here opens typing instead of
        // toggling.
        _b.TapCell(1, 0);
        Assert.Equal(Heart, Board.saveCurrentWord);
        Assert.Equal(BoardGame.Clue("5 letters, down", "Clue for HEART"), Board.definitionsText.Text);
        Assert.Null(Focused);
        _b.TapCell(1, 0);
        Assert.Same(Board.enterField, Focused);
    }

    [Fact]
    public void ATileOfASolvedWordSelectsItAndASecondTapOnlyShowsItsClue()
    {
        // The solved flag is set before Reveal rebuilds the board. On an unsolved word the second
        // tap would type.
        _b.Puzzle.words[Ballad].solved = true;
        _b.Reveal((0, 6), (1, 6), (2, 6), (3, 6), (4, 6), (5, 6));
        _b.TapCell(3, 6);
        Assert.Equal(Ballad, Board.saveCurrentWord);
        _b.TapCell(3, 6);
        Assert.Null(Focused);
        Assert.Equal(BoardGame.Clue("6 letters, across", "Clue for BALLAD"), Board.definitionsText.Text);
    }

    [Fact]
    public void EveryTileOfTheSelectedWordIsTintedAndOnlyThose()
    {
        _b.TapCell(2, 1);
        // The start tile has a selected colour of its own, so it is checked apart from the other
        // five.
        Assert.Equal(LetterTile.SelectedStartColor, _b.Tile(0, 1).Body.Color);
        foreach (int x in new[] { 1, 2, 3, 4, 5 }) Assert.Equal(LetterTile.SelectedColor, _b.Tile(x, 1).Body.Color);
        Assert.Equal(LetterTile.WordStartColor, _b.Tile(1, 0).Body.Color);
        Assert.Equal(LetterTile.BodyColor, _b.Tile(1, 2).Body.Color);
        Assert.Equal(1f, _b.Tile(0, 1).FrameAlpha);

        // Moving to HEART takes the tint off PEWTER but the crossing, which HEART shares.
        _b.TapCell(1, 3);
        Assert.Equal(LetterTile.WordStartColor, _b.Tile(0, 1).Body.Color);
        Assert.Equal(0f, _b.Tile(0, 1).FrameAlpha);
        Assert.Equal(LetterTile.BodyColor, _b.Tile(3, 1).Body.Color);
        Assert.Equal(LetterTile.SelectedColor, _b.Tile(1, 1).Body.Color);
        Assert.Equal(LetterTile.SelectedStartColor, _b.Tile(1, 0).Body.Color);
        // Rebuilt, the board keeps the marks.
        Board.Render(_b.Puzzle);
        // (1,4) is HEART's last letter, far from its start, so the tint must have been put back
        // along the word.
        Assert.Equal(LetterTile.SelectedColor, _b.Tile(1, 4).Body.Color);
    }

    [Fact]
    public void AWordCompletedThroughItsCrossingCountsOnceAndTypingGoesOn()
    {
        _b.Reveal((1, 0), (1, 2), (1, 3), (1, 4)); // HEART but its E, which PEWTER crosses
        // Drops what opening and revealing recorded, so the counts below belong to the typing
        // alone.
        _b.Events.Clear();
        _b.StartTyping(0, 1);
        // P fills (0,1) and E fills (1,1), HEART's last hidden cell. That solves HEART while
        // PEWTER still lacks four letters.
        _b.TypeEach("pe");

        var heart = _b.Puzzle.words[Heart];
        Assert.True(heart.solved);
        Assert.False(_b.Puzzle.words[Pewter].solved);
        Assert.Equal(1, SolvedEvents());
        // Reports go out when sent, so the increments are counted after this call. One solved word
        // makes two, and the second word later brings the total to four.
        _b.Game.SendReports();
        Assert.Equal(2, _b.Services.Increments.Count);
        Assert.Equal(RenderCrossword.WordParticles, Board.correctWordParticles.Particles.Count);
        // PEWTER is still being typed, from its W.
        Assert.Same(Board.enterField, Focused);
        Assert.Equal(Pewter, Board.saveCurrentWord);
        Assert.Equal(2, Board.typingCursor);
        // The solved word is in the saved state already, while PEWTER is still being typed.
        Assert.True(_b.SavedState().stories[0].puzzles[0].words[Heart].solved);

        _b.TypeEach("wter");
        Assert.True(_b.Puzzle.words[Pewter].solved);
        Assert.Equal(2, SolvedEvents());
        Assert.Equal(2, _b.Puzzle.wordsSolved);
        _b.Game.SendReports();
        Assert.Equal(4, _b.Services.Increments.Count);
    }

    [Fact]
    public void AWordCompletedThroughAHintCountsOnce()
    {
        _b.Reveal((1, 0), (1, 1), (1, 3), (1, 4)); // HEART but its A
        _b.Events.Clear();
        // The scripted draws 1 and 2 lead the hint to the cell (1,2), HEART's missing A.
        _random.Ints(1, 2);
        _b.Game.Click(Board.hintBtn);

        Assert.True(_b.Puzzle.words[Heart].solved);
        Assert.Equal(1, _b.Puzzle.wordsSolved);
        // The order matters too: the hint's mana is reported before the word it completes.
        Assert.Equal(new[] { "manaspent:hint", "funnel:solve word" }, _b.EventNames());
        _b.Game.SendReports();
        Assert.Equal(2, _b.Services.Increments.Count);
        // Tapping it afterwards counts nothing more.
        _b.Game.RunFor(0.6f);
        // On an unsolved word this would open the field. HEART is solved, so it stays closed and
        // nothing is counted again.
        _b.StartTyping(1, 0);
        Assert.Null(Focused);
        Assert.Equal(1, SolvedEvents());
        Assert.Equal(1, _b.Puzzle.wordsSolved);
    }

    [Fact]
    public void SolveMarksNoWordSolved()
    {
        // Plenty of mana, so that the words stay unsolved by Solve's own rule and not because it
        // was refused.
        _b.Player.mana = 10_000;
        _b.Game.Click(Board.solveBtn!);
        Assert.All(_b.Puzzle.words, w => Assert.False(w.solved));
        Assert.Equal(0, SolvedEvents());
    }
}
