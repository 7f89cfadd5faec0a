using System.Numerics;

namespace Gravewords.Engine;

/// <summary>
/// The input system's part for world views: follows one press that began on a world view through its drags to
/// its release, and hands every event over in world units through the scene's camera. Each handler is contained:
/// a failure is logged and the frame goes on.
/// </summary>
internal sealed class WorldViewInput(Scene scene, float dragThreshold)
{
    private WorldView? _view;
    private Vector2 _pressAt;
    private Vector2 _last;
    private bool _dragging;

    private Vector2 ToWorld(Vector2 canvas) => scene.Camera.ScreenToWorld(canvas);

    private bool Holds(WorldView view) => view.IsAlive && view.ActiveInHierarchy;

    public void Press(WorldView view, Vector2 at)
    {
        _view = view;
        _pressAt = _last = at;
        _dragging = false;
        Contained(view, "press", () => view.RaisePressed(ToWorld(at)));
    }

    /// <summary>Drops a press whose release was never seen (a new press began elsewhere).</summary>
    public void Forget() => _view = null;

    public void Drag(Vector2 at)
    {
        if (_view is not { } view) return;
        if (!Holds(view)) { _view = null; return; }
        if (!_dragging && Vector2.Distance(at, _pressAt) < dragThreshold) return;
        _dragging = true;
        if (at == _last) return;
        // The delta is taken at the camera's zoom, not between two world points, so a handler that pans the
        // camera by it does not feed back into the next one.
        var delta = (at - _last) / scene.Camera.Zoom;
        _last = at;
        Contained(view, "drag", () => view.RaiseDragged(ToWorld(at), delta));
    }

    public void Release(Vector2 at)
    {
        if (_view is not { } view) return;
        _view = null;
        if (!Holds(view)) return;
        var world = ToWorld(at);
        Contained(view, "release", () => view.RaiseReleased(world));
        if (!_dragging && Holds(view)) Contained(view, "tap", () => view.RaiseTapped(world));
    }

    public void Wheel(WorldView view, float steps, Vector2 at) =>
        Contained(view, "wheel", () => view.RaiseWheel(steps, ToWorld(at)));

    private void Contained(WorldView view, string what, Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            scene.Platform.Log.Write($"World view {view.Name}: the {what} handler failed: {e}");
        }
    }
}
