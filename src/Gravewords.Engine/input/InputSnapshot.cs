using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Keys the game reads. BackTab is Shift+Tab; Space comes as a key as well as typed text; ZoomIn and ZoomOut are Ctrl with plus or minus (or with the wheel); FullScreen is F11; SelectAll is Ctrl+A.
/// </summary>
public enum Key { Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, PageUp, PageDown, Home, End, Paste, BackTab, ZoomIn, ZoomOut, FullScreen, SelectAll, Space }

/// <summary>
/// Gamepad buttons the game reads, each as it goes down (the left stick pushed past half way counts as the D-pad).
/// A is the lower face button, B the right one; the shoulders are the front buttons above the triggers.
/// </summary>
public enum PadButton { Up, Down, Left, Right, A, B, Start, LeftShoulder, RightShoulder }

/// <summary>What the player did since the last frame. Pointer positions are canvas units (origin at the centre, y up).</summary>
public sealed class InputSnapshot
{
    public static readonly InputSnapshot Empty = new();

    /// <summary>Where the pointer is; null when it is outside the window.</summary>
    public Vector2? Pointer { get; init; }

    /// <summary>The primary button is held.</summary>
    public bool PointerDown { get; init; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; init; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; init; }

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float Wheel { get; init; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string Text { get; init; } = "";

    public IReadOnlyList<Key> Keys { get; init; } = Array.Empty<Key>();

    /// <summary>Gamepad buttons that went down this frame, in order.</summary>
    public IReadOnlyList<PadButton> Pad { get; init; } = Array.Empty<PadButton>();
}

/// <summary>Delivers one snapshot per frame: the desktop's mouse and keyboard, or a test script.</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}
