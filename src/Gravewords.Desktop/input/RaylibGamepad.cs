using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>
/// The first gamepad, read each frame: the buttons that went down, and the left stick pushed past half way
/// (once per push, as a D-pad press). Nothing is read while no gamepad is connected.
/// </summary>
public sealed class RaylibGamepad
{
    private const int Pad = 0;
    private const float StickPush = 0.5f;

    private static readonly (GamepadButton button, PadButton as_)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    // The stick's direction at the last frame, so that holding it presses once.
    private PadButton? _stickWas;

    /// <summary>Adds the buttons pressed since the last frame.</summary>
    public void Read(List<PadButton> into)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _stickWas = null;
            return;
        }
        foreach (var (button, pad) in Buttons)
            if (Raylib.IsGamepadButtonPressed(Pad, button)) into.Add(pad);
        var stick = StickDirection(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        if (stick is { } pushed && stick != _stickWas) into.Add(pushed);
        _stickWas = stick;
    }

    /// <summary>The way the stick is pushed past half way, its larger axis deciding; the window library's y grows downward.</summary>
    public static PadButton? StickDirection(float x, float y)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPush) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0 ? PadButton.Right : PadButton.Left;
        return y > 0 ? PadButton.Down : PadButton.Up;
    }
}
