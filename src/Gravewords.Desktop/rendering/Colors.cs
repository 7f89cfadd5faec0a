using EngineColor = Gravewords.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Gravewords.Desktop;

/// <summary>Engine colours (float channels, tints may run above 1) to Raylib's bytes.</summary>
public static class Colors
{
    /// <summary>
    /// The group alpha of the node being drawn (the product of Node.Alpha down the tree). The renderer sets it
    /// while it walks the tree, so every colour drawn for a subtree fades with it.
    /// </summary>
    public static float GroupAlpha { get; set; } = 1f;

    public static RayColor ToRay(this EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * GroupAlpha));

    public static RayColor ToRay(this EngineColor c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha * GroupAlpha));

    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(float.IsFinite(f) ? f : 0f, 0f, 1f) * 255f);
}
