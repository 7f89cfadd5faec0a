using System.Collections;

namespace Gravewords.Engine;

/// <summary>
/// A component of the scene. Lifecycle: Awake (all components, in creation order), then Start,
/// then Update once per frame while active; OnWindowMinimised when the window is minimised or restored;
/// OnDestroy once when it or its node is destroyed.
/// </summary>
public abstract class Behaviour
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>The node this component sits on; its Update runs only while that node is active in the hierarchy.</summary>
    public Node? Node { get; internal set; }

    public bool Enabled { get; set; } = true;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    public bool IsActive => Enabled && !IsDestroyed && (Node is null || Node.ActiveInHierarchy);

    /// <summary>The platform services of the run.</summary>
    protected Platform Platform => Scene.Platform;

    protected IClock Clock => Scene.Clock;

    protected IRandom Random => Scene.Random;

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void OnWindowMinimised(bool paused) { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a frame-stepped sequence; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator steps) => Scene.StartSequence(this, steps);

    /// <summary>Runs action once after the given seconds of frame time, unless cancelled or this component is destroyed.</summary>
    public DelayedCall Invoke(Action action, float seconds, string? name = null) =>
        Scene.Invoke(this, action, seconds, name ?? action.Method.Name);

    /// <summary>True while a delayed call of this component with that name is waiting.</summary>
    public bool IsInvoking(string name) => Scene.IsInvoking(this, name);

    public void CancelInvoke(string name) => Scene.CancelInvoke(this, name);

    /// <summary>Stops every sequence this component started, nested ones included.</summary>
    public void StopAllSequences() => Scene.StopSequences(this);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelAllInvokes() => Scene.CancelInvokes(this);

    /// <summary>Stops all timed work of this component; a screen calls it when it is left.</summary>
    public void StopTimedWork()
    {
        StopAllSequences();
        CancelAllInvokes();
    }

    public void Destroy() => Scene.DestroyBehaviour(this);
}
