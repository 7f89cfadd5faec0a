using Gravewords.Desktop;

namespace Gravewords.Tests.Desktop.rendering;

public sealed class DrawCullingTests
{
    private static readonly ScreenBox Clip = new(0, 100, 540, 600);

    [Theory]
    // A list entry scrolled above or below its scroll box goes with everything in it.
    [InlineData(0, -100, 540, 150, true, true, false, true)]
    [InlineData(0, 720, 540, 150, true, true, false, true)]
    // One reaching into the box by a pixel stays; touching its edge only does not.
    [InlineData(0, -49, 540, 150, true, true, false, false)]
    [InlineData(0, 700, 540, 150, true, true, false, true)]
    // Outside any clipping node a parent may have children beyond its rectangle: only a childless node goes.
    [InlineData(600, 200, 50, 50, false, true, false, false)]
    [InlineData(600, 200, 50, 50, false, false, false, true)]
    // Rotated nodes and particle emitters are always drawn.
    [InlineData(0, 800, 50, 50, true, false, true, false)]
    // A node in view is drawn.
    [InlineData(10, 200, 50, 50, true, false, false, false)]
    public void OnlyWhatCannotShowIsLeftOut(float x, float y, float w, float h, bool underClip, bool hasChildren, bool rotatedOrEmitter, bool skipped)
    {
        Assert.Equal(skipped, DrawCulling.CanSkip(new ScreenBox(x, y, w, h), Clip, underClip, hasChildren, rotatedOrEmitter));
    }
}
