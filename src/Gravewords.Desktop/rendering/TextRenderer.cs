using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// Draws laid-out text: every placed glyph at its own position, colour, size and face, inline sprites in
/// their cells, the block aligned inside its rectangle.
/// </summary>
public sealed class TextRenderer(FontCache fonts, SpriteCache sprites)
{
    private readonly PlainLayoutCache _plain = new(fonts);

    public FontCache Fonts => fonts;

    /// <summary>Draws a label into its rectangle (root space), its accumulated scale given.</summary>
    public void DrawLabel(Label label, Rect rect, Vector2 scale, RenderSpace space, float alpha = 1f)
    {
        if (label.Text.Length == 0) return;
        var layout = label.GetLayout(fonts);
        // Without wrapping (or without a width) the layout knows no width: alignment is done here, line by line.
        float boxWidth = rect.Size.X / MathF.Max(1e-6f, scale.X);
        float? alignWidth = label.Wrap && boxWidth > 0 ? null : boxWidth;
        DrawLayout(layout, label.Face, BlockTopLeft(rect, layout.Height * scale.Y, label.VerticalAlign), scale, space,
            label.Align, alignWidth, alpha);
    }

    /// <summary>The top-left corner (root space) of a text block of that height inside the rectangle.</summary>
    public static Vector2 BlockTopLeft(Rect rect, float blockHeight, VerticalAlign align) => new(rect.Left, align switch
    {
        VerticalAlign.Middle => rect.Center.Y + blockHeight / 2,
        VerticalAlign.Bottom => rect.Bottom + blockHeight,
        _ => rect.Top,
    });

    /// <summary>
    /// Plain text (no tags) on one line, as text fields and drop-downs show it; kept per node and slot, so a
    /// long field is not laid out again every frame.
    /// </summary>
    public LaidOutText LayoutPlain(Node owner, int slot, string text, float size, FontFace face, Engine.Color color) =>
        _plain.Get(owner, slot, text, size, face, color);

    /// <summary>Draws a layout; glyphs wholly outside the visible rectangle (root space), when one is given, are skipped.</summary>
    public void DrawLayout(LaidOutText layout, FontFace face, Vector2 topLeft, Vector2 scale, RenderSpace space,
        TextAlign align = TextAlign.Left, float? alignWidth = null, float alpha = 1f, Rect? visible = null)
    {
        var regular = fonts.Primary(face, false).Metrics;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' && g.SpriteName is null) continue;
            float shift = alignWidth is float w ? LineShift(layout.Lines[g.Line].Width, w, align) : 0;
            float cellLeft = topLeft.X + (g.X + shift) * scale.X;
            float cellTop = topLeft.Y - g.Y * scale.Y;
            if (visible is Rect v && Outside(v, cellLeft, cellTop, g.Advance * scale.X, g.LineHeight * scale.Y)) continue;
            if (g.SpriteName is { } sprite)
            {
                DrawInlineSprite(sprite, cellLeft, cellTop, g, scale, space, alpha);
                continue;
            }
            // The line's extra spacing is shared above and below; the baseline follows the face's own metrics.
            float natural = regular.LineHeightEm * g.Size;
            float baselineFromTop = (g.LineHeight - natural) / 2 + (regular.HalfGapEm + regular.AscentEm) * g.Size;
            var baseline = space.SnapPoint(space.ToDraw(new Vector2(cellLeft, cellTop - baselineFromTop * scale.Y)));
            float emDraw = g.Size * scale.Y * space.Scale;
            fonts.DrawGlyph(g.Codepoint, face, g.Bold, emDraw, space.PixelsPerDrawUnit, baseline, g.Color.ToRay(alpha));
        }
    }

    private static bool Outside(Rect visible, float left, float top, float width, float height) =>
        left + width < visible.Left || left > visible.Right || top < visible.Bottom || top - height > visible.Top;

    private static float LineShift(float lineWidth, float width, TextAlign align) => align switch
    {
        TextAlign.Center => (width - lineWidth) / 2,
        TextAlign.Right => width - lineWidth,
        _ => 0,
    };

    // Icon paths made once per icon name, not once per icon per frame.
    private readonly Dictionary<string, string> _iconPaths = new();

    private string IconPath(string name)
    {
        if (!_iconPaths.TryGetValue(name, out var path)) _iconPaths[name] = path = Theme.Sprites.InlineIconFolder + name;
        return path;
    }

    /// <summary>An icon sprite fills its glyph cell's height (the glyph's size), centred in the cell.</summary>
    private void DrawInlineSprite(string name, float cellLeft, float cellTop, in PlacedGlyph g, Vector2 scale, RenderSpace space, float alpha)
    {
        float w = g.Advance * scale.X, h = g.Size * scale.Y;
        float top = cellTop - (g.LineHeight * scale.Y - h) / 2;
        var cell = space.ToDraw(new Rect(new Vector2(cellLeft + w / 2, top - h / 2), new Vector2(w, h)));
        var texture = sprites.Get(IconPath(name), SpritePixels.OnScreen(cell.Width, cell.Height, space.PixelsPerDrawUnit));
        var tex = texture ?? sprites.Placeholder;
        var dest = texture is null ? cell : ShapeRenderer.Fit(cell, tex.Width, tex.Height);
        var tint = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(255 * Math.Clamp(alpha * g.Color.a * Colors.GroupAlpha, 0f, 1f)));
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, tint);
    }
}
