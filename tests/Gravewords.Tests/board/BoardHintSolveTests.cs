/*
 * Plays the hand-laid board of BoardGame through its Hint and Solve buttons and checks mana,
 * revealed letters, events, achievements and the save on disk. Each test opens a fresh board, sets
 * the mana or the hidden cells it needs, scripts the random draws where the hinted cell matters,
 * then presses a button. Once no letter is hidden, the completion begins: a fade runs and then
 * hands the chapter over. Tests of that stage let game time pass, so their waits depend on the
 * length of the fade.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>Hint and Solve with their prices, the completion fade with its achievement, "storycomplete" and the hand-over.</summary>
public sealed class BoardHintSolveTests : IDisposable
{
    // The board's draws are scripted where a test says so; anything else comes from a seeded source.
    private readonly ScriptedRandom _random = new() { Fallback = new SeededRandom(11) };
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so mana, letters and events never
    /// carry over from one test to the next.
    /// </summary>
    private readonly BoardGame _b;

    public BoardHintSolveTests()
    {
        // The scripted source goes in at construction, before the game starts, so the board's
        // draws come from it.
        _b = new BoardGame(random: _random);
        _b.OpenBoard();
    }

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// 5 + 5 + 4 + 7 letters are 21, less the 3 shared cells. CRYPT is left off the board and adds
    /// none.
    /// </summary>
    private const int LetterCells = 18; // GHOST, HAUNT, TOMB and MASONRY share three cells

    private int Count(string eventName) => _b.Events.Count(e => e.name == eventName);

    private void PressHint() => _b.Game.Click(Board.hintBtn);

    private void PressSolve() => _b.Game.Click(Board.solveBtn!);

    /// <summary>The fade takes about 0.5 + 74 steps of two frames.</summary>
    private void WaitOutTheFade() => _b.Game.RunFor(3.2f);

    [Fact]
    public void AFreshBoardIsHintFreeAndItsSolvePriceCountsEveryLetterCell()
    {
        Assert.True(_b.Puzzle.hintFree);
        Assert.Equal(LetterCells, Board.countLettersLeft);
        Assert.Equal("Solve <sprite name=icon_sprite_0>" + LetterCells * _b.Config.hintManaCost, Board.solveBtnText.Text);
        Assert.Equal("Hint <sprite name=icon_sprite_0>" + _b.Config.hintManaCost, Board.hintBtnText!.Text);
    }

    [Fact]
    public void AHintWithExactlyItsPriceRevealsTheDrawnCellAndLeavesNoMana()
    {
        // The boundary: mana equal to the price is enough, and it leaves exactly 0.
        _b.Player.mana = _b.Config.hintManaCost;
        // Numbers are drawn in pairs, x then y: (0, 7) misses and (2, 0) hits. The miss is not
        // charged, as the mana checked below covers one hint only.
        _random.Ints(0, 7, 2, 0); // an empty cell first, then GHOST's O
        PressHint();
        Assert.True(_b.Visible(2, 0));
        Assert.Equal(LetterCells - 1, Board.countLettersLeft);
        Assert.Equal(0, _b.Player.mana);
        Assert.False(_b.Puzzle.hintFree);
        Assert.Equal("O", _b.Tile(2, 0).Letter.Text);
        // Read back from disk, so the letter and its price are shown to be saved together; a save
        // with only one of them would give a free hint or a lost payment.
        var saved = _b.SavedState();
        Assert.Equal(0, saved.player.mana);
        Assert.True(saved.stories[0].puzzles[0].visibleLetters[2, 0]);
        Assert.Equal(1, Count("manaspent"));
        Assert.Equal("hint", _b.Events.Single(e => e.name == "manaspent").parameters["item"]);
    }

    [Fact]
    public void TheHintedTileFlashesAndTakesItsColourBack()
    {
        _random.Ints(2, 0);
        PressHint();
        var body = _b.Tile(2, 0).Body;
        var seen = new List<Color>();
        for (int i = 0; i < 30; i++)
        {
            // Sampled before each frame, so the colour right after the press is among those seen.
            seen.Add(body.Color);
            _b.Game.Frames(1);
        }
        // Compares the red channel alone: a drop of more than 0.3 is a visible flash, not
        // rounding.
        Assert.Contains(seen, c => c.r < LetterTile.BodyColor.r - 0.3f);
        Assert.Equal(LetterTile.BodyColor, body.Color);
    }

    [Fact]
    public void AHintWithTooLittleManaSaysWhatItCosts()
    {
        // One short of the price, the nearest case that must be refused. A refused hint leaves the
        // board hint-free, so the achievement can still be earned.
        _b.Player.mana = _b.Config.hintManaCost - 1;
        PressHint();
        var popup = _b.LastPopup()!;
        Assert.Equal("Insufficient Mana", popup.popupTitle.Text);
        Assert.Equal("Getting a hint costs <sprite name=icon_sprite_0>" + _b.Config.hintManaCost, popup.popupDescription.Text);
        Assert.Equal(LetterCells, Board.countLettersLeft);
        Assert.True(_b.Puzzle.hintFree);
    }

    [Fact]
    public void WhenEveryDrawMissesTheHintTakesAHiddenCellAndOnlyThenCharges()
    {
        _b.RevealAllBut((2, 0), (4, 3));
        int mana = _b.Player.mana;
        // A thousand draws of the empty cell (0, 7), then the choice among the two hidden cells in column order.
        for (int i = 0; i < 1000; i++) _random.Ints(0, 7);
        // Column order puts (2, 0) before (4, 3), so index 1 picks (4, 3).
        _random.Ints(1);
        PressHint();
        // All 2001 scripted numbers were used: a thousand pairs and the final choice. If the
        // number of tries before falling back changes, the script above must change with it.
        Assert.Equal(0, _random.RemainingInts);
        Assert.True(_b.Visible(4, 3));
        Assert.False(_b.Visible(2, 0));
        Assert.Equal(mana - _b.Config.hintManaCost, _b.Player.mana);
        Assert.False(_b.Puzzle.hintFree);
    }

    [Fact]
    public void WithNothingHiddenAHintCostsNothingAndDoesNothing()
    {
        // With no cells given, every letter becomes visible, and rebuilding the board then starts
        // the completion, as xpCounting shows.
        _b.RevealAllBut();
        Assert.True(Board.xpCounting);
        int mana = _b.Player.mana;
        PressHint();
        Assert.Equal(mana, _b.Player.mana);
        Assert.True(_b.Puzzle.hintFree);
        Assert.Equal(0, Count("manaspent"));
    }

    [Fact]
    public void AHintThatFillsTheLastHiddenCellStartsTheCompletionWithoutTheNoHintAchievement()
    {
        // GHOST's O is the only letter hidden, so this one hint both uses up the hint-free state
        // and finishes the board. The order matters: the achievement must see the hint that
        // completed it.
        _b.RevealAllBut((2, 0));
        _random.Ints(2, 0);
        PressHint();
        Assert.True(Board.xpCounting);
        WaitOutTheFade();
        Assert.DoesNotContain(_b.Services.Progress, p => p.id == AchievementIds.achievement_all_by_myself);
        Assert.Equal(1, Count("storycomplete"));
    }

    [Fact]
    public void AHintOnTheSelectedWordsLastCellSolvesItOnceAndEndsTheSelection()
    {
        // Shows T, O and M of TOMB, leaving only its B at (4, 3) for the hint. The tap then
        // selects the word, so the hint has a selection to end.
        _b.Reveal((4, 0), (4, 1), (4, 2));
        _b.TapCell(4, 0);
        _random.Ints(4, 3);
        PressHint();
        Assert.True(_b.Puzzle.words[2].solved);
        Assert.Equal(1, _b.Puzzle.wordsSolved);
        // -1 stands for no selected word.
        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Equal(1, _b.Events.Count(e => e.name == "funnel" && (string)e.parameters["step"] == "solve word"));
        // Reports are sent before the check, which counts what has reached the fake service.
        _b.Game.SendReports();
        Assert.Equal(2, _b.Services.Increments.Count);
        Assert.True(_b.SavedState().stories[0].puzzles[0].words[2].solved);
        // The hinted tile still flashes, and takes back the colour of an unselected tile.
        var body = _b.Tile(4, 3).Body;
        Assert.Contains(Enumerable.Range(0, 10).Select(_ => { _b.Game.Frames(1); return body.Color; }), c => c != LetterTile.BodyColor);
        _b.Game.RunFor(1f);
        Assert.Equal(LetterTile.BodyColor, body.Color);
        // A tap on it now only shows its clue.
        _b.StartTyping(4, 0);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
        Assert.Equal(1, _b.Puzzle.wordsSolved);
    }

    [Fact]
    public void SolveCostsEachHiddenLetterAndSavesTheLettersWithThePrice()
    {
        // Hides G, O and S of GHOST, U, N and T of HAUNT and B of TOMB. All three shared cells
        // stay visible, so each hidden cell belongs to one word.
        _b.RevealAllBut((0, 0), (2, 0), (3, 0), (1, 2), (1, 3), (1, 4), (4, 3));
        Assert.Equal(7, Board.countLettersLeft);
        _b.Player.mana = 40;
        PressSolve();
        // 40 less 7 letters at 5 each leaves 5, the amount expected in the save below.
        Assert.Equal(40 - 7 * _b.Config.hintManaCost, _b.Player.mana);
        Assert.Equal(0, Board.countLettersLeft);
        var saved = _b.SavedState();
        Assert.Equal(5, saved.player.mana);
        Assert.True(saved.stories[0].puzzles[0].visibleLetters[4, 3]);
        // Solve shows the letters but credits no word: even MASONRY, visible from the start, stays
        // unsolved, because showing cells does not mark words.
        Assert.Equal(0, _b.Puzzle.wordsSolved);
        Assert.All(_b.Puzzle.words, w => Assert.False(w.solved));
        Assert.Equal("solve", _b.Events.Single(e => e.name == "manaspent").parameters["item"]);
    }

    [Fact]
    public void SolveWithTooLittleManaNamesThePrice()
    {
        _b.RevealAllBut((0, 0), (2, 0), (3, 0), (1, 2), (1, 3), (1, 4), (4, 3));
        // One less than the price of 35 (7 letters at 5 each).
        _b.Player.mana = 34;
        PressSolve();
        var popup = _b.LastPopup()!;
        Assert.Equal("Insufficient Mana", popup.popupTitle.Text);
        Assert.Equal("Solving the puzzle costs <sprite name=icon_sprite_0>35", popup.popupDescription.Text);
        Assert.Equal(34, _b.Player.mana);
        Assert.Equal(7, Board.countLettersLeft);
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter.
    /// </summary>
    public enum Moment { DuringTheFade, AfterTheFade }

    [Theory]
    [InlineData(Moment.DuringTheFade)]
    [InlineData(Moment.AfterTheFade)]
    public void OnAFinishedBoardHintAndSolveAreOffAndChargeTellAndSaveNothing(Moment moment)
    {
        _b.RevealAllBut();
        // One second is past the first pause but well short of the whole fade, so the buttons are
        // tried while it is still running.
        if (moment == Moment.AfterTheFade) WaitOutTheFade();
        else _b.Game.RunFor(1f);
        int mana = _b.Player.mana;
        // Taken once every save under way is on disk; otherwise the completion's own save could
        // land later and look like one made by the buttons.
        var saved = _b.SaveStamp();

        Assert.False(Board.hintBtn.Interactable);
        Assert.False(Board.solveBtn!.Interactable);
        Assert.Equal(RenderCrossword.SolveLabelFinished, Board.solveBtnText.Text);
        PressHint();
        PressSolve();
        // Called straight, past the buttons, they still do nothing.
        Board.ShowHint();
        Board.SolvePuzzle();

        Assert.Equal(mana, _b.Player.mana);
        Assert.Equal(0, Count("manaspent"));
        Assert.Equal(saved, _b.SaveStamp());
        // Nothing more starts either: the chapter is handed over once.
        WaitOutTheFade();
        Assert.Equal(1, Count("storycomplete"));
    }

    [Fact]
    public void HintAndSolveAreOnAgainOnTheNextBoard()
    {
        _b.RevealAllBut();
        WaitOutTheFade();
        _b.Game.RunFor(3f);
        _b.Game.Screens.Enter(_b.Game.Screens.StoryDetails);
        _b.Game.Get<StoryDetails>().ShowDetails();
        // OpenBoard shows the details again, so the index set here decides which story's board
        // opens: the second, whose letters are still hidden.
        _b.Game.State.currentStoryIndex = 1;
        _b.OpenBoard();
        Assert.True(Board.countLettersLeft > 0);
        Assert.True(Board.hintBtn.Interactable);
        Assert.True(Board.solveBtn!.Interactable);
        Assert.StartsWith(RenderCrossword.SolveLabelPrefix, Board.solveBtnText.Text);
    }

    [Fact]
    public void ABoardSolvedWithoutAHintEarnsTheNoHintAchievementAsTheFadeStarts()
    {
        // Plenty for the full price of 18 letters at 5, which is 90. Solving spends mana but is
        // not a hint, so the board still counts as hint-free.
        _b.Player.mana = 1000;
        PressSolve();
        // The fade is not waited out, which shows that the achievement is given at its start.
        _b.Game.SendReports();
        Assert.Contains(_b.Services.Progress, p => p.id == AchievementIds.achievement_all_by_myself);
    }

    [Fact]
    public void TheFadeDarkensTheBoardThenHandsTheChapterOverOnceWithTheStoryId()
    {
        _b.RevealAllBut();
        Assert.True(Board.solvedBG.Active);
        // The first alpha is there as soon as the board is rebuilt, before any frame has run.
        Assert.Equal(0.02f, Board.solvedBG.Alpha);
        _b.Game.RunFor(1.5f);
        Assert.InRange(Board.solvedBG.Alpha, 0.2f, 0.6f);
        // Rebuilding the finished board starts nothing more.
        Board.Render(_b.Puzzle);
        WaitOutTheFade();
        Assert.False(Board.solvedBG.Active);
        // Single fails on a second event, so this also proves that the rebuild in mid-fade did not
        // start another completion.
        var complete = _b.Events.Single(e => e.name == "storycomplete");
        Assert.Equal("7", complete.parameters["story_id"]);
        Assert.True(_b.Game.Get<AnimateXP>().IsShowing);
        Assert.Equal(1, _b.Game.State.stories[0].currentLevel);
    }

    [Fact]
    public void TheFadeClimbsInStepsOfAHundredthToThreeQuarters()
    {
        _b.RevealAllBut();
        var alphas = new List<float>();
        while (Board.solvedBG.Active)
        {
            alphas.Add(Board.solvedBG.Alpha);
            _b.Game.Frames(1);
        }
        // Sampling each frame sees a step more than once, as a step lasts two frames; Distinct
        // leaves one value per step.
        var distinct = alphas.Distinct().ToList();
        Assert.Equal(0.02f, distinct[0]);
        Assert.Equal(75, distinct.Count); // the start and 74 steps
        // 74 steps of 0.01 from 0.02 end at about 0.76; the odd upper limit leaves room for float
        // rounding.
        Assert.True(distinct[^1] >= 0.75f && distinct[^1] < 0.7601f);
    }
}
