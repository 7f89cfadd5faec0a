using EngineColor = Gravewords.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Gravewords.Desktop;

/// <summary>Engine colours (float channels, tints may run above 1) to Raylib's bytes.</summary>
public static class Colors
{
    public static RayColor ToRay(this EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RayColor ToRay(this EngineColor c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(float.IsFinite(f) ? f : 0f, 0f, 1f) * 255f);
}
