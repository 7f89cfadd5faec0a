using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Ui;

/// <summary>
/// Every screen, filled with its longest content, in the shape each common window gives it: the layout check, and
/// no shown text drawn smaller in the window's pixels than nine tenths of what today's portrait canvas, letterboxed
/// into the same window, gives it: the wide shape never reads worse than the strip it replaces.
/// </summary>
[Collection("Scene")]
public sealed class LayoutShapesTests : IDisposable
{
    /// <summary>The share of its letterboxed portrait size that a text may lose in the window's shape.</summary>
    public const float ReadableShare = 0.9f;

    public static readonly (int width, int height)[] Windows = { (1280, 720), (1920, 1080), (2560, 1440), (3440, 1440), (1080, 1920) };

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static IEnumerable<object[]> ScreensInWindows =>
        from screen in LayoutScreens.Screens.Keys
        from window in Windows
        select new object[] { screen, window.width, window.height };

    [Theory]
    [MemberData(nameof(ScreensInWindows))]
    public void EveryScreenFitsInEveryWindowsShape(string screen, int width, int height)
    {
        // Brought up in portrait, then the window takes its shape live, as a resize or F11 does.
        var shape = CanvasShapes.For(width, height);
        LayoutScreens.StartFilled(_game);
        LayoutScreens.Show(_game, screen);
        var portrait = PixelSizes(_game.Scene, new CanvasFit(width, height).Scale);
        _game.Scene.SetShape(shape);
        _game.Frames(1);
        var fit = new CanvasFit(width, height, 1f, _game.Scene.CanvasSize);
        var problems = LayoutCheck.Problems(_game.Scene).Concat(TooSmall(_game.Scene, fit.Scale, portrait)).ToList();
        Assert.True(problems.Count == 0, $"{screen} in {width} × {height} ({shape}):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void AScreenFramedInLandscapeReadsNoSmallerThanInPortraitInAWindowOfThatShape()
    {
        // A 1920 × 1080 window letterboxes today's portrait canvas at 1080 / 1920; a framed screen stands at the
        // panel area's share of the landscape height, no smaller than nine tenths of that.
        var portrait = new CanvasFit(1920, 1080).Scale;
        float framed = ScreenShapes.FrameScale(CanvasShapes.LandscapeSize - new System.Numerics.Vector2(0, Theme.TopBarHeight),
            CanvasShapes.PortraitSize - new System.Numerics.Vector2(0, Theme.TopBarHeight));
        Assert.InRange(framed, 0.9f * portrait, 1f);
    }

    // Each shown text's em size in window pixels, by its place in the tree.
    private static Dictionary<Label, float> PixelSizes(Scene scene, float windowScale)
    {
        var sizes = new Dictionary<Label, float>();
        foreach (var label in Shown<Label>(scene.Canvas))
            if (!string.IsNullOrWhiteSpace(label.Text) && label.Color.a > 0 && label.HierarchyAlpha > 0)
                sizes[label] = label.FontSize * label.WorldScale.Y * windowScale;
        return sizes;
    }

    private static IEnumerable<string> TooSmall(Scene scene, float windowScale, Dictionary<Label, float> portrait)
    {
        foreach (var (label, pixels) in PixelSizes(scene, windowScale))
        {
            if (!portrait.TryGetValue(label, out float before)) continue;
            if (pixels < ReadableShare * before - 0.01f)
                yield return $"text too small: {Path(label)} at {pixels:0.0} px, {before:0.0} px in the portrait strip";
        }
    }

    private static IEnumerable<T> Shown<T>(Node root) where T : Node
    {
        foreach (var child in root.Children)
        {
            if (!child.Active || !child.IsAlive) continue;
            if (child is T t) yield return t;
            foreach (var d in Shown<T>(child)) yield return d;
        }
    }

    private static string Path(Node n) => n.Parent is null ? n.Name : Path(n.Parent) + "/" + n.Name;
}
