using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>Nested scissor rectangles in screen units; each one is cut to the one around it.</summary>
public sealed class ClipStack
{
    private readonly List<Rectangle> _stack = new();

    public bool IsEmpty => _stack.Count == 0;

    /// <summary>True when nothing inside the current clip can show.</summary>
    public bool IsClosed => _stack.Count > 0 && (_stack[^1].Width <= 0 || _stack[^1].Height <= 0);

    /// <summary>The current clip; only meaningful while the stack is not empty.</summary>
    public ScreenBox Current => _stack.Count == 0 ? default : new ScreenBox(_stack[^1].X, _stack[^1].Y, _stack[^1].Width, _stack[^1].Height);

    public void Push(Rectangle screenRect)
    {
        var r = _stack.Count == 0 ? screenRect : Intersect(_stack[^1], screenRect);
        _stack.Add(r);
        Apply(r);
    }

    public void Pop()
    {
        if (_stack.Count == 0) return;
        _stack.RemoveAt(_stack.Count - 1);
        if (_stack.Count == 0) Raylib.EndScissorMode();
        else Apply(_stack[^1]);
    }

    public void Clear()
    {
        if (_stack.Count > 0) Raylib.EndScissorMode();
        _stack.Clear();
    }

    private static void Apply(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.X + r.Width), bottom = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float l = MathF.Max(a.X, b.X), t = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), btm = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(l, t, MathF.Max(0, r - l), MathF.Max(0, btm - t));
    }
}
