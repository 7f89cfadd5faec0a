using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// A canvas element that hands the pointer to world space: presses, drags, releases, taps and wheel steps inside
/// it arrive in world units through the scene's camera. Anything pressable drawn above it takes its presses first.
/// A tap is a press and release without a drag past the input system's threshold.
/// </summary>
public class WorldView : Node
{
    public WorldView(string name = "WorldView") : base(name) => RaycastTarget = true;

    /// <summary>The world point where a press began.</summary>
    public event Action<Vector2>? Pressed;

    /// <summary>The world point where a press that began here ended, wherever the pointer then was.</summary>
    public event Action<Vector2>? Released;

    /// <summary>The world point of a press and release that never became a drag.</summary>
    public event Action<Vector2>? Tapped;

    /// <summary>The world point under the pointer and the world delta since the last drag event.</summary>
    public event Action<Vector2, Vector2>? Dragged;

    /// <summary>Wheel steps (positive away from the player) and the world point under the pointer.</summary>
    public event Action<float, Vector2>? Wheel;

    internal void RaisePressed(Vector2 world) => Pressed?.Invoke(world);
    internal void RaiseReleased(Vector2 world) => Released?.Invoke(world);
    internal void RaiseTapped(Vector2 world) => Tapped?.Invoke(world);
    internal void RaiseDragged(Vector2 world, Vector2 delta) => Dragged?.Invoke(world, delta);
    internal void RaiseWheel(float steps, Vector2 world) => Wheel?.Invoke(steps, world);
}
