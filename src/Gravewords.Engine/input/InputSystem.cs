using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// Takes the frame's input snapshot and delivers it to the canvas: hover and press looks, clicks
/// (press and release on the same element), toggles, drop-downs, text-field focus and typing, and
/// wheel or drag scrolling. The topmost raycast target under the pointer takes the pointer; the event
/// goes to its nearest interactive ancestor. Keys go to the top input layer (the layer drawn last among the
/// shown ones): its own meanings first, then its focus ring (Tab, Shift+Tab, the arrows; Enter or Space presses),
/// then Escape; a modal layer also takes every press. What the UI does not take is left for the game in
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
    private readonly List<InputLayer> _layers = new();
    private readonly List<InputLayer> _byDrawOrder = new();
    private InputLayer? _lastTop;
    private Node? _lastTopRoot;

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

    /// <summary>The shown layer drawn last, which takes keys (and, when it blocks the pointer, presses) first.</summary>
    public InputLayer? TopLayer => FindTop();

    /// <summary>True once the keyboard moved or used the focus; a press of the pointer hides the ring again.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>True while the gamepad was the last thing used: a press of the pointer, a key or typing ends it.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>Start on the gamepad while no layer lies over the screens (the game opens its settings).</summary>
    public Action? PadStart { get; set; }

    /// <summary>The element the focus ring is drawn around, if the ring shows.</summary>
    public Button? FocusRing =>
        FocusVisible && FindTop(forFocus: true) is { Focus: { } b } && FocusOrder.CanFocus(b) ? b : null;

    /// <summary>Adds a layer; it takes part while its root is shown and leaves when its root is destroyed.</summary>
    public InputLayer AddLayer(InputLayer layer)
    {
        if (!_layers.Contains(layer)) _layers.Add(layer);
        return layer;
    }

    public void RemoveLayer(InputLayer layer) => _layers.Remove(layer);

    /// <summary>Hides the ring until the next key that moves it (a screen whose own keys mean something else, the board's Tab).</summary>
    public void HideFocusRing() => FocusVisible = false;

    /// <summary>Puts the focus ring on an element of the top layer and shows it.</summary>
    public void FocusOn(Button element)
    {
        if (FindTop(forFocus: true) is not { } top || !top.Holds(element)) return;
        SetFocus(top, element);
    }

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

        var top = FollowTopLayer();
        Hit = snap.Pointer is Vector2 p ? HitTest(_scene.Canvas, p) : null;
        // Beneath a modal layer nothing takes the pointer.
        if (top is { BlocksPointer: true } && Hit is not null && !top.Holds(Hit)) Hit = null;
        if (snap.PointerPressed) FocusVisible = false;
        UpdateHover(snap);
        UpdateRest(snap);

        try
        {
            if (snap.PointerPressed && snap.Pointer is Vector2 pressAt) OnPress(pressAt);
            if (snap.PointerPressed && top?.Pressed is { } pressed) pressed();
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
        try
        {
            DeliverPad(snap);
        }
        catch (Exception e) { Contained("The gamepad", e); }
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
        if (_pressed is Button b)
        {
            b.State = ButtonState.Pressed;
            // The keyboard goes on from what the pointer pressed.
            if (FindTop(forFocus: true) is { } top && top.Holds(b)) top.Focus = b;
        }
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

    // The gamepad: the top layer's own meaning first, then Start, then each button as the key it stands for, so
    // that the focus ring, fields, open lists and layers take it as they take the keyboard.
    private void DeliverPad(InputSnapshot snap)
    {
        var pad = snap.Pad;
        if (pad.Count == 0)
        {
            if (snap.PointerPressed || snap.Keys.Count > 0 || snap.Text.Length > 0) PadInUse = false;
            return;
        }
        PadInUse = true;
        for (int i = 0; i < pad.Count; i++)
        {
            // A tooltip passes the gamepad on, as it passes keys.
            var top = FindTop(forFocus: true);
            if (top?.OwnPad is { } own && own(pad[i])) continue;
            if (pad[i] == PadButton.Start)
            {
                if (top == _scene.Screens.Layer) PadStart?.Invoke();
                continue;
            }
            DeliverKeys(new InputSnapshot { Pointer = snap.Pointer, Keys = new[] { KeyOf(pad[i]) } });
        }
    }

    /// <summary>The key a gamepad button stands for: the D-pad the arrows, A Enter, B Escape, the shoulders Shift+Tab and Tab.</summary>
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.LeftShoulder => Key.BackTab,
        _ => Key.Tab,
    };

    private void DeliverKeys(InputSnapshot snap)
    {
        var keys = snap.Keys;
        if (FocusedField is { } field)
        {
            if (snap.Text.Length > 0) field.Type(snap.Text);
            FieldKeys(field, keys, 0);
            return;
        }
        if (OpenDropdown is { } open)
        {
            DropdownKeys(open, keys);
            return;
        }
        GameText = snap.Text;
        for (int i = 0; i < keys.Count; i++)
        {
            DeliverKey(keys[i]);
            // A key that started typing (Enter on a field, or on the board) hands the rest of the frame to the field.
            if (FocusedField is { } started)
            {
                FieldKeys(started, keys, i + 1);
                return;
            }
        }
        StartTypingOnFocusedField();
    }

    private void FieldKeys(TextField field, IReadOnlyList<Key> keys, int from)
    {
        for (int i = from; i < keys.Count; i++)
        {
            switch (keys[i])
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
    }

    // The open list: the arrows step through the options, Enter, Space or Escape close it.
    private void DropdownKeys(Dropdown open, IReadOnlyList<Key> keys)
    {
        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Up when open.Value > 0: open.Value--; break;
                case Key.Down when open.Value < open.Options.Count - 1: open.Value++; break;
                case Key.Enter:
                case Key.Space:
                case Key.Escape:
                case Key.Tab:
                case Key.BackTab:
                    CloseDropdown();
                    return;
            }
        }
    }

    // Letters typed while the ring is on a text field start its editing, as a click on it would.
    private void StartTypingOnFocusedField()
    {
        if (GameText.Trim().Length == 0 || FocusRing is not TextField field || !field.Interactable) return;
        Focus(field);
        field.Type(GameText);
        GameText = "";
    }

    // From the top layer down: a layer's own meaning, then its focus ring and Escape; only a layer that passes keys lets one go on.
    private void DeliverKey(Key key)
    {
        SortShownLayers();
        for (int i = _byDrawOrder.Count - 1; i >= 0; i--)
        {
            var layer = _byDrawOrder[i];
            if (layer.OwnKeys is { } own && own(key)) return;
            if (LayerKey(layer, key)) return;
            if (!layer.PassesKeys) return;
        }
    }

    private bool LayerKey(InputLayer layer, Key key)
    {
        if (key == Key.Escape)
        {
            if (layer.Escape is not { } escape) return false;
            escape();
            return true;
        }
        if (layer.PassesKeys) return false;
        switch (key)
        {
            case Key.Tab: MoveFocus(layer, +1); return true;
            case Key.BackTab: MoveFocus(layer, -1); return true;
            case Key.Up: MoveFocus(layer, new Vector2(0, 1)); return true;
            case Key.Down: MoveFocus(layer, new Vector2(0, -1)); return true;
            case Key.Left: MoveFocus(layer, new Vector2(-1, 0)); return true;
            case Key.Right: MoveFocus(layer, new Vector2(1, 0)); return true;
            case Key.Enter:
            case Key.Space:
                PressFocused(layer);
                return true;
        }
        return false;
    }

    private void MoveFocus(InputLayer layer, int step)
    {
        var elements = FocusOrder.Pressables(layer);
        if (elements.Count == 0) return;
        int at = layer.Focus is { } f ? elements.IndexOf(f) : -1;
        if (at < 0)
        {
            SetFocus(layer, InitialFocus(layer, elements));
            return;
        }
        SetFocus(layer, elements[((at + step) % elements.Count + elements.Count) % elements.Count]);
    }

    private void MoveFocus(InputLayer layer, Vector2 direction)
    {
        var elements = FocusOrder.Pressables(layer);
        if (elements.Count == 0) return;
        if (layer.Focus is not { } from || !elements.Contains(from))
        {
            SetFocus(layer, InitialFocus(layer, elements));
            return;
        }
        if (FocusOrder.Nearest(elements, from, direction) is { } next) SetFocus(layer, next);
        else FocusVisible = true;
    }

    private void PressFocused(InputLayer layer)
    {
        if (layer.Focus is not { } target || !FocusOrder.CanFocus(target))
        {
            var elements = FocusOrder.Pressables(layer);
            if (elements.Count > 0) SetFocus(layer, InitialFocus(layer, elements));
            return;
        }
        FocusVisible = true;
        Activate(target);
    }

    private void SetFocus(InputLayer layer, Button? element)
    {
        layer.Focus = element;
        FocusVisible = true;
        if (element is not null) FocusOrder.Reveal(element);
    }

    private Button? InitialFocus(InputLayer layer, List<Button> elements)
    {
        try
        {
            if (layer.InitialFocus?.Invoke() is { } chosen && elements.Contains(chosen)) return chosen;
        }
        catch (Exception e) { Contained($"Choosing the first focus of {layer}", e); }
        return elements.Count > 0 ? elements[0] : null;
    }

    // A layer coming up under the keyboard puts the ring on its first element; a focus that was hidden or left its screen moves there too.
    private InputLayer? FollowTopLayer()
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
            if (!_layers[i].Root.IsAlive) _layers.RemoveAt(i);
        var top = FindTop(forFocus: true);
        bool changed = top != _lastTop || top?.Root != _lastTopRoot;
        if (changed && top is not null && top.Root != _lastTopRoot && top == _lastTop) top.ForgetFocus();
        _lastTop = top;
        _lastTopRoot = top?.Root;
        if (top is not null)
        {
            bool lost = top.Focus is { } f && !FocusOrder.CanFocus(f);
            if (lost) top.ForgetFocus();
            if (FocusVisible && (changed || lost) && top.Focus is null)
            {
                var elements = FocusOrder.Pressables(top);
                if (elements.Count > 0) top.Focus = InitialFocus(top, elements);
            }
        }
        return FindTop(forFocus: false);
    }

    // A plain scan for the shown layer drawn last; it runs every frame and must not allocate. The focus lives in the
    // top layer that keeps its keys: one that passes them on (the tooltip) has no ring of its own.
    private InputLayer? FindTop(bool forFocus = false)
    {
        InputLayer? top = null;
        for (int i = 0; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            if (!layer.Shown || (forFocus && layer.PassesKeys)) continue;
            if (top is null || FocusOrder.DrawOrder(top.Root, layer.Root) <= 0) top = layer;
        }
        return top;
    }

    private void SortShownLayers()
    {
        _byDrawOrder.Clear();
        foreach (var layer in _layers)
            if (layer.Shown) _byDrawOrder.Add(layer);
        _byDrawOrder.Sort((a, b) => FocusOrder.DrawOrder(a.Root, b.Root));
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
