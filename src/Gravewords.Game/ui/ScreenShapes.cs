using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// Arranges the screens for the canvas's shape when it changes. A screen with a landscape arrangement of its own
/// moves and sizes its nodes itself; any other screen keeps its portrait layout in landscape, in a portrait frame
/// scaled to the height and centred. Only positions and sizes change, never the tree, so whatever is open, typed
/// or running goes on.
/// </summary>
public sealed class ScreenShapes
{
    private readonly List<Framed> _framed = new();
    private readonly List<Action<CanvasShape>> _arrangements = new();
    private readonly HashSet<Node> _arranged = new();
    private readonly Scene _scene;

    /// <summary>A screen's size under the top bar in the landscape canvas, which a screen's own arrangement fills.</summary>
    public static readonly Vector2 LandscapePanelSize = CanvasShapes.LandscapeSize - new Vector2(0, Theme.TopBarHeight);

    public ScreenShapes(Scene scene)
    {
        _scene = scene;
        scene.ShapeChanged += Apply;
    }

    /// <summary>A screen that arranges itself, built for portrait: called on every change, and at once in landscape.</summary>
    public void Arrange(Action<CanvasShape> arrangement)
    {
        _arrangements.Add(arrangement);
        if (_scene.Shape == CanvasShape.Landscape) arrangement(_scene.Shape);
    }

    /// <summary>The same for a screen's own node, which is then never put in a frame.</summary>
    public void Arrange(Node screen, Action<CanvasShape> arrangement)
    {
        _arranged.Add(screen);
        Arrange(arrangement);
    }

    /// <summary>Whether the screen arranges itself for the shape.</summary>
    public bool Arranges(Node screen) => _arranged.Contains(screen);

    /// <summary>
    /// A screen laid out for portrait only: in landscape it stands in a portrait frame fitted to its parent. A
    /// screen that arranges itself is left to its arrangement.
    /// </summary>
    public void Frame(Node screen, Vector2 portraitSize)
    {
        if (Arranges(screen)) return;
        var framed = new Framed(screen, portraitSize, Layout.Of(screen), WideBlockers(screen));
        _framed.Add(framed);
        if (_scene.Shape == CanvasShape.Landscape) framed.Apply(CanvasShape.Landscape);
    }

    private void Apply(CanvasShape shape)
    {
        foreach (var framed in _framed) framed.Apply(shape);
        foreach (var arrangement in _arrangements) arrangement(shape);
    }

    // A full-size child that takes the pointer (a panel's blocker, an overlay's veil) keeps covering the whole
    // parent, also beside the frame, so nothing there is touched while the screen is up.
    private static List<(Node node, Layout layout)> WideBlockers(Node screen)
    {
        var list = new List<(Node, Layout)>();
        foreach (var child in screen.Children)
            if (child.RaycastTarget && child.AnchorMin == Vector2.Zero && child.AnchorMax == Vector2.One)
                list.Add((child, Layout.Of(child)));
        return list;
    }

    /// <summary>
    /// Spreads a screen over its parent's whole width at the scale that fits its portrait height: its own units stay
    /// the portrait ones, and it gains width. Returns the scale.
    /// </summary>
    public static float FitToHeight(Node screen, float portraitHeight)
    {
        var area = screen.Parent!.RectSize;
        float k = MathF.Min(1f, area.Y / portraitHeight);
        screen.AnchorMin = screen.AnchorMax = new Vector2(0.5f);
        screen.Position = Vector2.Zero;
        screen.Size = area / k;
        screen.Scale = new Vector2(k, k);
        return k;
    }

    /// <summary>The scale that fits a portrait screen into an area: as large as fits, never larger than drawn for.</summary>
    public static float FrameScale(Vector2 area, Vector2 portraitSize) =>
        MathF.Min(1f, MathF.Min(area.X / portraitSize.X, area.Y / portraitSize.Y));

    private sealed record Framed(Node Screen, Vector2 PortraitSize, Layout Portrait, List<(Node node, Layout layout)> Blockers)
    {
        public void Apply(CanvasShape shape)
        {
            Portrait.ApplyTo(Screen);
            foreach (var (node, layout) in Blockers) layout.ApplyTo(node);
            if (shape != CanvasShape.Landscape || Screen.Parent is null) return;
            var area = Screen.Parent.RectSize;
            float k = FrameScale(area, PortraitSize);
            Screen.AnchorMin = Screen.AnchorMax = new Vector2(0.5f);
            Screen.Size = PortraitSize;
            Screen.Scale = new Vector2(k, k);
            // The blockers reach out of the frame over the whole parent.
            var beyond = new Vector2(area.X / k - PortraitSize.X, area.Y / k - PortraitSize.Y);
            foreach (var (node, layout) in Blockers) node.Size = layout.Size + Vector2.Max(beyond, Vector2.Zero);
        }
    }

    /// <summary>A node's anchors, position, size and scale, to put back when the portrait shape returns.</summary>
    public readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size, Vector2 Scale)
    {
        public static Layout Of(Node n) => new(n.AnchorMin, n.AnchorMax, n.Position, n.Size, n.Scale);

        public void ApplyTo(Node n)
        {
            n.AnchorMin = AnchorMin;
            n.AnchorMax = AnchorMax;
            n.Position = Position;
            n.Size = Size;
            n.Scale = Scale;
        }
    }
}
