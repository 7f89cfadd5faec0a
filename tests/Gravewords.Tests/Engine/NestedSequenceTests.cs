/*
 * Pins down how a scene runs sequences whose iterators yield other iterators, waits, sequence
 * handles or unknown values. The constructor starts the scene before a test body runs, so
 * sequences begin at frame 0. Iterators call Mark, which stores the frame number with the step in
 * _steps, and the tests compare that list to prove both the order and the exact frame. Frames
 * moves the scene on, 0.1 s a frame.
 */
using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class NestedSequenceTests
{
    private readonly EngineScene _e = new();
    private readonly List<string> _steps = new();
    private readonly Probe _owner;

    public NestedSequenceTests()
    {
        // This probe serves as the owner of sequences and delayed calls; its journal is a
        // throwaway list because only _steps is compared.
        _owner = _e.Scene.Add(new Probe("o", new List<string>()));
        _e.Scene.Start();
    }

    /// <summary>
    /// A step that runs inside StartSequence, before a frame has passed, is marked 0.
    /// </summary>
    private void Mark(string step) => _steps.Add($"{_e.Scene.FrameCount}:{step}");

    /// <summary>
    /// Ends exactly the given number of frames after it begins. With 0 it finishes without
    /// yielding, so both marks fall in the same frame.
    /// </summary>
    private IEnumerator Inner(string name, int frames)
    {
        Mark(name + " begins");
        for (int i = 0; i < frames; i++) yield return null;
        Mark(name + " ends");
    }

    [Fact]
    public void AYieldedIteratorRunsNestedAndTheOuterGoesOnInTheFrameItEnds()
    {
        IEnumerator Outer()
        {
            Mark("outer begins");
            yield return Inner("a", 2);
            Mark("after a");
            yield return Inner("b", 0);
            Mark("after b");
            yield return null;
            Mark("outer ends");
        }
        var seq = _owner.StartSequence(Outer());
        // The two yields of a are used up in frames 1 and 2, b costs no frame, and the outer's own
        // null carries it to frame 3. The fourth frame is spare and must add nothing.
        _e.Frames(4);
        Assert.Equal(new[]
        {
            "0:outer begins", "0:a begins", "2:a ends", "2:after a", "2:b begins", "2:b ends", "2:after b", "3:outer ends",
        }, _steps);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void NestingGoesDeeperAndWaitsInsideAnInnerIteratorAreHonoured()
    {
        IEnumerator Deepest()
        {
            Mark("deepest waits");
            yield return Wait.Seconds(0.3f);
            Mark("deepest done");
        }
        IEnumerator Middle()
        {
            yield return Deepest();
            Mark("middle done");
        }
        IEnumerator Outer()
        {
            yield return Middle();
            Mark("outer done");
        }
        _owner.StartSequence(Outer());
        _e.Frames(5);
        // Frames are 0.1 s long: the 0.3 s wait is over in frame 3.
        Assert.Equal(new[] { "0:deepest waits", "3:deepest done", "3:middle done", "3:outer done" }, _steps);
    }

    [Fact]
    public void StoppingTheOuterSequenceStopsTheInnerOne()
    {
        IEnumerator Outer()
        {
            yield return Inner("inner", 10);
            Mark("outer goes on");
        }
        var seq = _owner.StartSequence(Outer());
        _e.Frames(2);
        seq.Stop();
        // The inner iterator would end in frame 10, so running to frame 14 shows that neither it
        // nor the outer goes on after the stop.
        _e.Frames(12);
        Assert.Equal(new[] { "0:inner begins" }, _steps);
    }

    [Fact]
    public void StopTimedWorkEndsEverySequenceAndDelayedCallOfItsOwnerOnly()
    {
        var other = _e.Scene.Add(new Probe("other", new List<string>()));
        _owner.StartSequence(Inner("mine", 3));
        other.StartSequence(Inner("theirs", 3));
        _owner.Invoke(() => Mark("my call"), 0.2f, "Mine");
        other.Invoke(() => Mark("their call"), 0.2f, "Theirs");
        _e.Frames(1);
        // Stopped after frame 1, before the 0.2 s call is due in frame 2. The other probe has the
        // same work pending and must finish it untouched.
        _owner.StopTimedWork();
        _e.Frames(5);
        Assert.Equal(new[] { "0:mine begins", "0:theirs begins", "2:their call", "3:theirs ends" }, _steps);
        Assert.False(_owner.IsInvoking("Mine"));
    }

    [Fact]
    public void AnOwnerDestroyedMidWayEndsTheNestedSequence()
    {
        IEnumerator Outer()
        {
            yield return Inner("inner", 3);
            Mark("outer goes on");
        }
        var seq = _owner.StartSequence(Outer());
        _e.Frames(1);
        _owner.Destroy();
        _e.Frames(5);
        // The inner iterator had two more frames to run; with its owner gone neither its end nor
        // the outer's next step is reached.
        Assert.Equal(new[] { "0:inner begins" }, _steps);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void AFailureInsideANestedIteratorEndsTheSequenceAndIsLogged()
    {
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken inner step");
        }
        IEnumerator Outer()
        {
            yield return Broken();
            Mark("outer goes on");
        }
        var seq = _owner.StartSequence(Outer());
        _e.Frames(3);
        Assert.True(seq.IsDone);
        // The exception is not passed over as a normal end of the inner iterator: the outer is not
        // resumed, so its mark is missing.
        Assert.Empty(_steps);
        Assert.Contains(_e.Log.Lines, l => l.Contains("broken inner step"));
    }

    [Fact]
    public void AnUnknownYieldIsLoggedOnceAndWaitsOneFrame()
    {
        IEnumerator Odd()
        {
            yield return 42;
            Mark("after first");
            yield return 7;
            Mark("after second");
        }
        _owner.StartSequence(Odd());
        _e.Frames(2);
        Assert.Equal(new[] { "1:after first", "2:after second" }, _steps);
        // Both 42 and 7 are of type Int32, yet one log line names it; the second yield still waits
        // its frame but is not reported again.
        Assert.Single(_e.Log.Lines, l => l.Contains("Int32"));
    }

    [Fact]
    public void ASequenceStartedApartCanStillBeWaitedFor()
    {
        var other = _owner.StartSequence(Inner("apart", 2));
        IEnumerator Outer()
        {
            // Yielding a handle waits for the running sequence without starting it again: "apart
            // begins" appears once, and the waiter goes on in the frame the other ends.
            yield return other;
            Mark("saw it end");
        }
        _owner.StartSequence(Outer());
        _e.Frames(4);
        Assert.Equal(new[] { "0:apart begins", "2:apart ends", "2:saw it end" }, _steps);
    }
}
