using System.Numerics;
using System.Text;
using Gravewords.Engine;
using Raylib_cs;
using Key = Gravewords.Engine.Key;

namespace Gravewords.Desktop;

/// <summary>The mouse, the physical keyboard and a gamepad, as one input snapshot per frame in canvas units.</summary>
/// <remarks>
/// Key presses come from the window library's queue of presses rather than its per-frame key state, and
/// the X server's own count of button presses fills in clicks the library missed, so a press released
/// between two frames (a touchpad tap) still counts once.
/// </remarks>
public sealed class RaylibInput(Viewport viewport, ILog log, Action fullScreen) : IInputSource, IDisposable
{
    // Keys that repeat while held, as in any text box.
    private static readonly (KeyboardKey key, Key as_)[] Repeating =
    {
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    };

    private readonly StringBuilder _typed = new();
    private readonly QuickClicks _clicks = new();
    private X11ButtonPresses? _server;
    private bool _serverTried;
    private bool _ctrlWasDown, _shiftWasDown;

    // The last snapshot, handed out again while nothing changes, so an idle frame allocates nothing.
    private InputSnapshot _last = InputSnapshot.Empty;
    private readonly List<Key> _keys = new();
    private readonly List<PadButton> _pad = new();
    private readonly RaylibGamepad _gamepad = new();

    public InputSnapshot Poll()
    {
        var keys = _keys;
        keys.Clear();
        bool ctrl = ReadPressedKeys(keys);
        foreach (var (key, k) in Repeating)
            if (Raylib.IsKeyPressedRepeat(key)) keys.Add(k);
        float wheel = Raylib.GetMouseWheelMove();
        if (ctrl && wheel != 0)
        {
            // Ctrl with the wheel sizes text instead of scrolling it.
            keys.Add(wheel > 0 ? Key.ZoomIn : Key.ZoomOut);
            wheel = 0;
        }

        _pad.Clear();
        _gamepad.Read(_pad);

        Vector2? pointer = Raylib.IsCursorOnScreen() ? viewport.ScreenToCanvas(Raylib.GetMousePosition()) : null;
        var button = ReadButton();
        string text = TypedText();
        if (keys.Count == 0 && text.Length == 0 && _pad.Count == 0 && _last.Pad.Count == 0 && _last.Keys.Count == 0 && _last.Text.Length == 0 && _last.Pointer == pointer
            && _last.PointerDown == button.Down && _last.PointerPressed == button.Pressed
            && _last.PointerReleased == button.Released && _last.Wheel == wheel)
            return _last;
        _last = new InputSnapshot
        {
            Pointer = pointer,
            PointerDown = button.Down,
            PointerPressed = button.Pressed,
            PointerReleased = button.Released,
            Wheel = wheel,
            Text = text,
            Keys = keys.Count == 0 ? Array.Empty<Key>() : keys.ToArray(),
            Pad = _pad.Count == 0 ? Array.Empty<PadButton>() : _pad.ToArray(),
        };
        return _last;
    }

    /// <summary>Every key that went down this frame, even if already let go; returns whether Ctrl is held.</summary>
    private bool ReadPressedKeys(List<Key> keys)
    {
        // A modifier counts for a key when it was down at any time since the last frame: held now, held at
        // the last frame, or pressed in this one (a quick Ctrl+V can start and end between two frames).
        bool ctrl = _ctrlWasDown || CtrlHeld(), shift = _shiftWasDown || ShiftHeld();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) ctrl = true;
            else if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            else if (Map(key, ctrl, shift) is Key k)
            {
                keys.Add(k);
                if (k == Key.FullScreen) fullScreen();
            }
        }
        _ctrlWasDown = CtrlHeld();
        _shiftWasDown = ShiftHeld();
        return ctrl;
    }

    private static Key? Map(KeyboardKey key, bool ctrl, bool shift) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        // Space is typed text as well; as a key it presses what the focus ring is on.
        KeyboardKey.Space when !ctrl => Key.Space,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.F11 => Key.FullScreen,
        KeyboardKey.Tab => shift ? Key.BackTab : Key.Tab,
        KeyboardKey.V when ctrl => Key.Paste,
        KeyboardKey.A when ctrl => Key.SelectAll,
        KeyboardKey.Insert when shift => Key.Paste,
        KeyboardKey.Equal or KeyboardKey.KpAdd when ctrl => Key.ZoomIn,
        KeyboardKey.Minus or KeyboardKey.KpSubtract when ctrl => Key.ZoomOut,
        // The first press of a repeating key; its repeats are read from the held state.
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        _ => null,
    };

    private static bool CtrlHeld() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private static bool ShiftHeld() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private PointerButton ReadButton()
    {
        var library = new PointerButton(Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (!_serverTried)
        {
            // Opened on the first frame, on the thread that runs the window.
            _serverTried = true;
            _server = X11ButtonPresses.TryOpen(log);
        }
        if (_server is null) return library;
        var at = Raylib.GetWindowPosition();
        int presses = _server.TakeLeftPresses((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return _clicks.Frame(Raylib.GetTime(), presses, library, Raylib.IsCursorOnScreen());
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

    public void Dispose() => _server?.Dispose();
}
