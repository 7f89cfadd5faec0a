namespace Gravewords.Desktop;

/// <summary>The primary mouse button in one frame: held, gone down, gone up.</summary>
public readonly record struct PointerButton(bool Down, bool Pressed, bool Released)
{
    public static readonly PointerButton Idle = new(false, false, false);

    public bool IsIdle => !Down && !Pressed && !Released;
}
