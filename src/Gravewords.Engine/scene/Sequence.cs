using System.Collections;

namespace Gravewords.Engine;

/// <summary>A running frame-stepped sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Sequence
{
    private readonly IEnumerator _steps;
    private object? _waitingOn;
    private double _waitStartedAt;
    private long _yieldedInFrame;

    internal Sequence(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs steps until the next yield; returns false once the sequence has ended.</summary>
    internal bool Step(Scene scene)
    {
        if (IsDone || Owner.IsDestroyed)
        {
            IsDone = true;
            return false;
        }
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            // One broken sequence must not take the whole frame down with it.
            scene.Log?.Invoke($"Sequence of {Owner.GetType().Name} failed: {e}");
            more = false;
        }
        if (!more)
        {
            IsDone = true;
            return false;
        }
        _waitingOn = _steps.Current;
        _waitStartedAt = scene.Time;
        _yieldedInFrame = scene.FrameCount;
        return true;
    }

    /// <summary>True once the wait is over; never in the frame the sequence yielded in.</summary>
    internal bool IsWaitOver(Scene scene)
    {
        if (scene.FrameCount <= _yieldedInFrame) return false;
        try
        {
            return _waitingOn switch
            {
                null => true,
                Wait w => w.IsOver(scene, _waitStartedAt),
                Sequence s => s.IsDone,
                _ => true,
            };
        }
        catch (Exception e)
        {
            // A broken wait condition ends its sequence instead of the frame.
            scene.Log?.Invoke($"Wait of a sequence of {Owner.GetType().Name} failed: {e}");
            IsDone = true;
            return false;
        }
    }
}
