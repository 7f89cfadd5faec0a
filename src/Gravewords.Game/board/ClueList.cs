using Gravewords.Engine;
using Gravewords.Game.Core.Model;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Board;

/// <summary>
/// Every clue of the board's puzzle, grouped Across and Down in reading order, each with its length; solved ones
/// struck through with their answer. A click on a clue picks its word as a tap on the board does; after a click
/// (or Enter's pick) the list keeps the keyboard: Up and Down move through it, Enter picks, Escape hands the keys
/// back to the board.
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

    private readonly List<ClueEntry> _entries = new();
    private CrosswordPuzzle? _shownPuzzle;
    private int _shownSolved = -1;
    private int _shownSelected = int.MinValue;

    /// <summary>The entry the keyboard is on while the list has the keys; -1 when the board has them.</summary>
    public int KeyCursor { get; private set; } = -1;

    public bool HasKeys => KeyCursor >= 0 && Node?.ActiveInHierarchy == true;

    public IReadOnlyList<ClueEntry> Entries => _entries;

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
        board.PickWord(entry.word);
        ShowSelected();
    }

    /// <summary>Hands the keys back to the board (a tap on it).</summary>
    public void ReleaseKeys() => KeyCursor = -1;

    /// <summary>Up, Down and Enter while the list has the keys; true when the key was the list's.</summary>
    public bool TakeKey(Key key)
    {
        if (!HasKeys || _entries.Count == 0) return false;
        switch (key)
        {
            case Key.Up: MoveCursor(-1); break;
            case Key.Down: MoveCursor(+1); break;
            case Key.Enter: board.PickWord(_entries[KeyCursor].word); break;
            case Key.Escape: KeyCursor = -1; break;
            default: return false;
        }
        ShowSelected();
        return true;
    }

    private void MoveCursor(int step)
    {
        KeyCursor = Math.Clamp(KeyCursor + step, 0, _entries.Count - 1);
        ScrollTo(_entries[KeyCursor]);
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
    }

    private void AddGroup(string heading, bool across)
    {
        var words = board.PlacedWordsInReadingOrder(across);
        if (words.Count == 0) return;
        headingTemplate.Instantiate(list).Text = heading;
        foreach (var index in words)
        {
            var entry = entryTemplate.Instantiate(list);
            entry.Show(index, board.savePuzzle!.words[index]);
            entry.button.Click += () => Pick(entry);
            _entries.Add(entry);
        }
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
            if (selected && KeyCursor < 0) ScrollTo(entry);
        }
    }

    private void ScrollTo(ClueEntry entry)
    {
        var view = scroll.WorldRect;
        var rect = entry.button.WorldRect;
        if (rect.Top > view.Top) scroll.ScrollBy(-(rect.Top - view.Top));
        else if (rect.Bottom < view.Bottom) scroll.ScrollBy(view.Bottom - rect.Bottom);
    }

    private int SolvedCount()
    {
        int solved = 0;
        foreach (var cw in board.savePuzzle!.words)
            if (cw.solved) solved++;
        return solved;
    }
}
