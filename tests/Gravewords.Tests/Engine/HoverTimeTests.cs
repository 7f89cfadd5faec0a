/*
 * Checks how long the pointer counts as resting on an element. Time builds up by frame while the
 * pointer stays within a small distance on the same element, and goes back to zero on a larger
 * move, a press, a change of element or when nothing is hit.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class HoverTimeTests
{
    private readonly EngineScene _e = new();

    private Button Add(string name, Vector2 pos)
    {
        var b = _e.Scene.Canvas.AddChild(new Button(name));
        b.Position = pos;
        b.Size = new Vector2(100, 100);
        return b;
    }

    private float Rest => _e.Scene.Input.HoverSeconds;

    [Fact]
    public void RestingOnAnElementCountsFrameTimeUntilThePointerMovesPressesOrLeaves()
    {
        var a = Add("a", Vector2.Zero);
        Add("b", new Vector2(300, 0));
        _e.Scene.Start();
        float frame = _e.Scene.Clock.DeltaTime;

        _e.Input.Move(Vector2.Zero);
        // The frame in which the pointer arrives counts as zero, so eleven frames give ten frame
        // times.
        _e.Frames(11);
        Assert.Equal(a, _e.Scene.Input.Hit);
        Assert.Equal(10 * frame, Rest, 3);

        // A small drift still rests; a move beyond the tolerance starts over.
        _e.Input.Move(new Vector2(InputSystem.RestTolerance - 1, 0));
        _e.Frames(1);
        Assert.Equal(11 * frame, Rest, 3);
        // Still on the same button, which reaches to x = 50, so the reset comes from the distance
        // moved.
        _e.Input.Move(new Vector2(30, 0));
        _e.Frames(1);
        Assert.Equal(0, Rest);

        _e.Frames(5);
        Assert.True(Rest > 0);
        // Pressed without moving, so the press alone must reset the time.
        _e.Input.Enqueue(new InputSnapshot { Pointer = new Vector2(30, 0), PointerDown = true, PointerPressed = true });
        _e.Frames(1);
        Assert.Equal(0, Rest);

        // Another element, or nothing at all, starts over too.
        _e.Input.Move(new Vector2(300, 0));
        _e.Frames(3);
        Assert.Equal(2 * frame, Rest, 3);
        _e.Input.Move(new Vector2(-400, 0));
        _e.Frames(3);
        Assert.Equal(0, Rest);
    }
}
