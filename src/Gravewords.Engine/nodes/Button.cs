namespace Gravewords.Engine;

/// <summary>The look a button is drawn in.</summary>
public enum ButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>A clickable image. The input system sets its state and raises Click on press-and-release.</summary>
public class Button : Image
{
    public Button(string name = "Button") : base(name) => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    public ButtonState State { get; internal set; } = ButtonState.Normal;

    /// <summary>Tints multiplied into Color per state.</summary>
    public Color HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public event Action? Click;

    /// <summary>The colour to draw with, for the current state.</summary>
    public Color CurrentColor => (Interactable ? State : ButtonState.Disabled) switch
    {
        ButtonState.Hover => Color.Multiply(HoverTint),
        ButtonState.Pressed => Color.Multiply(PressedTint),
        ButtonState.Disabled => Color.Multiply(DisabledTint),
        _ => Color,
    };

    /// <summary>Presses the button as a click would, if it can be pressed.</summary>
    public void PerformClick()
    {
        if (!Interactable || !ActiveInHierarchy) return;
        Click?.Invoke();
    }
}
