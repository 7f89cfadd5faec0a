using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// A fingerprint of everything the renderer draws: every shown node's place, size, look and text, the camera, the
/// focus ring's element, a focused field's caret, live particles. The window compares it from frame to frame and draws only when it moved,
/// so an idle game costs almost nothing. Reading it walks the shown trees and allocates nothing.
/// </summary>
public static class DrawnState
{
    /// <summary>How long a text field's caret stays shown, then hidden.</summary>
    public const float CaretBlinkSeconds = 0.53f;

    /// <summary>Whether a focused field's caret shows at this scene time.</summary>
    public static bool CaretShown(double sceneTime) => (int)(sceneTime / CaretBlinkSeconds) % 2 == 0;

    /// <summary>The fingerprint of what the scene would draw now.</summary>
    public static ulong Of(Scene scene)
    {
        var h = new Hasher();
        h.Add(scene.Camera.OrthographicSize);
        // The keyboard's focus ring is drawn around the element it is on.
        h.Add(scene.Input.FocusRing is { } focused ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(focused) : 0);
        Tree(ref h, scene.Backdrop, scene);
        Tree(ref h, scene.World, scene);
        Tree(ref h, scene.Canvas, scene);
        return h.Value;
    }

    private static void Tree(ref Hasher h, Node node, Scene scene)
    {
        h.Add(node.Active && node.IsAlive);
        if (!node.Active || !node.IsAlive) return;
        Own(ref h, node, scene);
        var children = node.Children;
        h.Add(children.Count);
        for (int i = 0; i < children.Count; i++) Tree(ref h, children[i], scene);
    }

    private static void Own(ref Hasher h, Node n, Scene scene)
    {
        h.Add(n.Position);
        h.Add(n.Size);
        h.Add(n.Scale);
        h.Add(n.Rotation);
        h.Add(n.Alpha);
        h.Add(n.AnchorMin);
        h.Add(n.AnchorMax);
        h.Add(n.ClipChildren);
        switch (n)
        {
            case Image image:
                Image(ref h, image, scene);
                break;
            case Label label:
                h.Add(label.Text);
                h.Add(label.Color);
                h.Add(label.FontSize);
                h.Add((int)label.Face);
                h.Add((int)label.Align);
                h.Add((int)label.VerticalAlign);
                h.Add(label.Wrap);
                h.Add(label.LineSpacing);
                break;
            case ParticleEmitter emitter:
                // Live particles move every frame.
                h.Add(emitter.Particles.Count);
                if (emitter.Particles.Count > 0) h.Add(scene.FrameCount);
                break;
        }
    }

    private static void Image(ref Hasher h, Image image, Scene scene)
    {
        h.Add(image.Sprite);
        h.Add(image.Color);
        h.Add(image.FillAmount);
        h.Add((int)image.FillMethod);
        h.Add(image.PreserveAspect);
        h.Add(image.CornerRadius);
        h.Add(image.OutlineWidth);
        h.Add(image.OutlineColor);
        if (image is not Button button) return;
        h.Add(button.CurrentColor);
        switch (button)
        {
            case TextField field:
                h.Add(field.Text);
                h.Add(field.Placeholder);
                h.Add(field.FontSize);
                h.Add(field.TextColor);
                h.Add(field.PlaceholderColor);
                h.Add(field.AllSelected);
                h.Add(field.Focused && CaretShown(scene.Time));
                h.Add(field.Focused);
                break;
            case Dropdown dropdown:
                h.Add(dropdown.Value);
                h.Add(dropdown.SelectedText);
                h.Add(dropdown.Expanded);
                h.Add(dropdown.FontSize);
                h.Add(dropdown.TextColor);
                h.Add(dropdown.ListColor);
                h.Add(dropdown.Options.Count);
                foreach (var option in dropdown.Options) h.Add(option);
                // The open list lights the row under the pointer.
                if (dropdown.Expanded && scene.Input.Current.Pointer is Vector2 p) h.Add(p);
                break;
        }
    }

    private struct Hasher
    {
        private const ulong Prime = 0x100000001B3;
        private ulong _h;

        public Hasher() => _h = 0xCBF29CE484222325;

        public readonly ulong Value => _h;

        public void Add(ulong x) => _h = (_h ^ x) * Prime;
        public void Add(long x) => Add((ulong)x);
        public void Add(int x) => Add((ulong)(uint)x);
        public void Add(bool x) => Add(x ? 1UL : 2UL);
        public void Add(float x) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(x));
        public void Add(Vector2 v)
        {
            Add(v.X);
            Add(v.Y);
        }
        public void Add(Color c)
        {
            Add(c.r);
            Add(c.g);
            Add(c.b);
            Add(c.a);
        }
        public void Add(string? s) => Add(s is null ? 0 : s.GetHashCode() ^ s.Length << 16);
    }
}
