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
        clueSheet?.Close();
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
    // The clue list is one stop of the Tab order, between the last word and the first: Tab from the last word (or
    // Shift+Tab from the first) puts the ring on the list beside the board, whose Up and Down walk the clues and
    // whose Enter picks, or in portrait on the Clues button, whose Enter opens the sheet. Tab from the list goes on
    // to the first word, Shift+Tab to the last. Down past the lowest word puts the focus ring on Hint, beneath the
    // board; while the ring is on a button the arrows, Enter and Space are the ring's, and Tab comes back to the words.
    public bool TakeKey(Key key)
    {
        // While the list has the keys (a click on it, or Tab), Up, Down and Enter are the list's.
        if (clueList?.TakeKey(key) == true) return true;
        bool ringShown = Scene.Input.FocusRing is not null;
        switch (key)
        {
            case Key.Tab: return Tab(+1);
            case Key.BackTab: return Tab(-1);
            case Key.Left when !ringShown: return Select(() => SelectTowards(-1, 0));
            case Key.Right when !ringShown: return Select(() => SelectTowards(+1, 0));
            case Key.Up when !ringShown: return Select(() => SelectTowards(0, -1));
            case Key.Down when !ringShown:
                if (saveCurrentWord >= 0 && WordStartTowards(0, +1) < 0)
                {
                    Scene.Input.FocusOn(hintBtn);
                    return true;
                }
                return Select(() => SelectTowards(0, +1));
            case Key.Enter when !ringShown:
                if (KeysAccepted() && saveCurrentWord >= 0) ShowDefinition(saveCurrentWord);
                return true;
        }
        return false;
    }

    /// <summary>True while the clue list's stop of the Tab order has the keys: the list itself, or the Clues button.</summary>
    public bool OnClueStop => clueList?.HasKeys == true || (clueSheet?.button is { } clues && Scene.Input.FocusRing == clues);

    private bool Tab(int direction)
    {
        bool fromList = OnClueStop;
        bool fromButton = !fromList && Scene.Input.FocusRing is not null;
        Scene.Input.HideFocusRing();
        if (!KeysAccepted()) return true;
        if (fromList)
        {
            clueList?.ReleaseKeys();
            SelectAtTheEnd(direction);
        }
        else if (!fromButton && PassesTheEnd(direction)) ToClueStop();
        else SelectByKey(direction);
        return true;
    }

    /// <summary>True when the next word to solve that way lies back round the reading order, past the clue list's stop.</summary>
    public bool PassesTheEnd(int direction)
    {
        if (savePuzzle is null) return false;
        var order = ReadingOrder();
        int at = order.IndexOf(saveCurrentWord);
        int next = NextWordToSolve(direction);
        if (at < 0 || next < 0) return false;
        int to = order.IndexOf(next);
        return direction > 0 ? to <= at : to >= at;
    }

    // The list stop: beside the board it takes the keys at the selected word's entry; in portrait the ring is on Clues.
    private void ToClueStop()
    {
        if (clueList is { Node.ActiveInHierarchy: true } list) list.TakeKeys(showRing: true);
        else if (clueSheet?.button is { ActiveInHierarchy: true } clues) Scene.Input.FocusOn(clues);
    }

    // From the list, Tab goes on to the first word to solve and Shift+Tab to the last.
    private void SelectAtTheEnd(int direction)
    {
        var order = ReadingOrder();
        if (direction < 0) order.Reverse();
        int first = order.FindIndex(i => HasHiddenLetter(savePuzzle!.words[i]));
        if (first < 0) return;
        int word = order[first];
        if (word == saveCurrentWord)
        {
            SetClue(ClueText(savePuzzle!.words[word]));
            ShowLowerDefinitionBoxBar();
        }
        else ShowDefinition(word);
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
                // Straight on to the next word, never to the clue list's stop.
                Scene.Input.Focus(null);
                Scene.Input.HideFocusRing();
                return Select(() => SelectByKey(button == PadButton.RightShoulder ? +1 : -1));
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
