namespace Gravewords.Engine;

/// <summary>A call scheduled by Invoke; cancel it before it is due to keep it from running.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Behaviour owner, Action action, double dueAt, string name)
    {
        Owner = owner;
        Action = action;
        DueAt = dueAt;
        Name = name;
    }

    public Behaviour Owner { get; }
    internal Action Action { get; }
    public double DueAt { get; }

    /// <summary>The operation's name, so that a component can ask whether it is already scheduled.</summary>
    public string Name { get; }

    public bool IsCancelled { get; private set; }
    public bool HasRun { get; internal set; }

    public void Cancel() => IsCancelled = true;
}
