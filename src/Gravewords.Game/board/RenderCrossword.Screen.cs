using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

// The board as a screen: entered with its puzzle, left through the stack (which stops its timed work and hides the
// board in the world), and its own meanings of Tab, Shift+Tab and Enter while it is the top layer.
public partial class RenderCrossword : IScreen<CrosswordPuzzle>, IUsesScreens
{
    /// <summary>The board's tiles in the world; shown while the board is the screen.</summary>
    public Node boardRoot = null!;

    public GameScreens Screens { get; set; } = null!;

    public Node Root => Node!;

    /// <summary>Entered without a puzzle, the board shows the one it holds.</summary>
    public void Entered() => ShowBoard();

    public void Entered(CrosswordPuzzle puzzle)
    {
        ShowBoard();
        Render(puzzle);
    }

    // The board's keys are its own (words, typing, back): no focus ring shows on it.
    private void ShowBoard()
    {
        Scene.Input.HideFocusRing();
        ShowDefinitionsHint();
        boardRoot.Active = true;
    }

    // The board's sequences and delayed calls must not go on acting on whatever comes next.
    public void Left()
    {
        LeaveBoard();
        boardRoot.Active = false;
    }

    /// <summary>The Back button and Escape (once typing has ended): the story's details, or the list once no story is left.</summary>
    public void Back()
    {
        if (Manager.data.stories.Count == 0) Screens.StorySelection.ShowStories();
        else Screens.EnterCurrentStory();
    }

    // Tab and Shift+Tab pick the next or previous word with a hidden letter, as a first tap would; the arrows pick
    // the nearest word start that way; Enter is the second tap on the selected word. The keys obey the same pauses
    // as taps; the board keeps them while it waits, and gets them only while no popup, tutorial or break is over it.
    // Down past the lowest word puts the focus ring on Hint, beneath the board; while the ring is on a button the
    // arrows, Enter and Space are the ring's, and Tab comes back to the words.
    public bool TakeKey(Key key)
    {
        // After a click on the clue list, Up, Down and Enter are the list's until a tap on the board.
        if (clueList?.TakeKey(key) == true) return true;
        bool onButtons = Scene.Input.FocusRing is not null;
        switch (key)
        {
            case Key.Tab:
                Scene.Input.HideFocusRing();
                return Select(() => SelectByKey(+1));
            case Key.BackTab:
                Scene.Input.HideFocusRing();
                return Select(() => SelectByKey(-1));
            case Key.Left when !onButtons: return Select(() => SelectTowards(-1, 0));
            case Key.Right when !onButtons: return Select(() => SelectTowards(+1, 0));
            case Key.Up when !onButtons: return Select(() => SelectTowards(0, -1));
            case Key.Down when !onButtons:
                if (saveCurrentWord >= 0 && WordStartTowards(0, +1) < 0)
                {
                    Scene.Input.FocusOn(hintBtn);
                    return true;
                }
                return Select(() => SelectTowards(0, +1));
            case Key.Enter when !onButtons:
                if (KeysAccepted() && saveCurrentWord >= 0) ShowDefinition(saveCurrentWord);
                return true;
        }
        return false;
    }

    /// <summary>True while the entry field takes the letters typed.</summary>
    public bool IsTyping => Scene.Input.FocusedField == enterField;

    /// <summary>The letter row a gamepad types with; set by the scene builder.</summary>
    public LetterRow? letterRow;

    // While typing, the D-pad walks the letter row, A types its letter and the shoulders go on to the previous or
    // next word; B ends typing as Escape does. Otherwise the buttons count as the keys they stand for.
    public bool TakePad(PadButton button)
    {
        if (!IsTyping || letterRow is null) return false;
        switch (button)
        {
            case PadButton.Left: letterRow.Move(-1, 0); return true;
            case PadButton.Right: letterRow.Move(+1, 0); return true;
            case PadButton.Up: letterRow.Move(0, -1); return true;
            case PadButton.Down: letterRow.Move(0, +1); return true;
            case PadButton.A:
                // As if typed: the same rules, costs and saves as a key.
                if (!blockAllInputs) enterField.Text += char.ToLowerInvariant(letterRow.ChosenLetter);
                return true;
            case PadButton.LeftShoulder:
            case PadButton.RightShoulder:
                Scene.Input.Focus(null);
                return TakeKey(button == PadButton.RightShoulder ? Key.Tab : Key.BackTab);
        }
        return false;
    }

    private bool Select(Action pick)
    {
        if (KeysAccepted()) pick();
        return true;
    }

    private bool KeysAccepted() => !xpCounting && !blockAllInputs && TapsAccepted();
}
