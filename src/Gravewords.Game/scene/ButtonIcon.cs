using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>Puts an icon on a button made by UiBuilder.Button: beside its label, or alone when the label is empty.</summary>
public static class ButtonIcon
{
    public static Image Add(Button button, string sprite, float size)
    {
        var label = UiBuilder.LabelOf(button);
        bool alone = label.Text.Length == 0;
        float x = alone ? 0 : -button.Size.X / 2 + 24 + size / 2;
        var icon = UiBuilder.Sprite(button, "Icon", sprite, new Vector2(x, 0), new Vector2(size, size));
        if (!alone)
        {
            // The label keeps the space right of the icon.
            label.Size = new Vector2(-24 - size - 24, -24);
            label.Position = new Vector2((size + 24) / 2, 0);
        }
        return icon;
    }
}
