/*
 * Checks the order and the limits by which AtlasBudget gives up atlases, using strings as keys and
 * plain numbers as frames. A test adds entries with their size and frame, may touch some to mark
 * them as used, then drains the budget with ReleaseAll and compares what went.
 */
using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.rendering;

public sealed class AtlasBudgetTests
{
    private static List<string> ReleaseAll(AtlasBudget<string> budget, long frame)
    {
        // TryPickToRelease only names a candidate. Remove is what lowers the count and the bytes,
        // so without it the loop would not come to an end.
        var released = new List<string>();
        while (budget.TryPickToRelease(frame, out var key))
        {
            released.Add(key);
            budget.Remove(key);
        }
        return released;
    }

    [Fact]
    public void OverTheCountTheLeastRecentlyUsedGoFirst()
    {
        var budget = new AtlasBudget<string>(maxCount: 2, maxBytes: long.MaxValue, idleFrames: 1000);
        budget.Add("a", 1, frame: 1);
        budget.Add("b", 1, frame: 2);
        budget.Add("c", 1, frame: 3);
        // Use counts, not age: "a" was added first but is now the newest, which leaves "b" from
        // frame 2 as the oldest.
        budget.Touch("a", frame: 4);

        Assert.Equal(new[] { "b" }, ReleaseAll(budget, frame: 5));
        Assert.Equal(2, budget.Count);
    }

    [Fact]
    public void OverTheBytesAtlasesGoUntilTheRestFits()
    {
        var budget = new AtlasBudget<string>(maxCount: 100, maxBytes: 100, idleFrames: 1000);
        // The total is 140 against 100. Dropping the oldest leaves 130, still too much, and
        // dropping "big" leaves 50. Age decides the order, not size.
        budget.Add("small-old", 10, frame: 1);
        budget.Add("big", 80, frame: 2);
        budget.Add("new", 50, frame: 3);

        Assert.Equal(new[] { "small-old", "big" }, ReleaseAll(budget, frame: 4));
        Assert.Equal(50, budget.Bytes);
    }

    [Fact]
    public void AtlasDrawnWithThisFrameStaysEvenOverTheCap()
    {
        var budget = new AtlasBudget<string>(maxCount: 1, maxBytes: 15, idleFrames: 1000);
        budget.Add("a", 10, frame: 7);
        budget.Add("b", 10, frame: 7);

        // Both limits are exceeded, with 2 over 1 and 20 over 15, but both atlases were used in
        // frame 7. One frame later a single release brings the budget back to 1 and 10.
        Assert.Empty(ReleaseAll(budget, frame: 7));
        Assert.Single(ReleaseAll(budget, frame: 8));
    }

    [Fact]
    public void IdleAtlasGoesUnderTheCapToo()
    {
        var budget = new AtlasBudget<string>(maxCount: 10, maxBytes: 1000, idleFrames: 600);
        budget.Add("idle", 1, frame: 1);
        budget.Add("used", 1, frame: 1);
        budget.Touch("used", frame: 600);

        // At frame 601 "idle" has been unused for exactly 600 frames, which is still allowed; at
        // 602 it is 601 and goes. "used" is then only 2 frames old.
        Assert.Empty(ReleaseAll(budget, frame: 601));
        Assert.Equal(new[] { "idle" }, ReleaseAll(budget, frame: 602));
    }

    [Fact]
    public void ReAddingAnAtlasCountsItsBytesOnce()
    {
        var budget = new AtlasBudget<string>(maxCount: 10, maxBytes: 1000, idleFrames: 600);
        budget.Add("a", 40, frame: 1);
        // The new size replaces the old one, giving 60 and not 100.
        budget.Add("a", 60, frame: 2);
        Assert.Equal((1, 60L), (budget.Count, budget.Bytes));
    }
}
