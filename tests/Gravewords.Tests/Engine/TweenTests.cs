/*
 * Tests tweens run as steps of a sequence, the easing curves behind them, and the alpha a node
 * inherits from its parents. Run builds a started scene on a manual clock whose frame times repeat
 * a given pattern, with a probe that owns the sequences. A test starts a sequence on that owner
 * and calls Frame to move it on. The easing and alpha tests need no scene.
 */
using System.Collections;
using System.Numerics;
using Gravewords.Engine;
using Gravewords.Engine.Testing;

namespace Gravewords.Tests.Engine;

public sealed class TweenTests
{
    /// <summary>
    /// Covers steady short frames, steady longer ones, uneven ones, and 0.7 s frames that outlast
    /// each single tween in the test.
    /// </summary>
    public static TheoryData<float[]> FramePatterns => new()
    {
        new[] { 1 / 60f },
        new[] { 0.1f },
        new[] { 0.016f, 0.05f, 0.003f, 0.2f },
        new[] { 0.7f },
    };

    /// <summary>A scene whose frames follow the given frame times, over and over.</summary>
    private sealed class Run
    {
        private readonly ManualClock _clock = new(frameSeconds: 0.1f);
        private readonly float[] _pattern;
        private int _frame;

        public Run(float[] pattern)
        {
            _pattern = pattern;
            var platform = new TestPlatform { DataDirectory = Path.GetTempPath() };
            Scene = new Scene(platform.Build(new FileAssets(Path.GetTempPath())), _clock, new SeededRandom(1), new ScriptedInput(), FixedAdvanceMeasurer.Default);
            Owner = Scene.Add(new Probe("o", new List<string>()));
            Scene.Start();
        }

        public Scene Scene { get; }
        public Behaviour Owner { get; }

