using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game;

/// <summary>A framed portrait: class background, picture, frame.</summary>
public static class PortraitViewBuilder
{
    private const float PictureInset = 14;

    public static PortraitView Build(Node parent, string name, Vector2 position, float size)
    {
        var root = parent.AddChild(new Node(name) { Position = position, Size = new Vector2(size, size) });
        var background = root.AddChild(new Image("Background") { Sprite = Theme.Sprites.ClassBackgrounds[0] });
        background.Stretch(PictureInset / 2);
        var picture = root.AddChild(new Image("Picture") { Sprite = Theme.Sprites.DefaultPortrait, PreserveAspect = true });
        picture.Stretch(PictureInset);
        root.AddChild(new Image("Frame") { Sprite = Theme.Sprites.PortraitFrame }).Stretch();
        return new PortraitView { Root = root, Background = background, Picture = picture };
    }
}
