using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// Where the portrait canvas sits in the window: as large as fits, centred, with bars on the free sides.
/// Screen coordinates are the window's (Raylib's screen units, y down); Density is device pixels per screen unit.
/// </summary>
public sealed class Viewport
{
    public float ScreenWidth { get; private set; }
    public float ScreenHeight { get; private set; }
    public float Density { get; private set; } = 1f;

    /// <summary>Screen units per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas origin (its centre) in screen coordinates.</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>The canvas rectangle in screen coordinates.</summary>
    public Rectangle Area { get; private set; }

    public void Update(float screenWidth, float screenHeight, float density)
    {
        ScreenWidth = MathF.Max(1, screenWidth);
        ScreenHeight = MathF.Max(1, screenHeight);
        Density = density > 0 && float.IsFinite(density) ? density : 1f;
        var canvas = Scene.CanvasSize;
        Scale = MathF.Min(ScreenWidth / canvas.X, ScreenHeight / canvas.Y);
        float w = canvas.X * Scale, h = canvas.Y * Scale;
        // The canvas starts on a whole device pixel, so that snapped text lands on the pixel grid.
        float x = MathF.Floor((ScreenWidth - w) / 2 * Density) / Density;
        float y = MathF.Floor((ScreenHeight - h) / 2 * Density) / Density;
        Area = new Rectangle(x, y, w, h);
        Centre = new Vector2(x + w / 2, y + h / 2);
    }

    /// <summary>A window point to canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new((screen.X - Centre.X) / Scale, -(screen.Y - Centre.Y) / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(Centre.X + canvas.X * Scale, Centre.Y - canvas.Y * Scale);
}
