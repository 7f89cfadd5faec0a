using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// How a tree's root space (y up, in layout or world units) maps to Raylib's draw coordinates (y down) and to
/// the window. The canvas draws straight in screen units; world space draws in world units through Raylib's
/// 2D camera, which makes the screen mapping differ from the draw mapping.
/// </summary>
public readonly record struct RenderSpace(Vector2 Origin, float Scale, Vector2 ScreenOrigin, float ScreenScale, float Density, bool Snap)
{
    /// <summary>The canvas: draw units are screen units, and text snaps to whole device pixels.</summary>
    public static RenderSpace ForCanvas(Viewport v) => new(v.Centre, v.Scale, v.Centre, v.Scale, v.Density, true);

    /// <summary>World space under a camera of this position and zoom (screen units per world unit), drawn at viewCentre.</summary>
    public static RenderSpace ForWorld(Viewport v, Vector2 viewCentre, Vector2 cameraPosition, float zoom) =>
        new(Vector2.Zero, 1f, viewCentre + new Vector2(-cameraPosition.X, cameraPosition.Y) * zoom, zoom, v.Density, false);

    /// <summary>Device pixels per draw unit.</summary>
    public float PixelsPerDrawUnit => ScreenScale / Scale * Density;

    /// <summary>Device pixels per root unit.</summary>
    public float PixelsPerUnit => ScreenScale * Density;

    public Vector2 ToDraw(Vector2 p) => new(Origin.X + p.X * Scale, Origin.Y - p.Y * Scale);

    public Rectangle ToDraw(Rect r) => new(Origin.X + r.Left * Scale, Origin.Y - r.Top * Scale, r.Size.X * Scale, r.Size.Y * Scale);

    public Rectangle ToScreen(Rect r) =>
        new(ScreenOrigin.X + r.Left * ScreenScale, ScreenOrigin.Y - r.Top * ScreenScale, r.Size.X * ScreenScale, r.Size.Y * ScreenScale);

    /// <summary>Rounds a draw-space point to the device pixel grid (canvas only: the world moves with its camera).</summary>
    public Vector2 SnapPoint(Vector2 drawPoint)
    {
        if (!Snap) return drawPoint;
        float k = PixelsPerDrawUnit;
        return new Vector2(MathF.Round(drawPoint.X * k) / k, MathF.Round(drawPoint.Y * k) / k);
    }
}
