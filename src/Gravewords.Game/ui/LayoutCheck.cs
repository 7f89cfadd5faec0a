using System.Globalization;
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Game.Ui;

/// <summary>
/// Looks over what a scene shows now and reports layout faults, one line each: a text larger than its box at its
/// size (too wide, or too tall once wrapped), two pressable elements that overlap, a drawn element that lies
/// partly off the canvas, a text the keyboard's focus ring would cover when it stands on a neighbour, and a text
/// that does not stand out from what it is drawn on in the look in force. Only
/// what is shown counts: inactive, faded-out and clipped-away nodes are left out, and so are buttons wholly covered
/// by a later element that takes the pointer (a popup's dimmed blocker).
/// </summary>
public static class LayoutCheck
{
    /// <summary>Less than this, in layout units, is rounding, not a fault.</summary>
    public const float Tolerance = 0.5f;

    private sealed record Shown(Node Node, Rect Visible, int Order);

    /// <summary>
    /// Every fault of the canvas and the backdrop, measured with the scene's measurer unless one is given; the
    /// contrast is held to the look in force unless another look's rule is asked for.
    /// </summary>
    public static IReadOnlyList<string> Problems(Scene scene, ITextMeasurer? measurer = null, Look? rule = null)
    {
        measurer ??= scene.TextMeasurer;
        var problems = new List<string>();
        var canvas = new Rect(Vector2.Zero, scene.CanvasSize);
        foreach (var root in new[] { scene.Backdrop, scene.Canvas })
        {
            var shown = new List<Shown>();
            Collect(root, root.WorldRect, root.WorldScale, null, shown);
            foreach (var s in shown)
            {
                if (s.Node is Label label) CheckText(label, measurer, problems);
                if (IsDrawn(s.Node)) CheckOnCanvas(s, canvas, problems);
            }
            CheckOverlaps(shown, problems);
            CheckFocusRings(shown, measurer, problems);
        }
        CheckContrast(scene, rule ?? Theme.Look, problems);
        return problems;
    }

    /// <summary>
    /// Each text's colours (its own and its colour tags') against the plain fills drawn beneath its middle, after
    /// group alpha, over the backdrop's colour; the board's letters against their tiles. Pictures count as not
    /// there, so a text on a picture is judged on what lies under the picture.
    /// </summary>
    private static void CheckContrast(Scene scene, Look look, List<string> problems)
    {
        var backdrop = new List<Shown>();
        Collect(scene.Backdrop, scene.Backdrop.WorldRect, scene.Backdrop.WorldScale, null, backdrop);
        var ground = GroundAt(backdrop, Vector2.Zero, int.MaxValue, Theme.Background);
        // Sizes are weighed in portrait canvas units, which the large-text size is given in: a landscape canvas
        // unit is drawn larger in a window of the same height.
        float toPortraitUnits = CanvasShapes.PortraitSize.Y / scene.CanvasSize.Y;
        foreach (var (root, unitsToCanvas) in new[] { (scene.Canvas, toPortraitUnits), (scene.World, scene.Camera.Zoom * toPortraitUnits) })
        {
            var shown = new List<Shown>();
            Collect(root, root.WorldRect, root.WorldScale, null, shown);
            foreach (var s in shown)
                foreach (var (text, colour, size) in TextsOf(s.Node))
                {
                    // An inactive control needs no contrast: its faded text says that it cannot be pressed.
                    if (InDisabledButton(s.Node)) continue;
                    if (colour.a <= 0) continue;
                    float alpha = s.Node.HierarchyAlpha;
                    var under = GroundAt(shown, s.Visible.Center, s.Order + (s.Node is Button ? 1 : 0), ground);
                    var seen = ColourContrast.Over(colour.WithAlpha(colour.a * alpha), under);
                    float canvasSize = size * s.Node.WorldScale.Y * unitsToCanvas;
                    float needs = ColourContrast.Required(look, canvasSize >= ColourContrast.LargeTextSize);
                    float ratio = ColourContrast.Ratio(seen, under);
                    if (ratio + 0.005f < needs)
                        problems.Add($"low contrast: {PathOf(s.Node)} at size {F(canvasSize)} is {ratio.ToString("0.00", CultureInfo.InvariantCulture)}:1 " +
                            $"({colour.ToHex()} on {under.ToHex()}), needs {F(needs)}:1 in {look}: \"{Short(text)}\"");
                }
        }
    }

