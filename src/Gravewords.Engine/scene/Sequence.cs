using System.Collections;

namespace Gravewords.Engine;

/// <summary>
/// A running frame-stepped sequence; yield it from another sequence to wait for its end. A yielded iterator
/// runs nested inside this sequence, as if its steps stood in the outer one: its first step runs at once, and
/// the outer goes on in the same step in which the inner one ends.
/// </summary>
public sealed class Sequence
{
    // The innermost running iterator is last; the sequence's own iterator is first.
    private readonly List<IEnumerator> _stack = new(2);
    private object? _waitingOn;
    private double _waitStartedAt;
    private long _yieldedInFrame;

    internal Sequence(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Add(steps);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>Ends the sequence and every iterator nested in it.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
    }

    /// <summary>Runs steps until the next wait; returns false once the sequence has ended.</summary>
    internal bool Step(Scene scene)
    {
        if (IsDone || Owner.IsDestroyed)
        {
            Stop();
            return false;
        }
        var previous = Scene.Stepping;
        Scene.Stepping = scene;
        try
        {
            return RunUntilWait(scene);
        }
        finally
        {
            Scene.Stepping = previous;
        }
    }

    private bool RunUntilWait(Scene scene)
    {
        while (_stack.Count > 0)
        {
            var top = _stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // One broken sequence must not take the whole frame down with it.
                scene.Log?.Invoke($"Sequence of {Owner.GetType().Name} failed: {e}");
                Stop();
                return false;
            }
            // A step may have stopped its own sequence or destroyed its owner.
            if (IsDone || Owner.IsDestroyed)
            {
                Stop();
                return false;
            }
            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Add(nested);
                continue;
            }
            if (yielded is not (null or Wait or Sequence)) scene.ReportUnknownYield(yielded, Owner);
            _waitingOn = yielded;
            _waitStartedAt = scene.Time;
            _yieldedInFrame = scene.FrameCount;
            return true;
        }
        IsDone = true;
        return false;
    }

    /// <summary>True once the wait is over; never in the frame the sequence yielded in.</summary>
    internal bool IsWaitOver(Scene scene)
    {
        if (scene.FrameCount <= _yieldedInFrame) return false;
        try
        {
            return _waitingOn switch
            {
                Wait w => w.IsOver(scene, _waitStartedAt),
                Sequence s => s.IsDone,
                // null and anything unknown wait one frame.
                _ => true,
            };
        }
        catch (Exception e)
        {
            // A broken wait condition ends its sequence instead of the frame.
            scene.Log?.Invoke($"Wait of a sequence of {Owner.GetType().Name} failed: {e}");
            Stop();
            return false;
        }
    }
}
