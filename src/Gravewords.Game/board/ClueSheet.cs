using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Board;

/// <summary>
/// The clue list in portrait: the Clues button opens it as a sheet over the lower half of the board. A pick closes
/// it, so the player sees the board and can type; so do Escape, a press outside it and the button again. While
/// open it is a key layer over the board: Up and Down (Tab and Shift+Tab too) walk the clues, Enter picks. In
/// landscape the list stands beside the board and the button is hidden; an open sheet comes back with portrait.
/// </summary>
public sealed class ClueSheet : Behaviour
{
    public ClueList list = null!;
    /// <summary>The layer's root: the dimmed board above and the sheet's own panel, shown while open in portrait.</summary>
    public Node sheet = null!;
    /// <summary>The sheet's panel, beneath the list; a press on it is a press inside.</summary>
    public Node backing = null!;
    public Button button = null!;

    private bool _portrait = true;

    public bool IsOpen { get; private set; }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Opens the sheet with the list's cursor on the selected word; opened from the keyboard, the ring is on it.</summary>
    public void Open()
    {
        if (!_portrait || IsOpen) return;
        bool byKeys = Scene.Input.FocusVisible;
        IsOpen = true;
        Show();
        list.TakeKeys(showRing: byKeys);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        list.ReleaseKeys();
        Show();
    }

    /// <summary>The sheet's keys while it is the top layer; it takes them all, so none reaches the board beneath.</summary>
    public bool TakeKey(Key key)
    {
        switch (key)
        {
            case Key.Tab: list.TakeKey(Key.Down); break;
            case Key.BackTab: list.TakeKey(Key.Up); break;
            case Key.Space: list.TakeKey(Key.Enter); break;
            case Key.Escape: return false; // the layer's Escape closes the sheet
            case Key.Up:
            case Key.Down:
            case Key.Enter:
                list.TakeKey(key);
                break;
        }
        return true;
    }

    /// <summary>A press while the sheet is open: outside the sheet and its button, it closes the sheet.</summary>
    public void Pressed()
    {
        if (Scene.Input.Current.Pointer is not Vector2 at) return;
        if (backing.WorldRect.Contains(at) || button.WorldRect.Contains(at)) return;
        Close();
    }

    /// <summary>The canvas's shape: the sheet and its button belong to portrait; the list shows beside the board otherwise.</summary>
    public void SetShape(CanvasShape shape)
    {
        _portrait = shape != CanvasShape.Landscape;
        button.Active = _portrait;
        Show();
    }

    /// <summary>The list picked a word: the sheet gives the board back, and the ring leaves the button so that Enter types.</summary>
    public void ListPicked()
    {
        if (!IsOpen || !_portrait) return;
        Close();
        Scene.Input.HideFocusRing();
    }

    private void Show()
    {
        sheet.Active = _portrait && IsOpen;
        list.Node!.Active = !_portrait || IsOpen;
    }
}
