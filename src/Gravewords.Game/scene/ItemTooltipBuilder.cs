using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>The item tooltip: a raised panel with the name on a band of the item's rarity colour and the lines beneath.</summary>
public static class ItemTooltipBuilder
{
    private const float NameSize = 36;

    // A landscape canvas unit is drawn larger than a portrait one in a window of the same height: the tooltip
    // keeps about the size of the screens it stands over.
    private const float WideScale = 0.75f;

    public static ItemTooltip Build(Scene scene, Node canvas, Node? topBar = null, ScreenShapes? shapes = null)
    {
        var layer = UiBuilder.Stretch(canvas, "Tooltips");
        var panel = UiBuilder.Rect(layer, "ItemTooltip", Theme.Popup, Vector2.Zero, new Vector2(520, 400));
        Theme.StylePanel(panel, raised: true);
        panel.Active = false;

        var tooltip = scene.Add(new ItemTooltip(), layer);
        tooltip.panel = panel;
        tooltip.topBar = topBar;
        // The tooltip takes Escape while it shows and lets every other key through to the screen beneath.
        scene.Input.AddLayer(new InputLayer(panel, "tooltip") { BlocksPointer = false, PassesKeys = true, Escape = tooltip.Dismiss });
        tooltip.nameBand = UiBuilder.TopStrip(panel, new Image("NameBand") { CornerRadius = Theme.CornerRadius }, 96, 10);
        tooltip.nameBand.Size = new Vector2(-20, 96);
        tooltip.nameText = UiBuilder.Text(tooltip.nameBand, "Name", "", NameSize, Vector2.Zero, Vector2.Zero, face: FontFace.Bold, color: Color.White);
        tooltip.nameText.Stretch(12);
        tooltip.nameText.Wrap = false;
        tooltip.fitName = label => TextFit.ShrinkToOneLine(label, NameSize, 24);
        tooltip.bodyText = UiBuilder.Text(panel, "Lines", "", Theme.SmallSize, new Vector2(0, -50), new Vector2(470, 270),
            TextAlign.Left, FontFace.Bold, Theme.Text);
        shapes?.Arrange(shape => panel.Scale = new Vector2(shape == CanvasShape.Landscape ? WideScale : 1));
        return tooltip;
    }
}
