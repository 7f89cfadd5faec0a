/*
 * Plays the board through simulated taps, keys and frames, then compares the puzzle, the player's
 * life, the saved state and the reported events. The constructor opens the board, and xUnit makes
 * a new instance per test, so no test sees another's letters or life. Most tests start typing on a
 * word, type, and let frames run where a pause or animation has to pass. A wrong letter blocks the
 * board for a while, so tests that go on typing after one must wait the pause out first.
 * Achievement counts are read only after SendReports.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>Typing on the board: right and wrong letters, pastes, word completion, life and the order of events.</summary>
public sealed class BoardTypingTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardTypingTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    /// <summary>
    /// Null while no text is being edited, which is how the tests tell that typing has ended.
    /// </summary>
    private TextField? Focused => _b.Game.Scene.Input.FocusedField;

    /// <summary>The wrong-letter sequence: 40 steps and a second of waiting (two frames a step at 60 frames a second).</summary>
    private void WaitOutWrongLetter() => _b.Game.RunFor(2.5f);

    [Theory]
    [InlineData("g")]
    [InlineData("G")]
    public void ARightLetterInEitherCaseIsShownSavedAndTheHighlightMovesOn(string typed)
    {
        int life = _b.Player.life;
        _b.StartTyping(0, 0);
        _b.Type(typed);
        Assert.True(_b.Visible(0, 0));
        Assert.Equal("G", _b.Tile(0, 0).Letter.Text);
        Assert.Equal(1, Board.currentTypePosition);
        Assert.Equal(RenderCrossword.NextLetterColor, _b.Tile(1, 0).Body.Color);
        Assert.Equal(life, _b.Player.life);
        // The field is emptied once the letter is taken, so the next change holds only the next
        // letter.
        Assert.Equal("", Board.enterField.Text);
        // Closing the window now keeps the letter.
        Assert.True(_b.SavedState().stories[0].puzzles[0].visibleLetters[0, 0]);
    }

    [Theory]
    [InlineData("h")] // right for the next cell, not for this one
    [InlineData("x")]
    public void AWrongLetterCostsLifeShowsTheLetterInRedAndBlocksTheBoard(string typed)
    {
        _b.StartTyping(0, 0);
        _b.Type(typed);
        Assert.False(_b.Visible(0, 0));
        Assert.Equal(_b.Config.maxLife - _b.Config.lifeCostWrongLetter, _b.Player.life);
        // The loss is in the save at once, so leaving during the pause does not win the life back.
        Assert.Equal(_b.Config.maxLife - _b.Config.lifeCostWrongLetter, _b.SavedState().player.life);
        Assert.Equal(typed.ToUpperInvariant(), _b.Tile(0, 0).Letter.Text);
        Assert.Equal(RenderCrossword.WrongLetterColor, _b.Tile(0, 0).Body.Color);
        Assert.True(Board.blockAllInputs);
        Assert.True(Board.lifeIcon.Active);
        Assert.Equal(0, Board.currentTypePosition);
    }

    [Fact]
    public void LettersDuringTheWrongLetterPauseChangeNothingAndTypingResumesOnTheSameLetter()
    {
        _b.StartTyping(0, 0);
        _b.Type("x");
        // Taken after the wrong letter, so its own cost and event are included and any later
        // difference comes from the key typed during the pause.
        int life = _b.Player.life, events = _b.Events.Count;
        _b.Game.RunFor(1f);
        _b.Type("g");
        Assert.False(_b.Visible(0, 0));
        Assert.Equal(life, _b.Player.life);
        Assert.Equal(events, _b.Events.Count);

        // The pause lasts 40 × 2 / 60 ≈ 1.33 seconds plus one second, about 2.33 in all. The one
        // second run above lies inside it, and the 2.5 run here goes past its end.
        WaitOutWrongLetter();
        Assert.False(Board.blockAllInputs);
        Assert.False(Board.lifeIcon.Active);
        Assert.Equal("", _b.Tile(0, 0).Letter.Text);
        Assert.Equal(RenderCrossword.NextLetterColor, _b.Tile(0, 0).Body.Color);
        Assert.Equal("", Board.enterField.Text);
        _b.Type("g");
        Assert.True(_b.Visible(0, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePauseAfterAWrongLetterShowsABarThatDrainsAndATileThatPulses(bool reduceMotion)
    {
        _b.Game.Scene.ReduceMotion = reduceMotion;
        _b.StartTyping(0, 0);
        _b.Type("x");
        var bar = Board.pauseBar;
        var body = _b.Tile(0, 0).Body;
        Assert.True(bar.Active);
        Assert.Equal(_b.Tile(0, 0).Position + RenderCrossword.PauseBarOffset, bar.Position);

        var fills = new List<float>();
        var colours = new HashSet<Color>();
        // Samples after each frame, so the last entry comes from the frame that lifted the block
        // and the entries before it from the pause itself.
        while (Board.blockAllInputs)
        {
            _b.Game.Frames(1);
            fills.Add(Board.pauseFill.FillAmount);
            colours.Add(body.Color);
        }
        // It drains steadily over the whole pause and is gone when keys count again.
        Assert.Equal(fills.OrderByDescending(f => f), fills);
        // Halfway through the samples about half the bar is left, which a bar that only dropped at
        // the end would fail.
        Assert.InRange(fills[fills.Count / 2], 0.35f, 0.65f);
        // The last sample may already be the reset bar, so the one before it shows how far the bar
        // drained.
        Assert.True(fills[^2] < 0.05f);
        Assert.False(bar.Active);
        // With reduced motion the tile keeps one red for the whole pause. The second colour comes
        // from the final frame, when the cell is again the next to fill.
        if (reduceMotion) Assert.Equal(new[] { RenderCrossword.WrongLetterColor, RenderCrossword.NextLetterColor }, colours.ToArray());
        else Assert.True(colours.Count > 10, "the wrong tile pulses");
        Assert.Equal(RenderCrossword.NextLetterColor, body.Color);
    }

    [Fact]
    public void HintAndSolveAreIgnoredDuringTheWrongLetterPause()
    {
        _b.StartTyping(0, 0);
        _b.Type("x");
        int mana = _b.Player.mana;
        // Called directly instead of through buttons, so the block has to be respected inside
        // these methods.
        Board.ShowHint();
        Board.SolvePuzzle();
        Assert.Equal(mana, _b.Player.mana);
        Assert.False(_b.Visible(0, 0));
    }

    [Fact]
    public void APasteIsOneChangeAndSoOneWrongLetter()
    {
        // G and H are the right letters for the first two cells, yet the pasted text is judged as
        // a whole against one cell: one cost, one event and no letter shown.
        _b.Game.Platform.Clipboard.Text = "gh";
        _b.StartTyping(0, 0);
        _b.Press(Key.Paste);
        Assert.Equal(_b.Config.maxLife - _b.Config.lifeCostWrongLetter, _b.Player.life);
        Assert.False(_b.Visible(0, 0));
        Assert.False(_b.Visible(1, 0));
        Assert.Single(_b.Events, e => e.name == "funnel" && (string)e.parameters["step"] == "type letter");
    }

    [Fact]
    public void APasteOfTheOneRightLetterIsARightLetter()
    {
        _b.Game.Platform.Clipboard.Text = "g";
        _b.StartTyping(0, 0);
        _b.Press(Key.Paste);
        Assert.True(_b.Visible(0, 0));
    }

    [Fact]
    public void AWordWhoseOtherLettersCameFromElsewhereIsCompletedByItsLastLetter()
    {
        // Shows T, O and M of the down word at x = 4, leaving only the B at (4, 3).
        _b.Reveal((4, 0), (4, 1), (4, 2));
        _b.StartTyping(4, 0);
        // Positions count from 0 and shown letters are skipped, so typing starts at the fourth
        // letter.
        Assert.Equal(3, Board.currentTypePosition);
        _b.Type("b");

        var tomb = _b.Puzzle.words[2];
        Assert.True(tomb.solved);
        Assert.Equal(1, _b.Puzzle.wordsSolved);
        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Null(Focused);
        Assert.False(Board.zoomedIn);
        Assert.Equal(_b.Camera.standardZoom, _b.Camera.sizeTarget);
        Assert.Equal(RenderCrossword.WordParticles, Board.correctWordParticles.Particles.Count);
        // Increments are collected until this call, so the services are checked only after it.
        _b.Game.SendReports();
        Assert.Equal(new[] { (AchievementIds.achievement_solved_words_a, 1), (AchievementIds.achievement_solved_words_b, 1) }, _b.Services.Increments);
        // The word achievement belongs to MASONRY alone and must not come with another word.
        Assert.DoesNotContain(_b.Services.Progress, p => p.id == AchievementIds.achievement_masonry);
        Assert.True(_b.SavedState().stories[0].puzzles[0].words[2].solved);
    }

    [Fact]
    public void AfterACompletedWordATapInTheNextHalfSecondSelectsNothing()
    {
        _b.Reveal((4, 0), (4, 1), (4, 2));
        _b.StartTyping(4, 0);
        _b.Type("b");
        // Comes straight after the completion, while taps are still ignored; -1 means that no word
        // is selected.
        _b.TapCell(0, 0);
        Assert.Equal(-1, Board.saveCurrentWord);
        _b.Game.RunFor(0.5f);
        _b.TapCell(0, 0);
        Assert.Equal(0, Board.saveCurrentWord);
    }

    [Fact]
    public void ASecondTapOnASolvedWordOnlyShowsItsClue()
    {
        _b.Reveal((4, 0), (4, 1), (4, 2));
        _b.StartTyping(4, 0);
        _b.Type("b");
        _b.Game.RunFor(0.6f);
        _b.TapCell(4, 0);
        // On an unsolved word the second tap would start typing; here the field must stay without
        // focus.
        _b.TapCell(4, 0);
        Assert.Null(Focused);
        Assert.Equal(BoardGame.Clue("4 letters, down", "A grave with a roof"), Board.definitionsText.Text);
    }

    [Theory]
    [InlineData("MASONRY")]
    [InlineData("masonry")]
    [InlineData("MaSonRy")]
    public void CompletingMasonryInAnyCaseUnlocksItsAchievementBesidesTheCountingOnes(string stored)
    {
        _b.Puzzle.words[4].word = stored;
        // MASONRY starts at x = 4, so its seventh letter is at x = 10. The cell (0, 0) stays
        // hidden too, so the Y does not finish the whole puzzle.
        _b.RevealAllBut((10, 2), (0, 0));
        _b.StartTyping(4, 2);
        _b.Type("y");
        _b.Game.SendReports();
        Assert.Contains(_b.Services.Progress, p => p.id == AchievementIds.achievement_masonry && p.percent == 100);
        // Sending again must add nothing: the count stays at the two counting achievements raised
        // by this one word.
        _b.Game.SendReports();
        Assert.Equal(2, _b.Services.Increments.Count);
    }

    [Fact]
    public void TheEventsOfATypedWordComeInOrder()
    {
        _b.Reveal((4, 0), (4, 1));
        _b.Events.Clear();
        _b.StartTyping(4, 0);
        _b.Type("m");
        _b.Type("x");
        WaitOutWrongLetter();
        _b.Type("b");
        // The M and the wrong X each report a typed letter. The B completes the word, and the
        // solved word is reported before the letter that solved it.
        Assert.Equal(new[] { "funnel:type letter", "funnel:type letter", "funnel:solve word", "funnel:type letter" }, _b.EventNames());
    }

    [Fact]
    public void AWordWhoseLettersAllCameFromElsewhereIsCompletedByItsSecondTap()
    {
        // HAUNT's letters all shown, yet not solved: a board saved before such words counted.
        _b.Reveal((1, 0), (1, 1), (1, 2), (1, 3), (1, 4));
        int life = _b.Player.life;
        _b.Events.Clear();
        // No key is typed: selecting the word and tapping it again is enough to complete it, so no
        // typed letter is reported and no life is lost.
        _b.StartTyping(1, 0);
        Assert.True(_b.Puzzle.words[1].solved);
        Assert.Equal(1, _b.Puzzle.wordsSolved);
        Assert.Null(Focused);
        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Equal(life, _b.Player.life);
        Assert.Equal(new[] { "funnel:solve word" }, _b.EventNames());
        _b.Game.SendReports();
        Assert.Equal(2, _b.Services.Increments.Count);
        // Counted once: it is solved now, and a tap on it only shows its clue.
        _b.Game.RunFor(0.6f);
        _b.StartTyping(1, 0);
        // The events were not cleared since the first completion, so a second one would show here
        // as a second entry.
        Assert.Single(_b.EventNames());
        Assert.Equal(1, _b.Puzzle.wordsSolved);
    }

    [Fact]
    public void ALetterArrivingAfterTheWordCompletedInTheSameFrameIsIgnored()
    {
        _b.Reveal((4, 0), (4, 1), (4, 2));
        _b.StartTyping(4, 0);
        int life = _b.Player.life;
        // Both letters arrive in one frame. The B completes the word and the Q then has no cell to
        // be judged at; judged anyway, it would cost life and block the board.
        _b.Type("bq");
        Assert.True(_b.Puzzle.words[2].solved);
        Assert.Equal(life, _b.Player.life);
        Assert.False(Board.blockAllInputs);
    }

    [Theory]
    [InlineData(10, 0)] // exactly the cost: the stop the design knows
    [InlineData(15, 5)] // not a multiple of the cost: the stop still comes
    public void LifeBelowTheCostStopsTypingWithoutAnOfferWhenNoBreakIsReady(int lifeBefore, int lifeAfter)
    {
        _b.Game.Platform.RestBreak.Ready = false;
        _b.Player.life = lifeBefore;
        _b.StartTyping(0, 0);
        _b.Type("x");
        Assert.Equal(lifeAfter, _b.Player.life);
        Assert.Null(Focused);
        Assert.False(Board.zoomedIn);
        Assert.False(Board.puzzleReady);
        Assert.Equal(_b.Camera.standardZoom, _b.Camera.sizeTarget);
        Assert.Null(_b.LastPopup());
        // The wrong-letter sequence still runs to its end, and the editing ends with it.
        Assert.True(Board.blockAllInputs);
        // Typing ends while the board is blocked, so the end is noted in this flag and cleared
        // when the pause is over.
        Assert.True(Board.editingFinishedDuringBlock);
        WaitOutWrongLetter();
        Assert.False(Board.blockAllInputs);
        Assert.False(Board.editingFinishedDuringBlock);
        Assert.False(Board.zoomedIn);
        Assert.Null(Focused);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    public void LifeBelowTheCostOffersHealingWhenABreakIsReady(int lifeBefore)
    {
        _b.Game.Platform.RestBreak.Ready = true;
        _b.Player.life = lifeBefore;
        _b.StartTyping(0, 0);
        _b.Type("x");
        var popup = _b.LastPopup()!;
        Assert.Equal("Need Healing?", popup.popupTitle.Text);
        Assert.Equal("You can get <sprite name=icon_sprite_1>" + _b.Config.healthPerAd + " back by watching a video.", popup.popupDescription.Text);
        Assert.Null(Focused);
        // Yes shows the break; watched to the end, it gives the life back.
        int life = _b.Player.life;
        // The scripted break is over when this call returns, so the life can be read without
        // running a frame. It was captured after the loss, which makes the gain exactly one
        // healing.
        popup.Confirmed();
        Assert.Equal(life + _b.Config.healthPerAd, _b.Player.life);
    }

    [Fact]
    public void LifeNeverGoesBelowZero()
    {
        _b.StartTyping(0, 0);
        // Lowered only once typing has begun, because with less life than the cost the second tap
        // would refuse to start it.
        _b.Player.life = 3;
        _b.Type("x");
        // A cost of 10 against a life of 3 would give -7; the life stops at 0, in the game and in
        // the save.
        Assert.Equal(0, _b.Player.life);
        Assert.Equal(0, _b.SavedState().player.life);
    }

    [Fact]
    public void WithTooLittleLifeASecondTapShakesTheBoardAndSaysWhy()
    {
        // The highest life that is refused: a life equal to the cost still lets typing start.
        _b.Player.life = _b.Config.lifeCostWrongLetter - 1;
        _b.TapCell(0, 0);
        _b.TapCell(0, 0);
        Assert.Null(Focused);
        Assert.Equal(RenderCrossword.OutOfLifeText, Board.definitionsText.Text);
        float widest = 0;
        // Keeps the widest offset over 20 frames, since the moves change sign and a single frame
        // could catch the board near its home.
        for (int i = 0; i < 20; i++)
        {
            _b.Game.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(Board.puzzleContainer.Position.X));
        }
        // Moves of 0.03–0.05 that alternate in sign: the first is at least 0.03, and after five the drift is at most 0.09.
        Assert.InRange(widest, 0.03f, 0.09f);
        _b.Game.RunFor(0.5f);
        // Exact equality: the shake has to put the board back, leaving no drift to add up over
        // several shakes.
        Assert.Equal(RenderCrossword.BoardHome, Board.puzzleContainer.Position);
    }

    [Fact]
    public void EscapeEndsTypingAndTheWordStaysSelected()
    {
        _b.StartTyping(0, 0);
        _b.Press(Key.Escape);
        Assert.Null(Focused);
        Assert.False(Board.zoomedIn);
        Assert.Equal(0, Board.saveCurrentWord);
        Assert.Equal(_b.Camera.standardZoom, _b.Camera.sizeTarget);
        _b.Game.RunFor(0.6f);
        // The word is still selected, so this single tap counts as the second one and starts
        // typing.
        _b.TapCell(0, 0);
        Assert.Same(Board.enterField, Focused);
    }

    [Fact]
    public void EndingTheEditingDuringTheWrongLetterPauseTakesEffectWhenItEnds()
    {
        _b.StartTyping(0, 0);
        _b.Type("x");
        _b.Press(Key.Escape);
        Assert.True(Board.editingFinishedDuringBlock);
        // Escape during the pause leaves the board zoomed in until the pause ends, whereas running
        // out of life zooms out at once.
        Assert.True(Board.zoomedIn);
        WaitOutWrongLetter();
        Assert.False(Board.editingFinishedDuringBlock);
        Assert.False(Board.zoomedIn);
        Assert.Equal(_b.Camera.standardZoom, _b.Camera.sizeTarget);
    }

    [Fact]
    public void WithReducedMotionTheBoardDoesNotShakeAndTheCameraIsOnItsTargetAtOnce()
    {
        _b.Game.Scene.ReduceMotion = true;
        _b.StartTyping(0, 0);
        _b.Game.Frames(1);
        // Compared exactly, without the easing's tolerance, because one frame has to put the
        // camera on its target.
        Assert.Equal(_b.Camera.currentTarget, _b.Game.Scene.Camera.Position);
        Assert.Equal(_b.Camera.sizeTarget, _b.Game.Scene.Camera.OrthographicSize);
        // Proves that the camera had somewhere to go; had it stayed at the standard size, the
        // checks above would pass without any zoom.
        Assert.True(_b.Camera.sizeTarget < _b.Camera.standardZoom);
        _b.Type("x");
        // Checks each frame of the half second after the wrong letter, as a shake could begin and
        // end between two distant checks.
        for (int i = 0; i < 30; i++)
        {
            _b.Game.Frames(1);
            Assert.Equal(RenderCrossword.BoardHome, Board.puzzleContainer.Position);
        }
    }
}
