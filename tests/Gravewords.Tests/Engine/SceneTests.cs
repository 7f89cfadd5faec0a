/*
 * Checks the scene's frame loop: component life cycle, sequences, delayed calls, pausing, and how
 * failures are contained. Probe components write their callbacks to the shared _journal, so
 * comparing that list proves order as well as occurrence. Components are normally added first,
 * then Scene.Start awakes and starts them, and Frames runs the updates. Tests interested only in
 * later events clear the journal after Start. Frames last 0.1 s, which fixes the frame in which a
 * wait or delayed call falls due.
 */
using System.Collections;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class SceneTests
{
    private readonly EngineScene _e = new();
    private readonly List<string> _journal = new();

    [Fact]
    public void StartAwakesEveryComponentBeforeAnyStartsAndUpdatesInCreationOrder()
    {
        _e.Scene.Add(new Probe("a", _journal));
        _e.Scene.Add(new Probe("b", _journal));
        _e.Scene.Start();
        _e.Frames(1);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "b.Start", "a.Update", "b.Update" }, _journal);
    }

    [Fact]
    public void AComponentAddedDuringAFrameAwakesAtOnceAndUpdatesFromTheNextFrame()
    {
        var a = _e.Scene.Add(new Probe("a", _journal));
        _e.Scene.Start();
        a.OnUpdate = () =>
        {
            // The hook removes itself first, otherwise the second frame would add another late
            // probe.
            a.OnUpdate = null;
            _e.Scene.Add(new Probe("late", _journal));
        };
        _e.Frames(2);
        // Awake runs inside the update that adds the component, but Start is held back to the next
        // frame, just before its first Update.
        Assert.Equal(new[] { "a.Awake", "a.Start", "a.Update", "late.Awake", "a.Update", "late.Start", "late.Update" }, _journal);
    }

    [Fact]
    public void UpdateSkipsComponentsOnInactiveNodesAndDestroyedOnes()
    {
        var node = _e.Scene.Canvas.AddChild(new Node("n"));
        var onNode = _e.Scene.Add(new Probe("n", _journal), node);
        var other = _e.Scene.Add(new Probe("o", _journal));
        _e.Scene.Start();
        // Drops the Awake and Start entries so that the lists below hold only what the frames
        // cause.
        _journal.Clear();
        node.Active = false;
        _e.Frames(1);
        Assert.Equal(new[] { "o.Update" }, _journal);

        // Active again, so the missing n.Update below can only come from the destruction.
        node.Active = true;
        node.Destroy();
        _e.Frames(1);
        Assert.True(onNode.IsDestroyed);
        Assert.Equal(new[] { "o.Update", "n.Destroy", "o.Update" }, _journal);
        Assert.False(node.IsAlive);
        Assert.DoesNotContain(node, _e.Scene.Canvas.Children);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void ASequenceRunsItsFirstStepAtOnceAndWaitsAsTold()
    {
        var owner = _e.Scene.Add(new Probe("o", _journal));
        _e.Scene.Start();
        var steps = new List<string>();
        IEnumerator Seq()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
            yield return Wait.Seconds(0.3f);
            steps.Add("after 0.3");
        }
        owner.StartSequence(Seq());
        // Checked before a frame has run: StartSequence itself carries out the code up to the
        // first yield.
        Assert.Equal(new[] { "first" }, steps);
        _e.Frames(1);
        Assert.Equal(new[] { "first", "second" }, steps);
        // The wait begins in frame 1, so after two more frames only 0.2 s have passed; the third
        // completes it.
        _e.Frames(2);
        Assert.Equal(2, steps.Count);
        _e.Frames(1);
        Assert.Equal("after 0.3", steps[^1]);
    }

    [Fact]
    public void ASequenceCanWaitForAConditionOrAnotherSequenceAndEndsWithItsOwner()
    {
        var owner = _e.Scene.Add(new Probe("o", _journal));
        _e.Scene.Start();
        bool gate = false;
        int reached = 0;
        IEnumerator Inner() { yield return Wait.Until(() => gate); }
        IEnumerator Outer()
        {
            // Waits on a sequence started in its own right, which in turn waits on the gate, so
            // opening the gate releases both within the next two frames.
            yield return owner.StartSequence(Inner());
            reached++;
            yield return Wait.Seconds(1);
            reached++;
        }
        owner.StartSequence(Outer());
        _e.Frames(3);
        Assert.Equal(0, reached);
        gate = true;
        _e.Frames(2);
        Assert.Equal(1, reached);
        owner.Destroy();
        // 20 frames are 2 s, well past the 1 s wait, so a sequence that outlived its owner would
        // raise the count to 2.
        _e.Frames(20);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void DelayedCallsRunOnceWhenDueAndCanBeCancelled()
    {
        var owner = _e.Scene.Add(new Probe("o", _journal));
        _e.Scene.Start();
        int ran = 0, cancelled = 0;
        owner.Invoke(() => ran++, 0.5f, "Ready");
        // Unnamed, so it is cancelled through the returned handle; it would have been due in frame
        // 2.
        var c = owner.Invoke(() => cancelled++, 0.2f);
        Assert.True(owner.IsInvoking("Ready"));
        c.Cancel();
        // After four frames 0.4 s have passed, one frame short of the 0.5 s delay.
        _e.Frames(4);
        Assert.Equal(0, ran);
        _e.Frames(1);
        Assert.Equal(1, ran);
        Assert.False(owner.IsInvoking("Ready"));
        // Shows that the call is not repeated: another 1 s would be time for two more runs.
        _e.Frames(10);
        Assert.Equal(1, ran);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void AFailingSequenceIsLoggedAndTheFrameGoesOn()
    {
        var owner = _e.Scene.Add(new Probe("o", _journal));
        _e.Scene.Start();
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        owner.StartSequence(Broken());
        _journal.Clear();
        _e.Frames(2);
        // The sequence throws in the first frame, yet its owner is updated in that frame and in
        // the next.
        Assert.Equal(new[] { "o.Update", "o.Update" }, _journal);
        Assert.Contains(_e.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void PauseAndResumeReachEveryComponentOnceEach()
    {
        _e.Scene.Add(new Probe("a", _journal));
        _e.Scene.Start();
        _journal.Clear();
        _e.Scene.SetPaused(true);
        // Pausing a paused scene is not passed on, so the journal holds a single Pause(True).
        _e.Scene.SetPaused(true);
        _e.Scene.SetPaused(false);
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)" }, _journal);
    }

    [Fact]
    public void ASequenceStartedDuringAFrameTakesItsNextStepInTheNextFrame()
    {
        var owner = _e.Scene.Add(new Probe("o", _journal));
        _e.Scene.Start();
        var steps = new List<string>();
        IEnumerator Seq()
        {
            steps.Add("first");
            yield return Wait.Frame;
            steps.Add("second");
        }
        // Starts the sequence from inside an update. Its first step runs there and then, but the
        // same frame must not also take the second step, or Wait.Frame would wait for nothing.
        owner.OnUpdate = () =>
        {
            owner.OnUpdate = null;
            owner.StartSequence(Seq());
        };
        _e.Frames(1);
        Assert.Equal(new[] { "first" }, steps);
        _e.Frames(1);
        Assert.Equal(new[] { "first", "second" }, steps);
    }

    [Fact]
    public void AFailingComponentIsLoggedAndTheOthersRunOn()
    {
        var broken = _e.Scene.Add(new Probe("broken", _journal) { OnUpdate = () => throw new InvalidOperationException("update boom") });
        _e.Scene.Add(new Probe("fine", _journal));
        _e.Scene.Start();
        _journal.Clear();
        bool gate = false;
        // False keeps the wait going; once the gate opens the condition itself throws, which tests
        // a failure in the scene's check of a wait and not in the iterator's own code.
        IEnumerator Waiting() { yield return Wait.Until(() => gate ? throw new InvalidOperationException("wait boom") : false); }
        var seq = broken.StartSequence(Waiting());

        _e.Frames(1);
        gate = true;
        _e.Frames(1);

        // The broken probe throws in both frames and is still updated in the second, so a failure
        // does not switch a component off or hold up those after it.
        Assert.Equal(new[] { "broken.Update", "fine.Update", "broken.Update", "fine.Update" }, _journal);
        Assert.Contains(_e.Log.Lines, l => l.Contains("update boom"));
        Assert.Contains(_e.Log.Lines, l => l.Contains("wait boom"));
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void PauseReachesAComponentAddedInTheLastFrame()
    {
        var a = _e.Scene.Add(new Probe("a", _journal));
        _e.Scene.Start();
        a.OnUpdate = () =>
        {
            a.OnUpdate = null;
            _e.Scene.Add(new Probe("late", _journal));
        };
        // One frame only: the late probe has been awoken but not yet started or updated when the
        // pause arrives.
        _e.Frames(1);
        _e.Scene.SetPaused(true);
        Assert.Contains("late.Pause(True)", _journal);
    }
}