    private static bool InDisabledButton(Node n)
    {
        for (var x = n; x is not null; x = x.Parent)
            if (x is Button { Interactable: false }) return true;
        return false;
    }

    /// <summary>The texts a node draws, each with its colour and size: a label's runs by colour, a field's text or placeholder, a drop-down's choice.</summary>
    private static IEnumerable<(string text, Color colour, float size)> TextsOf(Node n)
    {
        switch (n)
        {
            case Label { Text.Length: > 0 } label:
                foreach (var span in RichText.Parse(label.Text))
                    if (span.Kind == RichSpanKind.Text && !string.IsNullOrWhiteSpace(span.Text))
                        yield return (span.Text, span.Style.Color ?? label.Color, span.Style.Size ?? label.FontSize);
                break;
            case TextField field when field.Text.Length > 0:
                yield return (field.Text, field.TextColor, field.FontSize);
                break;
            case TextField field when field.Placeholder.Length > 0:
                yield return (field.Placeholder, field.PlaceholderColor, field.FontSize);
                break;
            case Dropdown { SelectedText: { Length: > 0 } choice } dropdown:
                yield return (choice, dropdown.TextColor, dropdown.FontSize);
                break;
        }
    }

    /// <summary>The opaque colour seen at a point: every plain fill drawn before the given order that covers it, over the ground.</summary>
    private static Color GroundAt(List<Shown> shown, Vector2 point, int before, Color ground)
    {
        foreach (var s in shown)
        {
            if (s.Order >= before) break;
            if (s.Node is not Image { Sprite: null } image || !s.Visible.Contains(point)) continue;
            if (image.FillMethod != FillMethod.None && image.FillAmount < 1) continue;
            var fill = image is Button button ? button.CurrentColor : image.Color;
            if (fill.a <= 0) continue;
            ground = ColourContrast.Over(fill.WithAlpha(fill.a * image.HierarchyAlpha), ground);
        }
        return ground;
    }

    private static void Collect(Node n, Rect rect, Vector2 scale, Rect? clip, List<Shown> into)
    {
        if (!n.Active || !n.IsAlive || n.Alpha <= 0) return;
        var visible = clip is Rect c ? c.Intersect(rect) : rect;
        if (visible.Size.X > 0 && visible.Size.Y > 0) into.Add(new Shown(n, visible, into.Count));
        Rect? childClip = n.ClipChildren ? visible : clip;
        if (childClip is Rect cc && (cc.Size.X <= 0 || cc.Size.Y <= 0)) return;
        foreach (var child in n.Children)
            Collect(child, child.RectIn(rect, scale), scale * child.Scale, childClip, into);
    }

    private static void CheckText(Label label, ITextMeasurer measurer, List<string> problems)
    {
        if (label.Text.Length == 0) return;
        var box = label.RectSize;
        var spans = RichText.Parse(label.Text);
        // Laid out here rather than through the label, whose cached layout may come from another measurer.
        float wrapWidth = label.Wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        var settings = new TextLayoutSettings(label.FontSize, label.Face, wrapWidth, label.Align, label.LineSpacing, label.Color);
        var layout = TextLayout.Layout(spans, settings, measurer);
        float widestWord = label.Wrap ? WidestWord(spans, label, measurer) : 0;
        string where = $"{PathOf(label)} at size {F(label.FontSize)}";
        if (widestWord > box.X + Tolerance)
            problems.Add($"text too wide: {where} has a word of {F(widestWord)} in {F(box.X)}: \"{Short(label.Text)}\"");
        else if (layout.Width > box.X + Tolerance)
            problems.Add($"text too wide: {where} needs {F(layout.Width)} of {F(box.X)}: \"{Short(label.Text)}\"");
        else if (layout.Height > box.Y + Tolerance)
            problems.Add($"text too tall: {where} needs {F(layout.Height)} of {F(box.Y)}: \"{Short(label.Text)}\"");
    }

