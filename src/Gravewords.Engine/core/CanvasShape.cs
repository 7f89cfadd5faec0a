using System.Numerics;

namespace Gravewords.Engine;

/// <summary>The two shapes of the canvas: today's portrait one, and a landscape one for wide windows.</summary>
public enum CanvasShape { Portrait, Landscape }

public static class CanvasShapes
{
    /// <summary>The portrait reference canvas, in layout units.</summary>
    public static readonly Vector2 PortraitSize = new(1080, 1920);

    /// <summary>The landscape reference canvas, in layout units.</summary>
    public static readonly Vector2 LandscapeSize = new(1920, 1080);

    /// <summary>A window this much wider than tall, or more, is clearly a landscape one.</summary>
    public const float LandscapeAspect = 4f / 3f;

    /// <summary>The shape for a window of this size: landscape from 4 : 3 on, portrait otherwise.</summary>
    public static CanvasShape For(float windowWidth, float windowHeight) =>
        windowHeight > 0 && windowWidth / windowHeight >= LandscapeAspect - 1e-4f ? CanvasShape.Landscape : CanvasShape.Portrait;

    public static Vector2 SizeOf(CanvasShape shape) => shape == CanvasShape.Landscape ? LandscapeSize : PortraitSize;
}
