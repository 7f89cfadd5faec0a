/*
 * Checks that an exception thrown by a control's event handler is logged and does not stop the
 * frame or leave the control half changed. Each of these tests adds a control with a throwing
 * handler and a Probe, plays scripted input and compares the count of Probe updates with the
 * frames run. The last test covers a separate rule, that reduced motion silences particle
 * emitters.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class HandlerContainmentTests
{
    private readonly EngineScene _e = new();
    private readonly List<string> _journal = new();

    private T Add<T>(T node, Vector2 pos, Vector2 size) where T : Node
    {
        _e.Scene.Canvas.AddChild(node);
        node.Position = pos;
        node.Size = size;
        return node;
    }

    /// <summary>
    /// The probe's Update entries serve as a frame counter: a frame broken off by a handler before
    /// its updates would leave the count short.
    /// </summary>
    private void StartWithProbe() => _e.Scene.Add(new Probe("frame", _journal));

    [Fact]
    public void AThrowingValueChangedOrEndEditHandlerIsLoggedAndTheNextFrameRuns()
    {
        var field = Add(new TextField("field"), Vector2.Zero, new Vector2(400, 100));
        field.ValueChanged += _ => throw new InvalidOperationException("value handler broke");
        field.EndEdit += _ => throw new InvalidOperationException("end handler broke");
        StartWithProbe();
        _e.Scene.Start();

        _e.Input.Click(field).Type("ab").Press(Key.Enter);
        // The click takes two frames, one to press and one to release, and typing and Enter one
        // each. The remaining two show that frames still run after both failures.
        _e.Frames(6);

        Assert.Equal(6, _journal.Count(j => j == "frame.Update"));
        Assert.Equal("ab", field.Text);
        Assert.False(field.Focused);
        // Focus has to be released although the EndEdit handler threw, or the field would go on
        // taking the keyboard.
        Assert.Null(_e.Scene.Input.FocusedField);
        Assert.Contains(_e.Log.Lines, l => l.Contains("value handler broke"));
        Assert.Contains(_e.Log.Lines, l => l.Contains("end handler broke"));
    }

    [Fact]
    public void AThrowingDropdownChoiceIsLoggedAndTheListCloses()
    {
        var dd = Add(new Dropdown("dd"), new Vector2(0, 300), new Vector2(400, 100));
        dd.Options.AddRange(new[] { "one", "two", "three" });
        dd.ValueChanged += _ => throw new InvalidOperationException("choice handler broke");
        StartWithProbe();
        _e.Scene.Start();

        _e.Input.Click(dd);
        _e.Frames(3);
        Assert.True(dd.Expanded);
        _e.Input.Click(dd.OptionRect(2).Center);
        _e.Frames(3);

        Assert.False(dd.Expanded);
        // The chosen index is kept although the handler that was told of it failed.
        Assert.Equal(2, dd.Value);
        // Three frames to open the list and three to choose from it.
        Assert.Equal(6, _journal.Count(j => j == "frame.Update"));
        Assert.Contains(_e.Log.Lines, l => l.Contains("choice handler broke"));
    }

    [Fact]
    public void AThrowingToggleHandlerIsLoggedAndTheFrameGoesOn()
    {
        var toggle = Add(new Toggle("t"), new Vector2(0, -300), new Vector2(100, 100));
        toggle.ValueChanged += _ => throw new InvalidOperationException("toggle handler broke");
        StartWithProbe();
        _e.Scene.Start();

        _e.Input.Click(toggle);
        _e.Frames(3);

        Assert.Equal(3, _journal.Count(j => j == "frame.Update"));
        Assert.Contains(_e.Log.Lines, l => l.Contains("toggle handler broke"));
    }

    [Fact]
    public void ReduceMotionStopsEmittersFromEmitting()
    {
        var emitter = Add(new ParticleEmitter("p") { Rate = 100 }, Vector2.Zero, new Vector2(10, 10));
        _e.Scene.Start();
        _e.Scene.ReduceMotion = true;
        // A direct request for 20 particles is dropped as well as the emission that Rate would
        // bring over the next frames.
        emitter.Emit(20, _e.Scene.Random);
        _e.Frames(3);
        Assert.Empty(emitter.Particles);

        _e.Scene.ReduceMotion = false;
        // At a rate of 100 per second, a frame of 0.1 seconds is due about ten particles.
        _e.Frames(1);
        Assert.NotEmpty(emitter.Particles);
    }
}
