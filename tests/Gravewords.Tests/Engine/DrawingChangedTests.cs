/*
 * Runs a scene frame by frame and counts the frames after which DrawingChanged is true. The
 * constructor sets up a panel with a label, and a probe that owns tweens and delayed calls, then
 * runs the scene until it is still. A test makes its change and checks how many of the following
 * frames report it. ChangedFrames moves the scene on as it counts, so each call uses up frames and
 * the order of calls matters.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

/// <summary>The scene says after each frame whether what it draws changed, so that the window draws only such frames.</summary>
public sealed class DrawingChangedTests
{
    private readonly EngineScene _run = new();
    private readonly Probe _owner;
    private readonly Image _panel;
    private readonly Label _label;

    public DrawingChangedTests()
    {
        _owner = _run.Scene.Add(new Probe("o", new List<string>()));
        _panel = _run.Scene.Canvas.AddChild(new Image("panel") { Size = new Vector2(400, 200) });
        _label = _panel.AddChild(new Label("text") { Text = "still", Size = new Vector2(400, 100) });
        _run.Scene.Start();
        // A scene's first frame draws in any case, so it is used up here and later counts start
        // from a still scene.
        _run.Frames(3);
    }

    /// <summary>How many of the next frames changed the drawing.</summary>
    private int ChangedFrames(int frames)
    {
        int changed = 0;
        for (int i = 0; i < frames; i++)
        {
            _run.Scene.Tick();
            // The flag speaks for the latest tick, so it has to be read after each one.
            if (_run.Scene.DrawingChanged) changed++;
        }
        return changed;
    }

    [Fact]
    public void Frames_with_nothing_to_change_draw_nothing_new()
    {
        Assert.Equal(0, ChangedFrames(30));
    }

    [Fact]
    public void The_first_frame_draws()
    {
        // The shared scene is already past its first frame, so this needs a new one. It has no
        // nodes added, yet its first frame must still draw.
        var fresh = new EngineScene();
        fresh.Frames(1);
        Assert.True(fresh.Scene.DrawingChanged);
    }

    /// <summary>
    /// Static data exists apart from any test instance, so each action is handed the panel and
    /// label to change. The text names the case in a failure message.
    /// </summary>
    public static TheoryData<string, Action<Image, Label>> Changes => new()
    {
        { "a text", (_, label) => label.Text = "moved" },
        { "a colour", (panel, _) => panel.Color = new Color(0.5f, 0.1f, 0.1f) },
        { "a fill", (panel, _) => panel.FillAmount = 0.5f },
        { "a place", (panel, _) => panel.Position += new Vector2(0, 1) },
        { "a fade", (panel, _) => panel.Alpha = 0.9f },
        { "a hidden node", (_, label) => label.Active = false },
        { "a new node", (panel, _) => panel.AddChild(new Image("new")) },
        { "a picture", (panel, _) => panel.Sprite = "portraits/1" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_between_frames_draws_the_next_frame_only(string change, Action<Image, Label> make)
    {
        make(_panel, _label);
        Assert.True(ChangedFrames(1) == 1, change);
        // The change must be reported once and then be spent, or the window would go on drawing a
        // still scene.
        Assert.Equal(0, ChangedFrames(10));
    }

    [Fact]
    public void A_press_is_drawn_in_the_next_frame()
    {
        var button = _run.Scene.Canvas.AddChild(new Button("b") { Size = new Vector2(200, 100), Position = new Vector2(0, -500) });
        // Uses up the frame that draws the new button, so the next ones show the click alone.
        _run.Frames(1);
        _run.Input.Click(button.WorldRect.Center);
        _run.Scene.Tick();
        Assert.True(_run.Scene.DrawingChanged, "the frame that took the press");
        _run.Scene.Tick();
        Assert.True(_run.Scene.DrawingChanged, "the frame that took the release");
        // The button's look settles from pressed to hovered in the frame after; then nothing moves.
        ChangedFrames(1);
        Assert.Equal(0, ChangedFrames(10));
    }

    [Fact]
    public void A_tween_draws_every_frame_it_runs_and_none_after()
    {
        // 0.1 s frames: a 1 s move takes 10 frames.
        _owner.StartSequence(Tween.Move(_panel, new Vector2(300, 0), 1f));
        // Twenty frames are run so that ten of them lie after the end of the move.
        Assert.Equal(10, ChangedFrames(20));
    }

    [Fact]
    public void A_delayed_call_that_changes_a_text_draws_once()
    {
        // Half a second is about five frames; waiting for the call must not draw, so one frame in
        // twenty counts.
        _owner.Invoke(() => _label.Text = "later", 0.5f);
        Assert.Equal(1, ChangedFrames(20));
    }

    [Fact]
    public void A_focused_field_draws_when_its_caret_blinks()
    {
        var field = _run.Scene.Canvas.AddChild(new TextField("f") { Size = new Vector2(400, 100), Position = new Vector2(0, 400) });
        _run.Frames(1);
        _run.Input.Click(field.WorldRect.Center);
        // Lets the click and the change of focus be drawn before the count begins.
        _run.Frames(3);
        Assert.True(field.Focused);
        // 2.1 s of 0.1 s frames: the caret changes every 0.53 s, four times.
        Assert.Equal(4, ChangedFrames(21));
    }

    [Fact]
    public void Live_particles_draw_every_frame_until_they_are_gone()
    {
        var emitter = _run.Scene.Canvas.AddChild(new ParticleEmitter("sparks") { Lifetime = 0.5f });
        // The frame that draws the new emitter is kept out of the count.
        _run.Frames(1);
        emitter.Emit(10, _run.Scene.Random);
        int changed = ChangedFrames(20);
        // A life of 0.5 s is five frames of 0.1 s; one frame either way is allowed for where the
        // start and end fall.
        Assert.InRange(changed, 4, 6);
        Assert.Empty(emitter.Particles);
        Assert.Equal(0, ChangedFrames(5));
    }

    [Fact]
    public void A_redraw_asked_for_draws_the_next_frame()
    {
        // Nothing in the scene is altered, so the request alone must cause the drawing, and one
        // frame must use it up.
        _run.Scene.RequestRedraw();
        Assert.Equal(1, ChangedFrames(5));
    }

    [Fact]
    public void The_focus_ring_moved_without_a_key_draws()
    {
        var first = _run.Scene.Canvas.AddChild(new Button("first") { Size = new Vector2(200, 100), Position = new Vector2(0, 300) });
        var second = _run.Scene.Canvas.AddChild(new Button("second") { Size = new Vector2(200, 100), Position = new Vector2(0, -300) });
        _run.Scene.Input.AddLayer(new InputLayer(_run.Scene.Canvas, "canvas") { BlocksPointer = false });
        _run.Scene.Input.FocusOn(first);
        // Draws the two new buttons and the first focus, so the one frame counted below belongs to
        // the ring's move.
        ChangedFrames(2);
        _run.Scene.Input.FocusOn(second);
        Assert.Equal(1, ChangedFrames(5));
    }

    [Fact]
    public void A_camera_zoom_draws()
    {
        // No node is touched; the camera's size alone has to count as a change.
        _run.Scene.Camera.OrthographicSize = 500;
        Assert.Equal(1, ChangedFrames(5));
    }
}
