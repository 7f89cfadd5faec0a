using System.Numerics;
using Gravewords.Engine;
using Gravewords.Game;

namespace Gravewords.Tests.Board;

/// <summary>While a word is typed the camera shows all of it when its tiles can be read so, else the cursor's part.</summary>
public sealed class BoardTypingCameraTests : IDisposable
{
    private readonly BoardGame _b = new();

    public BoardTypingCameraTests() => _b.OpenBoard();

    public void Dispose() => _b.Dispose();

    private CameraZoom Zoom => _b.Camera;

    private Rect BoardArea => _b.Board.boardView!.WorldRect;

    // The tile's square on the canvas, through the camera as it stands.
    private Rect OnCanvas(int x, int y)
    {
        var rect = _b.Tile(x, y).Body.WorldRect;
        var cam = _b.Game.Scene.Camera;
        return new Rect(cam.WorldToScreen(rect.Center), rect.Size * cam.Zoom);
    }

    private bool InArea(int x, int y)
    {
        var r = OnCanvas(x, y);
        var area = BoardArea;
        return r.Left >= area.Left - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom >= area.Bottom - 0.5f && r.Top <= area.Top + 0.5f;
    }

    [Fact]
    public void AWordThatFitsAtAReadableSizeIsShownWhole()
    {
        _b.StartTyping(4, 2); // MASONRY, seven across
        _b.Settle();
        for (int x = 4; x <= 10; x++) Assert.True(InArea(x, 2), $"MASONRY's tile at ({x}, 2) is out of view");
        Assert.True(OnCanvas(4, 2).Size.X >= Zoom.settings.readableTileSize);
        // Never closer than the letter size.
        Assert.True(_b.Game.Scene.Camera.OrthographicSize >= CameraZoom.LetterZoom - 0.01f);
    }

    [Fact]
    public void ADownWordIsShownWholeToo()
    {
        _b.StartTyping(1, 0); // HAUNT, five down
        _b.Settle();
        for (int y = 0; y <= 4; y++) Assert.True(InArea(1, y), $"HAUNT's tile at (1, {y}) is out of view");
    }

    [Fact]
    public void AWordTooLongToReadWholeKeepsTheCursorInViewAsTypingMovesOn()
    {
        // Tiles must be drawn larger than MASONRY leaves room for.
        Zoom.settings = Zoom.settings with { readableTileSize = 180 };
        _b.StartTyping(4, 2);
        foreach (char letter in "masonr")
        {
            _b.Settle();
            int cursor = 4 + _b.Board.typingCursor;
            Assert.True(InArea(cursor, 2), $"the cursor's tile ({cursor}, 2) is out of view");
            Assert.True(OnCanvas(cursor, 2).Size.X >= 180 * 0.99f); // the easing stops within a hundredth of its size
            _b.Type(letter.ToString());
        }
        // At the far end the view stops at the word's last tile instead of centring past it.
        _b.Settle();
        Assert.True(InArea(10, 2));
        Assert.False(InArea(4, 2));
    }
}
