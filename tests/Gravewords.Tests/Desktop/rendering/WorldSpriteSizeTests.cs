using System.Numerics;
using Gravewords.Desktop;
using Gravewords.Engine;
using Gravewords.Game;
using Gravewords.Tests.Board;

namespace Gravewords.Tests.Desktop.rendering;

/// <summary>
/// Pictures drawn on the board are chosen by their size in window pixels, not in world units: the direction
/// arrow and the life icon keep at least as many texels as they cover, at every zoom.
/// </summary>
public sealed class WorldSpriteSizeTests : IDisposable
{
    private readonly BoardGame _b = new();

    public WorldSpriteSizeTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    public static TheoryData<float, float, float> Zooms() => new()
    {
        { CameraZoom.BaseZoom, 1280, 720 }, // the whole board in a small window
        { CameraZoom.LetterZoom, 1920, 1080 }, // a letter while typing
        { 0.8f, 1080, 1920 }, // wheeled in close, portrait
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void AWorldSpriteIsDrawnFromATextureAtLeastItsSizeOnScreen(float orthographicSize, float windowWidth, float windowHeight)
    {
        var fit = new CanvasFit(windowWidth, windowHeight);
        var camera = _b.Game.Scene.Camera;
        camera.OrthographicSize = orthographicSize;
        var marker = _b.Board.firstLetterObjects[0].Marker;
        var (texWidth, texHeight) = (64, 64); // ui/arrow.png

        // On screen: the marker's corners through the camera onto the canvas, then into the window.
        var rect = marker.WorldRect;
        var canvasSize = camera.WorldToScreen(new Vector2(rect.Right, rect.Top)) - camera.WorldToScreen(new Vector2(rect.Left, rect.Bottom));
        var onScreen = canvasSize * fit.Scale * fit.Density;

        // What the renderer asks for: world space draws in world units through a camera of this zoom.
        var pixels = SpritePixels.OnScreen(rect.Size.X, rect.Size.Y, SpritePixels.WorldZoom(fit, orthographicSize) * fit.Density);
        var (w, h) = SpritePixels.Chosen(texWidth, texHeight, pixels);

        Assert.Equal(onScreen.X, pixels.X, 2);
        // Never fewer texels than pixels covered, unless the picture itself has fewer (drawn larger than it is).
        Assert.True(w >= MathF.Min(onScreen.X, texWidth) && h >= MathF.Min(onScreen.Y, texHeight),
            $"a {w}x{h} texture drawn over {onScreen.X:F1}x{onScreen.Y:F1} pixels");
        Assert.True(onScreen.X > 4, "the marker covers a few pixels at least");
    }
}
