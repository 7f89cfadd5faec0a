using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// The moves of a screen's landscape arrangement over the nodes it was built with for portrait. Every node it moves
/// is recorded first, as built, and <see cref="Restore"/> puts them all back exactly, so the portrait shape always
/// looks as it was made.
/// </summary>
public sealed class WideArrangement
{
    private readonly List<(Node node, ScreenShapes.Layout layout)> _portrait = new();
    private readonly HashSet<Node> _kept = new();

    /// <summary>Puts every node moved since the arrangement was made back where it was built.</summary>
    public void Restore()
    {
        foreach (var (node, layout) in _portrait) layout.ApplyTo(node);
    }

    /// <summary>Centres the node at a place in its parent, of a size (in its own units), drawn at a scale.</summary>
    public void Place(Node node, Vector2 position, Vector2 size, float scale = 1)
    {
        Keep(node);
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f);
        node.Position = position;
        node.Size = size;
        node.Scale = new Vector2(scale, scale);
    }

    /// <summary>
    /// Places a button of a new size, keeping its icon (a child named Icon, set at the left end) at the left end: its
    /// label is stretched over the button and follows by itself.
    /// </summary>
    public void PlaceButton(Node button, Vector2 position, Vector2 size, float scale = 1)
    {
        float widthBefore = button.Size.X;
        Place(button, position, size, scale);
        if (button.FindChild("Icon") is { } icon)
        {
            Keep(icon);
            icon.Position = new Vector2(icon.Position.X - (size.X - widthBefore) / 2, icon.Position.Y);
        }
    }

    /// <summary>
    /// Moves a group of nodes laid out around a point in portrait so that the group stands around another point,
    /// drawn at a scale: each node keeps its place in the group, scaled about the group's point.
    /// </summary>
    public void MoveGroup(IEnumerable<Node> nodes, Vector2 portraitCentre, Vector2 centre, float scale)
    {
        foreach (var node in nodes)
        {
            Keep(node);
            node.Position = centre + (node.Position - portraitCentre) * scale;
            node.Scale *= scale;
        }
    }

    /// <summary>
    /// Spreads a node stretched over its parent at a scale: its own units grow by the inverse of the scale, so it
    /// still covers the whole parent while all it holds is drawn at that scale about the middle.
    /// </summary>
    public void ScaleStretched(Node node, float scale)
    {
        Keep(node);
        var area = node.Parent!.RectSize;
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.One;
        node.Position = Vector2.Zero;
        node.Scale = new Vector2(scale, scale);
        node.Size = area / scale - area;
    }

    /// <summary>Records a node's portrait layout before its first move.</summary>
    public void Keep(Node node)
    {
        if (_kept.Add(node)) _portrait.Add((node, ScreenShapes.Layout.Of(node)));
    }
}
