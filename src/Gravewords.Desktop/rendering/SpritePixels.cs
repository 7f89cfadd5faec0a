using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// How large a picture is drawn in device pixels, and so which of its halved copies it is drawn from. Sizes in
/// draw units mean nothing on their own: on the board a draw unit is a world unit, about a hundred pixels.
/// </summary>
public static class SpritePixels
{
    /// <summary>Window units per world unit for a camera of this orthographic size, the canvas fitted so.</summary>
    public static float WorldZoom(CanvasFit fit, float orthographicSize) => fit.Height / (2f * MathF.Max(1e-4f, orthographicSize));

    /// <summary>A drawn size in device pixels.</summary>
    public static Vector2 OnScreen(float drawWidth, float drawHeight, float pixelsPerDrawUnit) =>
        new(drawWidth * pixelsPerDrawUnit, drawHeight * pixelsPerDrawUnit);

    /// <summary>The size of the copy a picture of this size is drawn from at this size in device pixels.</summary>
    public static (int Width, int Height) Chosen(int width, int height, Vector2 pixels)
    {
        int halvings = SpriteHalving.Halvings(width, height, pixels.X, pixels.Y);
        return (width >> halvings, height >> halvings);
    }
}
