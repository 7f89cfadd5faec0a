namespace Gravewords.Engine;

/// <summary>A choice among text options; a click opens the list, a click on an option picks it.</summary>
public class Dropdown : Button
{
    private int _value;

    public Dropdown(string name = "Dropdown") : base(name) { }

    public List<string> Options { get; } = new();

    public bool Expanded { get; internal set; }

    /// <summary>Height of one option row of the open list, in layout units.</summary>
    public float OptionHeight { get; set; } = 90;

    public float FontSize { get; set; } = 40;

    public Color TextColor { get; set; } = Color.White;

    public Color ListColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    public event Action<int>? ValueChanged;

    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public string? SelectedText => _value >= 0 && _value < Options.Count ? Options[_value] : null;

    public void SetValue(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) return;
        _value = value;
        if (notify) ValueChanged?.Invoke(value);
    }

    /// <summary>The rectangle of option i of the open list, in canvas units (the list opens downward).</summary>
    public Rect OptionRect(int i)
    {
        var r = WorldRect;
        float h = OptionHeight * WorldScale.Y;
        return new Rect(new System.Numerics.Vector2(r.Center.X, r.Bottom - h * (i + 0.5f)), new System.Numerics.Vector2(r.Size.X, h));
    }
}
