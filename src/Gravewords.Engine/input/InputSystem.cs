using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Takes the frame's input snapshot and delivers it to the canvas: hover and press looks, clicks
/// (press and release on the same element), toggles, drop-downs, text-field focus and typing, and
/// wheel or drag scrolling. The topmost raycast target under the pointer takes the pointer; the event
/// goes to its nearest interactive ancestor. What the UI does not take is left for the game in
/// Current and GameText.
/// </summary>
public sealed class InputSystem
{
    private const float DragThreshold = 12f;

    /// <summary>How far the pointer may drift, in canvas units, and still count as resting.</summary>
    public const float RestTolerance = 6f;

    private readonly Scene _scene;
    private readonly IInputSource _source;
    private Node? _pressed;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;
    private ScrollBox? _dragging;
    private ScrollBox? _pressedBox;
    private readonly List<Button> _hovered = new();
    private Node? _restingOn;
    private Vector2 _restAt;
    private readonly WorldViewInput _world;

    internal InputSystem(Scene scene, IInputSource source)
    {
        _scene = scene;
        _source = source;
        _world = new WorldViewInput(scene, DragThreshold);
    }

    /// <summary>This frame's snapshot.</summary>
    public InputSnapshot Current { get; private set; } = InputSnapshot.Empty;

    /// <summary>The topmost raycast target under the pointer this frame, if any.</summary>
    public Node? Hit { get; private set; }

    /// <summary>
    /// Seconds of frame time the pointer has rested on the current Hit without moving (beyond RestTolerance)
    /// or pressing; 0 when it is over nothing. Tooltips wait on this.
    /// </summary>
    public float HoverSeconds { get; private set; }

    /// <summary>True when the pointer is over an element of the UI that takes it.</summary>
    public bool PointerOverUi => Hit is not null;

    public TextField? FocusedField { get; private set; }

    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>Characters typed this frame that no text field took.</summary>
    public string GameText { get; private set; } = "";

    /// <summary>True when this frame's press or release went to the UI.</summary>
    public bool PointerTakenByUi { get; private set; }

    public void Focus(TextField? field)
    {
        if (FocusedField == field) return;
        var previous = FocusedField;
        // Move the focus before the old field's end-of-editing handler runs, so a failing handler cannot leave it stuck.
        FocusedField = field;
        if (field is not null) field.Focused = true;
        previous?.FinishEditing();
    }

    internal void BeginFrame()
    {
        var snap = _source.Poll();
        Current = snap;
        GameText = "";
        PointerTakenByUi = false;
        // Every handler the game hangs on a field, toggle or list runs from here; a failing one is logged and
        // the frame goes on, as a failing click handler does.
        try
        {
            if (FocusedField is { } f && (!f.IsAlive || !f.ActiveInHierarchy)) Focus(null);
        }
        catch (Exception e) { Contained("Ending the edit of a hidden field", e); }
        if (OpenDropdown is { } d && (!d.IsAlive || !d.ActiveInHierarchy)) CloseDropdown();

        Hit = snap.Pointer is Vector2 p ? HitTest(_scene.Canvas, p) : null;
        UpdateHover(snap);
        UpdateRest(snap);

        try
        {
            if (snap.PointerPressed && snap.Pointer is Vector2 pressAt) OnPress(pressAt);
        }
        catch (Exception e) { Contained("A press", e); }
        try
        {
            if (snap.PointerDown && snap.Pointer is Vector2 at) OnDrag(at);
            if (snap.PointerReleased) OnRelease(snap.Pointer ?? _lastPointer);
            if (snap.Wheel != 0 && Hit is not null && snap.Pointer is Vector2 wheelAt) OnWheel(snap.Wheel, wheelAt);
        }
        catch (Exception e) { Contained("A drag, release or scroll", e); }

        try
        {
            DeliverKeys(snap);
        }
        catch (Exception e) { Contained("Typing", e); }
        if (snap.Pointer is Vector2 last) _lastPointer = last;
    }

    private void Contained(string what, Exception e) =>
        _scene.Platform.Log.Write($"{what} failed in a handler: {e}");

    private void OnPress(Vector2 at)
    {
        _world.Forget();
        _pressAt = at;
        _lastPointer = at;
        _dragging = null;
        _pressedBox = null;
        if (OpenDropdown is { } open)
        {
            // The open list lies above everything: a press picks an option or closes it.
            for (int i = 0; i < open.Options.Count; i++)
                if (open.OptionRect(i).Contains(at))
                {
                    CloseDropdown();
                    open.Value = i;
                    PointerTakenByUi = true;
                    _pressed = null;
                    return;
                }
            CloseDropdown();
            PointerTakenByUi = true;
            _pressed = null;
            return;
        }
        _pressed = Hit is null ? null : Clickable(Hit);
        // Only the box the press began in can be dragged by it.
        _pressedBox = Hit is null ? null : Handler<ScrollBox>(Hit);
        if (FocusedField is not null && _pressed != FocusedField) Focus(null);
        if (Hit is not null) PointerTakenByUi = true;
        if (_pressed is Button b) b.State = ButtonState.Pressed;
        if (_pressed is null && _pressedBox is null && Hit is not null && Handler<WorldView>(Hit) is WorldView view)
            _world.Press(view, at);
    }

    private void OnWheel(float steps, Vector2 at)
    {
        switch (WheelHandler(Hit!))
        {
            case WorldView view:
                _world.Wheel(view, steps, at);
                break;
            case ScrollBox box:
                box.ScrollBy(-steps * box.WheelStep);
                break;
        }
    }

