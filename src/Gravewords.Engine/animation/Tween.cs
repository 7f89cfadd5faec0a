using System.Collections;
using System.Numerics;
using EColor = Gravewords.Engine.Color;

namespace Gravewords.Engine;

/// <summary>
/// Free animations that a sequence yields: each runs over a time in seconds of frame time with an easing.
/// The start value is taken when the tween's first step runs; its last frame sets the target exactly, and
/// the sequence goes on in that same frame. A game rule that fixes its step count is a loop of its own instead.
/// </summary>
public static class Tween
{
    public static IEnumerator Move(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => node.Position, v => node.Position = v, to);

    public static IEnumerator Scale(Node node, Vector2 to, float seconds, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => node.Scale, v => node.Scale = v, to);

    public static IEnumerator Rotate(Node node, float toDegrees, float seconds, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => node.Rotation, v => node.Rotation = v, toDegrees);

    /// <summary>Fades the node's group alpha, and so its whole subtree.</summary>
    public static IEnumerator Alpha(Node node, float to, float seconds, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => node.Alpha, v => node.Alpha = v, to);

    public static IEnumerator Color(Image image, EColor to, float seconds, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => image.Color, v => image.Color = v, to);

    public static IEnumerator Color(Label label, EColor to, float seconds, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => label.Color, v => label.Color = v, to);

    public static IEnumerator Float(float from, float to, float seconds, Action<float> apply, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => from, apply, to);

    public static IEnumerator Vector(Vector2 from, Vector2 to, float seconds, Action<Vector2> apply, Ease ease = Ease.Linear) =>
        Run(seconds, ease, () => from, apply, to);

    private static IEnumerator Run(float seconds, Ease ease, Func<float> get, Action<float> set, float to) =>
        Drive(seconds, ease, get, set, to, static (a, b, t) => a + (b - a) * t);

    private static IEnumerator Run(float seconds, Ease ease, Func<Vector2> get, Action<Vector2> set, Vector2 to) =>
        Drive(seconds, ease, get, set, to, static (a, b, t) => a + (b - a) * t);

    private static IEnumerator Run(float seconds, Ease ease, Func<EColor> get, Action<EColor> set, EColor to) =>
        Drive(seconds, ease, get, set, to, static (a, b, t) => EColor.Lerp(a, b, t));

    private static IEnumerator Drive<T>(float seconds, Ease ease, Func<T> get, Action<T> set, T to, Func<T, T, float, T> lerp)
    {
        var scene = Scene.Stepping
            ?? throw new InvalidOperationException("A tween runs only inside a sequence: yield it from one.");
        T from = get();
        double start = scene.Time;
        while (seconds > 0)
        {
            float t = (float)((scene.Time - start) / seconds);
            if (t >= 1f) break;
            set(lerp(from, to, Easing.Evaluate(ease, t)));
            yield return null;
        }
        set(to);
    }
}
