using Gravewords.Engine;

namespace Gravewords.Desktop;

/// <summary>
/// Counts left-button presses over the game's window straight from the X server (XInput 2 raw events on
/// its own connection), so that a press released before the window library's next look is not lost.
/// </summary>
public sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly int _xiOpcode;
    // Physical button to the button it means: a left-handed mouse swaps 1 and 3.
    private readonly byte[] _buttonMap = new byte[256];
    private int _mappedButtons;
    private bool _closed;

    private X11ButtonPresses(nint display, int xiOpcode)
    {
        _display = display;
        _xiOpcode = xiOpcode;
        _root = X11Native.XDefaultRootWindow(display);
        ReadButtonMap();
    }

    /// <summary>The server's presses, or null (logged once) without an X server, its libraries or XInput 2.</summary>
    public static X11ButtonPresses? TryOpen(ILog log)
    {
        const string without = "Mouse: presses come from the window library only";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.Write($"{without} (no X display).");
            return null;
        }
        nint display = 0;
        try
        {
            display = X11Native.XOpenDisplay(null);
            if (display == 0)
            {
                log.Write($"{without} (the X display could not be opened).");
                return null;
            }
            if (!SelectRawPresses(display, out int opcode, out string? why))
            {
                X11Native.XCloseDisplay(display);
                log.Write($"{without} ({why}).");
                return null;
            }
            log.Write("Mouse: quick taps are read from the X server too.");
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != 0) X11Native.XCloseDisplay(display);
            log.Write($"{without} (libX11 or libXi is missing: {e.Message}).");
            return null;
        }
    }

    private static bool SelectRawPresses(nint display, out int opcode, out string? why)
    {
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (X11Native.XQueryExtension(display, name, out opcode, out _, out _) == 0)
            {
                why = "the X server has no XInput extension";
                return false;
            }
        }
        int major = 2, minor = 2;
        if (X11Native.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
        {
            why = "the X server has no XInput 2";
            return false;
        }
        byte* mask = stackalloc byte[4];
        for (int i = 0; i < 4; i++) mask[i] = 0;
        mask[X11Native.XI_RawButtonPress >> 3] |= (byte)(1 << (X11Native.XI_RawButtonPress & 7));
        var eventMask = new X11Native.XIEventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLength = 4, Mask = mask };
        // Raw events are only ever given to the root window, wherever the pointer is.
        X11Native.XISelectEvents(display, X11Native.XDefaultRootWindow(display), &eventMask, 1);
        X11Native.XFlush(display);
        why = null;
        return true;
    }

    /// <summary>
    /// Left presses since the last call made while the pointer was inside this screen rectangle (the
    /// window's client area, in screen pixels). Never waits.
    /// </summary>
    public int TakeLeftPresses(int left, int top, int width, int height)
    {
        int presses = 0;
        X11Native.XEvent ev;
        while (X11Native.XPending(_display) > 0)
        {
            X11Native.XNextEvent(_display, &ev);
            if (ev.Type == X11Native.MappingNotify)
            {
                if (((X11Native.XMappingEvent*)&ev)->Request == X11Native.MappingPointer) ReadButtonMap();
                continue;
            }
            if (ev.Type != X11Native.GenericEvent) continue;
            var cookie = (X11Native.XGenericEventCookie*)&ev;
            if (cookie->Extension != _xiOpcode || X11Native.XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType == X11Native.XI_RawButtonPress
                && MeansLeft(((X11Native.XIRawEvent*)cookie->Data)->Detail) && PointerInside(left, top, width, height))
                presses++;
            X11Native.XFreeEventData(_display, cookie);
        }
        return presses;
    }

    private bool MeansLeft(int physical) =>
        (physical >= 1 && physical <= _mappedButtons ? _buttonMap[physical - 1] : physical) == LeftButton;

    private bool PointerInside(int left, int top, int width, int height)
    {
        if (X11Native.XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _) == 0) return false;
        return x >= left && y >= top && x < left + width && y < top + height;
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap) _mappedButtons = X11Native.XGetPointerMapping(_display, map, _buttonMap.Length);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        X11Native.XCloseDisplay(_display);
    }
}
