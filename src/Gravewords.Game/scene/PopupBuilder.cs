using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>The popup template: a dimmed blocker over everything, and a framed dialog with title, description and buttons.</summary>
public static class PopupBuilder
{
    public static Prefab<GeneralPopup> Template(Scene scene) => new(parent => Build(scene, parent));

    private static GeneralPopup Build(Scene scene, Node parent)
    {
        var root = UiBuilder.Stretch(parent, "Popup");
        UiBuilder.Blocker(root, "Dim", Theme.Dim);
        var dialog = UiBuilder.Rect(root, "Dialog", Theme.Popup, new Vector2(0, 60), new Vector2(900, 760));
        Theme.StylePanel(dialog, raised: true);
        dialog.RaycastTarget = true;

        var popup = scene.Add(new GeneralPopup(), root);
        popup.popupTitle = UiBuilder.Text(dialog, "Title", "", Theme.HeadingSize, new Vector2(0, 280), new Vector2(820, 120),
            face: FontFace.Display, color: Theme.Title);
        popup.popupDescription = UiBuilder.Text(dialog, "Description", "", Theme.BodySize, new Vector2(0, 30), new Vector2(800, 360));
        popup.yesBtn = UiBuilder.Button(dialog, "Yes", "Yes", popup.Confirmed, new Vector2(-210, -275), new Vector2(340, 120));
        popup.noBtn = UiBuilder.Button(dialog, "No", "No", popup.Cancelled, new Vector2(210, -275), new Vector2(340, 120), Theme.ButtonSecondary);
        popup.okayBtn = UiBuilder.Button(dialog, "Okay", "Okay", popup.Confirmed, new Vector2(0, -275), new Vector2(380, 120));
        return popup;
    }
}
