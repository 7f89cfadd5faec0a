using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>How well one colour stands out from another: relative luminance and contrast ratio of sRGB colours.</summary>
public static class ColourContrast
{
    /// <summary>The least ratio a text needs in a look: 7 in High contrast, else 4.5, or 3 for large text.</summary>
    public static float Required(Look look, bool large) => look == Look.HighContrast ? 7f : large ? 3f : 4.5f;

    /// <summary>Text at least this size, in layout units, counts as large: 24 pixels in the window as it opens (half a pixel a unit).</summary>
    public const float LargeTextSize = 48;

    /// <summary>Relative luminance of the colour's red, green and blue, 0 (black) to 1 (white).</summary>
    public static float Luminance(Color c) =>
        0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour laid at its alpha over an opaque ground: the opaque colour seen.</summary>
    public static Color Over(Color top, Color ground)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Color(
            ground.r + (Math.Clamp(top.r, 0f, 1f) - ground.r) * a,
            ground.g + (Math.Clamp(top.g, 0f, 1f) - ground.g) * a,
            ground.b + (Math.Clamp(top.b, 0f, 1f) - ground.b) * a);
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
