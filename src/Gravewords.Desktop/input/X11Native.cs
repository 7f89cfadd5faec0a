/*
 * Declares the Xlib and XInput 2 constants, struct layouts and imports with which X11ButtonPresses
 * counts raw button presses. A caller opens a display, checks the extension and its version,
 * selects events with an XIEventMask, then drains the queue into an XEvent. That buffer is
 * reinterpreted by its Type as a cookie or a mapping event. Layouts must match the C headers field
 * for field, with nint and nuint standing for pointers and C longs.
 */
using System.Runtime.InteropServices;

namespace Gravewords.Desktop;

/// <summary>The few libX11 and libXi calls the host makes on its own X connection.</summary>
internal static unsafe partial class X11Native
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int MappingNotify = 34;
    public const int MappingPointer = 2;
    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// Compared with a cookie's EvType, not with XEvent.Type. As a mask bit it falls in byte 15
    /// &gt;&gt; 3 = 1, bit 15 &amp; 7 = 7, so a mask needs at least two bytes.
    /// </summary>
    public const int XI_RawButtonPress = 15;

    /// <summary>Xlib's XEvent union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        /// <summary>
        /// Filled only once XGetEventData returns non-zero; it stays valid until XFreeEventData.
        /// </summary>
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XMappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Request;
        public int FirstKeycode;
        public int Count;
    }

    /// <summary>
    /// Holds only the leading fields of the C struct, so read it through the cookie's Data pointer
    /// and don't allocate or copy it as a whole event.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, not bits.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)] public static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] public static partial int XQueryExtension(nint display, byte* name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] public static partial int XPending(nint display);
    /// <summary>
    /// Blocks on an empty queue, so XPending is checked first.
    /// </summary>
    [LibraryImport(X11)] public static partial int XNextEvent(nint display, XEvent* ev);
    [LibraryImport(X11)] public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] public static partial int XGetPointerMapping(nint display, byte* map, int count);
    [LibraryImport(X11)] public static partial int XFlush(nint display);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Returns 0 on success, unlike XQueryExtension, and overwrites both arguments with the version
    /// the server supports.
    /// </summary>
    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