    /// <summary>The nearest ancestor (the node itself included) that takes the wheel.</summary>
    private static Node? WheelHandler(Node n)
    {
        for (var x = n; x is not null; x = x.Parent)
            if (x is WorldView or ScrollBox) return x;
        return null;
    }

    private void OnDrag(Vector2 at)
    {
        _world.Drag(at);
        if (_dragging is null)
        {
            if (_pressedBox is null || !_pressedBox.IsAlive || Vector2.Distance(at, _pressAt) < DragThreshold) return;
            _dragging = _pressedBox;
            if (_pressed is Button pb) pb.State = ButtonState.Normal;
            _pressed = null; // a drag is not a click
        }
        float dy = at.Y - _lastPointer.Y;
        if (dy != 0) _dragging.ScrollBy(dy / MathF.Max(0.0001f, _dragging.WorldScale.Y));
    }

    private void OnRelease(Vector2 at)
    {
        _world.Release(at);
        var pressed = _pressed;
        _pressed = null;
        _dragging = null;
        _pressedBox = null;
        if (pressed is null) return;
        PointerTakenByUi = true;
        if (pressed is Button b && b.State == ButtonState.Pressed) b.State = ButtonState.Normal;
        if (Hit is null || Clickable(Hit) != pressed) return;
        Activate(pressed);
    }

    private void Activate(Node target)
    {
        try
        {
            Deliver(target);
        }
        catch (Exception e)
        {
            // A failing click handler must not take the frame down; the game goes on.
            _scene.Platform.Log.Write($"Click on {target} failed: {e}");
        }
    }

    private void Deliver(Node target)
    {
        switch (target)
        {
            case TextField field when field.Interactable:
                Focus(field);
                field.PerformClick();
                break;
            case Dropdown dd when dd.Interactable:
                OpenDropdown = dd;
                dd.Expanded = true;
                dd.PerformClick();
                break;
            case Toggle t when t.Interactable:
                t.OnClicked();
                t.PerformClick();
                break;
            case Button btn:
                btn.PerformClick();
                break;
        }
    }

    private void CloseDropdown()
    {
        if (OpenDropdown is not null) OpenDropdown.Expanded = false;
        OpenDropdown = null;
    }

    private void DeliverKeys(InputSnapshot snap)
    {
        if (FocusedField is { } field)
        {
            if (snap.Text.Length > 0) field.Type(snap.Text);
            foreach (var k in snap.Keys)
            {
                switch (k)
                {
                    case Key.Backspace: field.Backspace(); break;
                    case Key.Delete: field.Delete(); break;
                    case Key.SelectAll: field.SelectAll(); break;
                    case Key.Left:
                    case Key.Right:
                    case Key.Home:
                    case Key.End:
                        field.ClearSelection();
                        break;
                    case Key.Paste:
                        if (_scene.Platform.Clipboard.GetText() is string clip)
                            field.Paste(clip.Replace("\r", "").Replace('\n', ' '));
                        break;
                    case Key.Enter:
                    case Key.Escape:
                    case Key.Tab:
                    case Key.BackTab:
                        Focus(null);
                        break;
                }
                if (FocusedField is null) break;
            }
            return;
        }
        GameText = snap.Text;
    }

    private void UpdateHover(InputSnapshot snap)
    {
        foreach (var b in _hovered)
            if (b.State == ButtonState.Hover) b.State = ButtonState.Normal;
        _hovered.Clear();
        if (Hit is null || OpenDropdown is not null) return;
        if (Clickable(Hit) is Button b2 && b2.State != ButtonState.Pressed && b2.Interactable)
        {
            b2.State = snap.PointerDown && _pressed == b2 ? ButtonState.Pressed : ButtonState.Hover;
            _hovered.Add(b2);
        }
    }

    private void UpdateRest(InputSnapshot snap)
    {
        if (Hit is null || snap.Pointer is not Vector2 at)
        {
            _restingOn = null;
            HoverSeconds = 0;
            return;
        }
        if (Hit != _restingOn || Vector2.Distance(at, _restAt) > RestTolerance || snap.PointerPressed)
        {
            _restingOn = Hit;
            _restAt = at;
            HoverSeconds = 0;
            return;
        }
        HoverSeconds += _scene.DeltaTime;
    }

    /// <summary>The nearest interactive ancestor (the node itself included) that takes a click.</summary>
    private static Node? Clickable(Node n)
    {
        for (var x = n; x is not null; x = x.Parent)
        {
            if (x is Button) return x;
            if (x is ScrollBox) return null;
        }
        return null;
    }

    private static T? Handler<T>(Node n) where T : Node
    {
        for (var x = n; x is not null; x = x.Parent)
            if (x is T t) return t;
        return null;
    }

    /// <summary>The last node in drawing order whose rectangle holds the point and takes the pointer.</summary>
    public static Node? HitTest(Node root, Vector2 p)
    {
        Node? hit = null;
        Visit(root, root.WorldRect, root.WorldScale, null, p, ref hit);
        return hit;
    }

    // A plain recursion with the result by reference: the hit test runs every frame and must not allocate.
    private static void Visit(Node n, Rect rect, Vector2 scale, Rect? clip, Vector2 p, ref Node? hit)
    {
        if (!n.Active || !n.IsAlive) return;
        bool inside = rect.Contains(p) && (clip is null || clip.Value.Contains(p));
        if (inside && n.RaycastTarget) hit = n;
        Rect? childClip = n.ClipChildren ? (clip is null ? rect : clip.Value.Intersect(rect)) : clip;
        if (childClip is Rect c && !c.Contains(p)) return;
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Visit(child, child.RectIn(rect, scale), scale * child.Scale, childClip, p, ref hit);
        }
    }
}
