using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The notice of an unlocked achievement, just below the top bar, above everything else.</summary>
public static class ToastBuilder
{
    public static AchievementToast Build(Scene scene, Node canvas)
    {
        // Held to the canvas's top edge, so it stays below the top bar in either shape.
        var toast = UiBuilder.Rect(canvas, "Toast", Theme.Popup, new Vector2(0, -Theme.TopBarHeight - 100), new Vector2(820, 150),
            Theme.CornerRadius * 1.5f);
        toast.AnchorMin = toast.AnchorMax = new Vector2(0.5f, 1);
        toast.OutlineWidth = Theme.OutlineWidth;
        toast.OutlineColor = Theme.Experience;
        toast.Active = false;
        UiBuilder.Sprite(toast, "Icon", Theme.Sprites.IconTrophy, new Vector2(-330, 0), new Vector2(96, 96)).Color = Theme.Experience;
        UiBuilder.Text(toast, "Heading", AchievementToast.Heading, Theme.SmallSize, new Vector2(60, 35), new Vector2(640, 50),
            TextAlign.Left, FontFace.Bold, Theme.TextMuted);
        var component = scene.Add(new AchievementToast());
        component.toast = toast;
        component.nameText = UiBuilder.Text(toast, "Name", "", Theme.BodySize, new Vector2(60, -25), new Vector2(640, 64),
            TextAlign.Left, FontFace.Bold, Theme.Experience);
        return component;
    }
}
