namespace Gravewords.Engine;

/// <summary>An on/off switch; in a group, switching one on switches the others off.</summary>
public class Toggle : Button
{
    private bool _isOn;

    public Toggle(string name = "Toggle") : base(name) { }

    public ToggleGroup? Group { get; private set; }

    /// <summary>The mark shown while on.</summary>
    public Node? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetGroup(ToggleGroup? group)
    {
        Group?.Remove(this);
        Group = group;
        group?.Add(this);
    }

    /// <summary>Changes the value; notify false changes it silently.</summary>
    public void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && Group is { AllowSwitchOff: false } && Group.ActiveCount == 1) return;
        _isOn = value;
        if (Checkmark is not null) Checkmark.Active = value;
        if (value) Group?.TurnOthersOff(this, notify);
        if (notify) ValueChanged?.Invoke(value);
    }

    /// <summary>A click switches an ungrouped toggle, and switches a grouped one on.</summary>
    internal void OnClicked()
    {
        if (Group is not null && !Group.AllowSwitchOff) IsOn = true;
        else IsOn = !IsOn;
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal int ActiveCount => _toggles.Count(t => t.IsOn);

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in _toggles)
            if (t != on && t.IsOn)
            {
                var saved = AllowSwitchOff;
                AllowSwitchOff = true;
                t.Set(false, notify);
                AllowSwitchOff = saved;
            }
    }
}
