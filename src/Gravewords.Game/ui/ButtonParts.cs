using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>A themed button with the parts a behaviour changes: its label and, when it has one, its icon.</summary>
public sealed record ButtonParts(Button Button, Label Label, Image? Icon = null)
{
    /// <summary>Where only the button matters (a click handler, a field of type Button), the parts stand for it.</summary>
    public static implicit operator Button(ButtonParts parts) => parts.Button;

    /// <summary>Makes the button pressable or not; one that cannot be pressed also dims its label and icon, so it reads as off.</summary>
    public void SetPressable(bool pressable)
    {
        Button.Interactable = pressable;
        var dim = Theme.TextMuted.WithAlpha(0.6f);
        Label.Color = pressable ? Theme.ButtonText : dim;
        if (Icon is { } icon) icon.Color = pressable ? Theme.ButtonText : dim;
    }
}