    /// <summary>The widest run without a space or line break: wider than the box, the layout must break it mid-word.</summary>
    private static float WidestWord(IReadOnlyList<RichSpan> spans, Label label, ITextMeasurer measurer)
    {
        float widest = 0, word = 0;
        foreach (var span in spans)
        {
            float size = span.Style.Size ?? label.FontSize;
            switch (span.Kind)
            {
                case RichSpanKind.LineBreak:
                    word = 0;
                    break;
                case RichSpanKind.Sprite:
                    // As the layout places an inline picture.
                    word += size * 1.1f;
                    break;
                default:
                    for (int k = 0; k < span.Text.Length; k++)
                    {
                        int c = TextLayout.CodepointAt(span.Text, ref k);
                        if (c is ' ' or '\t' or '\n' or TextLayout.ZeroWidthBreak || c <= char.MaxValue && char.IsWhiteSpace((char)c)) word = 0;
                        else word += measurer.Advance(c, label.Face, span.Style.Bold, size);
                        widest = MathF.Max(widest, word);
                    }
                    break;
            }
            widest = MathF.Max(widest, word);
        }
        return widest;
    }

    private static bool IsDrawn(Node n) => n switch
    {
        Label l => l.Text.Length > 0,
        Image i => i.Sprite is not null || i.Color.a > 0 || (i.OutlineWidth > 0 && i.OutlineColor.a > 0),
        _ => false,
    };

    private static void CheckOnCanvas(Shown s, Rect canvas, List<string> problems)
    {
        var r = s.Visible;
        if (r.Left < canvas.Left - Tolerance || r.Right > canvas.Right + Tolerance ||
            r.Bottom < canvas.Bottom - Tolerance || r.Top > canvas.Top + Tolerance)
            problems.Add($"off the canvas: {PathOf(s.Node)} spans x {F(r.Left)}..{F(r.Right)}, y {F(r.Bottom)}..{F(r.Top)}");
    }

    private static void CheckOverlaps(List<Shown> shown, List<string> problems)
    {
        var takers = shown.Where(s => s.Node.RaycastTarget).ToList();
        var pressable = shown.Where(s => s.Node is Button && !CoveredLater(s, takers)).ToList();
        for (int i = 0; i < pressable.Count; i++)
        for (int j = i + 1; j < pressable.Count; j++)
        {
            var a = pressable[i];
            var b = pressable[j];
            if (IsAncestor(a.Node, b.Node) || IsAncestor(b.Node, a.Node)) continue;
            var overlap = a.Visible.Intersect(b.Visible);
            if (overlap.Size.X > Tolerance && overlap.Size.Y > Tolerance)
                problems.Add($"pressable elements overlap: {PathOf(a.Node)} and {PathOf(b.Node)} by {F(overlap.Size.X)} × {F(overlap.Size.Y)}");
        }
    }

    /// <summary>
    /// The focus ring is drawn over everything, a band from a little inside its gap to its halo's outer edge around
    /// the element; a text of another node that reaches into that band is hidden while the ring is there.
    /// </summary>
    private static void CheckFocusRings(List<Shown> shown, ITextMeasurer measurer, List<string> problems)
    {
        var takers = shown.Where(s => s.Node.RaycastTarget).ToList();
        var texts = shown.Where(s => s.Node is Label { Text.Length: > 0 } && !CoveredLater(s, takers))
            .Select(s => (s.Node, Ink: InkOf((Label)s.Node, s.Visible, measurer))).ToList();
        foreach (var s in shown)
        {
            // An element part scrolled away is scrolled whole into view before the ring comes to it.
            if (s.Node is not Button element || !FocusOrder.CanFocus(element) || CoveredLater(s, takers) || !Inside(element.WorldRect, Grow(s.Visible, Tolerance))) continue;
            float unit = MathF.Min(MathF.Abs(element.WorldScale.X), MathF.Abs(element.WorldScale.Y));
            var ring = Grow(element.WorldRect, Theme.FocusRingReach * unit);
            var hole = Grow(element.WorldRect, (Theme.FocusRingGap - Theme.FocusHaloWidth) * unit);
            foreach (var (node, ink) in texts)
            {
                if (IsAncestor(element, node)) continue;
                foreach (var (line, size) in ink)
                {
                    // A text laid over the element itself (its tooltip, a badge) has it for ground, not for a neighbour.
                    if (line.Intersect(element.WorldRect) is { Size: { X: > 0, Y: > 0 } }) break;
                    var under = line.Intersect(ring);
                    // The em box's outer tenth holds no more than an accent's tip.
                    float slack = 0.1f * size;
                    if (under.Size.X <= slack || under.Size.Y <= slack || Inside(line, hole)) continue;
                    problems.Add($"focus ring over text: around {PathOf(element)} it covers {PathOf(node)} by {F(under.Size.X)} × {F(under.Size.Y)}");
                    break;
                }
            }
        }
    }

