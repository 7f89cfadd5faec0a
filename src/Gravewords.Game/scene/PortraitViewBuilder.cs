using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game.Character;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Scenes;

/// <summary>A portrait of the experience and combat screens: the portrait tile in a brass frame.</summary>
public static class PortraitViewBuilder
{
    public static FillPortrait Build(Scene scene, Node parent, string name, Vector2 position, float size)
    {
        var tile = PortraitTileBuilder.Build(scene, parent, size, selectable: false);
        var root = tile.Node!;
        root.Name = name;
        root.Position = position;
        root.AddChild(new Image("Frame") { Sprite = Theme.Sprites.PortraitFrame }).Stretch();
        return tile;
    }
}