        public void Frame()
        {
            // The frame time has to be set before Tick, which advances the scene by it. The index
            // wraps round, so a pattern of one entry gives a constant frame time.
            _clock.DeltaTime = _pattern[_frame++ % _pattern.Length];
            Scene.Tick();
        }
    }

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void TweensEndExactlyOnTheirTargetWhateverTheFrameTimes(float[] pattern)
    {
        var run = new Run(pattern);
        var node = run.Scene.Canvas.AddChild(new Image("n") { Position = new Vector2(3, 4), Color = Color.Black });
        bool after = false;
        IEnumerator Seq()
        {
            yield return Tween.Move(node, new Vector2(100.3f, -7.1f), 0.5f, Ease.QuadOut);
            yield return Tween.Scale(node, new Vector2(1.7f, 0.2f), 0.35f, Ease.CubicInOut);
            yield return Tween.Rotate(node, 33.3f, 0.2f, Ease.ExpoOut);
            yield return Tween.Color(node, new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.3f);
            yield return Tween.Alpha(node, 0.25f, 0.45f, Ease.QuadIn);
            after = true;
        }
        var seq = run.Owner.StartSequence(Seq());
        // The tweens last 1.8 s in total, about 108 frames at 1/60 s. The limit of 400 leaves
        // ample room and keeps a tween that never ends from hanging the test.
        for (int i = 0; i < 400 && !seq.IsDone; i++) run.Frame();
        // A sequence that fails also counts as done, so this flag is what proves that all five
        // tweens completed.
        Assert.True(after);
        // Compared without tolerance: the last step has to land on the target itself, not on an
        // interpolated value close to it.
        Assert.Equal(new Vector2(100.3f, -7.1f), node.Position);
        Assert.Equal(new Vector2(1.7f, 0.2f), node.Scale);
        Assert.Equal(33.3f, node.Rotation);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), node.Color);
        // Node alpha is separate from the colour's own alpha, which stays at the 0.8 set by the
        // colour tween.
        Assert.Equal(0.25f, node.Alpha);
    }

    [Fact]
    public void ATweenStartsFromTheValueAtItsFirstStepAndMovesOnTheSceneClock()
    {
        var run = new Run(new[] { 0.1f });
        var node = run.Scene.Canvas.AddChild(new Node("n"));
        var seen = new List<float>();
        IEnumerator Seq()
        {
            // Set inside the sequence, just before the tween, so the tween must start from 10 and
            // not from where the node was created.
            node.Position = new Vector2(10, 0);
            yield return Tween.Move(node, new Vector2(20, 0), 0.4f);
        }
        run.Owner.StartSequence(Seq());
        for (int i = 0; i < 5; i++)
        {
            // Sampled before the frame runs, so the first value shows that the tween's first step
            // moves nothing. After that 0.1 s of 0.4 s covers a quarter of the 10 units, 2.5 a
            // frame.
            seen.Add(node.Position.X);
            run.Frame();
        }
        Assert.Equal(new[] { 10f, 12.5f, 15f, 17.5f, 20f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void ATimelessTweenSetsItsTargetAtOnceAndFloatTweensReportEveryStep()
    {
        var run = new Run(new[] { 0.25f });
        var node = run.Scene.Canvas.AddChild(new Node("n"));
        var values = new List<float>();
        IEnumerator Seq()
        {
            yield return Tween.Alpha(node, 0f, 0f);
            yield return Tween.Float(0, 100, 1f, values.Add);
        }
        run.Owner.StartSequence(Seq());
        // No frame has run yet: a tween of zero duration finishes within StartSequence.
        Assert.Equal(0f, node.Alpha);
        for (int i = 0; i < 6; i++) run.Frame();
        // The start value is reported too, and 0.25 s frames add a quarter each. Frames after the
        // end report nothing, so 100 appears once.
        Assert.Equal(new[] { 0f, 25f, 50f, 75f, 100f }, values);
    }

    [Fact]
    public void ATweenOutsideASequenceSaysHowToUseIt()
    {
        var steps = Tween.Alpha(new Node(), 0, 1);
        // Creating the tween does not throw; the missing sequence is noticed at the first step.
        var e = Assert.Throws<InvalidOperationException>(() => steps.MoveNext());
        Assert.Contains("sequence", e.Message);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.QuadIn)]
    [InlineData(Ease.QuadOut)]
    [InlineData(Ease.QuadInOut)]
    [InlineData(Ease.CubicIn)]
    [InlineData(Ease.CubicOut)]
    [InlineData(Ease.CubicInOut)]
    [InlineData(Ease.ExpoOut)]
    public void EveryEasingRunsFromZeroToOneWithoutTurningBack(Ease ease)
    {
        // The ends are compared exactly, because tweens rely on them to start and finish on the
        // right values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float last = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // Allows for float rounding between neighbouring samples; a real dip would be larger.
            Assert.True(v >= last - 1e-6f, $"{ease} turned back at {i / 1000f}");
            Assert.InRange(v, 0f, 1f);
            last = v;
        }
    }

    [Fact]
    public void EasingsHaveTheirShape()
    {
        Assert.Equal(0.25f, Easing.Evaluate(Ease.QuadIn, 0.5f));
        // The mirror of QuadIn: 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.QuadOut, 0.5f));
        Assert.Equal(0.5f, Easing.Evaluate(Ease.CubicInOut, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.ExpoOut, 0.3f) > 0.85f);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        var root = new Node("root") { Alpha = 0.5f };
        var child = root.AddChild(new Node("child") { Alpha = 0.5f });
        var leaf = child.AddChild(new Label("leaf"));
        // 0.5 from the root times 0.5 from the child, with the leaf's own alpha left at its
        // default of 1.
        Assert.Equal(0.25f, leaf.HierarchyAlpha);
        child.Alpha = 0f;
        // The change is made after the first read, so the product must follow later changes to a
        // parent.
        Assert.Equal(0f, leaf.HierarchyAlpha);
    }
}
