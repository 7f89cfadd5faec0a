using System.Collections;

namespace Gravewords.Engine;

/// <summary>A running frame-stepped sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Sequence
{
    private readonly IEnumerator _steps;
    private object? _waitingOn;
    private double _waitStartedAt;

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
        return true;
    }

    internal bool IsWaitOver(Scene scene) => _waitingOn switch
    {
        null => true,
        Wait w => w.IsOver(scene, _waitStartedAt),
        Sequence s => s.IsDone,
        _ => true,
    };
}
