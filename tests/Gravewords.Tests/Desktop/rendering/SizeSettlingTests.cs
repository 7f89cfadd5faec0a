/*
 * Checks that a size counts as settled after being wanted on a set number of consecutive frames.
 * Settled records the request and answers at once, while Prune, run at the start of a frame, drops
 * sizes whose run was broken.
 */
using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.rendering;

public sealed class SizeSettlingTests
{
    [Fact]
    public void SizeWantedOnEnoughFramesInARowSettles()
    {
        var settling = new SizeSettling<int>(framesToSettle: 3);
        Assert.False(settling.Settled(40, frame: 1));
        Assert.False(settling.Settled(40, frame: 1)); // asked again within the frame
        Assert.False(settling.Settled(40, frame: 2));
        Assert.True(settling.Settled(40, frame: 3));
    }

    [Fact]
    public void ResizeThatPassesThroughSizesSettlesNone()
    {
        var settling = new SizeSettling<int>(framesToSettle: 3);
        for (int frame = 1; frame <= 30; frame++)
        {
            settling.Prune(frame);
            // Integer division holds a size for at most two frames, such as 41 on frames 2 and 3,
            // one short of the three needed.
            Assert.False(settling.Settled(40 + frame / 2, frame));
        }
    }

    [Fact]
    public void GapStartsTheCountAgain()
    {
        var settling = new SizeSettling<int>(framesToSettle: 2);
        Assert.False(settling.Settled(40, frame: 1));
        // Size 40 was last wanted on frame 1, so frame 2 is the gap. Frame 3 then counts as the
        // first again and frame 4 as the second.
        settling.Prune(3);
        Assert.False(settling.Settled(40, frame: 3));
        Assert.True(settling.Settled(40, frame: 4));
    }

    [Fact]
    public void SingleFrameSettlingLoadsAtOnce() => Assert.True(new SizeSettling<int>(1).Settled(12, frame: 5));
}
