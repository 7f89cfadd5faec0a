namespace Gravewords.Engine;

/// <summary>A single-line text entry. Focused by a click; typed characters go in; Enter, Escape or a click elsewhere ends editing.</summary>
public class TextField : Button
{
    private string _text = "";

    public TextField(string name = "TextField") : base(name) { }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public string Placeholder { get; set; } = "";

    public int CharacterLimit { get; set; } = 0;

    /// <summary>Spaces before the first character are dropped as they come, so they never count against the limit.</summary>
    public bool IgnoresLeadingSpaces { get; set; }

    public bool Focused { get; internal set; }

    /// <summary>The whole text is selected (Ctrl+A): the next typed character, paste or deletion replaces it.</summary>
    public bool AllSelected { get; private set; }

    public float FontSize { get; set; } = 40;

    public Color TextColor { get; set; } = Color.White;

    public Color PlaceholderColor { get; set; } = new(1, 1, 1, 0.45f);

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public void SetText(string value, bool notify)
    {
        value = Shaped(value ?? "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CutWithinLimit(value)];
        if (value == _text) return;
        _text = value;
        if (notify) ValueChanged?.Invoke(value);
    }

    // Whole characters only: a character outside the Basic Multilingual Plane is two UTF-16 halves,
    // which are typed, cut and deleted together.
    internal void Type(string chars)
    {
        if (chars.Length > 0) DropSelectedText();
        foreach (var rune in chars.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune)) continue;
            if (IsLeadingSpace(_text.Length, rune)) continue;
            if (CharacterLimit > 0 && _text.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            try
            {
                SetText(_text + rune.ToString(), notify: true);
            }
            catch (Exception e)
            {
                // The character stays typed; the next one still reaches the handler.
                Scene?.Log?.Invoke($"The value-changed handler of {this} failed: {e}");
            }
        }
    }

    /// <summary>A paste: all its characters (within the limit) arrive as one change of the text.</summary>
    internal void Paste(string chars)
    {
        DropSelectedText();
        var sb = new System.Text.StringBuilder(_text);
        foreach (var rune in chars.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune)) continue;
            if (IsLeadingSpace(sb.Length, rune)) continue;
            if (CharacterLimit > 0 && sb.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            sb.Append(rune.ToString());
        }
        SetText(sb.ToString(), notify: true);
    }

    private string Shaped(string value) => IgnoresLeadingSpaces ? value.TrimStart() : value;

    private bool IsLeadingSpace(int lengthSoFar, System.Text.Rune rune) =>
        IgnoresLeadingSpaces && lengthSoFar == 0 && System.Text.Rune.IsWhiteSpace(rune);

    internal void SelectAll() => AllSelected = _text.Length > 0;

    internal void ClearSelection() => AllSelected = false;

    /// <summary>Delete: with the caret at the end it only removes a selection.</summary>
    internal void Delete() => DropSelectedText();

    private void DropSelectedText()
    {
        if (!AllSelected) return;
        AllSelected = false;
        SetText("", notify: true);
    }

    internal void Backspace()
    {
        if (AllSelected)
        {
            DropSelectedText();
            return;
        }
        if (_text.Length == 0) return;
        int drop = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        SetText(_text[..^drop], notify: true);
    }

    private int CutWithinLimit(string value)
    {
        int cut = CharacterLimit;
        return cut > 0 && char.IsHighSurrogate(value[cut - 1]) ? cut - 1 : cut;
    }

    internal void FinishEditing()
    {
        if (!Focused) return;
        Focused = false;
        AllSelected = false;
        EndEdit?.Invoke(_text);
    }
}
