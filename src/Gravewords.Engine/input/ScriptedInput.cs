using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Input for tests and the tour: queue frames of input; each Poll takes the next one (or an idle frame).
/// A click is two frames: press, then release, at the same place.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();
    private Vector2? _pointer;

    public int Pending => _frames.Count;

    public InputSnapshot Poll()
    {
        if (_frames.Count > 0)
        {
            var f = _frames.Dequeue();
            _pointer = f.Pointer ?? _pointer;
            return f;
        }
        // An idle frame reuses the last idle snapshot while the pointer rests, so idle frames allocate nothing.
        if (_idle.Pointer != _pointer) _idle = new InputSnapshot { Pointer = _pointer };
        return _idle;
    }

    private InputSnapshot _idle = InputSnapshot.Empty;

    public ScriptedInput Click(Vector2 canvasPoint)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = canvasPoint, PointerDown = true, PointerPressed = true });
        _frames.Enqueue(new InputSnapshot { Pointer = canvasPoint, PointerReleased = true });
        return this;
    }

    /// <summary>Clicks at the centre of a node's rectangle (canvas nodes only).</summary>
    public ScriptedInput Click(Node node) => Click(node.WorldRect.Center);

    public ScriptedInput Move(Vector2 canvasPoint)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = canvasPoint });
        return this;
    }

    public ScriptedInput Type(string text)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = _pointer, Text = text });
        return this;
    }

    public ScriptedInput Press(params Key[] keys)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = _pointer, Keys = keys });
        return this;
    }

    public ScriptedInput PressPad(params PadButton[] buttons)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = _pointer, Pad = buttons });
        return this;
    }

    public ScriptedInput Scroll(Vector2 at, float notches)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = at, Wheel = notches });
        return this;
    }

    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        _frames.Enqueue(new InputSnapshot { Pointer = from, PointerDown = true, PointerPressed = true });
        for (int i = 1; i <= steps; i++)
            _frames.Enqueue(new InputSnapshot { Pointer = Vector2.Lerp(from, to, i / (float)steps), PointerDown = true });
        _frames.Enqueue(new InputSnapshot { Pointer = to, PointerReleased = true });
        return this;
    }

    public ScriptedInput Enqueue(InputSnapshot frame)
    {
        _frames.Enqueue(frame);
        return this;
    }
}
