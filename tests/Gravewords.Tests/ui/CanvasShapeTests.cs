/*
 * Covers two separate steps: choosing portrait or landscape from the window's size, and then
 * scaling and centring a canvas of a given size in that window. Neither step needs a running game,
 * so expected values are worked out by hand.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Ui;

/// <summary>The canvas's shape chosen from the window's size, and where each shape's canvas sits in the window.</summary>
public sealed class CanvasShapeTests
{
    /// <summary>
    /// The limit is 4 : 3, itself included: 1024 / 768 is 1.33 and gives landscape, 1280 / 1024 is
    /// 1.25 and does not. An empty window falls back to portrait.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasShape.Landscape)]
    [InlineData(1920, 1080, CanvasShape.Landscape)]
    [InlineData(2560, 1440, CanvasShape.Landscape)]
    [InlineData(3440, 1440, CanvasShape.Landscape)]
    [InlineData(1024, 768, CanvasShape.Landscape)] // exactly 4 : 3
    [InlineData(1280, 1024, CanvasShape.Portrait)] // 5 : 4 is not clearly wider
    [InlineData(1000, 1000, CanvasShape.Portrait)]
    [InlineData(1080, 1920, CanvasShape.Portrait)]
    [InlineData(540, 960, CanvasShape.Portrait)]
    [InlineData(0, 0, CanvasShape.Portrait)]
    public void TheShapeFollowsTheWindowsAspect(int width, int height, CanvasShape expected) =>
        Assert.Equal(expected, CanvasShapes.For(width, height));

    /// <summary>
    /// At 3440×1440 the scale is 1440 / 1080 = 4/3, so the canvas is 2560 pixels wide and (3440 −
    /// 2560) / 2 = 440 remain on each side.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0, 0)]
    [InlineData(1280, 720, 2f / 3, 0, 0)]
    [InlineData(3440, 1440, 4f / 3, 440, 0)]
    public void ALandscapeCanvasFillsTheHeightOfAWideWindow(int width, int height, float scale, float left, float top)
    {
        var fit = new CanvasFit(width, height, 1f, CanvasShapes.LandscapeSize);
        Assert.Equal(scale, fit.Scale, 3);
        Assert.Equal(left, fit.Left, 0);
        Assert.Equal(top, fit.Top, 0);
        // Canvas points count from the centre with y upwards, so the top left corner is minus half
        // the width and plus half the height.
        Assert.Equal(new Vector2(-960, 540), fit.WindowToCanvas(new Vector2(left, top)));
    }

    [Fact]
    public void WithoutACanvasSizeTheFitIsTodaysPortraitOne()
    {
        // The height limits the fit: 1080 / 1920 = 0.5625, which makes the 1080 wide canvas 607.5
        // pixels wide.
        var fit = new CanvasFit(1920, 1080);
        Assert.Equal(1080f / 1920, fit.Scale, 4);
        Assert.Equal(1080f * 1080 / 1920, fit.Width, 1);
    }
}
