using System.Numerics;
using Gravewords.Engine;
using Raylib_cs;
using Camera2D = Raylib_cs.Camera2D;
using Color = Raylib_cs.Color;
using Image = Gravewords.Engine.Image;

namespace Gravewords.Desktop;

/// <summary>
/// Draws a frame of the scene in three layers: the backdrop, world space through Raylib's 2D camera (set from
/// the scene's camera node), then the canvas over it without the camera; an open drop-down's list above everything.
/// Everything is drawn at the window's own pixel scale, so text stays crisp at every size.
/// </summary>
public sealed class CanvasRenderer
{
    private const float FieldPadding = 24f;
    private const float ArrowSize = 18f;
    /// <summary>The layout slot of a drop-down's shown value; its options use their indices.</summary>
    private const int SelectedSlot = -1;

    private readonly Viewport _viewport;
    private readonly FontCache _fonts;
    private readonly SpriteCache _sprites;
    private readonly ShapeRenderer _shapes;
    private readonly TextRenderer _text;
    private readonly ClipStack _clips = new();
    private readonly List<(Dropdown dropdown, float alpha)> _openLists = new();
    private Scene _scene = null!;

    public CanvasRenderer(Viewport viewport, FontCache fonts, SpriteCache sprites)
    {
        _viewport = viewport;
        _fonts = fonts;
        _sprites = sprites;
        _shapes = new ShapeRenderer(sprites);
        _text = new TextRenderer(fonts, sprites);
    }

    public static readonly Color Letterbox = new(0, 0, 0, 255);

    /// <summary>The name of the backdrop layer's picture, which is extended, dimmed, into the bars beside the canvas.</summary>
    public const string BackdropName = "Backdrop";

    /// <summary>How dark the extended backdrop is drawn beside the canvas.</summary>
    private static readonly Color BesideDim = new(0, 0, 0, 150);

    /// <summary>Draws the whole scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        _scene = scene;
        _fonts.BeginFrame();
        _openLists.Clear();
        Raylib.ClearBackground(Letterbox);
        DrawBackdropBeside(scene);

