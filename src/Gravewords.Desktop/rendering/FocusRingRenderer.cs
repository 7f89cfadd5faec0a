using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The keyboard's focus ring around the element it is on, drawn over the whole canvas: a gold line a little
/// outside the element's own edge, following its rounded corners, on a dark halo on either side, so that it reads
/// on light and dark grounds alike. Its measures are the element's layout units.
/// </summary>
public static class FocusRingRenderer
{
    public static void Draw(Button element, RenderSpace space)
    {
        var rect = element.WorldRect;
        var scale = element.WorldScale;
        float unit = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // Scaled with the element, so a screen framed smaller in a wide window keeps its ring clear of its texts.
        float gap = Theme.FocusRingGap * unit, ring = Theme.FocusRingWidth * unit, halo = Theme.FocusHaloWidth * unit;
        float radius = (element.CornerRadius * unit + gap + ring) * space.Scale;
        float alpha = element.HierarchyAlpha;
        var outer = space.ToDraw(Grow(rect, gap + ring + halo));
        var line = space.ToDraw(Grow(rect, gap + ring));
        ShapeRenderer.OutlineRounded(outer, radius + halo * space.Scale, (ring + 2 * halo) * space.Scale, Ray(Theme.FocusHalo, alpha), space);
        ShapeRenderer.OutlineRounded(line, radius, ring * space.Scale, Ray(Theme.FocusRing, alpha), space);
    }

    private static Rect Grow(Rect r, float by) => new(r.Center, r.Size + new System.Numerics.Vector2(2 * by, 2 * by));

    private static Raylib_cs.Color Ray(Engine.Color c, float alpha) => c.WithAlpha(c.a * alpha).ToRay();
}
