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

    public bool Focused { get; internal set; }

    public float FontSize { get; set; } = 40;

    public Color TextColor { get; set; } = Color.White;

    public Color PlaceholderColor { get; set; } = new(1, 1, 1, 0.45f);

    public event Action<string>? ValueChanged;

    public event Action<string>? EndEdit;

    public void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        if (notify) ValueChanged?.Invoke(value);
    }

    internal void Type(string chars)
    {
        foreach (char c in chars)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            SetText(_text + c, notify: true);
        }
    }

    internal void Backspace()
    {
        if (_text.Length > 0) SetText(_text[..^1], notify: true);
    }

    internal void FinishEditing()
    {
        if (!Focused) return;
        Focused = false;
        EndEdit?.Invoke(_text);
    }
}
