using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

/// <summary>
/// Every clue of the board's puzzle, grouped Across and Down in reading order, each with its length; solved ones
/// struck through with their answer. It stands beside the board in landscape and in the clue sheet in portrait. A
/// click on a clue picks its word as a tap on the board does; after a click (or once Tab brings the keys here) the
/// list keeps the keyboard: Up and Down move through it, Enter picks, Escape hands the keys back to the board, and
/// Left or Right hand them back and move the board's selection that way.
/// </summary>
public sealed class ClueList : Behaviour
{
    public const string AcrossHeading = "Across";
    public const string DownHeading = "Down";

    public RenderCrossword board = null!;
    public ScrollBox scroll = null!;
    public ListLayout list = null!;
    public Prefab<ClueEntry> entryTemplate = null!;
    public Prefab<Label> headingTemplate = null!;
    /// <summary>The width of an entry and a heading; the list's width less its padding.</summary>
    public float entryWidth = 770;
    /// <summary>The headings' font size; a heading's box is half as tall again.</summary>
    public float headingSize = 42;

    private readonly List<ClueEntry> _entries = new();
    private CrosswordPuzzle? _shownPuzzle;
    private int _shownSolved = -1;
    private int _shownSelected = int.MinValue;

    /// <summary>The entry the keyboard is on while the list has the keys; -1 when the board has them.</summary>
    public int KeyCursor { get; private set; } = -1;

    public bool HasKeys => KeyCursor >= 0 && Node?.ActiveInHierarchy == true;

    public IReadOnlyList<ClueEntry> Entries => _entries;

    /// <summary>After a pick the board took, by a click or by Enter.</summary>
    public event Action? Picked;

    protected override void Update()
    {
        if (board.savePuzzle is null) return;
        // The board rebuilds its tiles after every right letter; the list only for another puzzle.
        if (!ReferenceEquals(board.savePuzzle, _shownPuzzle)) Rebuild();
        else if (SolvedCount() != _shownSolved) RefreshMarks();
        if (board.saveCurrentWord != _shownSelected) ShowSelected();
    }

    /// <summary>Picks the entry's word exactly as a tap on the board picks it.</summary>
    public void Pick(ClueEntry entry)
    {
        KeyCursor = _entries.IndexOf(entry);
        PickAtCursor();
    }

    /// <summary>Hands the keys back to the board (a tap on it).</summary>
    public void ReleaseKeys() => KeyCursor = -1;

    /// <summary>
    /// The keyboard comes to the list (Tab, or the sheet opening): its cursor on the selected word's entry, or the
    /// first, in view. With the ring shown it stands on that entry.
    /// </summary>
    public void TakeKeys(bool showRing)
    {
        if (board.savePuzzle is not null && !ReferenceEquals(board.savePuzzle, _shownPuzzle)) Rebuild();
        if (_entries.Count == 0) return;
        int selected = _entries.FindIndex(e => e.word == board.saveCurrentWord);
        KeyCursor = Math.Max(0, selected);
        ShowSelected();
        FocusOrder.Reveal(_entries[KeyCursor].button);
        if (showRing) Scene.Input.FocusOn(_entries[KeyCursor].button);
    }

    /// <summary>Gives every entry and heading the width, and the headings their size, for the list's place in this shape.</summary>
    public void Fit(float width, float headings)
    {
        entryWidth = width;
        headingSize = headings;
        foreach (var child in list.Children)
        {
            if (child is Label heading) SizeHeading(heading);
            else if (child.GetComponent<ClueEntry>() is { } entry) entry.Resize(width);
        }
        Arrange();
        if (KeyCursor >= 0 && KeyCursor < _entries.Count) FocusOrder.Reveal(_entries[KeyCursor].button);
        else if (_entries.Find(e => e.word == board.saveCurrentWord) is { } shown) FocusOrder.Reveal(shown.button);
    }

    /// <summary>Up, Down and Enter while the list has the keys; true when the key was the list's.</summary>
    public bool TakeKey(Key key)
    {
        if (!HasKeys || _entries.Count == 0) return false;
        switch (key)
        {
            case Key.Up: MoveCursor(-1); break;
            case Key.Down: MoveCursor(+1); break;
            case Key.Enter: PickAtCursor(); return true;
            case Key.Escape:
                KeyCursor = -1;
                Scene.Input.HideFocusRing();
                break;
            case Key.Left:
            case Key.Right:
                // Sideways means the board: it gets the keys back and moves its selection that way.
                KeyCursor = -1;
                Scene.Input.HideFocusRing();
                return false;
            default: return false;
        }
        ShowSelected();
        return true;
    }

    private void PickAtCursor()
    {
        bool taken = board.PickWord(_entries[KeyCursor].word);
        ShowSelected();
        if (taken) Picked?.Invoke();
    }

    // The keyboard's cursor moves with the focus ring on it, so that the player sees where Enter goes.
    private void MoveCursor(int step)
    {
        KeyCursor = Math.Clamp(KeyCursor + step, 0, _entries.Count - 1);
        var button = _entries[KeyCursor].button;
        FocusOrder.Reveal(button);
        Scene.Input.FocusOn(button);
    }

    private void Rebuild()
    {
        foreach (var child in list.Children.ToArray()) child.Destroy();
        _entries.Clear();
        KeyCursor = -1;
        _shownPuzzle = board.savePuzzle;
        AddGroup(AcrossHeading, across: true);
        AddGroup(DownHeading, across: false);
        _shownSolved = SolvedCount();
        _shownSelected = int.MinValue;
        Arrange();
        // Another puzzle's list starts at its top, under the Across heading, not where the last one was left.
        scroll.NormalizedPosition = 1;
    }

    private void AddGroup(string heading, bool across)
    {
        var words = board.PlacedWordsInReadingOrder(across);
        if (words.Count == 0) return;
        var label = headingTemplate.Instantiate(list);
        label.Text = heading;
        SizeHeading(label);
        foreach (var index in words)
        {
            var entry = entryTemplate.Instantiate(list);
            entry.Resize(entryWidth);
            entry.Show(index, board.savePuzzle!.words[index]);
            entry.button.Click += () => Pick(entry);
            _entries.Add(entry);
        }
    }

    private void SizeHeading(Label heading)
    {
        heading.FontSize = headingSize;
        heading.Size = new Vector2(entryWidth, 1.5f * headingSize);
    }

    private void RefreshMarks()
    {
        _shownSolved = SolvedCount();
        foreach (var entry in _entries)
        {
            var cw = board.savePuzzle!.words[entry.word];
            if (cw.solved != entry.Solved) entry.Show(entry.word, cw);
        }
        Arrange();
    }

    private void Arrange()
    {
        var size = list.Arrange();
        scroll.ContentHeight = size.Y;
        scroll.Layout();
    }

    // The selected word's entry (and the keyboard's, while the list has the keys) is marked and kept in view.
    private void ShowSelected()
    {
        _shownSelected = board.saveCurrentWord;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            bool selected = entry.word == board.saveCurrentWord;
            entry.button.Color = selected ? Theme.ButtonSecondary : Theme.Panel;
            entry.button.OutlineWidth = i == KeyCursor ? Theme.OutlineWidth : 0;
            // A word picked on the board (a tap, Tab, an arrow) brings its entry into view; the keyboard's cursor
            // keeps its own entry in view while the list has the keys.
            if (selected && KeyCursor < 0) FocusOrder.Reveal(entry.button);
        }
    }

    private int SolvedCount()
    {
        int solved = 0;
        foreach (var cw in board.savePuzzle!.words)
            if (cw.solved) solved++;
        return solved;
    }
}
