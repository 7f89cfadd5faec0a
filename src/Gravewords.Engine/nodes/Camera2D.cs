using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// The orthographic camera over world space. Position (the node's) is the world point at the view's centre;
/// OrthographicSize is half the canvas's height in world units. The view fills the canvas; the camera's position
/// lands on ViewCentre, a canvas point (the canvas centre unless a screen puts the board beside other things).
/// </summary>
public class Camera2D : Node
{
    public Camera2D(string name = "Camera") : base(name) { }

    public float OrthographicSize { get; set; } = 960f;

    /// <summary>The canvas point the camera's position is drawn at.</summary>
    public Vector2 ViewCentre { get; set; }

    private float CanvasHeight => Scene?.CanvasSize.Y ?? CanvasShapes.PortraitSize.Y;

    /// <summary>Canvas units per world unit.</summary>
    public float Zoom => CanvasHeight / (2f * OrthographicSize);

    /// <summary>A canvas point (layout units, origin at the canvas centre) to world space.</summary>
    public Vector2 ScreenToWorld(Vector2 canvasPoint) => Position + (canvasPoint - ViewCentre) / Zoom;

    public Vector2 WorldToScreen(Vector2 world) => (world - Position) * Zoom + ViewCentre;

    /// <summary>Places and sizes the view so that a world rectangle fits, centred, inside a canvas rectangle.</summary>
    public void Frame(Rect world, Rect canvas)
    {
        if (world.Size.X <= 0 || world.Size.Y <= 0 || canvas.Size.X <= 0 || canvas.Size.Y <= 0) return;
        float zoom = MathF.Min(canvas.Size.X / world.Size.X, canvas.Size.Y / world.Size.Y);
        OrthographicSize = CanvasHeight / (2f * zoom);
        Position = world.Center - (canvas.Center - ViewCentre) / zoom;
    }
}
