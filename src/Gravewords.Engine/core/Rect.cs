/*
 * Derives the edges from centre and size, and tests points and overlaps against them, with points
 * on an edge counting as inside.
 */
using System.Numerics;

namespace Gravewords.Engine;

/// <summary>An axis-aligned rectangle given by its centre and size, in y-up units.</summary>
public readonly record struct Rect(Vector2 Center, Vector2 Size)
{
    public float Left => Center.X - Size.X / 2;
    public float Right => Center.X + Size.X / 2;
    public float Bottom => Center.Y - Size.Y / 2;
    public float Top => Center.Y + Size.Y / 2;

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;

    public Rect Intersect(Rect o)
    {
        float l = MathF.Max(Left, o.Left), r = MathF.Min(Right, o.Right);
        float b = MathF.Max(Bottom, o.Bottom), t = MathF.Min(Top, o.Top);
        // Without overlap the size becomes zero instead of negative: spans 0–2 and 5–6 give l = 5,
        // r = 2, so r becomes 5.
        if (r < l) r = l;
        if (t < b) t = b;
        return new Rect(new Vector2((l + r) / 2, (b + t) / 2), new Vector2(r - l, t - b));
    }
}