    /// <summary>Each line of a label as the renderer places it: its glyphs' em boxes, centred in the line, within what of the label shows.</summary>
    private static List<(Rect ink, float size)> InkOf(Label label, Rect visible, ITextMeasurer measurer)
    {
        var box = label.WorldRect;
        var scale = label.WorldScale;
        var layout = TextLayout.Layout(RichText.Parse(label.Text), new TextLayoutSettings(label.FontSize, label.Face,
            label.Wrap && label.RectSize.X > 0 ? label.RectSize.X : float.PositiveInfinity, label.Align, label.LineSpacing, label.Color), measurer);
        float blockHeight = layout.Height * scale.Y;
        float top = label.VerticalAlign switch
        {
            VerticalAlign.Middle => box.Center.Y + blockHeight / 2,
            VerticalAlign.Bottom => box.Bottom + blockHeight,
            _ => box.Top,
        };
        // Unwrapped text is aligned line by line in its box when drawn; wrapped text was aligned by the layout.
        bool alignedHere = !(label.Wrap && label.RectSize.X > 0);
        var lines = new List<(Rect, float)>();
        foreach (var line in layout.Lines)
        {
            float shift = alignedHere ? label.Align switch
            {
                TextAlign.Center => (label.RectSize.X - line.Width) / 2,
                TextAlign.Right => label.RectSize.X - line.Width,
                _ => 0,
            } : 0;
            float left = float.MaxValue, right = float.MinValue, high = float.MinValue, low = float.MaxValue, size = 0;
            for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                if (g.SpriteName is null && (g.Codepoint == ' ' || g.Codepoint <= char.MaxValue && char.IsWhiteSpace((char)g.Codepoint))) continue;
                left = MathF.Min(left, box.Left + (g.X + shift) * scale.X);
                right = MathF.Max(right, box.Left + (g.X + shift + g.Advance) * scale.X);
                float emTop = top - (g.Y + (g.LineHeight - g.Size) / 2) * scale.Y;
                high = MathF.Max(high, emTop);
                low = MathF.Min(low, emTop - g.Size * scale.Y);
                size = MathF.Max(size, g.Size * scale.Y);
            }
            if (left >= right || low >= high) continue;
            var ink = new Rect(new Vector2((left + right) / 2, (low + high) / 2), new Vector2(right - left, high - low)).Intersect(visible);
            if (ink.Size.X > 0 && ink.Size.Y > 0) lines.Add((ink, size));
        }
        return lines;
    }

    private static Rect Grow(Rect r, float by) => new(r.Center, r.Size + new Vector2(2 * by, 2 * by));

    private static bool Inside(Rect r, Rect outer) =>
        r.Left >= outer.Left && r.Right <= outer.Right && r.Bottom >= outer.Bottom && r.Top <= outer.Top;

    /// <summary>Whether something drawn later, that takes the pointer, hides the whole element.</summary>
    private static bool CoveredLater(Shown s, List<Shown> takers)
    {
        foreach (var t in takers)
        {
            if (t.Order <= s.Order || IsAncestor(s.Node, t.Node)) continue;
            var v = t.Visible;
            if (v.Left <= s.Visible.Left && v.Right >= s.Visible.Right && v.Bottom <= s.Visible.Bottom && v.Top >= s.Visible.Top)
                return true;
        }
        return false;
    }

    private static bool IsAncestor(Node ancestor, Node n)
    {
        for (var x = n.Parent; x is not null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    /// <summary>The node's names from its root down, as the tour and the tests address it.</summary>
    public static string PathOf(Node n)
    {
        var names = new List<string>();
        for (var x = n; x is not null; x = x.Parent) names.Add(x.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Short(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
