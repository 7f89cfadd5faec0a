using System.Numerics;
using System.Text;
using Gravewords.Engine;
using Raylib_cs;
using Key = Gravewords.Engine.Key;

namespace Gravewords.Desktop;

/// <summary>The mouse and the physical keyboard, as one input snapshot per frame in canvas units.</summary>
public sealed class RaylibInput(Viewport viewport) : IInputSource
{
    // Keys that repeat while held, as in any text box.
    private static readonly (KeyboardKey key, Key as_)[] Repeating =
    {
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    };

    private static readonly (KeyboardKey key, Key as_)[] Single =
    {
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.F11, Key.FullScreen),
    };

    private readonly StringBuilder _typed = new();

    // The last snapshot, handed out again while nothing changes, so an idle frame allocates nothing.
    private InputSnapshot _last = InputSnapshot.Empty;
    private readonly List<Key> _keys = new();

    public InputSnapshot Poll()
    {
        var keys = _keys;
        keys.Clear();
        foreach (var (key, k) in Single)
            if (Raylib.IsKeyPressed(key)) keys.Add(k);
        foreach (var (key, k) in Repeating)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) keys.Add(k);
        if (PastePressed()) keys.Add(Key.Paste);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) keys.Add(shift ? Key.BackTab : Key.Tab);
        if (ctrl && (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))) keys.Add(Key.ZoomIn);
        if (ctrl && (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))) keys.Add(Key.ZoomOut);
        float wheel = Raylib.GetMouseWheelMove();
        if (ctrl && wheel != 0)
        {
            // Ctrl with the wheel sizes text instead of scrolling it.
            keys.Add(wheel > 0 ? Key.ZoomIn : Key.ZoomOut);
            wheel = 0;
        }

        Vector2? pointer = Raylib.IsCursorOnScreen() ? viewport.ScreenToCanvas(Raylib.GetMousePosition()) : null;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        string text = TypedText();
        if (keys.Count == 0 && text.Length == 0 && _last.Keys.Count == 0 && _last.Text.Length == 0 && _last.Pointer == pointer
            && _last.PointerDown == down && _last.PointerPressed == pressed && _last.PointerReleased == released && _last.Wheel == wheel)
            return _last;
        _last = new InputSnapshot
        {
            Pointer = pointer,
            PointerDown = down,
            PointerPressed = pressed,
            PointerReleased = released,
            Wheel = wheel,
            Text = text,
            Keys = keys.Count == 0 ? Array.Empty<Key>() : keys.ToArray(),
        };
        return _last;
    }

    private static bool PastePressed()
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert));
    }

    private string TypedText()
    {
        int cp = Raylib.GetCharPressed();
        if (cp == 0) return "";
        _typed.Clear();
        for (; cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp is >= 0x7F and < 0xA0 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            _typed.Append(char.ConvertFromUtf32(cp));
        }
        return _typed.ToString();
    }
}
