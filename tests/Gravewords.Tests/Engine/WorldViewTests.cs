/*
 * Checks how a WorldView turns pointer and wheel input on the canvas into events at world points.
 * The constructor hooks a recorder to the view's events before the scene starts, so each event
 * adds one line to _events. A test queues input, runs enough frames to use it up, then compares
 * the recorded lines, where the order matters too.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class WorldViewTests
{
    private readonly EngineScene _e = new();
    private readonly List<string> _events = new();
    private readonly WorldView _view;

    public WorldViewTests()
    {
        // 100 canvas units per world unit, the camera looking at (2, 3).
        _e.Scene.Camera.Position = new Vector2(2, 3);
        _e.Scene.Camera.OrthographicSize = 9.6f;
        _view = _e.Scene.Canvas.AddChild(new WorldView("view"));
        _view.Size = new Vector2(800, 800);
        _view.Pressed += p => _events.Add($"press {Fmt(p)}");
        _view.Released += p => _events.Add($"release {Fmt(p)}");
        _view.Tapped += p => _events.Add($"tap {Fmt(p)}");
        _view.Dragged += (p, d) => _events.Add($"drag {Fmt(p)} by {Fmt(d)}");
        _view.Wheel += (s, p) => _events.Add($"wheel {s} at {Fmt(p)}");
        _e.Scene.Start();
    }

    // Rounded, and -0 shown as 0.
    private static string Fmt(Vector2 v) => $"({MathF.Round(v.X, 2) + 0f}, {MathF.Round(v.Y, 2) + 0f})";

    [Fact]
    public void APressAndReleaseInsideIsATapAtTheWorldPointUnderThePointer()
    {
        // The canvas origin lies under the camera's position, so (200, -100) at 100 units per
        // world unit is (2 + 2, 3 - 1) = (4, 2).
        _e.Input.Click(new Vector2(200, -100));
        _e.Frames(2);
        Assert.Equal(new[] { "press (4, 2)", "release (4, 2)", "tap (4, 2)" }, _events);
    }

    [Fact]
    public void ADragPastTheThresholdDeliversWorldDeltasAndIsNoTap()
    {
        // Two steps of (150, -50) canvas units give two world deltas of (1.5, -0.5). The four
        // frames are the press, the two moves and the release.
        _e.Input.Drag(new Vector2(0, 0), new Vector2(300, -100), steps: 2);
        _e.Frames(4);
        Assert.Equal(new[]
        {
            "press (2, 3)",
            "drag (3.5, 2.5) by (1.5, -0.5)",
            "drag (5, 2) by (1.5, -0.5)",
            "release (5, 2)",
        }, _events);
    }

    [Fact]
    public void AShakyPressBelowTheThresholdIsStillATapAndSendsNoDrag()
    {
        // Six canvas units are 0.06 world units. The release and tap still report where the
        // pointer ended, not where it was pressed.
        _e.Input.Drag(new Vector2(0, 0), new Vector2(6, 0), steps: 3);
        _e.Frames(5);
        Assert.Equal(new[] { "press (2, 3)", "release (2.06, 3)", "tap (2.06, 3)" }, _events);
    }

    [Fact]
    public void ADeltaIsTakenAtTheCamerasZoomSoPanningByItDoesNotFeedBack()
    {
        var moves = new List<Vector2>();
        _view.Dragged += (_, d) =>
        {
            // Each 100-unit step must stay one world unit although the camera moves in between.
            // Subtracting stored world points would give 0 at the second step: 2 + 1 = 3 before
            // the pan, 1 + 2 = 3 after it.
            moves.Add(d);
            _e.Scene.Camera.Position -= d;
        };
        _e.Input.Drag(new Vector2(0, 0), new Vector2(400, 0), steps: 4);
        _e.Frames(6);
        Assert.Equal(4, moves.Count);
        Assert.All(moves, d => Assert.Equal(1f, d.X, 4));
        Assert.Equal(-2f, _e.Scene.Camera.Position.X, 4);
    }

    [Fact]
    public void WheelStepsArriveWithTheWorldPointUnderThePointer()
    {
        // (-100, 300) is one unit left of and three above the camera's (2, 3).
        _e.Input.Scroll(new Vector2(-100, 300), 2);
        _e.Frames(1);
        Assert.Equal(new[] { "wheel 2 at (1, 6)" }, _events);
    }

    [Fact]
    public void AButtonDrawnAboveTheViewTakesItsPressAndNothingReachesTheWorld()
    {
        int clicks = 0;
        // Added after the view, so it lies above it, covering 100 units each way from the centre.
        // The drag starts on the button and ends at 300, over the bare view, yet stays the
        // button's and is no click. Click, scroll and drag take 2 + 1 + 5 frames.
        var button = _e.Scene.Canvas.AddChild(new Button("above") { Size = new Vector2(200, 200) });
        button.Click += () => clicks++;
        _e.Input.Click(Vector2.Zero).Scroll(Vector2.Zero, 1).Drag(Vector2.Zero, new Vector2(300, 0), 3);
        _e.Frames(8);
        Assert.Equal(1, clicks);
        Assert.Empty(_events);
    }

    [Fact]
    public void OutsideTheViewOrWhileItIsHiddenTheWorldHearsNothing()
    {
        // The view reaches 400 units from the centre, so 600 is outside it.
        _e.Input.Click(new Vector2(0, 600));
        _e.Frames(2);
        _view.Active = false;
        _e.Input.Click(Vector2.Zero);
        _e.Frames(2);
        Assert.Empty(_events);
    }

    [Fact]
    public void APressWhoseViewIsHiddenMidwayEndsWithoutReleaseOrTap()
    {
        _e.Input.Enqueue(new InputSnapshot { Pointer = Vector2.Zero, PointerDown = true, PointerPressed = true });
        _e.Frames(1);
        // Hidden between the two snapshots, so the release arrives when the view no longer takes
        // input.
        _view.Active = false;
        _e.Input.Enqueue(new InputSnapshot { Pointer = Vector2.Zero, PointerReleased = true });
        _e.Frames(1);
        Assert.Equal(new[] { "press (2, 3)" }, _events);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersAndTheFrameGoOn()
    {
        // Joins the recorder on the same event. The later tap shows that the press went on, and
        // two updates in two frames show that neither frame was cut short.
        _view.Pressed += _ => throw new InvalidOperationException("board broke");
        int updates = 0;
        _e.Scene.Add(new Probe("p", new List<string>()) { OnUpdate = () => updates++ });
        _e.Input.Click(new Vector2(100, 0));
        _e.Frames(2);
        Assert.Contains("tap (3, 3)", _events);
        Assert.Contains(_e.Log.Lines, l => l.Contains("board broke") && l.Contains("view"));
        Assert.Equal(2, updates);
    }
}
