/*
 * Checks the mapping between window points, the 1080x1920 canvas and the world. CanvasFit scales
 * the canvas to fit the window and centres it, and its conversions turn window points, with Y down
 * from the top left, into canvas units with Y up from the centre. Camera2D carries canvas points
 * on into the world, and its Frame method places a world rectangle inside a canvas rectangle.
 */
using System.Numerics;
using Gravewords.Engine;

namespace Gravewords.Tests.Engine;

public sealed class CanvasFitTests
{
    [Theory]
    // window w, h, density, expected scale, canvas left, canvas top
    [InlineData(540, 960, 1, 0.5f, 0, 0)]
    [InlineData(1080, 1920, 1, 1f, 0, 0)]
    [InlineData(1200, 800, 1, 800f / 1920, 375, 0)]
    [InlineData(1000, 640, 1, 640f / 1920, 320, 0)]
    [InlineData(540, 1200, 1, 0.5f, 0, 120)]
    // 451 − 450 leaves half a unit on each side; at density 2 that is a whole device pixel, at 1 it floors to 0.
    [InlineData(451, 800, 1, 800f / 1920, 0, 0)]
    [InlineData(451, 800, 2, 800f / 1920, 0.5f, 0)]
    public void TheCanvasFillsAsMuchOfTheWindowAsFitsCentredOnAWholeDevicePixel(float w, float h, float density, float scale, float left, float top)
    {
        // The scale is the smaller of width / 1080 and height / 1920. For 1200x800 that is 800 /
        // 1920, giving a canvas 450 wide and (1200 − 450) / 2 = 375 on its left.
        var fit = new CanvasFit(w, h, density);
        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(left, fit.Left, 4);
        Assert.Equal(top, fit.Top, 4);
        Assert.Equal(1080 * scale, fit.Width, 3);
        Assert.Equal(1920 * scale, fit.Height, 3);
    }

    [Theory]
    // window, window point, expected canvas point
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 0, 0, -540, 960)]
    [InlineData(540, 960, 370, 380, 200, 200)]
    [InlineData(1200, 800, 600, 400, 0, 0)]
    [InlineData(1200, 800, 375, 800, -540, -960)]
    [InlineData(1200, 800, 650, 300, 120, 240)]
    public void WindowPointsMapToCanvasUnitsWithYUpAndBack(float w, float h, float px, float py, float cx, float cy)
    {
        // Window point (650, 300) in 1200x800 is 50 right of and 100 above the centre; divided by
        // 800 / 1920 that is (120, 240). The way back must return the same point, so the two
        // conversions stay inverses.
        var fit = new CanvasFit(w, h);
        var canvas = fit.WindowToCanvas(new Vector2(px, py));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        var back = fit.CanvasToWindow(canvas);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void TheBarsBesideALetterboxedCanvasAreNotOnIt()
    {
        // The canvas covers x from 375 to 825 here, so 380 and 820 lie just inside its edges.
        var fit = new CanvasFit(1200, 800);
        Assert.False(fit.OnCanvas(new Vector2(100, 400)));
        Assert.False(fit.OnCanvas(new Vector2(1100, 400)));
        Assert.True(fit.OnCanvas(new Vector2(380, 400)));
        Assert.True(fit.OnCanvas(new Vector2(820, 10)));
    }

    [Fact]
    public void AWindowPointReachesTheWorldThroughTheCamera()
    {
        // The window point is (120, 240) on the canvas, which is (1.2, 2.4) world units from the
        // camera at (2, 3).
        var camera = new Camera2D { Position = new Vector2(2, 3), OrthographicSize = 9.6f };
        // 100 canvas units per world unit: 1920 / (2 × 9.6).
        var world = new CanvasFit(1200, 800).WindowToWorld(new Vector2(650, 300), camera);
        Assert.Equal(3.2f, world.X, 3);
        Assert.Equal(5.4f, world.Y, 3);
    }

    [Fact]
    public void ADegenerateWindowOrDensityStillGivesAUsableFit()
    {
        // The NaN density falls back to 1, and the scale stays above zero, so dividing by it gives
        // finite points.
        var fit = new CanvasFit(0, -5, float.NaN);
        Assert.Equal(1f, fit.Density);
        Assert.True(fit.Scale > 0);
        Assert.True(float.IsFinite(fit.WindowToCanvas(Vector2.Zero).X));
    }

    [Theory]
    // world rectangle (centre, size), canvas rectangle (centre, size)
    [InlineData(0, 0, 5.58f, 5.58f, 0, -240, 1080, 1100)]
    [InlineData(3, -1, 2, 1, 100, 50, 400, 400)]
    [InlineData(-2, 4, 1, 3, -300, 600, 300, 300)]
    public void ACameraFramesAWorldRectangleCentredInsideACanvasRectangle(float wx, float wy, float ww, float wh, float cx, float cy, float cw, float ch)
    {
        // The side that fills first sets the zoom: a 2x1 world rectangle in 400x400 gets 200 units
        // per world unit and fills the width, while 1x3 in 300x300 gets 100 and fills the height.
        var camera = new Camera2D();
        var world = new Rect(new Vector2(wx, wy), new Vector2(ww, wh));
        var canvas = new Rect(new Vector2(cx, cy), new Vector2(cw, ch));
        camera.Frame(world, canvas);

        var low = camera.WorldToScreen(new Vector2(world.Left, world.Bottom));
        var high = camera.WorldToScreen(new Vector2(world.Right, world.Top));
        var centre = camera.WorldToScreen(world.Center);
        Assert.Equal(cx, centre.X, 2);
        Assert.Equal(cy, centre.Y, 2);
        Assert.True(low.X >= canvas.Left - 0.01f && high.X <= canvas.Right + 0.01f);
        Assert.True(low.Y >= canvas.Bottom - 0.01f && high.Y <= canvas.Top + 0.01f);
        // It fills the canvas rectangle along one side.
        float fillX = (high.X - low.X) / cw, fillY = (high.Y - low.Y) / ch;
        // The larger share must be exactly full; the other may be less where the proportions
        // differ.
        Assert.Equal(1f, MathF.Max(fillX, fillY), 3);
    }
}