        _clips.Push(_viewport.Area);
        var canvasSpace = RenderSpace.ForCanvas(_viewport);
        DrawTree(scene.Backdrop, canvasSpace);
        DrawWorld(scene);
        DrawTree(scene.Canvas, canvasSpace);
        if (scene.Input.FocusRing is { } focused) FocusRingRenderer.Draw(focused, canvasSpace);
        foreach (var (dropdown, alpha) in _openLists)
        {
            Colors.GroupAlpha = alpha;
            DrawOpenList(dropdown, canvasSpace, 1f);
        }
        Colors.GroupAlpha = 1f;
        _clips.Clear();
    }

    /// <summary>
    /// In a window of another shape than the canvas, the bars show the backdrop extended over the window and dimmed,
    /// as an ambient ground; copies side by side were tried, and their repeated moons read as wallpaper.
    /// </summary>
    private void DrawBackdropBeside(Scene scene)
    {
        var area = _viewport.Area;
        float w = _viewport.ScreenWidth, h = _viewport.ScreenHeight;
        if (area.Width >= w - 1 && area.Height >= h - 1) return;
        if (scene.Backdrop.FindChild(BackdropName) is not Image { Active: true, Sprite: { } sprite } backdrop) return;
        if (_sprites.Get(sprite) is not { } tex) return;
        // Cover the whole window, centred like the canvas, cropping what does not fit.
        float scale = MathF.Max(w / tex.Width, h / tex.Height);
        var dest = new Rectangle(_viewport.Centre.X - tex.Width * scale / 2, _viewport.Centre.Y - tex.Height * scale / 2,
            tex.Width * scale, tex.Height * scale);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, backdrop.Color.ToRay());
        Raylib.DrawRectangleRec(new Rectangle(0, 0, w, h), BesideDim);
    }

    private void DrawWorld(Scene scene)
    {
        var cam = scene.Camera;
        float zoom = SpritePixels.WorldZoom(_viewport.Fit, cam.OrthographicSize);
        var viewCentre = _viewport.CanvasToScreen(cam.ViewCentre);
        var camera = new Camera2D
        {
            Offset = viewCentre,
            // World space is y up; Raylib's is y down.
            Target = new Vector2(cam.Position.X, -cam.Position.Y),
            Rotation = 0,
            Zoom = zoom,
        };
        Raylib.BeginMode2D(camera);
        DrawTree(scene.World, RenderSpace.ForWorld(_viewport, viewCentre, cam.Position, zoom));
        Raylib.EndMode2D();
    }

    private void DrawTree(Node root, RenderSpace space)
    {
        if (!root.Active || !root.IsAlive) return;
        Colors.GroupAlpha = 1f;
        DrawNode(root, root.WorldRect, root.WorldScale, space);
        Colors.GroupAlpha = 1f;
    }

    private void DrawNode(Node node, Rect rect, Vector2 scale, RenderSpace space)
    {
        float outerAlpha = Colors.GroupAlpha;
        float alpha = outerAlpha * Math.Clamp(node.Alpha, 0f, 1f);
        // A subtree faded out entirely draws nothing.
        if (alpha <= 0f) return;
        Colors.GroupAlpha = alpha;
        DrawNodeAndChildren(node, rect, scale, space);
        Colors.GroupAlpha = outerAlpha;
    }

    private void DrawNodeAndChildren(Node node, Rect rect, Vector2 scale, RenderSpace space)
    {
        bool rotated = node.Rotation != 0;
        if (rotated) BeginRotation(space.ToDraw(rect.Center), node.Rotation);

        DrawOwn(node, rect, scale, space);

        bool clip = node.ClipChildren;
        if (clip)
        {
            _clips.Push(space.ToScreen(rect));
            _clippingDepth++;
        }
        if (rotated) _rotatedDepth++;
        if (!_clips.IsClosed)
        {
            var children = node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.Active || !child.IsAlive) continue;
                var childRect = child.RectIn(rect, scale);
                if (OutsideView(child, childRect, space)) continue;
                DrawNode(child, childRect, scale * child.Scale, space);
            }
        }
        if (rotated) _rotatedDepth--;
        if (clip)
        {
            _clips.Pop();
            _clippingDepth--;
        }

        if (rotated) Rlgl.PopMatrix();
    }

    // Clipping nodes and rotations around the node being drawn: under a rotation screen rectangles are not where
    // they are drawn, so nothing is left out there.
    private int _clippingDepth;
    private int _rotatedDepth;

    private bool OutsideView(Node child, Rect childRect, RenderSpace space)
    {
        if (_clips.IsEmpty) return false;
        var r = space.ToScreen(childRect);
        return DrawCulling.CanSkip(new ScreenBox(r.X, r.Y, r.Width, r.Height), _clips.Current, _clippingDepth > 0,
            child.Children.Count > 0, _rotatedDepth > 0 || child.Rotation != 0 || child is ParticleEmitter);
    }

    /// <summary>Rotates what follows about a point; the engine's degrees turn counter-clockwise in y-up space.</summary>
    private static void BeginRotation(Vector2 pivot, float degrees)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        Rlgl.Rotatef(-degrees, 0, 0, 1);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
    }

    private void DrawOwn(Node node, Rect rect, Vector2 scale, RenderSpace space)
    {
        switch (node)
        {
            case Dropdown dropdown:
                DrawDropdown(dropdown, rect, scale, space);
                break;
            case TextField field:
                DrawTextField(field, rect, scale, space);
                break;
            case Button button:
                _shapes.DrawImage(button, rect, scale, space, button.CurrentColor);
                break;
            case Image image:
                _shapes.DrawImage(image, rect, scale, space, image.Color);
                break;
            case Label label:
                _text.DrawLabel(label, rect, scale, space);
                break;
            case ParticleEmitter emitter:
                DrawParticles(emitter, rect, scale, space);
                break;
        }
    }

    private void DrawDropdown(Dropdown dropdown, Rect rect, Vector2 scale, RenderSpace space)
    {
        _shapes.DrawImage(dropdown, rect, scale, space, dropdown.CurrentColor);
        if (dropdown.SelectedText is { } selected)
            DrawLine(dropdown, SelectedSlot, selected, dropdown.FontSize, dropdown.TextColor, rect, scale, space, rightInset: FieldPadding * 2 + ArrowSize);
        DrawArrow(rect, scale, space, dropdown.TextColor.ToRay(), dropdown.Expanded);
        if (dropdown.Expanded) _openLists.Add((dropdown, Colors.GroupAlpha));
    }

    /// <summary>A small triangle at the right end: down while closed, up while open.</summary>
    private static void DrawArrow(Rect rect, Vector2 scale, RenderSpace space, Color color, bool open)
    {
        float s = ArrowSize * scale.Y;
        var c = new Vector2(rect.Right - (FieldPadding + ArrowSize / 2) * scale.X, rect.Center.Y);
        Vector2 a, b, d;
        if (open)
        {
            a = c + new Vector2(0, s / 2); b = c + new Vector2(-s / 2, -s / 2); d = c + new Vector2(s / 2, -s / 2);
        }
        else
        {
            a = c + new Vector2(0, -s / 2); b = c + new Vector2(s / 2, s / 2); d = c + new Vector2(-s / 2, s / 2);
        }
        ShapeRenderer.Triangle(space.ToDraw(a), space.ToDraw(b), space.ToDraw(d), color);
    }

    private void DrawOpenList(Dropdown dropdown, RenderSpace space, float alpha)
    {
        var scale = dropdown.WorldScale;
        int count = dropdown.Options.Count;
        if (count == 0) return;
        var first = dropdown.OptionRect(0);
        var last = dropdown.OptionRect(count - 1);
        var whole = new Rect(new Vector2(first.Center.X, (first.Top + last.Bottom) / 2), new Vector2(first.Size.X, first.Top - last.Bottom));
        float radius = dropdown.CornerRadius * MathF.Min(scale.X, scale.Y) * space.Scale;
        ShapeRenderer.FillRounded(space.ToDraw(whole), radius, dropdown.ListColor.ToRay(alpha), space);
        var pointer = _scene.Input.Current.Pointer;
        for (int i = 0; i < count; i++)
        {
            var row = dropdown.OptionRect(i);
            bool hovered = pointer is Vector2 p && row.Contains(p);
            if (hovered || i == dropdown.Value)
            {
                // Mixed into the list's own colour rather than laid over it, so the row stays as opaque as the list.
                var list = dropdown.ListColor;
                var highlight = Engine.Color.Lerp(list, new Engine.Color(1, 1, 1, list.a), hovered ? 0.14f : 0.07f);
                ShapeRenderer.FillRounded(space.ToDraw(row), radius, highlight.ToRay(alpha), space);
            }
            DrawLine(dropdown, i, dropdown.Options[i], dropdown.FontSize, dropdown.TextColor, row, scale, space);
        }
        if (dropdown.OutlineWidth > 0 && dropdown.OutlineColor.a > 0)
            ShapeRenderer.OutlineRounded(space.ToDraw(whole), radius, dropdown.OutlineWidth * scale.Y * space.Scale, dropdown.OutlineColor.ToRay(alpha), space);
    }

    private void DrawTextField(TextField field, Rect rect, Vector2 scale, RenderSpace space)
    {
        _shapes.DrawImage(field, rect, scale, space, field.CurrentColor);
        bool empty = field.Text.Length == 0;
        string shown = empty ? field.Placeholder : field.Text;
        var layout = _text.LayoutPlain(field, 0, shown, field.FontSize, FontFace.Serif, empty ? field.PlaceholderColor : field.TextColor);
        float inner = rect.Size.X - 2 * FieldPadding * scale.X;
        // A long text scrolls so that its end, where the caret is, stays in view.
        float overflow = empty ? 0 : MathF.Max(0, layout.Width * scale.X - inner);
        var topLeft = TextRenderer.BlockTopLeft(rect, layout.Height * scale.Y, VerticalAlign.Middle);
        topLeft.X += FieldPadding * scale.X - overflow;

        var innerRect = new Rect(rect.Center, new Vector2(MathF.Max(0, inner), rect.Size.Y));
        _clips.Push(space.ToScreen(innerRect));
        if (field.Focused && field.AllSelected && !empty) DrawSelection(field, layout.Width * scale.X, topLeft.X, rect, scale, space);
        _text.DrawLayout(layout, FontFace.Serif, topLeft, scale, space, visible: innerRect);
        _clips.Pop();

        if (field.Focused && CaretVisible())
        {
            float x = topLeft.X + (empty ? 0 : layout.Width * scale.X) + 2 * scale.X;
            float h = _fonts.LineHeight(FontFace.Serif, field.FontSize) * scale.Y * 0.8f;
            var caret = new Rect(new Vector2(x, rect.Center.Y), new Vector2(MathF.Max(2f, 3f * scale.X), h));
            Raylib.DrawRectangleRec(space.ToDraw(caret), field.TextColor.ToRay());
        }
    }

    /// <summary>The band behind a selected text, so the player sees that the next key replaces it.</summary>
    private void DrawSelection(TextField field, float width, float left, Rect rect, Vector2 scale, RenderSpace space)
    {
        float h = _fonts.LineHeight(FontFace.Serif, field.FontSize) * scale.Y * 0.9f;
        var band = new Rect(new Vector2(left + width / 2, rect.Center.Y), new Vector2(width + 4 * scale.X, h));
        Raylib.DrawRectangleRec(space.ToDraw(band), field.TextColor.WithAlpha(0.3f).ToRay());
    }

    private bool CaretVisible() => DrawnState.CaretShown(_scene.Time);

    /// <summary>One line of plain text, left-aligned with padding and centred vertically in the rectangle.</summary>
    private void DrawLine(Node owner, int slot, string text, float size, Engine.Color color, Rect rect, Vector2 scale, RenderSpace space,
        float rightInset = FieldPadding)
    {
        var layout = _text.LayoutPlain(owner, slot, text, size, FontFace.Serif, color);
        var topLeft = TextRenderer.BlockTopLeft(rect, layout.Height * scale.Y, VerticalAlign.Middle);
        topLeft.X += FieldPadding * scale.X;
        float left = rect.Left + FieldPadding * scale.X, right = rect.Right - rightInset * scale.X;
        var area = new Rect(new Vector2((left + right) / 2, rect.Center.Y), new Vector2(MathF.Max(0, right - left), rect.Size.Y));
        _clips.Push(space.ToScreen(area));
        _text.DrawLayout(layout, FontFace.Serif, topLeft, scale, space, visible: area);
        _clips.Pop();
    }

    private void DrawParticles(ParticleEmitter emitter, Rect rect, Vector2 scale, RenderSpace space)
    {
        var dot = _sprites.SoftDot;
        var source = new Rectangle(0, 0, dot.Width, dot.Height);
        foreach (var p in emitter.Particles)
        {
            var c = emitter.ColorAt(p);
            if (c.a <= 0 || p.Size <= 0) continue;
            var centre = rect.Center + p.Position * scale;
            var size = new Vector2(p.Size) * scale;
            Raylib.DrawTexturePro(dot, source, space.ToDraw(new Rect(centre, size)), Vector2.Zero, 0, c.ToRay());
        }
    }
}
