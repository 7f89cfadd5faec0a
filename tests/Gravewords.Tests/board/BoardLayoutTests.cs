/*
 * Puts the board into one state after another and runs LayoutCheck over the whole scene in each. A
 * test calls OpenBoard, which goes through the story details to the board, then changes the state,
 * and finally calls AssertFits, whose label names the state in a failure message. The states are a
 * full grid with a very long clue, the tutorial, typing, and the two notices for too little mana.
 */
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Ui;

namespace Gravewords.Tests.Board;

/// <summary>The board's screen in its states, filled with the longest content, passes the layout check with the real fonts.</summary>
public sealed class BoardLayoutTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private RenderCrossword Board => _game.Get<RenderCrossword>();

    /// <summary>The board of the filled game's story in progress, its first word given the longest clue.</summary>
    private void OpenBoard(bool tutorialSeen = true)
    {
        LayoutScreens.StartFilled(_game);
        // Set before the chapter is selected, because the board decides on opening whether to show
        // its tutorial.
        if (tutorialSeen) _game.Platform.Preferences.SetInt(RenderCrossword.TutorialPreference, 1);
        _game.State.currentStoryIndex = _game.State.stories.FindIndex(s => s.storyName == LayoutScreens.Longest.CatalogueTitle + " III");
        _game.Get<StoryDetails>().ShowDetails();
        _game.Get<StoryDetails>().SelectChapter();
        _game.RunFor(1f);
    }

    private void AssertFits(string state)
    {
        // The frames let the latest change reach the layout before it is measured.
        _game.Frames(3);
        var problems = LayoutCheck.Problems(_game.Scene);
        Assert.True(problems.Count == 0, $"{state}:\n" + string.Join("\n", problems));
    }

    public static readonly string LongestClue = string.Join(" ",
        Enumerable.Repeat("a long-winded gloss of a rare and antiquated word that a dictionary explains at length,", 6));

    [Fact]
    public void TheBoardWithTheLongestClueFits()
    {
        OpenBoard();
        var words = Board.savePuzzle!.words;
        // A negative posX marks a word that found no place on the grid and so has no tile to
        // select.
        int placed = Array.FindIndex(words, w => w.posX >= 0);
        words[placed].definition = LongestClue;
        // The highest Solve price: every cell of the grid a hidden letter.
        var puzzle = Board.savePuzzle!;
        // Empty cells become letters that nobody has uncovered, so each of them adds to the Solve
        // price.
        for (int x = 0; x < puzzle.blocked.GetLength(0); x++)
            for (int y = 0; y < puzzle.blocked.GetLength(1); y++)
                if (puzzle.blocked[x, y] == CrosswordPuzzle.EmptyCell) puzzle.blocked[x, y] = 'W';
        // The board is rebuilt first, so that tiles and price follow the changed grid, and the
        // clue is shown on the new tiles.
        Board.Render(puzzle);
        Board.ShowDefinition(placed);
        Assert.True(Board.lowerBar.Active);
        // Length of a two-dimensional array is width times height, so the price expected is that
        // of the full grid.
        Assert.Equal(RenderCrossword.SolveLabelPrefix + (puzzle.blocked.Length * _game.Data.config.hintManaCost), Board.solveBtnText.Text);
        AssertFits("board, longest clue");
    }

    [Fact]
    public void TheBoardWithItsTutorialFits()
    {
        OpenBoard(tutorialSeen: false);
        Assert.True(Board.tutorialPanel.ActiveInHierarchy);
        AssertFits("board, tutorial");
    }

    [Fact]
    public void TheBoardWhileTypingFits()
    {
        OpenBoard();
        int placed = Array.FindIndex(Board.savePuzzle!.words, w => w.posX >= 0);
        // Two calls act like two taps: the first selects the word, the second starts typing and
        // zooms in.
        Board.ShowDefinition(placed);
        Board.ShowDefinition(placed);
        Assert.True(Board.zoomedIn);
        AssertFits("board, typing");
    }

    [Fact]
    public void TheBoardsInsufficientManaNoticesFit()
    {
        OpenBoard();
        // With no mana both Solve and Hint are refused. The second refusal is checked without
        // closing the first notice.
        _game.State.player.mana = 0;
        Board.SolvePuzzle();
        AssertFits("board, solve refused");
        Board.ShowHint();
        AssertFits("board, hint refused");
    }
}
