using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Gravewords.Engine.Image;

namespace Gravewords.Desktop;

/// <summary>Draws images: sprites (fill amount, kept proportions) and plain rectangles (rounded corners, outline).</summary>
public sealed class ShapeRenderer(SpriteCache sprites)
{
    /// <summary>Draws an image node's picture into its rectangle (root space) with the given colour.</summary>
    public void DrawImage(Image image, Rect rect, Vector2 scale, RenderSpace space, Engine.Color color)
    {
        if (color.a <= 0 && image.OutlineColor.a <= 0) return;
        var dest = space.ToDraw(rect);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (image.Sprite is { } path) DrawSprite(image, path, dest, space, color);
        else DrawPlain(image, dest, scale * space.Scale, space, color);
    }

    private void DrawSprite(Image image, string path, Rectangle dest, RenderSpace space, Engine.Color color)
    {
        var texture = sprites.Get(path, SpritePixels.OnScreen(dest.Width, dest.Height, space.PixelsPerDrawUnit));
        var tex = texture ?? sprites.Placeholder;
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        if (image.PreserveAspect && texture is not null) dest = Fit(dest, tex.Width, tex.Height);
        (source, dest) = Cut(source, dest, image.FillMethod, image.FillAmount);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        // The placeholder shows as it is, so that it stands out whatever the tint.
        var tint = texture is null ? Color.White : color.ToRay();
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, tint);
    }

    private static void DrawPlain(Image image, Rectangle dest, Vector2 unitsToDraw, RenderSpace space, Engine.Color color)
    {
        float unit = MathF.Min(MathF.Abs(unitsToDraw.X), MathF.Abs(unitsToDraw.Y));
        float radius = image.CornerRadius * unit;
        var full = dest;
        (_, dest) = Cut(new Rectangle(0, 0, 1, 1), dest, image.FillMethod, image.FillAmount);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (color.a > 0) FillRounded(dest, radius, color.ToRay(), space);
        if (image.OutlineWidth > 0 && image.OutlineColor.a > 0 && dest.Width == full.Width && dest.Height == full.Height)
            OutlineRounded(dest, radius, image.OutlineWidth * unit, image.OutlineColor.ToRay(), space);
    }

    public static void FillRounded(Rectangle r, float radius, Color color, RenderSpace space)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius <= 0)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), Segments(radius, space), color);
    }

    /// <summary>
    /// An outline of the given thickness lying inside the rectangle. Drawn as our own ring of triangles: Raylib's
    /// rounded outline treats thicknesses below one unit as hairlines, which world units always are.
    /// </summary>
    public static void OutlineRounded(Rectangle r, float radius, float thickness, Color color, RenderSpace space)
    {
        float half = MathF.Min(r.Width, r.Height) / 2;
        thickness = MathF.Min(thickness, half);
        radius = Math.Clamp(radius, 0, half);
        if (thickness <= 0) return;
        int segments = radius > 0 ? Segments(radius, space) : 1;
        float innerRadius = MathF.Max(0, radius - thickness);
        float innerInset = MathF.Max(radius, thickness);
        Vector2 previousOuter = default, previousInner = default;
        bool first = true;
        Vector2 firstOuter = default, firstInner = default;
        // Corners clockwise on screen from the top-left; angles in screen space (y down).
        // On the stack: outlines are drawn every frame, and a frame must not allocate.
        Span<(float cx, float cy, float ix, float iy, float start)> corners = stackalloc (float, float, float, float, float)[4];
        corners[0] = (r.X + radius, r.Y + radius, r.X + innerInset, r.Y + innerInset, 180);
        corners[1] = (r.X + r.Width - radius, r.Y + radius, r.X + r.Width - innerInset, r.Y + innerInset, 270);
        corners[2] = (r.X + r.Width - radius, r.Y + r.Height - radius, r.X + r.Width - innerInset, r.Y + r.Height - innerInset, 0);
        corners[3] = (r.X + radius, r.Y + r.Height - radius, r.X + innerInset, r.Y + r.Height - innerInset, 90);
        foreach (var (cx, cy, ix, iy, start) in corners)
        {
            for (int k = 0; k <= segments; k++)
            {
                float a = (start + 90f * k / segments) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var outer = new Vector2(cx, cy) + dir * radius;
                var inner = new Vector2(ix, iy) + dir * innerRadius;
                if (first)
                {
                    firstOuter = outer;
                    firstInner = inner;
                    first = false;
                }
                else Quad(previousOuter, outer, inner, previousInner, color);
                previousOuter = outer;
                previousInner = inner;
            }
        }
        Quad(previousOuter, firstOuter, firstInner, previousInner, color);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>Raylib culls triangles not wound counter-clockwise on screen; put the corners in that order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross == 0) return;
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>Raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) / 2;
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0f, 1f);
    }

    /// <summary>Enough segments per corner for a smooth curve at the corner's size in device pixels.</summary>
    private static int Segments(float radius, RenderSpace space) =>
        Math.Clamp((int)MathF.Ceiling(radius * space.PixelsPerDrawUnit / 2f), 4, 32);

    /// <summary>The largest rectangle of the picture's proportions inside dest, centred.</summary>
    public static Rectangle Fit(Rectangle dest, float width, float height)
    {
        if (width <= 0 || height <= 0) return dest;
        float s = MathF.Min(dest.Width / width, dest.Height / height);
        float w = width * s, h = height * s;
        return new Rectangle(dest.X + (dest.Width - w) / 2, dest.Y + (dest.Height - h) / 2, w, h);
    }

    /// <summary>Cuts a picture by its fill amount: horizontal keeps the left part, vertical the bottom part.</summary>
    public static (Rectangle source, Rectangle dest) Cut(Rectangle source, Rectangle dest, FillMethod method, float amount)
    {
        float a = Math.Clamp(float.IsFinite(amount) ? amount : 1f, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
                return (source with { Width = source.Width * a }, dest with { Width = dest.Width * a });
            case FillMethod.Vertical:
                float cutSource = source.Height * (1 - a), cutDest = dest.Height * (1 - a);
                return (source with { Y = source.Y + cutSource, Height = source.Height - cutSource },
                        dest with { Y = dest.Y + cutDest, Height = dest.Height - cutDest });
            default:
                return (source, dest);
        }
    }
}
