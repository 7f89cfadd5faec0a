using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>Puts a white icon, tinted like the text, to the left of the label of a button made by UiBuilder.Button.</summary>
public static class ButtonIcon
{
    private const float Gap = 24;

    /// <summary>The button's parts, now with the icon.</summary>
    public static ButtonParts Add(ButtonParts parts, string sprite, float size)
    {
        var button = parts.Button;
        var icon = UiBuilder.Sprite(button, "Icon", sprite, new Vector2(-button.Size.X / 2 + Gap + size / 2, 0), new Vector2(size, size));
        icon.Color = Theme.ButtonText;
        // The label keeps the space right of the icon.
        parts.Label.Size = new Vector2(-Gap - size - Gap, -Gap);
        parts.Label.Position = new Vector2((size + Gap) / 2, 0);
        return parts with { Icon = icon };
    }
}
