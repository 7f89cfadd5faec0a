namespace Gravewords.Desktop;

/// <summary>How far a picture is made smaller before it is drawn small, so that bilinear filtering stays clean.</summary>
public static class SpriteHalving
{
    /// <summary>Below half its size a bilinear texture skips texels and shimmers; at or above it, it does not.</summary>
    public static bool NeedsReducing(int width, int height, float drawnWidth, float drawnHeight) =>
        MathF.Abs(drawnWidth) * 2 < width || MathF.Abs(drawnHeight) * 2 < height;

    /// <summary>
    /// How often a picture is halved to be drawn at a size: as often as it stays at least as large as drawn in
    /// both directions, so it is drawn between its own size and half of it; 0 when it needs no reducing.
    /// </summary>
    public static int Halvings(int width, int height, float drawnWidth, float drawnHeight)
    {
        if (!NeedsReducing(width, height, drawnWidth, drawnHeight)) return 0;
        float w = MathF.Abs(drawnWidth), h = MathF.Abs(drawnHeight);
        int halvings = 0;
        while ((width >> (halvings + 1)) >= Math.Max(1f, w) && (height >> (halvings + 1)) >= Math.Max(1f, h)) halvings++;
        return halvings;
    }
}
