using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Where the canvas (portrait unless another size is given) sits in a window of a given size: as large as fits, centred, with bars on the free
/// sides, its corner on a whole device pixel. Window points are y down with the origin at the window's top left;
/// canvas points are layout units, y up, with the origin at the canvas centre.
/// </summary>
public readonly struct CanvasFit
{
    public CanvasFit(float windowWidth, float windowHeight, float density = 1f, Vector2? canvasSize = null)
    {
        WindowWidth = MathF.Max(1, windowWidth);
        WindowHeight = MathF.Max(1, windowHeight);
        Density = density > 0 && float.IsFinite(density) ? density : 1f;
        var canvas = canvasSize ?? CanvasShapes.PortraitSize;
        Scale = MathF.Min(WindowWidth / canvas.X, WindowHeight / canvas.Y);
        Width = canvas.X * Scale;
        Height = canvas.Y * Scale;
        // The canvas starts on a whole device pixel, so that snapped text lands on the pixel grid.
        Left = MathF.Floor((WindowWidth - Width) / 2 * Density) / Density;
        Top = MathF.Floor((WindowHeight - Height) / 2 * Density) / Density;
    }

    public float WindowWidth { get; }
    public float WindowHeight { get; }

    /// <summary>Device pixels per window unit.</summary>
    public float Density { get; }

    /// <summary>Window units per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas rectangle in the window: its left and top edges, width and height.</summary>
    public float Left { get; }
    public float Top { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>The canvas origin (its centre) in window coordinates.</summary>
    public Vector2 Centre => new(Left + Width / 2, Top + Height / 2);

    public Vector2 WindowToCanvas(Vector2 window)
    {
        var c = Centre;
        return new Vector2((window.X - c.X) / Scale, -(window.Y - c.Y) / Scale);
    }

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var c = Centre;
        return new Vector2(c.X + canvas.X * Scale, c.Y - canvas.Y * Scale);
    }

    /// <summary>Whether a window point falls on the canvas rather than on a bar beside it.</summary>
    public bool OnCanvas(Vector2 window) =>
        window.X >= Left && window.X <= Left + Width && window.Y >= Top && window.Y <= Top + Height;

    /// <summary>A window point to world space through the camera, whose view fills the canvas.</summary>
    public Vector2 WindowToWorld(Vector2 window, Camera2D camera) => camera.ScreenToWorld(WindowToCanvas(window));
}
