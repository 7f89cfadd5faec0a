using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>A themed button with the parts a behaviour changes: its label and, when it has one, its icon.</summary>
public sealed record ButtonParts(Button Button, Label Label, Image? Icon = null)
{
    /// <summary>Where only the button matters (a click handler, a field of type Button), the parts stand for it.</summary>
    public static implicit operator Button(ButtonParts parts) => parts.Button;
}
