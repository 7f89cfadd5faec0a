using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// A screen built for portrait, arranged in landscape as two framed panes side by side. Each node it moves is
/// placed in one pane, in that pane's units from its centre, and drawn at the pane's scale; back in portrait every
/// node takes its built layout again and the panes' frames hide. The focus ring walks the left pane, then the right.
/// Only layouts change, so whatever is chosen, typed or open stays.
/// </summary>
public sealed class TwoPanes
{
    /// <summary>One pane: its frame, its area in the panel's units and the scale its contents are drawn at.</summary>
    public sealed record Pane(Image Frame, Rect Area, float Scale)
    {
        /// <summary>The pane's size in its own units.</summary>
        public Vector2 Units => Area.Size / Scale;

        /// <summary>A point given in the pane's units from its centre, in the panel's units.</summary>
        public Vector2 At(Vector2 local) => Area.Center + local * Scale;

        /// <summary>The x of the pane's centre, in the panel's units.</summary>
        public float X => Area.Center.X;
    }

    private sealed record Placement(Node Node, ScreenShapes.Layout Portrait, Pane Pane, Vector2 At, Vector2? Size);

    private readonly List<Placement> _placed = new();
    private readonly List<Action<CanvasShape>> _then = new();
    private readonly Node _panel;

    public Pane Left { get; }
    public Pane Right { get; }

    /// <summary>The two panes' frames go beneath the screen's own nodes, right above its pointer blocker.</summary>
    public TwoPanes(Node panel, string leftName, Rect left, string rightName, Rect right, float scale)
    {
        _panel = panel;
        int beneath = panel.FindChild("Background") is { } blocker ? blocker.GetSiblingIndex() + 1 : 0;
        Left = new Pane(Frame(panel, leftName, left, beneath), left, scale);
        Right = new Pane(Frame(panel, rightName, right, beneath + 1), right, scale);
    }

    private static Image Frame(Node panel, string name, Rect area, int index)
    {
        var frame = UiBuilder.Rect(panel, name, Theme.Panel, area.Center, area.Size, Theme.CornerRadius);
        frame.OutlineWidth = Theme.OutlineWidth;
        frame.OutlineColor = Theme.PanelOutline;
        frame.Active = false;
        frame.SetSiblingIndex(index);
        return frame;
    }

    /// <summary>A pane's area in the panel's units, from its edges.</summary>
    public static Rect Area(float left, float right, float top, float bottom) =>
        new(new Vector2((left + right) / 2, (top + bottom) / 2), new Vector2(right - left, top - bottom));

    /// <summary>In landscape the node stands in the pane at a point in the pane's units, at the size given (else its own).</summary>
    public void Place(Node node, Pane pane, Vector2 at, Vector2? size = null) =>
        _placed.Add(new Placement(node, ScreenShapes.Layout.Of(node), pane, at, size));

    /// <summary>A step that follows every change of shape, once the nodes stand: a grid laid out again for its width.</summary>
    public void Then(Action<CanvasShape> step) => _then.Add(step);

    public void Apply(CanvasShape shape)
    {
        bool wide = shape == CanvasShape.Landscape;
        Left.Frame.Active = Right.Frame.Active = wide;
        // The keys walk one pane before the other rather than rows across both.
        _panel.FocusAreas = wide ? new Node[] { Left.Frame, Right.Frame } : null;
        foreach (var p in _placed)
        {
            p.Portrait.ApplyTo(p.Node);
            if (!wide) continue;
            p.Node.AnchorMin = p.Node.AnchorMax = new Vector2(0.5f);
            p.Node.Position = p.Pane.At(p.At);
            if (p.Size is { } size) p.Node.Size = size;
            p.Node.Scale = p.Portrait.Scale * p.Pane.Scale;
        }
        foreach (var step in _then) step(shape);
    }
}
