/*
 * Builds a square portrait tile: a styled root with a background and a picture inset in it, handed
 * with the root to a FillPortrait that the scene adds on that root. Callers get the component and
 * reach the tile through its Node, as PortraitViewBuilder does to name and place it.
 */
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>A portrait tile: the class background, the picture and a frame; the character screen's tiles can be pressed.</summary>
public static class PortraitTileBuilder
{
    public static FillPortrait Build(Scene scene, Node parent, float size, bool selectable)
    {
        // Either kind is held as an Image, so the styling below serves both; the type test at the
        // end wires the click for a Button alone.
        Image root = selectable ? parent.AddChild(new Button("PortraitTile")) : parent.AddChild(new Image("PortraitTile"));
        root.Size = new Vector2(size, size);
        root.Color = Theme.BarBack;
        root.CornerRadius = Theme.CornerRadius;
        root.OutlineWidth = Theme.OutlineWidth;
        root.OutlineColor = Theme.PanelOutline;

        var tile = scene.Add(new FillPortrait(), root);
        tile.portraitBg = root.AddChild(new Image("Background"));
        tile.portraitBg.Stretch(4);
        tile.portraitImage = root.AddChild(new Image("Picture") { PreserveAspect = true });
        tile.portraitImage.Stretch(8);
        tile.frame = root;
        if (root is Button button) button.Click += tile.SelectPortrait;
        return tile;
    }
}
