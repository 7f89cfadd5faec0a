using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The window's current canvas fit (see CanvasFit), with the canvas rectangle in Raylib's terms.
/// Screen coordinates are the window's (Raylib's screen units, y down); Density is device pixels per screen unit.
/// </summary>
public sealed class Viewport
{
    public CanvasFit Fit { get; private set; } = new(CanvasShapes.PortraitSize.X, CanvasShapes.PortraitSize.Y);

    public float ScreenWidth => Fit.WindowWidth;
    public float ScreenHeight => Fit.WindowHeight;
    public float Density => Fit.Density;

    /// <summary>Screen units per canvas unit.</summary>
    public float Scale => Fit.Scale;

    /// <summary>The canvas origin (its centre) in screen coordinates.</summary>
    public Vector2 Centre => Fit.Centre;

    /// <summary>The canvas rectangle in screen coordinates.</summary>
    public Rectangle Area => new(Fit.Left, Fit.Top, Fit.Width, Fit.Height);

    public void Update(float screenWidth, float screenHeight, float density, Vector2 canvasSize) =>
        Fit = new CanvasFit(screenWidth, screenHeight, density, canvasSize);

    /// <summary>A window point to canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Fit.WindowToCanvas(screen);

    public Vector2 CanvasToScreen(Vector2 canvas) => Fit.CanvasToWindow(canvas);
}
