using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The popup template: a dimmed blocker over everything, and a framed dialog with title, description and buttons.</summary>
public static class PopupBuilder
{
    // The dialog's measures, in layout units.
    private static class Measures
    {
        public static readonly Vector2 DialogPosition = new(0, 60);
        public static readonly Vector2 DialogSize = new(900, 760);
        public static readonly Vector2 TitlePosition = new(0, 280);
        public static readonly Vector2 TitleSize = new(820, 120);
        public static readonly Vector2 DescriptionPosition = new(0, 30);
        public static readonly Vector2 DescriptionSize = new(800, 360);
        /// <summary>
        /// Yes spans x -380 to -40 and No 40 to 380, while Okay spans -190 to 190 in the same row.
        /// Okay therefore overlaps both and is an alternative to the pair.
        /// </summary>
        public const float ButtonsY = -275, DecisionX = 210;
        public static readonly Vector2 DecisionSize = new(340, 120);
        public static readonly Vector2 OkaySize = new(380, 120);
    }

    /// <summary>In landscape the dialogs stand at this share of their portrait size: the height is what bounds them.</summary>
    public const float WideScale = 0.8f;

    public static Prefab<GeneralPopup> Template(Scene scene) => new(parent => Build(scene, parent));

    /// <summary>
    /// Portrait: the popups as built. Landscape: every popup, open or to come, a little smaller about the canvas's
    /// middle, its dimmed blocker still over the whole canvas.
    /// </summary>
    public static void Arrange(ScreenShapes shapes, Node popupParent)
    {
        var wide = new WideArrangement();
        shapes.Arrange(popupParent, shape =>
        {
            wide.Restore();
            if (shape == CanvasShape.Landscape) wide.ScaleStretched(popupParent, WideScale);
        });
    }

    private static GeneralPopup Build(Scene scene, Node parent)
    {
        var root = UiBuilder.Stretch(parent, UiNames.Popup);
        UiBuilder.Blocker(root, "Dim", Theme.Dim);
        var dialog = UiBuilder.Rect(root, UiNames.Dialog, Theme.Popup, Measures.DialogPosition, Measures.DialogSize);
        Theme.StylePanel(dialog, raised: true);
        dialog.RaycastTarget = true;

        var popup = scene.Add(new GeneralPopup(), root);
        popup.popupTitle = UiBuilder.Text(dialog, "Title", "", Theme.HeadingSize, Measures.TitlePosition, Measures.TitleSize,
            face: FontFace.Display, color: Theme.Title);
        popup.popupDescription = UiBuilder.Text(dialog, "Description", "", Theme.BodySize, Measures.DescriptionPosition, Measures.DescriptionSize);
        popup.yesBtn = UiBuilder.Button(dialog, UiNames.Yes, "Yes", popup.Confirmed, new Vector2(-Measures.DecisionX, Measures.ButtonsY),
            Measures.DecisionSize);
        popup.noBtn = UiBuilder.Button(dialog, UiNames.No, "No", popup.Cancelled, new Vector2(Measures.DecisionX, Measures.ButtonsY),
            Measures.DecisionSize, Theme.ButtonSecondary);
        popup.okayBtn = UiBuilder.Button(dialog, UiNames.Okay, "Okay", popup.Confirmed, new Vector2(0, Measures.ButtonsY), Measures.OkaySize);
        scene.Input.AddLayer(new InputLayer(root, "popup") { Escape = popup.Dismiss, InitialFocus = popup.FirstFocus });
        return popup;
    }
}
