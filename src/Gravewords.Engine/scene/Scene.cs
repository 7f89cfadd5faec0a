using System.Collections;
using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Owns the node trees and the behaviours and runs the frame. One frame (Tick) is, in this order:
/// take the input snapshot and deliver UI events → Update of every active behaviour in creation order →
/// resume sequences whose wait is over → run delayed calls that are due → step particles → the frame-end steps
/// (the save of what changed in the frame).
/// Behaviours added during a frame get their first Update in the next frame; destroyed ones stop at once
/// and leave the lists at the end of the frame.
/// </summary>
public sealed class Scene
{

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _added = new();
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly List<Action> _frameEndSteps = new();
    private bool _started;

    public Scene(Platform platform, IClock clock, IRandom random, IInputSource input, ITextMeasurer measurer)
    {
        Platform = platform;
        Clock = clock;
        Random = random;
        TextMeasurer = measurer;
        Backdrop = new Node("Backdrop") { Size = CanvasShapes.PortraitSize };
        Backdrop.AttachToScene(this);
        Canvas = new Node("Canvas") { Size = CanvasShapes.PortraitSize };
        Canvas.AttachToScene(this);
        World = new Node("World");
        World.AttachToScene(this);
        Camera = new Camera2D("Camera");
        World.AddChild(Camera);
        Input = new InputSystem(this, input);
        Log = platform.Log.Write;
        Screens = new ScreenStack(Canvas, Input, Log);
    }

    public Platform Platform { get; }
    public IClock Clock { get; }
    public IRandom Random { get; }
    public ITextMeasurer TextMeasurer { get; }
    public InputSystem Input { get; }

    /// <summary>The screens the player went through; the current one takes the keys no modal layer above it takes.</summary>
    public ScreenStack Screens { get; }

    /// <summary>Root drawn first, beneath the world, in canvas units; it never takes the pointer.</summary>
    public Node Backdrop { get; }

    /// <summary>Root of the user interface, the shape's reference size in layout units, y up, origin at its centre.</summary>
    public Node Canvas { get; }

    /// <summary>The canvas's shape; portrait until the window asks for another.</summary>
    public CanvasShape Shape { get; private set; } = CanvasShape.Portrait;

    /// <summary>The canvas size in layout units: 1080 × 1920 in portrait, 1920 × 1080 in landscape.</summary>
    public Vector2 CanvasSize => Canvas.Size;

    /// <summary>Raised after the canvas took another shape, so that screens arrange their nodes for it.</summary>
    public event Action<CanvasShape>? ShapeChanged;

    /// <summary>
    /// Gives the canvas another shape. The node trees stay as they are (an open popup, typed text, a running
    /// sequence); only the screens that listen move and size their nodes. A failing listener is logged.
    /// </summary>
    public void SetShape(CanvasShape shape)
    {
        if (shape == Shape) return;
        Shape = shape;
        Canvas.Size = Backdrop.Size = CanvasShapes.SizeOf(shape);
        if (ShapeChanged is null) return;
        foreach (var listener in ShapeChanged.GetInvocationList())
        {
            try { ((Action<CanvasShape>)listener)(shape); }
            catch (Exception e) { Log?.Invoke($"A screen failed to take the {shape} shape: {e}"); }
        }
    }

    /// <summary>Root of world space (the board), drawn through Camera beneath the canvas.</summary>
    public Node World { get; }

    public Camera2D Camera { get; }

