/*
 * Leaves the board in the middle of something timed, the completion fade or the wrong-letter
 * sequence, and checks that it neither goes on elsewhere nor acts on the next board. Tests leave
 * through LeaveBySettings and return with OpenBoard, changing currentStoryIndex in between when
 * another puzzle is wanted. A different puzzle starts clean, while the same one keeps its selected
 * word. The recorded events and each story's currentLevel show how often a chapter was handed
 * over.
 */
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>Leaving the board (by the top bar's Settings, or Back) stops its timed work; coming back is a fresh start.</summary>
public sealed class BoardLeavingTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardLeavingTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private RenderCrossword Board => _b.Board;

    private Button SettingsButton => _b.Game.Get<TopBarDisplay>().settingsButton!;

    private int Count(string eventName) => _b.Events.Count(e => e.name == eventName);

    /// <summary>
    /// The screen is checked here because the tests have no meaning unless the board was really
    /// left.
    /// </summary>
    private void LeaveBySettings()
    {
        _b.Game.Click(SettingsButton);
        Assert.Equal(_b.Game.Screens.Settings, _b.Game.Screens.Current);
    }

    [Fact]
    public void LeavingDuringTheFadeAndComingBackHandsTheChapterOverOnceForItsStory()
    {
        // With no cells named, every letter is revealed and the completion starts. After 1.5
        // seconds it is under way but has not yet handed the chapter over.
        _b.RevealAllBut();
        _b.Game.RunFor(1.5f);
        LeaveBySettings();
        Assert.False(Board.solvedBG.Active);
        Assert.False(Board.xpCounting);
        // Four seconds would be enough for the whole completion, so a count of 0 shows that it was
        // stopped and not merely slow.
        _b.Game.RunFor(4f);
        Assert.Equal(0, Count("storycomplete"));
        Assert.Equal(_b.Game.Screens.Settings, _b.Game.Screens.Current);

        // Opening the finished puzzle again runs the completion from its beginning, and this time
        // it may reach the hand-over.
        _b.OpenBoard(waitForTaps: false);
        _b.Game.RunFor(4f);
        Assert.Equal(1, Count("storycomplete"));
        Assert.Equal("7", _b.Events.Single(e => e.name == "storycomplete").parameters["story_id"]);
        Assert.Equal(0, _b.Game.State.currentStoryIndex);
        // The experience screen took the chapter over once: the story moved on by exactly one chapter.
        Assert.True(_b.Game.Get<AnimateXP>().IsShowing);
        Assert.Equal(1, _b.Game.State.stories[0].currentLevel);
        Assert.Equal(0, _b.Game.State.stories[1].currentLevel);
    }

    [Fact]
    public void TheHandOverIsForTheStoryThatHoldsThePuzzleWhateverStoryIsCurrentByThen()
    {
        _b.RevealAllBut();
        _b.Game.RunFor(1f);
        // The current story changes while the completion runs. The hand-over must go by the story
        // that owns the puzzle, and sets the index back to 0.
        _b.Game.State.currentStoryIndex = 1;
        _b.Game.RunFor(3f);
        Assert.Equal("7", _b.Events.Single(e => e.name == "storycomplete").parameters["story_id"]);
        Assert.Equal(0, _b.Game.State.currentStoryIndex);
        Assert.Equal(1, _b.Game.State.stories[0].currentLevel);
        Assert.Equal(0, _b.Game.State.stories[1].currentLevel);
    }

    [Fact]
    public void AWrongLetterSequenceStopsWhenTheBoardIsLeftAndNeverActsOnTheNextBoard()
    {
        _b.StartTyping(0, 0);
        // GHOST starts with G, so x is wrong and begins the sequence that blocks input.
        _b.Type("x");
        Assert.True(Board.blockAllInputs);
        LeaveBySettings();
        // Leaving must itself undo the block, the life icon, the focus and the container's offset,
        // before another board is opened.
        Assert.False(Board.blockAllInputs);
        Assert.False(Board.lifeIcon.Active);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
        Assert.Equal(RenderCrossword.BoardHome, Board.puzzleContainer.Position);

        // The second story's board, opened before the old sequence would have ended.
        _b.Game.State.currentStoryIndex = 1;
        _b.OpenBoard();
        // A single tap selects without typing. If the old sequence were still running, it could
        // give the field focus or colour a next-letter cell within the three seconds that follow.
        _b.TapCell(4, 0);
        _b.Game.RunFor(3f);
        Assert.Null(_b.Game.Scene.Input.FocusedField);
        Assert.False(Board.zoomedIn);
        Assert.Equal(-1, Board.currentTypePosition);
        Assert.All(Board.allTiles, t => Assert.NotEqual(RenderCrossword.NextLetterColor, t.Body.Color));
    }

    [Fact]
    public void ADifferentPuzzleStartsWithNothingSelectedAndTheWholeBoardInView()
    {
        // Typing sets a selected word, a typing position and a zoomed camera, so there is
        // something to clear in each check below.
        _b.StartTyping(0, 0);
        LeaveBySettings();
        _b.Game.State.currentStoryIndex = 1;
        _b.OpenBoard(waitForTaps: false);
        Assert.Equal(-1, Board.saveCurrentWord);
        Assert.Equal(-1, Board.currentTypePosition);
        Assert.Equal(_b.Camera.standardZoom, _b.Game.Scene.Camera.OrthographicSize);
        Assert.Equal(System.Numerics.Vector2.Zero, _b.Game.Scene.Camera.Position);
        Assert.All(Board.firstLetterObjects.Values, t => Assert.Equal(0f, t.FrameAlpha));
    }

    [Fact]
    public void TheSamePuzzleKeepsItsSelectedWordSoTheFirstTapGoesStraightToTyping()
    {
        _b.TapCell(4, 0);
        LeaveBySettings();
        _b.OpenBoard();
        // TOMB is still framed on return, so the next tap on it counts as the second one and opens
        // typing.
        Assert.Equal(1f, Board.firstLetterObjects[2].FrameAlpha);
        _b.TapCell(4, 0);
        Assert.Same(Board.enterField, _b.Game.Scene.Input.FocusedField);
    }

    [Fact]
    public void TheBoardsBackButtonLeadsToTheStoryDetails()
    {
        _b.Game.Click(_b.Game.Screens.Crossword.Root.FindChild("Back")!);
        Assert.Equal(_b.Game.Screens.StoryDetails, _b.Game.Screens.Current);
        Assert.Equal("The Cold Kitchen", _b.Game.Get<StoryDetails>().storyTitle.Text);
    }

    [Fact]
    public void ALetterTypedIsStillThereAfterARestart()
    {
        _b.StartTyping(0, 0);
        _b.Type("g");
        _b.Game.Start();
        // The state is read afresh after the second Start, so the letter has to have been saved
        // when it was typed.
        Assert.True(_b.Game.State.stories[0].puzzles[0].visibleLetters[0, 0]);
    }
}
