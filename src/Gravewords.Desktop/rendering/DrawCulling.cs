namespace Gravewords.Desktop;

/// <summary>A rectangle in screen units, y down, as the scissor clips are kept.</summary>
public readonly record struct ScreenBox(float X, float Y, float Width, float Height)
{
    /// <summary>True when the two share some area; touching edges share none.</summary>
    public bool Overlaps(ScreenBox o) =>
        X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}

/// <summary>
/// Which subtrees the renderer may leave out: a node entirely outside the current clip (the window, the camera's
/// view, a scroll box) draws nothing there. Inside a clipping node's rectangle the interface stays within each
/// node's rectangle, as scroll lists do, so a whole subtree outside it goes; elsewhere a child may reach beyond its
/// parent, so only a node without children is left out. Rotated nodes and particle emitters (whose particles fly
/// beyond their rectangle) are always drawn.
/// </summary>
public static class DrawCulling
{
    public static bool CanSkip(ScreenBox node, ScreenBox clip, bool underClippingNode, bool hasChildren, bool rotatedOrEmitter) =>
        !rotatedOrEmitter && (underClippingNode || !hasChildren) && !node.Overlaps(clip);
}