    /// <summary>Seconds of frame time since the scene was made.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frame time of the frame being run.</summary>
    public float DeltaTime { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The player asked for less motion: particles emit nothing, screens skip shakes and camera flights.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The scene whose sequence is stepping on this thread; tweens read its time.</summary>
    [ThreadStatic] internal static Scene? Stepping;

    private readonly HashSet<Type> _unknownYields = new();

    internal Action<string>? Log { get; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Adds a component on a node (or on none). Awake runs at once when the scene has started.</summary>
    public T Add<T>(T behaviour, Node? node = null) where T : Behaviour
    {
        behaviour.Scene = this;
        behaviour.Node = node;
        node?.AddComponent(behaviour);
        if (_started)
        {
            _added.Add(behaviour);
            behaviour.Awoken = true;
            behaviour.Awake();
        }
        else
        {
            _behaviours.Add(behaviour);
        }
        return behaviour;
    }

    /// <summary>Awake of every component in creation order, then Start of every component.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsDestroyed || b.Awoken) continue;
            b.Awoken = true;
            b.Awake();
        }
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsDestroyed || b.Started) continue;
            b.Started = true;
            b.Start();
        }
        RunFrameEndSteps();
    }

    /// <summary>
    /// A step run once at the very end of every frame, after everything that can change the game's state; also
    /// after Start and after a pause or resume, which change state outside a frame. A failing step is logged.
    /// </summary>
    public void AddFrameEndStep(Action step) => _frameEndSteps.Add(step);

    /// <summary>Runs the frame-end steps now, for state changed outside a frame (by a host or a test).</summary>
    public void RunFrameEndSteps()
    {
        for (int i = 0; i < _frameEndSteps.Count; i++)
        {
            try
            {
                _frameEndSteps[i]();
            }
            catch (Exception e)
            {
                Log?.Invoke($"A frame-end step failed: {e}");
            }
        }
    }

    /// <summary>Runs one frame with the clock's frame time.</summary>
    public void Tick()
    {
        if (!_started) Start();
        DeltaTime = Clock.DeltaTime;
        Time += DeltaTime;
        FrameCount++;
        JoinAddedBehaviours();

        Input.BeginFrame();

        foreach (var b in _behaviours)
        {
            if (!b.IsActive) continue;
            if (!b.Started)
            {
                b.Started = true;
                RunStart(b);
                if (!b.IsActive) continue;
            }
            RunUpdate(b);
        }

        ResumeSequences();
        RunDueCalls();
        StepParticles();
        RunFrameEndSteps();

        _behaviours.RemoveAll(b => b.IsDestroyed);
        NoteWhetherDrawingChanged();
    }

    private ulong _drawn;
    private bool _redrawAsked;
    private InputSnapshot? _lastInput;

    /// <summary>
    /// Whether the last frame changed what is drawn (a node's place, look or text, the camera, a caret, particles),
    /// took input, or was asked to redraw. Changes made between frames count in the next one. The window draws
    /// only such frames.
    /// </summary>
    public bool DrawingChanged { get; private set; }

    /// <summary>Asks for the next frame to be drawn, for a change the scene's trees do not show.</summary>
    public void RequestRedraw() => _redrawAsked = true;

    private void NoteWhetherDrawingChanged()
    {
        ulong drawn = DrawnState.Of(this);
        bool inputChanged = InputChanged(Input.Current, _lastInput);
        DrawingChanged = FrameCount == 1 || drawn != _drawn || inputChanged || _redrawAsked;
        _drawn = drawn;
        _lastInput = Input.Current;
        _redrawAsked = false;
    }

    private static bool InputChanged(InputSnapshot now, InputSnapshot? before) =>
        now.PointerPressed || now.PointerReleased || now.Wheel != 0 || now.Text.Length > 0 || now.Keys.Count > 0
        || before is null || now.Pointer != before.Pointer || now.PointerDown != before.PointerDown;

    /// <summary>Reports the application going to the background (true) or coming back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        // Components added in the last frame are told too, though their first Update is still to come.
        JoinAddedBehaviours();
        foreach (var b in _behaviours.ToArray())
            if (!b.IsDestroyed) Guard(b, "OnWindowMinimised", () => b.OnWindowMinimised(paused));
        RunFrameEndSteps();
    }

    // The per-frame steps are called directly, not through a delegate made anew for every component in every frame.
    private void RunUpdate(Behaviour b)
    {
        try
        {
            b.Update();
        }
        catch (Exception e)
        {
            Log?.Invoke($"Update of {b.GetType().Name} failed: {e}");
        }
    }

    private void RunStart(Behaviour b)
    {
        try
        {
            b.Start();
        }
        catch (Exception e)
        {
            Log?.Invoke($"Start of {b.GetType().Name} failed: {e}");
        }
    }

    /// <summary>Runs one component's step; a failure is logged and the frame goes on with the others.</summary>
    internal void Guard(Behaviour b, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log?.Invoke($"{step} of {b.GetType().Name} failed: {e}");
        }
    }

    internal Sequence StartSequence(Behaviour owner, IEnumerator steps)
    {
        var seq = new Sequence(owner, steps);
        if (seq.Step(this))
            _sequences.Add(seq);
        return seq;
    }

    /// <summary>A sequence yielded a value the engine does not know: logged once per kind, it waits one frame.</summary>
    internal void ReportUnknownYield(object value, Behaviour owner)
    {
        if (_unknownYields.Add(value.GetType()))
            Log?.Invoke($"A sequence of {owner.GetType().Name} yielded {value.GetType().Name}, which is not a wait; it waits one frame.");
    }

    /// <summary>Stops every sequence the component started.</summary>
    internal void StopSequences(Behaviour owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.Stop();
    }

    /// <summary>Cancels every delayed call of the component.</summary>
    internal void CancelInvokes(Behaviour owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancel();
    }

    internal DelayedCall Invoke(Behaviour owner, Action action, float seconds, string name)
    {
        var call = new DelayedCall(owner, action, Time + Math.Max(0f, seconds), name);
        _calls.Add(call);
        return call;
    }

    internal bool IsInvoking(Behaviour owner, string name) =>
        _calls.Exists(c => c.Owner == owner && c.Name == name && !c.IsCancelled && !c.HasRun);

    internal void CancelInvoke(Behaviour owner, string name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == name) c.Cancel();
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        b.IsDestroyed = true;
        b.Node?.RemoveComponent(b);
        try
        {
            b.OnDestroy();
        }
        catch (Exception e)
        {
            Log?.Invoke($"OnDestroy of {b.GetType().Name} failed: {e}");
        }
    }

    private void JoinAddedBehaviours()
    {
        if (_added.Count == 0) return;
        _behaviours.AddRange(_added);
        _added.Clear();
    }

    private void ResumeSequences()
    {
        // Sequences started during this phase wait for the next frame; so does any sequence that yielded in
        // this frame (IsWaitOver checks the frame it yielded in).
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = _sequences[i];
            if (seq.Owner.IsDestroyed) seq.Stop();
            if (seq.IsDone) continue;
            if (!seq.IsWaitOver(this)) continue;
            seq.Step(this);
        }
        _sequences.RemoveAll(s => s.IsDone || s.Owner.IsDestroyed);
    }

    private void RunDueCalls()
    {
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.IsCancelled || call.HasRun || call.Owner.IsDestroyed) continue;
            if (call.DueAt > Time + 1e-9) continue;
            call.HasRun = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log?.Invoke($"Delayed call {call.Name} failed: {e}");
            }
        }
        _calls.RemoveAll(c => c.HasRun || c.IsCancelled || c.Owner.IsDestroyed);
    }

    private readonly List<ParticleEmitter> _emitters = new();

    // Made once: a lambda that reads this scene would otherwise be a new delegate every frame.
    private Predicate<ParticleEmitter>? _isGoneEmitter;

    internal void RegisterEmitter(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    private void StepParticles()
    {
        _emitters.RemoveAll(_isGoneEmitter ??= e => !e.IsAlive || e.Scene != this);
        foreach (var e in _emitters)
            if (e.ActiveInHierarchy) e.Step(DeltaTime, Random);
    }
}
