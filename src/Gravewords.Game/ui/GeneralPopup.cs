using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>A popup dialog: a decision (yes/no) or a notice (okay) that reports the choice once, then removes itself.</summary>
public class GeneralPopup : Behaviour
{
    /// <summary>The callback of a popup; it takes the player's answer.</summary>
    public delegate void ButtonAction(bool result);

    public Label popupTitle = null!;
    public Label popupDescription = null!;
    public Button okayBtn = null!;
    public Button yesBtn = null!;
    public Button noBtn = null!;
    public ButtonAction? saveDelegate;

    private bool _answered;

    public void FillPopup(bool decision, string title = "Are you sure?", string description = "", ButtonAction? toCall = null)
    {
        popupTitle.Text = title;
        popupDescription.Text = description;
        saveDelegate = toCall;
        yesBtn.Active = decision;
        noBtn.Active = decision;
        okayBtn.Active = !decision;
    }

    public void Confirmed() => Answer(true);

    public void Cancelled() => Answer(false);

    /// <summary>Escape: a decision is answered no, a notice is taken as read.</summary>
    public void Dismiss()
    {
        if (noBtn.Active) Cancelled();
        else Confirmed();
    }

    /// <summary>Where the keyboard starts: No on a decision, so that Enter alone never agrees to a cost; Okay on a notice.</summary>
    public Button FirstFocus() => noBtn.Active ? noBtn : okayBtn;

    // The okay button of a notice runs Confirmed; its only callback disregards the value.
    private void Answer(bool result)
    {
        if (_answered) return;
        _answered = true;
        try
        {
            saveDelegate?.Invoke(result);
        }
        finally
        {
            Node?.Destroy();
        }
    }
}
