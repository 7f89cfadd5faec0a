namespace Gravewords.Engine;

/// <summary>The easing curves a tween can follow.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    ExpoOut,
}

/// <summary>Maps a tween's progress (0–1) through an easing curve; 0 maps to 0 and 1 to 1 exactly.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.QuadIn => t * t,
            Ease.QuadOut => 1f - (1f - t) * (1f - t),
            Ease.QuadInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.CubicIn => t * t * t,
            Ease.CubicOut => 1f - Cube(1f - t),
            Ease.CubicInOut => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            // The plain curve ends at 1 − 2^−10; stretch it so it lands on 1.
            Ease.ExpoOut => (1f - MathF.Pow(2f, -10f * t)) / (1f - MathF.Pow(2f, -10f)),
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;
}
